using Rotorcut.App;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Screens;

/// <summary>
/// The game headless on a screen of the given size, its boot scene holding a copy of the shipped
/// "Screens" template read through the real content library (animators and the names resource too).
/// </summary>
internal sealed class ShippedScreens : IDisposable
{
    public static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly ResourceStore _previousResources;

    public ShippedScreens(int width = Screen.DEFAULT_WIDTH, int height = Screen.DEFAULT_HEIGHT, bool developmentBuild = false)
    {
        Screen.SetSize(width, height);
        Library = new ContentLibrary(ContentRoot, GameAssemblies.All);
        World = new GameWorld(ContentRoot, developmentBuild,
        [
            new SceneSpec("Boot", w =>
            {
                Root = Library.GetTemplate("Screens").BuildDetached();
                return [.. w.BootScene(), Root];
            }),
            new SceneSpec("Level_01", w => w.LevelScene(4)),
            new SceneSpec("Level_02", w => w.LevelScene(4)),
        ]);
        _previousResources = Resources.Install(ResourceStore.InContent(ContentRoot));
        World.LevelSettings.FakeWaitBeforeLoadingComplete = 0.1f;
        World.GameSettings.VictoryUIDelay = 0.5f;
        World.GameSettings.DefeatUIDelay = 0.5f;
    }

    public ContentLibrary Library { get; }

    public GameWorld World { get; }

    /// <summary>The latest boot scene's copy of the template.</summary>
    public SceneObject Root { get; private set; } = null!;

    public GameManager GameManager => World.GameManager;

    /// <summary>The object at a path below the template's root ("Menu/Safe/StartButton").</summary>
    public SceneObject Find(string path)
    {
        var current = Root;
        foreach (var name in path.Split('/'))
            current = current.Transform.Children.Single(c => c.SceneObject.Name == name).SceneObject;
        return current;
    }

    public Button Button(string path) => Find(path).Get<Button>()!;

    /// <summary>The button a press at the centre of <paramref name="button"/>'s rectangle reaches, as the autopilot presses it; null for none.</summary>
    public Button? ButtonPressedAtCentreOf(Button button)
    {
        var hit = UiSystem.For(World.Host).PointerTargetAt(button.Get<UiRect>()!.ScreenRect.Center);
        return hit?.GetInAncestors<Button>();
    }

    /// <summary>Boots and runs until the menu shows.</summary>
    public ShippedScreens ToMenu()
    {
        World.ToMenu();
        World.Frame();
        return this;
    }

    public void Dispose()
    {
        World.Dispose();
        Resources.Install(_previousResources);
        Screen.Reset();
    }
}
