/*
 * Loads a menu screen from JSON content and checks it from file to click. A temporary content
 * folder holds the build list, an animator controller and a scene; the host loads scene 0 and runs
 * frames, after which the bound fields, the rectangles and the animation are checked. A scripted
 * press and release on the button then has to run both bindings written in the file. The screen
 * size is static state, set in the constructor and reset on disposal.
 */
using System.Numerics;
using Rotorcut.Engine.Animation;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tests.Content;
using Rotorcut.Engine.UI;

namespace Rotorcut.Engine.Tests.UI;

/// <summary>Screens written as content: the fields designers set bind, and a bound click does what the file says.</summary>
public sealed class ContentSceneTests : IDisposable
{
    /// <summary>
    /// Matches the scene's ReferenceResolution, so one canvas unit is one pixel and the expected
    /// rectangles can be read straight from the file's numbers.
    /// </summary>
    public ContentSceneTests() => Screen.SetSize(1080, 1920);

    public void Dispose() => Screen.Reset();

    /// <summary>A component a screen's button calls.</summary>
    internal sealed class MenuProbe : Component
    {
        public int Starts;
        /// <summary>
        /// Private, and called by nothing in code: the scene file's binding reaches it by name.
        /// </summary>
        private void StartLevel() => Starts++;
    }

    [Fact]
    public void SceneFile_BindsCanvasesButtonsImagesAndAnimators()
    {
        using var folder = new ContentFolder(
            ("build.json", """{ "scenes": ["scenes/Menu.scene"] }"""),
            ("animators/Pointer.controller", """
                { "states": [ { "name": "Sweep", "loop": true, "tracks": [ { "property": "localPosition.x", "keys": [[0, -400], [1, 400]] } ] } ] }
                """),
            ("scenes/Menu.scene", """
                { "objects": [
                  { "name": "Game", "components": [ { "type": "MenuProbe" } ] },
                  { "name": "Menu", "components": [ { "type": "Canvas", "SortingOrder": 3, "ReferenceResolution": [1080, 1920], "MatchWidthOrHeight": 0 } ],
                    "children": [
                      { "name": "Start",
                        "components": [
                          { "type": "UiRect", "AnchorMin": [0.5, 0], "AnchorMax": [0.5, 0], "Pivot": [0.5, 0], "SizeDelta": [400, 120], "AnchoredPosition": [0, 200] },
                          { "type": "Image", "Color": "#FF8800", "Fill": "Horizontal", "FillAmount": 0.5 },
                          { "type": "Button", "OnClick": { "Bindings": [
                            { "Target": "Game", "Component": "MenuProbe", "Method": "StartLevel" },
                            { "Target": "Menu", "Component": "SceneObject", "Method": "SetActive", "Argument": "Bool", "BoolArgument": false },
                          ] } },
                        ] },
                      { "name": "Pointer", "components": [ { "type": "UiRect" }, { "type": "Animator", "Controller": "Pointer" } ] },
                    ] },
                ] }
                """));
        using var host = new EngineHost(new EngineOptions { ContentRoot = folder.Root, SceneFactory = folder.Library(), DeterministicLoading = true });
        var input = new ScriptedInput();
        host.Input.Source = input;
        host.Scenes.Load(0);
        // Enough frames to load the scene and bring the one-second sweep to about its middle,
        // which the position check below relies on.
        host.RunFrames(31);

        var menu = host.Scenes.ActiveScene!.RootObjects.Single(o => o.Name == "Menu");
        var start = menu.Transform.GetChild(0).SceneObject;
        var image = start.Get<Image>()!;
        Assert.Equal(3, menu.Get<Canvas>()!.SortingOrder);
        // The anchor is the middle of the bottom edge, x = 540. With a centred pivot and a width
        // of 400 the left edge is 540 - 200 = 340, and the anchored position lifts the bottom to
        // 200.
        Assert.Equal(new Rect(340, 200, 400, 120), start.Get<UiRect>()!.ScreenRect);
        Assert.Equal(new Rect(340, 200, 200, 120), image.FilledScreenRect);
        Assert.Equal(new Color(1f, 0x88 / 255f, 0f), image.Color);
        var pointer = menu.Transform.GetChild(1);
        Assert.Equal("Sweep", pointer.SceneObject.Get<Animator>()!.CurrentStateName);
        // The sweep covers 800 units in a second, about 13 per 1/60 s frame, so the range leaves
        // room for a frame's difference in when the animation starts.
        Assert.InRange(pointer.Position.X, 530f, 560f); // half way through the sweep: near the screen's centre, 540

        // The centre of the button, which spans x 340..740 and y 200..320. It is also in the
        // unfilled half's edge region, at the right of the 340..540 fill.
        input.Press(new Vector2(540, 260));
        host.RunFrame(1 / 60f);
        input.Release();
        host.RunFrame(1 / 60f);

        // Game is a separate root object, so it stays active and can be queried after the second
        // binding has hidden Menu.
        Assert.Equal(1, host.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "Game").Get<MenuProbe>()!.Starts);
        Assert.False(menu.ActiveSelf);
    }
}
