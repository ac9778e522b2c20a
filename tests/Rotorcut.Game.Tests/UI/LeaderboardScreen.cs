/*
 * Builds a leaderboard scene in code, runs it in a test world and reads the result back as plain
 * values. The constructor fixes the screen size, creates the world, swaps in a resource store over
 * the sandbox folder, writes the names and stored points, and only then starts the world and runs
 * a frame. Build fills the public properties while it makes the objects. Tests click the buttons
 * or call the board, run a frame, and compare the rows as tuples or as one compact string. Screen
 * size and resource store are global state, so Dispose must run to put them back.
 */
using System.Numerics;
using System.Text.Json;
using KorvoGameKitUI.Example;
using KorvoGameKitUI.Leaderboards;
using Rotorcut.Engine.Animation;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Screens;

/// <summary>
/// The leaderboard screen and its example's two buttons on a 1000×1000 screen, with the names resource
/// written into the sandbox's own resources folder. Rows are <see cref="ROW"/> canvas units high; the
/// viewport shows <see cref="VISIBLE_ROWS"/> of them.
/// </summary>
internal sealed class LeaderboardScreen : IDisposable
{
    public const float ROW = 50f;
    public const int VISIBLE_ROWS = 7;
    /// <summary>
    /// One state and no transitions, so no state change uses the trigger up and a test can still
    /// read it after a frame.
    /// </summary>
    private const string CONTROLLER = """{ "parameters": [ { "name": "scroll", "type": "trigger" } ], "states": [ { "name": "Idle" } ] }""";
    /// <summary>
    /// The store that was installed before this screen, kept so that Dispose can put it back.
    /// </summary>
    private readonly ResourceStore _previousResources;

    /// <param name="resource">The names resource's text; null leaves it out.</param>
    public LeaderboardScreen(string? resource, int? storedPoints = null, int offsets = 10, int topPoints = 0, bool developmentBuild = false)
    {
        // The size equals the canvas's reference resolution set in Build, so one canvas unit is
        // one pixel.
        Screen.SetSize(1000, 1000);
        World = new GameWorld(developmentBuild, new SceneSpec("Leaderboard", _ => Build(offsets, topPoints)));
        // Needs the world first, since the folder belongs to its sandbox. Install returns the
        // store it replaces.
        _previousResources = Resources.Install(ResourceStore.InContent(World.Sandbox.DataPath));
        if (resource is not null) WriteResource(resource);
        // Must come before Start so the board finds the points in place. Null leaves the key
        // absent, which is a different case from a stored 0.
        if (storedPoints is { } points) World.Preferences.SetInt("LEADERBOARD_POINTS", points);
        World.Start();
        World.Frame();
    }

    public GameWorld World { get; }

    /// <summary>
    /// This and the other properties with private setters are null until Build has run for the
    /// scene; the constructor starts the world, so callers see them filled.
    /// </summary>
    public Leaderboard Board { get; private set; } = null!;

    public SceneObject Content { get; private set; } = null!;

    public UiRect ScrollContent { get; private set; } = null!;

    public SceneObject PlayerRow { get; private set; } = null!;

