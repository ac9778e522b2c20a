/*
 * Checks the shipped screens template in two ways: how its objects are wired together, and what
 * the player then sees in a running game. The wiring tests build a detached copy of the template
 * and read component fields through Setting, without booting the game. The behaviour tests boot to
 * the menu, click buttons, report level results through GameManager and run frames before reading
 * texts, rectangles and credited coins. Objects are found by name path and fields by name, so
 * renaming either in the template or the game breaks these tests at run time, not at compile time.
 */
using System.Reflection;
using KorvoGameKitUI.Example;
using KorvoGameKitUI.Leaderboards;
using Rotorcut.Engine.Animation;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

namespace Rotorcut.Game.Tests.Screens;

/// <summary>The shipped "Screens" template: what it binds, and how it behaves in the running game.</summary>
public sealed class ShippedScreensTests
{
    private const string CARD = "LevelCompleted/Safe/Card";
    private const string ROULETTE = CARD + "/RewardBox/Roulette";
    private const string BOARD = "Menu/Leaderboard";

    [Fact]
    public void TheSwitcher_HasItsNineScreensInOrder_TheThreeButtonsTheAutopilotPresses_AndTheDisplays()
    {
        // Created for its content library alone: the game is never run here, and the template is
        // built a second time, apart from the boot scene's copy.
        using var screens = new ShippedScreens();
        var root = screens.Library.GetTemplate("Screens").BuildDetached();
        var ui = root.Get<global::UI>()!;

        // The array pairs with the list of names by position, so a field bound to the wrong canvas
        // fails even though the nine canvases are all there.
        Canvas[] canvases = [ui.Loading, ui.Coins, ui.Progress, ui.Points, ui.ChainedPoints, ui.Menu, ui.Game, ui.LevelCompleted, ui.LevelFailed];
        Assert.Equal(["Loading", "Coins", "Progress", "Points", "ChainedPoints", "Menu", "Game", "LevelCompleted", "LevelFailed"], canvases.Select(c => c.Name));
        Assert.All(canvases, c => Assert.Same(root.Transform, c.Transform.Parent));
        Assert.Equal(canvases.Length, canvases.Distinct().Count());

        AssertButton(Setting<Button>(ui, "_startButton"), "StartButton", ui.Menu);
        AssertButton(Setting<Button>(ui, "_nextLevelButton"), "NextLevelButton", ui.LevelCompleted);
        AssertButton(Setting<Button>(ui, "_retryLevelButton"), "RetryButton", ui.LevelFailed);
        Assert.Same(ui.Progress.Get<ProgressUI>(), Setting<ProgressUI>(ui, "_progressUI"));
        Assert.Same(ui.Points.Get<PointUI>(), Setting<PointUI>(ui, "_pointUI"));
        Assert.True(IsBelow(Setting<Text>(ui, "_levelWonCoinsText"), ui.LevelCompleted));
        // The prefix is compared with its trailing space, which keeps the number apart from the
        // word, and inactive screens are searched too, as labels on hidden screens count.
        Assert.Equal(3, root.GetAllInChildren<LevelTextHandler>(includeInactive: true).Count(h => Setting<string>(h, "_levelTextPrefix") == "Level "));

        var fps = root.GetInChildren<FPSDisplayer>(includeInactive: true)!;
        // First returns whichever of the two components comes earlier on the object, so this
        // demands that the counter stands before the displayer.
        Assert.IsType<FPSCounter>(fps.SceneObject.Components.First(c => c is FPSCounter or FPSDisplayer));
        // The frame rate display must sit outside the nine canvases; below one of them it would
        // vanish whenever that screen is switched off.
        Assert.DoesNotContain(canvases, c => IsBelow(fps, c));
    }

