using System.Numerics;
using Rotorcut.Engine.UI;

namespace Rotorcut.Game.Tests.Screens;

/// <summary>
/// A play of the shipped screens won with a given number of points, up to the level-complete screen, with
/// the reward panel's buttons and labels at hand. Coins saved before the play: <see cref="SAVED_COINS"/>.
/// </summary>
internal sealed class RewardPlay : IDisposable
{
    public const int SAVED_COINS = 100;
    public const string CARD = "LevelCompleted/Safe/Card";

    public RewardPlay(int points, int coinValue = 1, int savedLevel = 1, bool developmentBuild = false)
    {
        Screens = new ShippedScreens(developmentBuild: developmentBuild);
        Screens.World.GameSettings.SliceableCoinValue = coinValue;
        Screens.World.Preferences.SetInt(CacheManager.COINSKEY, SAVED_COINS);
        Screens.World.Preferences.SetInt(CacheManager.LEVELKEY, savedLevel);
        CacheManager.CoinSubject.Subscribe(Transitions.Add);
        Win(points);
    }

    public ShippedScreens Screens { get; }

    public GameManager Played { get; private set; } = null!;

    /// <summary>Every coin change since the play began.</summary>
    public List<GameCoinTransition> Transitions { get; } = [];

    public Button Stop => Screens.Button(CARD + "/RewardBox/StopButton");

    public Button IsEnough => Screens.Button(CARD + "/IsEnoughButton");

    public Button Next => Screens.Button(CARD + "/NextLevelButton");

    public LevelCompleted Panel => Screens.Find("LevelCompleted").Get<LevelCompleted>()!;

    public LinearRoulette Roulette => Screens.Find(CARD + "/RewardBox/Roulette").Get<LinearRoulette>()!;

    public string CoinPill => Screens.Find("Coins/Safe/CoinPill/Amount").Get<Text>()!.Value;

    public string Label(string path) => Screens.Find(CARD + "/" + path).Get<Text>()!.Value;

    public bool LevelCompleteShown => Screens.Find("LevelCompleted").ActiveSelf;

    /// <summary>From the menu: start, cut <paramref name="points"/> obstacles, land, and wait for the screen.</summary>
    public void Win(int points)
    {
        Screens.ToMenu();
        Played = Screens.GameManager;
        Screens.Button("Menu/Safe/StartButton").Click();
        Screens.World.Frame();
        for (var i = 0; i < points; i++) Played.OnObstacleSliced();
        Played.OnPlayerReachedFinish();
        Played.LevelCompleted();
        Screens.World.Seconds(0.6f);
        Assert.True(LevelCompleteShown);
    }

    /// <summary>Puts the roulette's pointer on tile <paramref name="tile"/> (0 first), as its sweep would between frames.</summary>
    public void PointAt(int tile)
    {
        var tiles = Roulette.GetType().GetField("tiles", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var rect = ((Text[])tiles.GetValue(Roulette)!)[tile].Rect.ScreenRect;
        Screens.Find(CARD + "/RewardBox/Roulette/Pointer").Transform.Position = new Vector3(rect.Center, 0f);
    }

    /// <summary>One button press of the play: "stop:N" (STOP with the pointer on tile N), "enough", "next".</summary>
    public void Press(string action)
    {
        if (action.StartsWith("stop:", StringComparison.Ordinal))
        {
            PointAt(int.Parse(action["stop:".Length..]));
            Stop.Click();
        }
        else if (action == "enough") IsEnough.Click();
        else if (action == "next") Next.Click();
        else throw new ArgumentException($"no action '{action}'");
    }

    /// <summary>Runs frames until the played boot scene is replaced, returning the coin pill's text at each frame before.</summary>
    public List<string> PillUntilTheNextLevel(int maxFrames = 300)
    {
        var shown = new List<string>();
        for (var i = 0; i < maxFrames && !Played.IsDestroyed; i++)
        {
            shown.Add(CoinPill);
            Assert.True(LevelCompleteShown, "the level-complete screen left before the next level");
            Screens.World.Frame();
        }
        Assert.True(Played.IsDestroyed, "the next level did not load");
        return shown;
    }

    public void Dispose() => Screens.Dispose();
}
