/*
 * Opens a chosen screen of the shipped template in a headless game and drives it by simulated key
 * taps, checking focus, key presses, settings, key rebinding and the progress reset. A test calls
 * Open, which boots to the menu, installs a TappedKeys as the input source and clicks through to
 * the wanted screen. The test then taps keys, and each tap runs game frames, so its effect can be
 * read as soon as Tap returns. Buttons are named by their path below the template's root, with
 * PathOf turning a focused button back into such a path for comparison.
 */
using Rotorcut.Engine.Input;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.UI;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Screens;

/// <summary>
/// The shipped screens without the mouse: on each, Tab goes through the buttons in their order, and
/// Enter presses the focused one exactly once, the same button a click at its centre presses.
/// </summary>
public sealed class ShippedScreensFocusTests
{
    private const string CARD = "LevelCompleted/Safe/Card";
    private const string SETTINGS = "Settings/Content/Card";

    /// <summary>
    /// The names double as the row objects' names in the template and, as the tests on music volume
    /// and the pause key show, as preference keys. Their order here is the Tab order expected of
    /// the settings, so a new row has to be inserted at its place on screen.
    /// </summary>
    private static readonly string[] SettingRows =
    [
        "SETTING_MASTER_VOLUME", "SETTING_EFFECTS_VOLUME", "SETTING_MUSIC_VOLUME", "SETTING_FULLSCREEN", "SETTING_FRAME_RATE_CAP",
        "SETTING_VSYNC", "SETTING_SHOW_FPS", "SETTING_INTERFACE_SCALE", "SETTING_STEERING_SENSITIVITY", "SETTING_CAMERA_SHAKE",
        "SETTING_QUALITY", "SETTING_KEY_STEER_LEFT", "SETTING_KEY_STEER_RIGHT", "SETTING_KEY_PAUSE", "SETTING_KEY_CONFIRM", "SETTING_GHOSTS",
    ];

