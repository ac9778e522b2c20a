/*
 * Hosts a LinearRoulette and a LevelCompleted in a one-scene GameWorld, so that a test can place
 * the pointer by hand and read the outcome from labels and animators. The constructor sets the
 * screen size, starts the world and runs a frame; by its end Build has filled the properties that
 * begin as null. From then on a test calls PointAt, runs a frame or calls the roulette directly,
 * and reads the properties. The screen size is static state, so a panel must be disposed before
 * anything that expects another size.
 */
using System.Numerics;
using Rotorcut.Engine.Animation;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Screens;

/// <summary>
/// The reward panel alone on a 1000×1000 screen at one canvas unit per pixel: tiles 100 px square along the
/// bottom edge (tile i spans x from 100 i), a pointer whose world position is where it is moved, and the
/// panel's labels. Tiles carry animators with the bool "bounce"; the pointer's animator needs no controller.
/// </summary>
internal sealed class RoulettePanel : IDisposable
{
    /// <summary>
    /// One state and no transitions: the bool is merely stored, so reading it back gives what was
    /// last set on the animator.
    /// </summary>
    public const string TILE_CONTROLLER = """{ "parameters": [ { "name": "bounce", "type": "bool" } ], "states": [ { "name": "Idle" } ] }""";
    /// <summary>
    /// The name must match the parameter in TILE_CONTROLLER, or Bounces would not read the flag the
    /// roulette sets.
    /// </summary>
    private static readonly int Bounce = Animator.IdOf("bounce");

    /// <summary>
    /// Each text makes one tile, left to right; ten tiles would fill the 1000 pixel width.
    /// </summary>
    public RoulettePanel(int standardCoins, params string[] tileTexts)
    {
        Screen.SetSize(1000, 1000);
        World = new GameWorld(false, new SceneSpec("Panel", _ => [Build(standardCoins, tileTexts)]));
        World.Start();
        // This frame lets the components start, so tests can read labels and pointer speed
        // straight after construction.
        World.Frame();
    }

    public GameWorld World { get; }

    public LinearRoulette Roulette { get; private set; } = null!;

    public LevelCompleted Panel { get; private set; } = null!;

    public Animator PointerAnimator { get; private set; } = null!;

    public UiRect Pointer { get; private set; } = null!;

    public List<Text> Tiles { get; } = [];

    public Text StandardLabel { get; private set; } = null!;

    public Text ButtonLabel { get; private set; } = null!;

    public Text RewardLabel { get; private set; } = null!;

    public Text MultiplierLabel { get; private set; } = null!;

    public CanvasGroup Group { get; private set; } = null!;

    /// <summary>
    /// Read afresh from the animators at each access, in tile order.
    /// </summary>
    public List<bool> Bounces => Tiles.Select(t => t.Get<Animator>()!.GetBool(Bounce)).ToList();

    /// <summary>Puts the pointer at screen x (pixels), half-way up the tiles, as its sweep animation would.</summary>
    public void PointAt(float x) => Pointer.Transform.Position = new Vector3(x, 50f, 0f);

    private SceneObject Build(int standardCoins, string[] tileTexts)
    {
        var root = new SceneObject("RewardCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1000f, 1000f);
        // Matching on width alone gives a scale of 1000 / 1000 = 1, which keeps canvas units equal
        // to pixels.
        canvas.MatchWidthOrHeight = 0f;
        Group = root.AddComponent<CanvasGroup>();
        Group.Interactable = false;

        var roulette = Element(root, "Roulette", Vector2.Zero, new Vector2(1000f, 100f));
        for (var i = 0; i < tileTexts.Length; i++)
        {
            // The roulette sits at the canvas origin, so offsets are screen pixels: tile 2 covers
            // x 200 to 300 and PointAt(250) hits its middle.
            var tile = Element(roulette.SceneObject, $"Tile{i}", new Vector2(100f * i, 0f), new Vector2(100f, 100f)).SceneObject.AddComponent<Text>();
            tile.Value = tileTexts[i];
            var animator = tile.SceneObject.AddComponent<Animator>();
            animator.SetController(AnimatorControllers.Parse(TILE_CONTROLLER, "tile.controller"));
            Tiles.Add(tile);
        }
        // Starts left of the tiles, so nothing is under the pointer until a test moves it.
        Pointer = Element(roulette.SceneObject, "Pointer", new Vector2(-500f, 0f), new Vector2(10f, 10f));
        PointerAnimator = Pointer.SceneObject.AddComponent<Animator>();
        // Neither the running speed 1 nor the stopped speed 0, so a test that reads 1 knows the
        // roulette set it.
        PointerAnimator.Speed = 0.5f;
        // Fields are bound by name, so renaming one in LinearRoulette means changing it here. The
        // array is a copy of the list, but the Text objects are shared: moving one through Tiles
        // moves it for the roulette too.
        Roulette = roulette.SceneObject.AddComponent<LinearRoulette>()
            .Bind("pointerAnimator", PointerAnimator)
            .Bind("tiles", Tiles.ToArray())
            .Bind("pointerRectTransform", Pointer);

        StandardLabel = Label(root, "Standard");
        ButtonLabel = Label(root, "Button");
        RewardLabel = Label(root, "Reward");
        MultiplierLabel = Label(root, "Multiplier");
        // Comes last because it is bound to the roulette and labels made above.
        Panel = root.AddComponent<LevelCompleted>()
            .Bind("canvasGroup", Group)
            .Bind("roulette", Roulette)
            .Bind("standardCoinsText", StandardLabel)
            .Bind("standardCoinsButtonText", ButtonLabel)
            .Bind("winRewardCoinsText", RewardLabel)
            .Bind("winRewardCoinsMultiplierText", MultiplierLabel)
            .Bind("standardCoins", standardCoins);
        return root;
    }

    /// <summary>An element anchored to its parent's bottom-left corner with its own bottom-left corner at <paramref name="position"/>.</summary>
    private static UiRect Element(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// No size or position is set, as only the text of these labels is read.
    /// </summary>
    private static Text Label(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        return obj.AddComponent<Text>();
    }

    public void Dispose()
    {
        World.Dispose();
        // Undoes the static size set in the constructor, which would otherwise carry over into
        // later tests.
        Screen.Reset();
    }
}
