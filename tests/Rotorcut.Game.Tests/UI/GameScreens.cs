/*
 * Builds the object tree that UI tests drive: one root holding the screen switcher, a child canvas
 * per screen, and the buttons, labels and bar under them. The constructor does the work in order:
 * canvases first, then the controls parented to them, then the display components, and last the
 * bindings that hand those controls to the switcher by field name. Tests act through the exposed
 * buttons and read results from the labels, the bar and the list of shown canvases. Labels and the
 * bar start at marker values, so an untouched control can be told from an updated one.
 */
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Screens;

/// <summary>
/// The boot scene's screens built in code as a scene file would lay them out: the nine canvases (all left
/// shown, as a careless scene might), the switcher with its buttons and displays, the combo label, the
/// coin counter and the level label. Each build makes fresh objects, so a reloaded boot scene gets its own.
/// </summary>
internal sealed class GameScreens
{
    /// <summary>
    /// Starting text of each label made here; a test that still reads it knows no component has
    /// written that label.
    /// </summary>
    public const string UNSET = "unset";

    /// <summary>
    /// With false, the level-won label is neither created nor bound, so the switcher runs with a
    /// null in that field.
    /// </summary>
    private GameScreens(bool levelWonLabel)
    {
        // The root must exist before the first NewScreen call, which parents its canvas to it.
        Root = new SceneObject("Screens");
        Switcher = Root.AddComponent<global::UI>();
        Switcher.Loading = NewScreen("Loading");
        Switcher.Coins = NewScreen("Coins");
        Switcher.Progress = NewScreen("Progress");
        Switcher.Points = NewScreen("Points");
        Switcher.ChainedPoints = NewScreen("ChainedPoints");
        Switcher.Menu = NewScreen("Menu");
        Switcher.Game = NewScreen("Game");
        Switcher.LevelCompleted = NewScreen("LevelCompleted");
        Switcher.LevelFailed = NewScreen("LevelFailed");

        StartButton = Under(Switcher.Menu, "StartButton").AddComponent<Button>();
        NextLevelButton = Under(Switcher.LevelCompleted, "NextLevelButton").AddComponent<Button>();
        RetryButton = Under(Switcher.LevelFailed, "RetryButton").AddComponent<Button>();
        PointsLabel = Label(Switcher.Points, "PointsLabel");
        ProgressBar = Under(Switcher.Progress, "Bar").AddComponent<Image>();
        // A quarter full is neither empty nor complete, so a reset to 0 or a fill to 1 both show
        // up as a change.
        ProgressBar.FillAmount = 0.25f;
        LevelWonLabel = levelWonLabel ? Label(Switcher.LevelCompleted, "LevelWonCoins") : null;
        ChainedLabel = Label(Switcher.ChainedPoints, "ChainedLabel");
        CoinsLabel = Label(Switcher.Coins, "CoinsLabel");
        // The handler sits on the label's own object and gets no binding, unlike the displays
        // below, which sit on their canvas and have their label bound.
        CoinsLabel.SceneObject.AddComponent<CoinTextHandler>();
        LevelLabel = Label(Switcher.Game, "LevelLabel");

        var pointUI = Switcher.Points.SceneObject.AddComponent<PointUI>().Bind("_pointText", PointsLabel);
        var progressUI = Switcher.Progress.SceneObject.AddComponent<ProgressUI>().Bind("_progressBarForeground", ProgressBar);
        Switcher.ChainedPoints.SceneObject.AddComponent<ChainedPointsUI>().Bind("_chainedPointsText", ChainedLabel);
        Switcher.Game.SceneObject.AddComponent<LevelTextHandler>()
            .Bind("_levelTextPrefix", "Level ")
            .Bind("_levelText", LevelLabel);
        // The names must match the switcher's fields. This comes last because it needs the two
        // display components made just above as well as the buttons.
        Switcher
            .Bind("_startButton", StartButton)
            .Bind("_nextLevelButton", NextLevelButton)
            .Bind("_retryLevelButton", RetryButton)
            .Bind("_progressUI", progressUI)
            .Bind("_pointUI", pointUI)
            .Bind("_levelWonCoinsText", LevelWonLabel);
    }

    public SceneObject Root { get; }

    public global::UI Switcher { get; }

    public Button StartButton { get; }

    public Button NextLevelButton { get; }

    public Button RetryButton { get; }

    public Text PointsLabel { get; }

    public Image ProgressBar { get; }

    public Text? LevelWonLabel { get; }

    public Text ChainedLabel { get; }

    public Text CoinsLabel { get; }

    public Text LevelLabel { get; }

    /// <summary>The names of the canvases shown now, in the switcher's order.</summary>
    public List<string> Shown =>
        new[]
        {
            Switcher.Loading, Switcher.Coins, Switcher.Progress, Switcher.Points, Switcher.ChainedPoints,
            Switcher.Menu, Switcher.Game, Switcher.LevelCompleted, Switcher.LevelFailed,
        }.Where(c => c.SceneObject.ActiveSelf).Select(c => c.Name).ToList();

    public static GameScreens Build(bool levelWonLabel = true) => new(levelWonLabel);

    private Canvas NewScreen(string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(Root.Transform);
        return obj.AddComponent<Canvas>();
    }

    /// <summary>
    /// Parents by component rather than by object, so a canvas can be passed straight in as the
    /// parent.
    /// </summary>
    private static SceneObject Under(Component parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform);
        return obj;
    }

    private static Text Label(Component parent, string name)
    {
        var label = Under(parent, name).AddComponent<Text>();
        label.Value = UNSET;
        return label;
    }
}
