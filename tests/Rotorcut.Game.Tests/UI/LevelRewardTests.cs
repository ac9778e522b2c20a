/*
 * Checks what a won level pays out: coins credited once at the chosen multiplier, the count shown
 * in the coin pill, saved bests and reported analytics. Each test plays through a RewardPlay,
 * presses buttons by short names such as "stop:2" or "enough", and lets the pill run until the
 * next level loads. Results are read from the panel's labels, the saved preferences and
 * CacheManager. The first press decides the reward; later presses must change nothing.
 */
using System.Text.Json;
using KorvoGameKitUI.Leaderboards;

namespace Rotorcut.Game.Tests.Screens;

/// <summary>The level-complete reward on the shipped screens: what each button credits, once, and what the player sees.</summary>
public class LevelRewardTests
{
    /// <summary>
    /// A play won with <paramref name="points"/> at <paramref name="coinValue"/> coins a point; <paramref name="first"/>
    /// is pressed, then <paramref name="second"/> in the same frame, then every button and entry point again
    /// in later frames. Tiles, left to right: x2 x3 x5 x3 x2.
    /// </summary>
    [Theory]
    [InlineData(13, 1, "stop:0", "next", 2)]
    [InlineData(13, 1, "stop:1", "stop:2", 3)]
    [InlineData(13, 1, "stop:2", "enough", 5)]
    [InlineData(13, 1, "stop:3", "stop:3", 3)]
    [InlineData(13, 1, "stop:4", "next", 2)]
    [InlineData(13, 1, "enough", "stop:2", 1)]
    [InlineData(13, 1, "enough", "enough", 1)]
    [InlineData(13, 1, "next", "stop:2", 1)]
    [InlineData(13, 1, "next", "next", 1)]
    [InlineData(7, 3, "stop:2", "next", 5)]
    [InlineData(7, 3, "enough", "next", 1)]
    [InlineData(0, 1, "stop:2", "enough", 5)]
    [InlineData(5, 0, "enough", "stop:1", 1)]
    public void EachPlay_CreditsItsCoinsOnce_SavesThem_AndReportsTheAmountAndMultiplier(int points, int coinValue, string first, string second, int multiplier)
    {
        using var play = new RewardPlay(points, coinValue);
        var standard = points * coinValue;
        // For 7 points at 3 coins each the standard is 21, and stopping on the middle tile credits
        // 21 × 5 = 105.
        var credited = standard * multiplier;
        Assert.Equal(standard.ToString(), play.Label("RewardBox/Standard"));
        Assert.Equal($"{standard} is enough", play.Label("IsEnoughButton/Caption"));

        play.Press(first);
        play.Press(second);
        // Going straight to the next level credits the standard amount without a result being
        // checked in the reward box, so those cases skip the labels.
        if (first != "next")
        {
            Assert.Equal("X" + multiplier, play.Label("RewardBox/Multiplier"));
            Assert.Equal(credited.ToString(), play.Label("RewardBox/Reward"));
        }
        // A frame passes first, so the presses below test that the credit is still locked later
        // and not just within the frame of the first press.
        play.Screens.World.Frame();
        play.Press("stop:2");
        play.Press("enough");
        play.Press("next");
        play.Panel.GetMoreCoins();
        play.Panel.GetStandardCoins();
        play.Played.NextLevel();
        // A direct request for coins must also be refused once the play has been credited.
        Assert.False(play.Played.CreditLevelCoins(5));

        var total = RewardPlay.SAVED_COINS + credited;
        Assert.Equal(total, CacheManager.Coins);
        // A credit of 0, from no points or a coin value of 0, must raise no coin transition,
        // though the analytics event below is still expected with its multiplier.
        Assert.Equal(credited == 0 ? [] : [new GameCoinTransition(RewardPlay.SAVED_COINS, total)], play.Transitions);
        Assert.Equal(2, CacheManager.GetLevel());

        play.PillUntilTheNextLevel();
        play.Screens.World.RunUntilState(GameState.Menu);
        play.Screens.World.Frame();
        // Checked again after the next level has loaded, so a second credit during the change of
        // scene would show.
        Assert.Equal(total, CacheManager.Coins);
        Assert.Equal(2, CacheManager.GetLevel());
        Assert.Equal(total.ToString(), play.CoinPill);
        var reward = Assert.Single(play.Screens.World.AnalyticsEvents(), e => e.Name.StartsWith("level_reward_", StringComparison.Ordinal));
        Assert.Equal("level_reward_2", reward.Name);
        Assert.Equal((credited, multiplier, points), (Long(reward.Parameters, "coins"), Long(reward.Parameters, "multiplier"), Long(reward.Parameters, "points")));
        // The full ordered list also proves that the repeated presses sent no second completion or
        // reward.
        Assert.Equal(["level_started_2", "level_completed_2", "level_reward_2", "level_started_3"], play.Screens.World.AnalyticsNames());
    }

