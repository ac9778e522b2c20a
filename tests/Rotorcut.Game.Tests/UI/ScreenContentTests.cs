/*
 * Checks that screen components can be described wholly in scene and template text. The test
 * writes both texts to a temporary content folder, has a ContentLibrary parse and build the scene,
 * and then inspects the resulting objects. Find walks the built tree by path and Setting reads
 * fields by reflection, private ones included, so the assertions see what was bound without
 * running a frame. Field names appear as strings both in the text and in the assertions, so
 * renaming a component's field means changing them here too.
 */
using System.Reflection;
using KorvoGameKitUI.Example;
using KorvoGameKitUI.Leaderboards;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;
using Rotorcut.App;

namespace Rotorcut.Game.Tests.Screens;

/// <summary>The screens' components written as content: every setting a scene gives them binds by its name.</summary>
public sealed class ScreenContentTests : IDisposable
{
    /// <summary>
    /// References to scene objects are slash paths that start at a root object's name, such as
    /// "LevelCompleted/Roulette/Pointer", and the field's type decides what is taken from the
    /// object found: "LevelFailed" gives the UI component its Canvas, while the same kind of path
    /// gives a label field its Text. Two values are not such paths: "_item" names a template, and
    /// the event bindings name a target, a component and a method separately. Together the objects
    /// cover numbers, bools, colours in two notations, arrays, nested objects, events and
    /// references to objects declared later in the text.
    /// </summary>
    private const string SCENE = """
        { "objects": [
          { "name": "Screens", "components": [ { "type": "UI",
              "Loading": "Loading", "Coins": "Coins", "Progress": "Progress", "Points": "Points", "ChainedPoints": "ChainedPoints",
              "Menu": "Menu", "Game": "Game", "LevelCompleted": "LevelCompleted", "LevelFailed": "LevelFailed",
              "_startButton": "Menu/StartButton", "_nextLevelButton": "LevelCompleted/NextLevelButton", "_retryLevelButton": "LevelFailed/RetryButton",
              "_progressUI": "Progress", "_pointUI": "Points", "_levelWonCoinsText": "LevelCompleted/LevelWonCoins" } ] },
          { "name": "Loading", "components": [ { "type": "Canvas" } ] },
          { "name": "Coins", "components": [ { "type": "Canvas" } ],
            "children": [ { "name": "Label", "components": [ { "type": "Text" }, { "type": "CoinTextHandler" } ] } ] },
          { "name": "Progress", "components": [ { "type": "Canvas" }, { "type": "ProgressUI", "_progressBarForeground": "Progress/Bar" } ],
            "children": [ { "name": "Bar", "components": [ { "type": "Image", "Fill": "Horizontal" } ] } ] },
          { "name": "Points", "components": [ { "type": "Canvas" }, { "type": "PointUI", "_pointText": "Points/Label" } ],
            "children": [ { "name": "Label", "components": [ { "type": "Text" } ] } ] },
          { "name": "ChainedPoints", "components": [ { "type": "Canvas" }, { "type": "ChainedPointsUI", "_chainedPointsText": "ChainedPoints/Label" } ],
            "children": [ { "name": "Label", "components": [ { "type": "Text" } ] } ] },
          { "name": "Menu", "components": [ { "type": "Canvas" } ],
            "children": [ { "name": "StartButton", "components": [ { "type": "Image" }, { "type": "Button" } ] } ] },
          { "name": "Game", "components": [ { "type": "Canvas" }, { "type": "LevelTextHandler", "_levelTextPrefix": "Level ", "_levelText": "Game/Level" } ],
            "children": [ { "name": "Level", "components": [ { "type": "Text" } ] } ] },
          { "name": "LevelCompleted", "components": [ { "type": "Canvas" }, { "type": "CanvasGroup" },
              { "type": "LevelCompleted", "canvasGroup": "LevelCompleted", "roulette": "LevelCompleted/Roulette", "standardCoins": 40,
                "standardCoinsText": "LevelCompleted/Standard", "standardCoinsButtonText": "LevelCompleted/NextLevelButton/Caption",
                "winRewardCoinsText": "LevelCompleted/Reward", "winRewardCoinsMultiplierText": "LevelCompleted/Multiplier",
                "onCompleteWithCoins": { "Bindings": [ { "Target": "Screens", "Component": "UI", "Method": "ToString" } ] } } ],
            "children": [
              { "name": "NextLevelButton", "components": [ { "type": "Image" }, { "type": "Button" } ],
                "children": [ { "name": "Caption", "components": [ { "type": "Text" } ] } ] },
              { "name": "LevelWonCoins", "components": [ { "type": "Text" } ] },
              { "name": "Standard", "components": [ { "type": "Text" } ] },
              { "name": "Reward", "components": [ { "type": "Text" } ] },
              { "name": "Multiplier", "components": [ { "type": "Text" } ] },
              { "name": "Roulette",
                "components": [ { "type": "LinearRoulette", "pointerAnimator": "LevelCompleted/Roulette/Pointer",
                  "tiles": [ "LevelCompleted/Roulette/X2", "LevelCompleted/Roulette/X3" ], "pointerRectTransform": "LevelCompleted/Roulette/Pointer" } ],
                "children": [
                  { "name": "X2", "components": [ { "type": "Text", "Value": "x2" }, { "type": "Animator" } ] },
                  { "name": "X3", "components": [ { "type": "Text", "Value": "x3" }, { "type": "Animator" } ] },
                  { "name": "Pointer", "components": [ { "type": "UiRect" }, { "type": "Animator" } ] } ] } ] },
          { "name": "LevelFailed", "components": [ { "type": "Canvas" } ],
            "children": [ { "name": "RetryButton", "components": [ { "type": "Image" }, { "type": "Button" } ] } ] },
          { "name": "Widgets", "components": [ { "type": "Canvas" } ],
            "children": [
              { "name": "Safe", "components": [ { "type": "UiRect" }, { "type": "SafeArea" } ] },
              { "name": "Sky", "components": [ { "type": "RawImage" }, { "type": "VerticalBackgroundGradient", "_colorTop": "#87CEEB", "_colorBottom": [1, 1, 1, 1] } ] },
              { "name": "Feedback", "components": [ { "type": "Text" }, { "type": "FeedbackUI", "_feedbackText": "Widgets/Feedback" } ] },
              { "name": "Unit", "components": [ { "type": "Health", "_hp": 3, "_currentHp": 3 } ] },
              { "name": "HpBar", "components": [ { "type": "HealthBar", "_health": "Widgets/Unit", "_hpForegroundImage": "Widgets/HpBar/Fill",
                  "_rootObject": "Widgets/HpBar", "_faceCamera": false, "_showWhenFullHp": false, "_showWhenNoHp": true } ],
                "children": [ { "name": "Fill", "components": [ { "type": "Image", "Fill": "Horizontal" } ] } ] },
              { "name": "Events", "components": [ { "type": "Animator" }, { "type": "AnimatorEventReceiver",
                  "OnAnimationEventReceived": { "Bindings": [ { "Target": "Widgets/Feedback", "Component": "FeedbackUI", "Method": "SetText", "Argument": "String", "StringArgument": "pop" } ] } } ] },
              { "name": "FPS", "components": [ { "type": "FPSCounter", "frameRange": 30 },
                  { "type": "FPSDisplayer", "highestFPSLabel": "Widgets/FPS/High", "averageFPSLabel": "Widgets/FPS/Average", "lowestFPSLabel": "Widgets/FPS/Low",
                    "coloring": [ { "color": "#00FF00", "minimumFPS": 50 }, { "color": "#FFFF00", "minimumFPS": 30 }, { "color": "#FF0000", "minimumFPS": 0 } ] } ],
                "children": [
                  { "name": "High", "components": [ { "type": "Text" } ] },
                  { "name": "Average", "components": [ { "type": "Text" } ] },
                  { "name": "Low", "components": [ { "type": "Text" } ] } ] } ] },
          { "name": "Leaderboard", "components": [ { "type": "Canvas" },
              { "type": "Leaderboard", "_content": "Leaderboard/Content", "_scrollContent": "Leaderboard/Content/Rows", "_playerItem": "Leaderboard/Content/Player",
                "_item": "LeaderboardRow", "_animator": "Leaderboard/Content", "_closeButton": "Leaderboard/Content/Close", "_topOffset": 8,
                "onClose": { "Bindings": [ { "Target": "Leaderboard", "Component": "Leaderboard", "Method": "Close" } ] } },
              { "type": "LeaderboardExample", "_showLeaderboard": "Leaderboard/Show", "_showLeaderboardIncrement": "Leaderboard/More", "_leaderboard": "Leaderboard" } ],
            "children": [
              { "name": "Show", "components": [ { "type": "Image" }, { "type": "Button" } ] },
              { "name": "More", "components": [ { "type": "Image" }, { "type": "Button" } ] },
              { "name": "Content", "components": [ { "type": "UiRect" }, { "type": "Animator" } ],
                "children": [
                  { "name": "Rows", "components": [ { "type": "UiRect" }, { "type": "VerticalLayout" } ] },
                  { "template": "LeaderboardRow", "name": "Player" },
                  { "name": "Close", "components": [ { "type": "Image" }, { "type": "Button" } ] } ] } ] },
        ] }
        """;

