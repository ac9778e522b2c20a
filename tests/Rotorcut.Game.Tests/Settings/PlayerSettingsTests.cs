/*
 * Covers the path of a setting from the preference store through validation into the running game,
 * and back again when the player changes it. PlayerSettings.Current reads the store of the active
 * sandbox, so each test creates a sandbox first and puts any stored values in before the first
 * read or calls Load afterwards. Every row is tested with good, bad and missing values; the other
 * tests cover live changes, clashing keys and stepping through values.
 */
using Rotorcut.Engine.Audio;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.UI;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Settings;

/// <summary>The player's settings: read from the preference store, checked, written back, applied at once.</summary>
public sealed class PlayerSettingsTests
{
    /// <summary>Each row: its key, a good stored value, a bad stored value, and the default that a missing or bad value reads as.</summary>
    public static TheoryData<string, int, int, int> Rows => new()
    {
        { "SETTING_MASTER_VOLUME", 30, 101, 80 },
        { "SETTING_EFFECTS_VOLUME", 0, -10, 100 },
        { "SETTING_MUSIC_VOLUME", 100, 55, 60 },
        { "SETTING_FULLSCREEN", 1, 2, 0 },
        { "SETTING_FRAME_RATE_CAP", 144, 75, 60 },
        { "SETTING_VSYNC", 0, -1, 1 },
        { "SETTING_SHOW_FPS", 1, 7, 0 },
        { "SETTING_INTERFACE_SCALE", 120, 75, 100 },
        { "SETTING_STEERING_SENSITIVITY", 150, 40, 100 },
        { "SETTING_CAMERA_SHAKE", 0, 3, 1 },
        { "SETTING_QUALITY", 1, 3, 2 },
        { "SETTING_KEY_STEER_LEFT", (int)Key.J, (int)Key.Escape, (int)Key.A },
        { "SETTING_KEY_STEER_RIGHT", (int)Key.L, 9999, (int)Key.D },
        { "SETTING_KEY_PAUSE", (int)Key.F1, (int)Key.Tab, (int)Key.P },
        { "SETTING_KEY_CONFIRM", (int)Key.K, (int)Key.Enter, (int)Key.Space },
        { "SETTING_GHOSTS", 0, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachSetting_ReadsAGoodValue_FallsBackFromABadOneWithAWarning_AndDefaultsWhenMissing(string key, int good, int bad, int fallback)
    {
        using var sandbox = new Sandbox();
        var row = PlayerSettings.All.Single(r => r.Key == key);
        // Guards the table itself: the default listed above must match the one the row declares.
        Assert.Equal(fallback, row.Default);

        Assert.Equal(fallback, PlayerSettings.Current[row]);
        // Reading a missing setting must not write its default into the store.
        Assert.DoesNotContain(sandbox.Preferences.Writes, w => w.Key == key);
        // Only a row that may be absent reports itself as unset here. The others count as set even
        // though nothing is stored and the default is in use.
        Assert.Equal(row.MayBeAbsent, !PlayerSettings.Current.IsSet(row));

        sandbox.Preferences.SetInt(key, good);
        // Current has already read the store, so a value written directly to the preferences is
        // seen only after Load.
        PlayerSettings.Current.Load();
        Assert.Equal(good, PlayerSettings.Current[row]);
        Assert.True(PlayerSettings.Current.IsSet(row));
        Assert.Empty(sandbox.Lines(LogLevel.Warning));

        sandbox.Preferences.SetInt(key, bad);
        PlayerSettings.Current.Load();
        Assert.Equal(fallback, PlayerSettings.Current[row]);
        // The warning has to quote the key and include the rejected value, so that a player can
        // find the bad entry.
        Assert.Single(sandbox.Lines(LogLevel.Warning), l => l.Contains($"\"{key}\"") && l.Contains(bad.ToString()));
        // Repaired in the store, so the warning is given once: an "Auto" row loses its bad key.
        int? repaired = sandbox.Preferences.Values.TryGetValue(key, out var v) ? v : null;
        // A row that may not be absent has its default written over the bad value: a stored frame
        // rate cap of 75, for example, would become 60.
        Assert.Equal(row.MayBeAbsent ? null : fallback, repaired);
    }

    [Fact]
    public void AChange_IsStoredWithTheProgress_AndAppliedAtOnce()
    {
        using var sandbox = new Sandbox();
        var settings = PlayerSettings.Current;

        Assert.True(settings.TrySet(PlayerSettings.MasterVolume, 40, out _));
        Assert.True(settings.TrySet(PlayerSettings.FrameRateCap, 0, out _));
        Assert.True(settings.TrySet(PlayerSettings.InterfaceScale, 110, out _));
        Assert.True(settings.TrySet(PlayerSettings.PauseKey, (int)Key.Q, out _));
        Assert.True(settings.TrySet(PlayerSettings.Fullscreen, 1, out _));

        // The stored integers are converted for the engine: volume 40 becomes 0.4 and scale 110
        // becomes 1.1. A cap of 0 means unlimited, which the engine expects as -1.
        Assert.Equal(0.4f, Sound.MasterVolume);
        Assert.Equal(-1, AppInfo.TargetFrameRate);
        Assert.Equal(1.1f, Screen.InterfaceScale);
        Assert.Equal(Key.Q, KeyBindings.Pause);
        Assert.True(AppInfo.Current.Fullscreen);
        Assert.Equal(40, sandbox.Preferences.Values["SETTING_MASTER_VOLUME"]);
        Assert.Equal(0, sandbox.Preferences.Values["SETTING_FRAME_RATE_CAP"]);
        // 45 lies inside 0..100 but is not one of the values the row accepts, so being in range is
        // not enough. The refusal leaves the earlier 40 in force.
        Assert.False(settings.TrySet(PlayerSettings.MasterVolume, 45, out var refusal));
        Assert.Contains("0..100", refusal);
        Assert.Equal(40, settings[PlayerSettings.MasterVolume]);
    }

    [Fact]
    public void AKeyBinding_ThatAnotherActionHasOrTheMenusKeep_IsRefused_AndNothingChanges()
    {
        using var sandbox = new Sandbox();
        var settings = PlayerSettings.Current;

        // D is the default for steering right, so the clash is found even though no binding has
        // been stored.
        Assert.False(settings.TrySet(PlayerSettings.SteerLeftKey, (int)Key.D, out var taken));
        Assert.Equal("D is already Steer right", taken);
        Assert.False(settings.TrySet(PlayerSettings.ConfirmKey, (int)Key.Escape, out var reserved));
        Assert.Equal("Escape is kept for the menus", reserved);
        Assert.Equal(Key.A, settings.KeyFor(PlayerSettings.SteerLeftKey));
        Assert.Equal(Key.Space, settings.KeyFor(PlayerSettings.ConfirmKey));
        // A refused change must not reach the store either, so no key binding has been written at
        // this point.
        Assert.DoesNotContain(sandbox.Preferences.Writes, w => w.Key.StartsWith("SETTING_KEY_", StringComparison.Ordinal));

        // Swapping two keys goes through a free one.
        Assert.True(settings.TrySet(PlayerSettings.SteerLeftKey, (int)Key.J, out _));
        // Moving steer left to J has freed A, and moving steer right to A now frees D. Asking for
        // D at once would be refused, as it was above.
        Assert.True(settings.TrySet(PlayerSettings.SteerRightKey, (int)Key.A, out _));
        Assert.True(settings.TrySet(PlayerSettings.SteerLeftKey, (int)Key.D, out _));
        Assert.Equal((Key.D, Key.A), (KeyBindings.SteerLeft, KeyBindings.SteerRight));
    }

    [Fact]
    public void StoredBindingsThatShareAKey_AllGoBackToTheirDefaults()
    {
        using var sandbox = new Sandbox();
        // Both values are valid on their own, so checking each row separately would accept them;
        // only comparing the bindings with each other shows the clash.
        sandbox.Preferences.SetInt("SETTING_KEY_PAUSE", (int)Key.J);
        sandbox.Preferences.SetInt("SETTING_KEY_CONFIRM", (int)Key.J);

        var settings = PlayerSettings.Current;

        // The whole group is reset, not just the later of the two, so the result does not depend
        // on which key is read first.
        Assert.Equal([Key.A, Key.D, Key.P, Key.Space], PlayerSettings.KeyRows.Select(settings.KeyFor));
        Assert.Single(sandbox.Lines(LogLevel.Warning), l => l.Contains("same key"));
    }

    [Fact]
    public void StepsWalkTheChoices_RangesStopAtTheirEnds_AndAnAutoRowStartsFromItsFirstChoice()
    {
        using var sandbox = new Sandbox();
        var settings = PlayerSettings.Current;

        Assert.Equal("Auto", settings.Display(PlayerSettings.Quality));
        // With nothing stored, the first step goes to the first choice, 1, instead of moving on
        // from the default of 2.
        Assert.True(settings.Step(PlayerSettings.Quality, 1, out _));
        Assert.Equal("Low", settings.Display(PlayerSettings.Quality));
        Assert.Equal(1, sandbox.Preferences.Values["SETTING_QUALITY"]);
        // Choices wrap round: from the default 60, four steps give 120, 144, 0 and then 60 again.
        // The lambda changes the setting as it is enumerated, so each element is the value after
        // one more step.
        Assert.Equal([120, 144, 0, 60], Enumerable.Range(0, 4).Select(step =>
        {
            settings.Step(PlayerSettings.FrameRateCap, 1, out _);
            return settings[PlayerSettings.FrameRateCap];
        }));
        Assert.Equal("Unlimited", PlayerSettings.FrameRateCap.Format(0));
        // Going up from the default 80, five steps are more than enough to reach 100, where a
        // range stays instead of wrapping to its start.
        for (var i = 0; i < 5; i++) settings.Step(PlayerSettings.MasterVolume, 1, out _);
        Assert.Equal(100, settings[PlayerSettings.MasterVolume]);
    }
}