    [Fact]
    public void TheRewardPanel_ReadsFiveBouncingTiles_CreditsFromItsStopAndStandardButtons_AndTakingTheStandardAmountGoesOn()
    {
        using var screens = new ShippedScreens();
        var root = screens.Library.GetTemplate("Screens").BuildDetached();
        // Walks the detached copy built above, whereas ShippedScreens.Find walks the boot scene's.
        // Mixing the two would make the Same checks compare objects from different trees.
        SceneObject Find(string path) => path.Split('/').Aggregate(root, (o, n) => o.Transform.Children.Single(c => c.SceneObject.Name == n).SceneObject);

        var roulette = Find(ROULETTE).Get<LinearRoulette>()!;
        var tiles = Setting<Text[]>(roulette, "tiles");
        // The captions are written by hand in the template and have to agree with the roulette's
        // values; the sweep test below checks that agreement in play, as "x" plus the current
        // value.
        Assert.Equal(["x2", "x3", "x5", "x3", "x2"], tiles.Select(t => t.Value));
        Assert.All(tiles, t => Assert.True(t.Get<Animator>()!.HasParameter(Animator.IdOf("bounce"))));
        var pointer = Setting<UiRect>(roulette, "pointerRectTransform");
        Assert.Same(pointer.Get<Animator>(), Setting<Animator>(roulette, "pointerAnimator"));

        var panel = Find("LevelCompleted").Get<LevelCompleted>()!;
        Assert.Same(roulette, Setting<LinearRoulette>(panel, "roulette"));
        // The standard amount is zero, so taking it credits nothing extra and merely moves on.
        Assert.Equal(0, Setting<int>(panel, "standardCoins"));
        Assert.Same(panel, Setting<LevelCompleted>(root.Get<global::UI>()!, "_rewardPanel"));
        Assert.Same(Find(CARD + "/RewardBox/StopButton").Get<Button>(), Setting<Button>(panel, "moreCoinsButton"));
        Assert.Same(Find(CARD + "/IsEnoughButton").Get<Button>(), Setting<Button>(panel, "standardCoinsButton"));
        Assert.Same(Find(CARD + "/Best").Get<Text>(), Setting<Text>(panel, "bestText"));
        Assert.Same(Find(CARD + "/NewBest"), Setting<SceneObject>(panel, "newBestBadge"));
        Assert.Same(Find(CARD + "/IsEnoughButton/Caption").Get<Text>(), Setting<Text>(panel, "standardCoinsButtonText"));
        Assert.Same(Find(CARD).Get<CanvasGroup>(), Setting<CanvasGroup>(panel, "canvasGroup"));
        // These bindings are stored as a target object plus component and method names. Renaming
        // GetMoreCoins, GetStandardCoins or Click in code therefore leaves the template pointing
        // at nothing, which the compiler cannot notice.
        AssertBinding(Find(CARD + "/RewardBox/StopButton").Get<Button>()!.OnClick, Find("LevelCompleted"), "LevelCompleted", "GetMoreCoins");
        AssertBinding(Find(CARD + "/IsEnoughButton").Get<Button>()!.OnClick, Find("LevelCompleted"), "LevelCompleted", "GetStandardCoins");
        // This link is why a press of IsEnoughButton also counts as a press of NextLevelButton:
        // the panel's completion event clicks that button, and the usual way to the next level
        // follows.
        AssertBinding(panel.onCompleteWithCoins, Find(CARD + "/NextLevelButton"), "Button", "Click");
    }