    /// <summary>
    /// Paths here are relative to the template's own root, so "Name" is a direct child and no root
    /// name comes first. The scene uses the template twice: as the object "Player" placed under the
    /// leaderboard's content, and as the value of "_item".
    /// </summary>
    private const string ROW_TEMPLATE = """
        { "components": [ { "type": "UiRect", "SizeDelta": [800, 90] },
            { "type": "LeaderboardItem", "_position": "Position", "_name": "Name", "_points": "Points" } ],
          "children": [
            { "name": "Position", "components": [ { "type": "Text" } ] },
            { "name": "Name", "components": [ { "type": "Text" } ] },
            { "name": "Points", "components": [ { "type": "Text" } ] } ] }
        """;

    /// <summary>
    /// The random last part gives each test instance its own folder, so runs side by side do not
    /// share files. Nothing is created on disk until Write is called.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "rotorcut-screen-content", Guid.NewGuid().ToString("N"));

    [Fact]
    public void EverySettingOfTheScreens_BindsFromAScene()
    {
        Write("scenes/Screens.scene", SCENE);
        // The file's name without its extension is the name the scene refers to, "LeaderboardRow";
        // the two must change together. Both files are written before the scene is built, because
        // building it needs the template.
        Write("templates/LeaderboardRow.template", ROW_TEMPLATE);
        // The scene gives component types as plain names, so the library is handed the game's
        // assemblies to find them in.
        var library = new ContentLibrary(_root, GameAssemblies.All);

        // The result is the list of root objects; everything else is reached through their
        // children.
        var roots = library.Build(library.Parse("scenes/Screens.scene"));

        // The global qualifier picks the component type named UI rather than any namespace of that
        // name.
        var switcher = Find(roots, "Screens").Get<global::UI>()!;
        // Compares by identity: the field must hold the very Canvas built for that object, not
        // another one like it.
        Assert.Same(Find(roots, "LevelFailed").Get<Canvas>(), switcher.LevelFailed);
        Assert.NotNull(Setting(switcher, "_levelWonCoinsText"));
        var roulette = Find(roots, "LevelCompleted/Roulette").Get<LinearRoulette>()!;
        // Both tile paths must have resolved into one typed array; the cast fails if the field
        // holds anything else.
        Assert.Equal(2, ((Text[])Setting(roulette, "tiles")!).Length);
        Assert.Equal(40, Setting(Find(roots, "LevelCompleted").Get<LevelCompleted>()!, "standardCoins"));
        // Each entry is an object with its own two fields, so this covers binding into nested
        // values as well as into an array.
        var coloring = (FPSColor[])Setting(Find(roots, "Widgets/FPS").Get<FPSDisplayer>()!, "coloring")!;
        // The order of the text is kept, here from the highest minimum to the lowest.
        Assert.Equal([50, 30, 0], coloring.Select(c => c.minimumFPS));
        // "#00FF00" carries no alpha digits and still has to equal the engine's full green.
        Assert.Equal(Color.Green, coloring[0].color);
        Assert.Equal(30, Find(roots, "Widgets/FPS").Get<FPSCounter>()!.frameRange);
        var healthBar = Find(roots, "Widgets/HpBar").Get<HealthBar>()!;
        // The health bar and its unit are siblings under "Widgets", so the reference crosses from
        // one branch of the tree to another.
        Assert.Same(Find(roots, "Widgets/Unit").Get<Health>(), Setting(healthBar, "_health"));
        // The text sets two of these to false and one to true, so a binder that ignored them or
        // gave all three the same value would fail for at least one.
        Assert.Equal((false, false, true), ((bool)Setting(healthBar, "_faceCamera")!, (bool)Setting(healthBar, "_showWhenFullHp")!, (bool)Setting(healthBar, "_showWhenNoHp")!));
        // Only the presence of the one binding is checked; the event is not raised, so "pop" is
        // never sent to the feedback label.
        Assert.Single(Find(roots, "Widgets/Events").Get<AnimatorEventReceiver>()!.OnAnimationEventReceived.Bindings);
        var board = Find(roots, "Leaderboard").Get<Leaderboard>()!;
        // The field holds the template itself rather than an object built from it, so its name is
        // what can be compared.
        Assert.Equal("LeaderboardRow", ((Template)Setting(board, "_item")!).Name);
        Assert.Equal(8, Setting(board, "_topOffset"));
        // The scene does not mention this setting, so 10 is the component's own default: binding
        // "_topOffset" to 8 must leave its neighbour alone.
        Assert.Equal(10, Setting(board, "_bottomOffset"));
        // The binding targets the Leaderboard component that owns the event, so a component must
        // be able to refer to itself while it is being built.
        Assert.Single(board.onClose.Bindings);
        Assert.NotNull(Setting(Find(roots, "Leaderboard").Get<LeaderboardExample>()!, "_leaderboard"));
    }

    /// <summary>
    /// Takes a path relative to the content root, creates the folders it needs and replaces a file
    /// already there.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Returns the value boxed, so a caller must cast to the field's exact type. A misspelt name
    /// makes GetField return null and the call throw, which fails the test. Private fields are
    /// found only when the component's own type declares them, not a base class.
    /// </summary>
    private static object? Setting(object component, string field) =>
        component.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.GetValue(component);

    /// <summary>
    /// The first name is looked up among the roots and each further one among direct children only.
    /// Single throws when a name is missing or occurs twice at its level, so a path can't quietly
    /// lead to the wrong object. "Widgets/FPS" takes the root "Widgets", then its one child "FPS".
    /// </summary>
    private static SceneObject Find(IReadOnlyList<SceneObject> roots, string path)
    {
        var names = path.Split('/');
        var current = roots.Single(r => r.Name == names[0]);
        foreach (var name in names.Skip(1)) current = current.Transform.Children.Single(c => c.SceneObject.Name == name).SceneObject;
        return current;
    }

    public void Dispose()
    {
        // The check covers a test that ended before its first Write, when there is no folder to
        // delete. Only this instance's folder goes; the shared parent in the temporary directory
        // stays.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }
}
