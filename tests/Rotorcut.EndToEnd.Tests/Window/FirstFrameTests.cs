using Xunit.Abstractions;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>
/// The real game never shows a scene before its first-frame hooks ran: the first picture after the boot
/// scene loads is the loading screen alone (no menu buttons, no other screen stacked on it), and the
/// menu's first picture already shows the saved level and coins, as the menu does a second later.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class FirstFrameTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    // At 1280×720: the menu's level pill (top centre) and the coin counter's number (top right).
    private static readonly (int X, int Y, int Width, int Height) LevelPill = (500, 35, 280, 65);
    private static readonly (int X, int Y, int Width, int Height) CoinNumber = (1080, 38, 160, 50);

    [DisplayFact]
    public void FirstPicturesAfterTheLoad_ShowTheLoadingScreenAndThenTheMenuWithTheSavedProgress()
    {
        using var dir = new TempDir();
        // Level 4 with 47 coins: a menu drawn before its first frame would say "Level 1" and 0.
        File.WriteAllText(dir.File("preferences.json"), """{ "LEVEL": 3, "COINS": 47 }""");
        var run = GameProcess.Start(dir.Path, Timeout, "--size", "1280x720", "--windowed", "--frames", "300",
            "--screenshot-on", $"Loading={dir.File("loading.png")}@0",
            "--screenshot-on", $"Menu={dir.File("menu-first.png")}@0",
            "--screenshot-on", $"Menu={dir.File("menu-later.png")}@1");
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);

        var loading = PngPicture.Load(dir.File("loading.png"));
        // The menu's purple buttons and green start button, the level-complete and crash cards' colours:
        // none of it belongs on the loading screen.
        Assert.Equal(0, loading.Count(static (r, g, b) => r is > 120 and < 160 && g is > 80 and < 105 && b > 230));
        Assert.True(loading.Count(static (r, g, b) => g > 200 && r < 90 && b < 120) < 50, "green start button on the loading screen");

        var first = PngPicture.Load(dir.File("menu-first.png"));
        var later = PngPicture.Load(dir.File("menu-later.png"));
        var level = first.DifferenceFrom(later, LevelPill.X, LevelPill.Y, LevelPill.Width, LevelPill.Height);
        var coins = first.DifferenceFrom(later, CoinNumber.X, CoinNumber.Y, CoinNumber.Width, CoinNumber.Height);
        output.WriteLine($"level pill differs by {level:F2}, coin number by {coins:F2}");
        Assert.True(level < 1, $"the menu's first level pill differs from its later one by {level:F2}");
        Assert.True(coins < 1, $"the menu's first coin number differs from its later one by {coins:F2}");
    }
}