    [Fact]
    public void AfterStop_TheCoinPillCountsUpToTheCreditedTotal_BeforeTheNextLevelLoads()
    {
        using var play = new RewardPlay(points: 13);

        play.Press("stop:2");
        Assert.False(play.Stop.Interactable);
        Assert.False(play.IsEnough.Interactable);
        // Pressed while the count is due to run, to show that moving on does not cut it short.
        play.Press("next");
        // Holds the pill's successive readings until the next level loads; the checks below use
        // their order and number.
        var shown = play.PillUntilTheNextLevel().Select(int.Parse).ToList();

        Assert.Equal(RewardPlay.SAVED_COINS, shown[0]);
        // Comparing with the sorted copy proves that the count never steps back.
        Assert.True(shown.SequenceEqual(shown.Order()), string.Join(",", shown));
        Assert.True(shown.Distinct().Count() > 10, "a count, not a jump: " + string.Join(",", shown));
        // The total stays in view for the hold before the screen goes.
        var atTotal = shown.Count(c => c == RewardPlay.SAVED_COINS + 65);
        // Turns the number of readings at the total into seconds at 60 a second, allowing about
        // three frames less or six more than the hold.
        Assert.InRange(atTotal * (1f / 60f), GameManager.COUNT_UP_HOLD_SECONDS - 0.05f, GameManager.COUNT_UP_HOLD_SECONDS + 0.1f);
    }

    [Fact]
    public void IsEnough_GoesOnToTheNextLevel_AfterTheCount()
    {
        using var play = new RewardPlay(points: 9);

        play.Press("enough");

        Assert.False(play.Next.Interactable);
        // A pointer speed of 0 shows that the roulette halts even though the player never pressed
        // stop.
        Assert.Equal(0f, play.Screens.Find(RewardPlay.CARD + "/RewardBox/Roulette/Pointer").Get<Rotorcut.Engine.Animation.Animator>()!.Speed);
        Assert.Equal(("X1", "9"), (play.Label("RewardBox/Multiplier"), play.Label("RewardBox/Reward")));
        var shown = play.PillUntilTheNextLevel();
        // The 100 saved coins plus 9 points at a multiplier of 1.
        Assert.Equal("109", shown[^1]);
        play.Screens.World.RunUntilState(GameState.Menu);
        Assert.Equal(2, CacheManager.GetLevel());
    }

    [Fact]
    public void TheBestOfEachLevel_IsSaved_AndShownOnThePanel_WithTheBadgeOnlyWhenBeaten()
    {
        // Saved level 0 makes the first level scene the one played, which is why its best is
        // stored under Level_01.
        using var play = new RewardPlay(points: 3, savedLevel: 0);
        Assert.Equal("best 3/4", play.Label("Best"));
        Assert.True(play.Screens.Find(RewardPlay.CARD + "/NewBest").ActiveSelf);
        Assert.Equal(3, play.Screens.World.Preferences.GetInt("LEVEL_BEST_Level_01"));

        // The next level, then the first again (two level scenes: the catalogue replays from the first).
        play.Press("next");
        play.PillUntilTheNextLevel();
        play.Win(4);
        Assert.Equal("best 4/4", play.Label("Best"));
        Assert.Equal(4, play.Screens.World.Preferences.GetInt("LEVEL_BEST_Level_02"));
        play.Press("next");
        play.PillUntilTheNextLevel();
        // Sets the saved level back to the first, so the next win replays Level_01 with 2 points
        // against its best of 3.
        play.Screens.World.Preferences.SetInt(CacheManager.LEVELKEY, 0);
        play.Win(2);

        Assert.Equal("best 3/4", play.Label("Best"));
        Assert.False(play.Screens.Find(RewardPlay.CARD + "/NewBest").ActiveSelf);
        Assert.Equal(3, play.Screens.World.Preferences.GetInt("LEVEL_BEST_Level_01"));
        // Every won play's points count on the leaderboard, and are saved.
        Assert.Equal(3 + 4 + 2, play.Screens.World.Preferences.GetInt(Leaderboard.POINTS));
    }

    /// <summary>
    /// Throws if the property is missing or is not a whole number that fits an int, so an
    /// incomplete event fails the test.
    /// </summary>
    private static int Long(JsonElement parameters, string name) => parameters.GetProperty(name).GetInt32();
}