    [Fact]
    public void EverySpriteIsAFileOfTheContentFolder_AndEveryAnimatorPlaysAController()
    {
        using var screens = new ShippedScreens();
        // The order matters, as roots[0] is used below as the Screens tree. Inactive objects are
        // included in the searches, since a closed screen's images and animators would otherwise
        // go unchecked.
        var roots = new[] { "Screens", "UI/LeaderboardRow" }.Select(n => screens.Library.GetTemplate(n).BuildDetached()).ToList();

        // An image may have no sprite, so empty names are dropped. NotEmpty then guards the check
        // after it, because Assert.All passes on an empty list.
        var sprites = roots.SelectMany(r => r.GetAllInChildren<Image>(includeInactive: true)).Select(i => i.Sprite).Where(s => s.Length > 0).Distinct().ToList();
        Assert.NotEmpty(sprites);
        Assert.All(sprites, s => Assert.True(File.Exists(Path.Combine(ShippedScreens.ContentRoot, "sprites", s + ".png")), $"no sprite '{s}'"));

        var animators = roots.SelectMany(r => r.GetAllInChildren<Animator>(includeInactive: true)).ToList();
        Assert.All(animators, a => Assert.NotEmpty(AnimatorControllers.Load(ShippedScreens.ContentRoot, a.Controller).States));
        var board = roots[0].GetInChildren<Leaderboard>(includeInactive: true)!;
        // Both name and type are checked, because a parameter called "scroll" of another type
        // could not be fired as a trigger.
        Assert.Contains(AnimatorControllers.Load(ShippedScreens.ContentRoot, Setting<Animator>(board, "_animator").Controller).Parameters,
            p => p is { Name: "scroll", Type: AnimatorParameterType.Trigger });
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void EachStatesButton_IsTheTopmostTargetAtItsCentre_AndPressingThemPlaysTheLevelsThrough(int width, int height)
    {
        using var screens = new ShippedScreens(width, height).ToMenu();
        var start = screens.Button("Menu/Safe/StartButton");
        Assert.Same(start, screens.ButtonPressedAtCentreOf(start));
        start.Click();
        screens.World.Frame();
        Assert.Equal(GameState.Game, screens.World.State);

        screens.GameManager.LevelCompleted();
        // Outlasts the 0.5 second victory delay set by ShippedScreens, so the completed screen is
        // up and its buttons can be hit.
        screens.World.Seconds(0.6f);
        var next = screens.Button(CARD + "/NextLevelButton");
        Assert.True(next.IsActiveAndEnabled);
        Assert.Same(next, screens.ButtonPressedAtCentreOf(next));
        Assert.Same(screens.Button(CARD + "/RewardBox/StopButton"), screens.ButtonPressedAtCentreOf(screens.Button(CARD + "/RewardBox/StopButton")));

        // "0 is enough" goes on as the next-level button does.
        screens.Button(CARD + "/IsEnoughButton").Click();
        // Once the reward is taken the next-level button is locked, so a second press cannot
        // advance the level twice; the level then reads 1, up from 0.
        Assert.False(next.Interactable);
        screens.World.RunUntilState(GameState.Menu);
        Assert.Equal(1, CacheManager.GetLevel());

        // Looked up again by path and not reused from above, because Root is replaced whenever the
        // boot scene is built anew and an old button would belong to a discarded copy.
        screens.Button("Menu/Safe/StartButton").Click();
        screens.World.Frame();
        screens.GameManager.LevelFailed(new DeadlyObstacle());
        screens.World.Seconds(0.6f);
        var retry = screens.Button("LevelFailed/Safe/Card/RetryButton");
        Assert.True(retry.IsActiveAndEnabled);
        Assert.Same(retry, screens.ButtonPressedAtCentreOf(retry));
    }

    [Fact]
    public void ThePointerSweepsOverTheTiles_AndStoppingFreezesTheRewardOnTheBouncingTile()
    {
        using var screens = new ShippedScreens().ToMenu();
        screens.Button("Menu/Safe/StartButton").Click();
        screens.World.Frame();
        // Four slices earn four coins, the base for the sums below: the reward reads 8 on x2, 12
        // on x3 and 20 on x5.
        for (var i = 0; i < 4; i++) screens.GameManager.OnObstacleSliced();
        screens.GameManager.LevelCompleted();
        screens.World.Seconds(0.6f);
        var roulette = screens.Find(ROULETTE).Get<LinearRoulette>()!;
        var reward = screens.Find(CARD + "/RewardBox/Reward").Get<Text>()!;
        var multiplier = screens.Find(CARD + "/RewardBox/Multiplier").Get<Text>()!;

        var seen = new HashSet<int>();
        // The 160 frames must be long enough for the pointer to pass over the three different
        // values. A slower pointer would need more frames, or the set checked after the loop stays
        // incomplete.
        for (var i = 0; i < 160; i++)
        {
            screens.World.Frame();
            seen.Add(roulette.currentValue);
            Assert.Equal((4 * roulette.currentValue).ToString(), reward.Value);
        }
        Assert.Equal([2, 3, 5], seen.Order());

        screens.Button(CARD + "/RewardBox/StopButton").Click();
        screens.World.Frame();
        var stopped = (roulette.currentValue, multiplier.Value, reward.Value);
        // Taken at the same moment as the texts, before the extra second runs, so the tile, the
        // multiplier and the reward are compared as they were when the pointer stopped.
        var bouncing = Setting<Text[]>(roulette, "tiles").Where(t => t.Get<Animator>()!.GetBool("bounce")).ToList();
        screens.World.Seconds(1f);

        Assert.Equal(stopped, (roulette.currentValue, multiplier.Value, reward.Value));
        // Exactly one tile may bounce, even though x2 and x3 stand on two tiles each, so the
        // choice must go by position and not by value.
        var tile = Assert.Single(bouncing);
        Assert.Equal("x" + roulette.currentValue, tile.Value);
        Assert.Equal("X" + roulette.currentValue, multiplier.Value);
        // The coins credited must match the frozen text: stopping on x5 after four slices credits
        // 20.
        Assert.Equal(4 * roulette.currentValue, screens.GameManager.CreditedCoins);
    }

    [Theory]
    [InlineData(1280, 720, 0)]
    [InlineData(1280, 720, 100)]
    [InlineData(1280, 720, 749)]
    [InlineData(1280, 720, 750)]
    [InlineData(1280, 720, 10_000)]
    [InlineData(800, 600, 0)]
    [InlineData(800, 600, 375)]
    [InlineData(800, 600, 10_000)]
    public void TheLeaderboard_OpensOverTheMenu_WithThePlayersRowInViewAmongTheRowsInOrder_AndCloses(int width, int height, int points)
    {
        using var screens = new ShippedScreens(width, height);
        // Stored before the game boots, so the leaderboard finds this total already saved when it
        // opens.
        screens.World.Preferences.SetInt(Leaderboard.POINTS, points);
        screens.ToMenu();
        var start = screens.Button("Menu/Safe/StartButton");
        var content = screens.Find(BOARD + "/Content");
        Assert.False(content.ActiveSelf);
        Assert.False(screens.Find("Menu/Safe/MorePointsButton").ActiveSelf);

        screens.Button("Menu/Safe/LeaderboardButton").Click();
        screens.World.Frame();

        Assert.True(content.ActiveInHierarchy);
        // The open board has to cover the menu: a press where StartButton lies must no longer
        // reach it, or a click on the board could start the game.
        Assert.NotSame(start, screens.ButtonPressedAtCentreOf(start));
        var rows = screens.Find(BOARD + "/Content/Card/Viewport/Rows").Transform.Children.Select(c => c.SceneObject).ToList();
        string Label(SceneObject row, string name) => row.Transform.Children.Single(c => c.SceneObject.Name == name).SceneObject.Get<Text>()!.Value;
        var player = Assert.Single(rows, r => Label(r, "Name") == "YOU");
        Assert.Equal(points.ToString(), Label(player, "Points"));
        // Ranks are shown as "#12", so the sign is cut off before parsing. A caption in another
        // format would make int.Parse throw here.
        var shown = rows.Select(r => (Rank: int.Parse(Label(r, "Position").TrimStart('#')), Points: int.Parse(Label(r, "Points")))).ToList();
        Assert.True(shown.Count >= 11, $"{shown.Count} rows");
        // Pairs each row with the one below it. Points may not rise and ranks may not fall going
        // down, while equal neighbours pass, so ties are allowed.
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.True(p.First.Points >= p.Second.Points && p.First.Rank <= p.Second.Rank, $"{p.First} above {p.Second}"));
        var viewport = screens.Find(BOARD + "/Content/Card/Viewport").Get<UiRect>()!.ScreenRect;
        var row = player.Get<UiRect>()!.ScreenRect;
        // The whole row must be visible, not just its top edge, with half a pixel allowed for
        // rounding. With a viewport from 100 to 500 and a row 40 high, Y may run from 99.5 to
        // 460.5.
        Assert.InRange(row.Y, viewport.Y - 0.5f, viewport.YMax - row.Height + 0.5f);

        var close = screens.Button(BOARD + "/Content/Card/Close");
        Assert.Same(close, screens.ButtonPressedAtCentreOf(close));
        close.Click();
        screens.World.Frame();
        Assert.False(content.ActiveSelf);
        Assert.Same(start, screens.ButtonPressedAtCentreOf(start));
        Assert.NotNull(screens.Find(BOARD).Get<LeaderboardExample>());
    }

    private static void AssertButton(Button button, string name, Canvas canvas)
    {
        Assert.Equal(name, button.Name);
        Assert.True(IsBelow(button, canvas), $"{name} is not on the {canvas.Name} screen");
    }

    private static void AssertBinding(UiEvent uiEvent, SceneObject target, string component, string method)
    {
        // Single fails on no binding and on a second one alike, so a button that would call its
        // method twice is caught too.
        var binding = Assert.Single(uiEvent.Bindings);
        Assert.Equal((target, component, method), (binding.Target, binding.Component, binding.Method));
    }

    private static bool IsBelow(Component component, Component ancestor)
    {
        // The climb starts at the component's own transform, so a component on the ancestor's
        // object itself counts as below it.
        for (var t = component.Transform; t is not null; t = t.Parent)
        {
            if (t == ancestor.Transform) return true;
        }
        return false;
    }

    /// <summary>
    /// Reads a field, private ones included, from the component's runtime type. Reflection does not
    /// return private fields declared in a base class, so moving one there breaks the lookup just
    /// as renaming it does.
    /// </summary>
    private static T Setting<T>(object component, string field) =>
        (T)component.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.GetValue(component)!;
}