    /// <summary>
    /// The first path of a list must be the button that has the focus when the screen opens, and
    /// the rest follow in Tab order. For the settings that makes 18 stops: the 16 rows' Value
    /// buttons, then ResetButton and BackButton. The reset question starts on NoButton, so an Enter
    /// straight after it opens declines.
    /// </summary>
    public static TheoryData<string, string[]> Screens => new()
    {
        // A release build: the leaderboard's "+10 points" demo button is a development build's.
        { "Menu", ["Menu/Safe/StartButton", "Menu/Safe/LeaderboardButton", "Menu/Safe/SettingsButton", "Menu/Safe/QuitButton"] },
        { "Leaderboard", ["Menu/Leaderboard/Content/Card/Close"] },
        { "Settings", [.. SettingRows.Select(r => $"{SETTINGS}/Rows/{r}/Value"), $"{SETTINGS}/ResetButton", $"{SETTINGS}/BackButton"] },
        { "ResetQuestion", ["Settings/Content/Confirm/Card/NoButton", "Settings/Content/Confirm/Card/YesButton"] },
        { "LevelCompleted", [$"{CARD}/RewardBox/StopButton", $"{CARD}/IsEnoughButton", $"{CARD}/NextLevelButton"] },
        { "LevelFailed", ["LevelFailed/Safe/Card/RetryButton"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void TabGoesThroughTheScreensButtons_AndEnterPressesTheFocusedOneOnce_AsAClickWould(string screen, string[] order)
    {
        // The block closes this game before the loop below opens its own. ShippedScreens sets the
        // screen size and the installed resources for the whole process and puts them back in
        // Dispose, so two games must not overlap.
        using (var screens = Open(screen, out var keys))
        {
            var navigation = UiSystem.For(screens.World.Host).Navigation;
            Assert.Equal(order[0], PathOf(screens, navigation.Focused!));
            // The first key only shows where the focus is.
            Assert.False(navigation.IsVisible);
            keys.Tap(Key.Tab);
            var seen = new List<Button>();
            // The focus is noted before the key is tapped, so the last tap goes one past the end
            // and must wrap round. On the menu the notes read Start, Leaderboard, Settings, Quit,
            // and the fourth tap of the loop is back on Start.
            for (var i = 0; i < order.Length; i++)
            {
                seen.Add(navigation.Focused!);
                keys.Tap(Key.Tab);
            }
            Assert.Equal(order, seen.Select(b => PathOf(screens, b)));
            Assert.Same(seen[0], navigation.Focused);
            Assert.True(navigation.IsVisible);
        }

        // Pressing changes the screen, so each button gets a fresh game.
        for (var i = 0; i < order.Length; i++)
        {
            using var screens = Open(screen, out var keys);
            var target = screens.Button(order[i]);
            Assert.Same(target, screens.ButtonPressedAtCentreOf(target));
            var clicks = new Dictionary<string, int>();
            // Listening on the whole list, not just the target, makes a stray press of another
            // button show up as an extra entry in the counts.
            foreach (var path in order) screens.Button(path).OnClick.AddListener(() => clicks[path] = clicks.GetValueOrDefault(path) + 1);
            // One tap shows the focus and i more move it: for i = 2 that is three taps, ending on
            // order[2]. For i = 0 no Tab is sent, which checks that Enter presses the first button
            // even while the focus is not yet shown.
            for (var t = 0; t < i; t++) keys.Tap(Key.Tab);
            if (i > 0) keys.Tap(Key.Tab);

            keys.Tap(Key.Enter);

            var expected = new Dictionary<string, int> { [order[i]] = 1 };
            // Taking the standard amount presses the next-level button itself, as with the mouse.
            if (order[i] == $"{CARD}/IsEnoughButton") expected[$"{CARD}/NextLevelButton"] = 1;
            Assert.Equal(expected, clicks);
        }
    }

    [Fact]
    public void OnTheSettings_UpAndDownMoveBetweenRows_LeftAndRightStepTheValue_AndEscGoesBack()
    {
        using var screens = Open("Settings", out var keys);
        var navigation = UiSystem.For(screens.World.Host).Navigation;
        Assert.True(navigation.HasCancel);

        keys.Tap(Key.Down);
        keys.Tap(Key.Down);
        // One to show the focus, one to move it.
        Assert.Equal($"{SETTINGS}/Rows/SETTING_EFFECTS_VOLUME/Value", PathOf(screens, navigation.Focused!));
        // Both 90s in this test depend on the value the row starts from and on the size of one
        // step, so changing either in the game changes the expected numbers. The caption is
        // checked next to the stored value because the two could drift apart.
        keys.Tap(Key.Left);
        Assert.Equal(90, PlayerSettings.Current[PlayerSettings.EffectsVolume]);
        Assert.Equal("90 %", screens.Find($"{SETTINGS}/Rows/SETTING_EFFECTS_VOLUME/Value/Caption").Get<Text>()!.Value);
        keys.Tap(Key.Up);
        keys.Tap(Key.Right);
        Assert.Equal(90, PlayerSettings.Current[PlayerSettings.MasterVolume]);

        // Open clicked SettingsButton directly, without tabbing to it from StartButton, and the
        // focus must still come back to the button that opened the settings.
        keys.Tap(Key.Escape);
        Assert.False(screens.Find("Settings/Content").ActiveSelf);
        Assert.Equal("Menu/Safe/SettingsButton", PathOf(screens, navigation.Focused!));
    }

    [Fact]
    public void EscClosesTheLeaderboard_AndTheFocusGoesBackToTheButtonThatOpenedIt()
    {
        using var screens = Open("Menu", out var keys);
        var navigation = UiSystem.For(screens.World.Host).Navigation;
        keys.Tap(Key.Tab);
        keys.Tap(Key.Tab);
        keys.Tap(Key.Enter);
        Assert.True(navigation.HasCancel);

        keys.Tap(Key.Escape);
        // Looking a second later also catches a focus that is put back at first and then lost
        // while the menu runs on.
        screens.World.Seconds(1f);

        Assert.Equal("Menu/Safe/LeaderboardButton", PathOf(screens, navigation.Focused!));
        Assert.False(navigation.HasCancel);
    }

    [Fact]
    public void AltEnter_IsTheWindowsFullscreenKey_AndPressesNothing()
    {
        using var screens = Open("Menu", out var keys);
        keys.Tap(Key.Enter, Key.LeftAlt);
        Assert.Equal(GameState.Menu, screens.World.State);
        // The same key without Alt starts the game, which proves that StartButton had the focus
        // all along and that Alt alone kept the first Enter from pressing it.
        keys.Tap(Key.Enter);
        Assert.Equal(GameState.Game, screens.World.State);
    }

    [Fact]
    public void AKeyRow_TakesTheNextKey_RefusesOneThatIsTaken_AndEscKeepsTheOldOne()
    {
        using var screens = Open("Settings", out var keys);
        var row = $"{SETTINGS}/Rows/SETTING_KEY_PAUSE/Value";
        var message = screens.Find($"{SETTINGS}/Message").Get<Text>()!;
        // Focusing the row directly spares 14 Tab taps: one to show the focus and 13 to reach the
        // pause row.
        UiSystem.For(screens.World.Host).Navigation.Focus(screens.Button(row));

        keys.Tap(Key.Enter);
        keys.Tap(Key.D);
        Assert.Equal("D is already Steer right", message.Value);
        Assert.Equal(Key.P, KeyBindings.Pause);

        // Enter puts the row in wait for a key, and Escape then ends that wait without closing the
        // settings, unlike an Escape pressed while no row is waiting.
        keys.Tap(Key.Enter);
        keys.Tap(Key.Escape);
        Assert.True(screens.Find("Settings/Content").ActiveSelf);
        Assert.Equal(Key.P, KeyBindings.Pause);

        keys.Tap(Key.Enter);
        keys.Tap(Key.K);
        Assert.Equal(Key.K, KeyBindings.Pause);
        Assert.Equal("K", screens.Find(row + "/Caption").Get<Text>()!.Value);
        // The key is saved as its enum number under the row's name, so renumbering Key would
        // change what already saved bindings mean.
        Assert.Equal((int)Key.K, screens.World.Preferences.Values["SETTING_KEY_PAUSE"]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ResettingTheProgress_AsksFirst_AndThenStartsTheFirstLevelAgainWithTheSettingsKept(bool savingOff)
    {
        using var screens = Open("ResetQuestion", out var keys);
        // Level, coins, best and ghost are the progress that has to go, while the music volume is
        // the setting that has to stay. They get values that differ from the ones expected after
        // the reset, so that a reset doing nothing would fail.
        screens.World.Preferences.SetInt("LEVEL", 4);
        screens.World.Preferences.SetInt("COINS", 120);
        screens.World.Preferences.SetInt("LEVEL_BEST_Level_01", 9);
        PlayerSettings.Current.TrySet(PlayerSettings.MusicVolume, 20, out _);
        var ghost = GhostFile.PathOf(screens.World.Sandbox.DataPath, "Level_01")!;
        var best = new GhostPath(1) { Level = "Level_01", Points = 9, Total = 10, Seconds = 20f };
        best.Add(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        GhostFile.Write(ghost, best);
        // Set after the ghost is written, so the file is on disk in both cases and just the reset
        // itself runs with saving off.
        screens.World.Sandbox.App.IsDataReadOnly = savingOff;

        // Escape answers the question with no: it closes and the level is still 4, so nothing is
        // cleared before YesButton is pressed.
        keys.Tap(Key.Escape);
        Assert.False(screens.Find("Settings/Content/Confirm").ActiveSelf);
        Assert.Equal(4, CacheManager.GetLevel());

        screens.Button($"{SETTINGS}/ResetButton").Click();
        screens.Button("Settings/Content/Confirm/Card/YesButton").Click();
        screens.World.RunUntilState(GameState.Menu);

        Assert.Equal((0, 0), (CacheManager.GetLevel(), CacheManager.Coins));
        Assert.False(screens.World.Preferences.HasKey("LEVEL_BEST_Level_01"));
        Assert.Equal(20, screens.World.Preferences.Values["SETTING_MUSIC_VOLUME"]);
        // The ghost goes with the best; with saving off its file stays on disk, but the run no longer sees it.
        Assert.Equal(savingOff, File.Exists(ghost));
        Assert.Null(GhostFile.Read(ghost));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void EverySettingsRow_LiesOnTheCard_AndEachOfItsButtonsIsTheTopmostTargetAtItsCentre(int width, int height)
    {
        using var screens = Open("Settings", out _, width, height);
        var card = screens.Find(SETTINGS).Get<UiRect>()!.ScreenRect;
        Assert.True(card.X >= 0 && card.Y >= 0 && card.XMax <= width && card.YMax <= height, $"card {card} off a {width}×{height} screen");
        foreach (var row in SettingRows)
        {
            // Find throws on a missing child, so a row must have the three objects even if it
            // shows fewer. Those switched off are skipped, because no press can reach them.
            foreach (var part in new[] { "Less", "Value", "More" })
            {
                var button = screens.Button($"{SETTINGS}/Rows/{row}/{part}");
                if (!button.IsActiveAndEnabled) continue;
                var rect = button.Get<UiRect>()!.ScreenRect;
                Assert.True(rect.X >= card.X && rect.XMax <= card.XMax && rect.Y >= card.Y && rect.YMax <= card.YMax, $"{row}/{part} {rect} is off the card {card}");
                Assert.Same(button, screens.ButtonPressedAtCentreOf(button));
            }
        }
    }

    /// <summary>
    /// Gives back a running game that the caller must dispose. "Menu" has no case because ToMenu
    /// already ends there. The screens are opened by Click and not by keys, so the focus is placed
    /// but not yet shown when a test begins.
    /// </summary>
    private static ShippedScreens Open(string screen, out TappedKeys keys, int width = 1280, int height = 720)
    {
        var screens = new ShippedScreens(width, height).ToMenu();
        keys = new TappedKeys(screens.World);
        screens.World.Host.Input.Source = keys;
        switch (screen)
        {
            case "Leaderboard":
                screens.Button("Menu/Safe/LeaderboardButton").Click();
                break;
            case "Settings":
                screens.Button("Menu/Safe/SettingsButton").Click();
                break;
            case "ResetQuestion":
                screens.Button("Menu/Safe/SettingsButton").Click();
                screens.Button($"{SETTINGS}/ResetButton").Click();
                break;
            case "LevelCompleted":
                screens.Button("Menu/Safe/StartButton").Click();
                screens.World.Frame();
                screens.GameManager.LevelCompleted();
                // The constructor sets the victory and defeat delays to 0.5 seconds, so 0.6 is
                // just enough for the screen to appear. Raising those delays means raising this
                // wait and the one for LevelFailed.
                screens.World.Seconds(0.6f);
                break;
            case "LevelFailed":
                screens.Button("Menu/Safe/StartButton").Click();
                screens.World.Frame();
                screens.GameManager.LevelFailed(new DeadlyObstacle());
                screens.World.Seconds(0.6f);
                break;
        }
        screens.World.Frame();
        return screens;
    }

    /// <summary>
    /// The reverse of ShippedScreens.Find: it climbs from the button, stops before the root and
    /// turns the names round, so StartButton, Safe, Menu becomes "Menu/Safe/StartButton".
    /// </summary>
    private static string PathOf(ShippedScreens screens, Button button)
    {
        var names = new List<string>();
        for (var t = button.Transform; t is not null && t.SceneObject != screens.Root; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>Keys pressed for one frame and released the next, as a player taps them.</summary>
    private sealed class TappedKeys(GameWorld world) : IInputSource
    {
        /// <summary>
        /// The keys reported as down in the next sampled frame; Tap swaps the whole array and
        /// SampleFrame just reads it.
        /// </summary>
        private Key[] _down = [];

        /// <summary>Taps <paramref name="key"/> while <paramref name="held"/> are held with it.</summary>
        public void Tap(Key key, params Key[] held)
        {
            // The second frame, with nothing down, is what makes it a tap. Without it, two taps of
            // Tab in a row would look like one key held over two frames.
            _down = [key, .. held];
            world.Frame();
            _down = [];
            world.Frame();
        }

        public void SampleFrame(InputSample sample)
        {
            // Clearing comes first, as the sample may still carry the previous frame's keys;
            // setting keys alone would never release one.
            sample.ReleaseAllKeys();
            sample.PointerDown = false;
            foreach (var key in _down) sample.SetKey(key, true);
        }
    }
}