    public Animator Animator { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    public Button ShowButton { get; private set; } = null!;

    public Button IncrementButton { get; private set; } = null!;

    /// <summary>
    /// Reads the player's row object itself, wherever it sits in the tree, so it works before the
    /// board has put the row in the list.
    /// </summary>
    public (string Position, string Name, string Points) Player => Row(PlayerRow);

    /// <summary>The list's rows in order, the player's among them, once the frame has removed the previous showing's.</summary>
    public List<(string Position, string Name, string Points)> Rows =>
        ScrollContent.Transform.Children.Select(c => Row(c.SceneObject)).ToList();

    /// <summary>The list as "rank:points", the player's row marked "Y" ("1:60 Y2:55 3:51").</summary>
    public string Compact => string.Join(" ", ScrollContent.Transform.Children.Select(c =>
    {
        var (position, _, points) = Row(c.SceneObject);
        // The player is recognised by object identity, not by name: a row with "#2" and "55"
        // becomes "Y2:55" only if it is the very PlayerRow instance.
        return (c.SceneObject == PlayerRow ? "Y" : "") + position.TrimStart('#') + ":" + points;
    }));

    /// <summary>The list's scroll in rows: how many rows lie above the viewport's top.</summary>
    public float ScrolledRows => ScrollContent.Transform.LocalPosition.Y / ROW;

    public bool ScrollTriggered => Animator.GetBool("scroll");

    /// <summary>
    /// Numbers are padded to three digits, so up to 999 names sort as text in the same order as by
    /// number.
    /// </summary>
    public static string Names(int count) => Json(Enumerable.Range(1, count).Select(i => $"Pilot{i:000}"));

    /// <summary>
    /// Wraps the names in an object under "Items", the member that Leaderboard.FromJsonArray reads.
    /// </summary>
    public static string Json(IEnumerable<string> names) => JsonSerializer.Serialize(new { Items = names.ToArray() });

    /// <summary>
    /// Overwrites the file if present, and can be called while the world runs, so a test can supply
    /// the names after a first showing has failed.
    /// </summary>
    public void WriteResource(string text)
    {
        var path = Path.Combine(World.Sandbox.DataPath, "resources", "Json", "leaderboard.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private IReadOnlyList<SceneObject> Build(int offsets, int topPoints)
    {
        var root = new SceneObject("LeaderboardCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1000f, 1000f);
        canvas.MatchWidthOrHeight = 0f;

        Content = Child(root, "Content");
        Content.AddComponent<UiRect>().Stretch();
        Animator = Content.AddComponent<Animator>();
        Animator.SetController(AnimatorControllers.Parse(CONTROLLER, "leaderboard.controller"));
        var viewport = Child(Content, "Viewport");
        // Seven rows of 50 make a viewport 350 units high; the tests' expected scroll positions
        // depend on this.
        viewport.AddComponent<UiRect>().SizeDelta = new Vector2(800f, VISIBLE_ROWS * ROW);
        ScrollContent = Child(viewport, "ScrollContent").AddComponent<UiRect>();
        // Anchors and pivot pin the list by its top edge across the viewport's full width, so rows
        // extend downward and moving the list up by 50 reads as one scrolled row.
        ScrollContent.AnchorMin = new Vector2(0f, 1f);
        ScrollContent.AnchorMax = Vector2.One;
        ScrollContent.Pivot = new Vector2(0.5f, 1f);
        ScrollContent.SizeDelta = Vector2.Zero;
        // Starts beside the viewport, outside the list; the board is given this one row to place
        // among the competitors, while their rows come from the template.
        PlayerRow = RowObject("PlayerRow");
        PlayerRow.Transform.SetParent(Content.Transform, keepWorld: false);
        // As the scene names the player's row; the board never writes it.
        PlayerRow.Get<LeaderboardItem>()!.SetName("YOU");
        CloseButton = Child(Content, "Close").AddComponent<Button>();

        // The template calls RowObject for each row it makes, so competitors' rows have the same
        // children as the player's and Row can read both. One offsets value limits the rows above
        // and below the player alike.
        Board = root.AddComponent<Leaderboard>()
            .Bind("_content", Content)
            .Bind("_scrollContent", ScrollContent)
            .Bind("_playerItem", PlayerRow.Get<LeaderboardItem>())
            .Bind("_item", new Template("LeaderboardRow", () => RowObject("Row")))
            .Bind("_animator", Animator)
            .Bind("_closeButton", CloseButton)
            .Bind("_topOffset", offsets)
            .Bind("_bottomOffset", offsets)
            .Bind("_topPoints", topPoints);

        // A second root beside the canvas; it reaches the board only through the binding below.
        var example = new SceneObject("Example");
        ShowButton = Child(example, "Show").AddComponent<Button>();
        IncrementButton = Child(example, "Increment").AddComponent<Button>();
        example.AddComponent<LeaderboardExample>()
            .Bind("_showLeaderboard", ShowButton)
            .Bind("_showLeaderboardIncrement", IncrementButton)
            .Bind("_leaderboard", Board);
        return [root, example];
    }

    private static SceneObject RowObject(string name)
    {
        var row = new SceneObject(name);
        var rect = row.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(800f, ROW);
        row.AddComponent<LeaderboardItem>()
            .Bind("_position", Child(row, "Position").AddComponent<Text>())
            .Bind("_name", Child(row, "Name").AddComponent<Text>())
            .Bind("_points", Child(row, "Points").AddComponent<Text>());
        return row;
    }

    /// <summary>
    /// Finds labels by child name. Single throws if a child is missing or doubled, so a row with
    /// the wrong shape fails the test instead of giving odd text.
    /// </summary>
    private static (string, string, string) Row(SceneObject row)
    {
        string Label(string name) => row.Transform.Children.Single(c => c.SceneObject.Name == name).SceneObject.Get<Text>()!.Value;
        return (Label("Position"), Label("Name"), Label("Points"));
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }

    /// <summary>
    /// The world goes first, while its resource store and screen size are still in place; only then
    /// are the globals restored.
    /// </summary>
    public void Dispose()
    {
        World.Dispose();
        Resources.Install(_previousResources);
        Screen.Reset();
    }
}
