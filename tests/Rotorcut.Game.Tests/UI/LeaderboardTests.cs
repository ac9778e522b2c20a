using KorvoGameKitUI.Leaderboards;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Game.Tests.Screens;

public class LeaderboardTests
{
    private const float ROW = LeaderboardScreen.ROW;

    [Fact]
    public void The100Names_WithNoStoredPoints_RankThePlayer81st_AmongRows71To90_CentredOnTheirRank()
    {
        using var screen = new LeaderboardScreen(LeaderboardScreen.Names(100));
        Assert.False(screen.Content.ActiveSelf);

        screen.ShowButton.Click();
        screen.World.Frame();

        Assert.True(screen.Content.ActiveSelf);
        Assert.Equal("#81", screen.Player.Position);
        Assert.Equal("20", screen.Player.Points);
        var rows = screen.Rows;
        Assert.Equal(Enumerable.Range(71, 20).Select(p => $"#{p}"), rows.Select(r => r.Position));
        Assert.Equal(Enumerable.Range(11, 20).Reverse().Select(p => $"{p}"), rows.Select(r => r.Points));
        Assert.Equal(20, rows.Select(r => r.Name).Distinct().Count());
        Assert.All(rows, r => Assert.StartsWith("Pilot", r.Name));
        Assert.Equal(8 * ROW, screen.ScrollContent.Transform.LocalPosition.Y, 3);
        Assert.Equal(LeaderboardScreen.PlayerRowHome, screen.PlayerRow.Transform.LocalPosition);
        Assert.False(screen.ScrollTriggered);
    }

    [Fact]
    public void AnIncrement_StoresTenMorePoints_RanksThePlayer71st_AndScrolls()
    {
        using var screen = new LeaderboardScreen(LeaderboardScreen.Names(100));

        screen.IncrementButton.Click();
        screen.World.Frame();

        Assert.Equal(30, screen.World.Preferences.GetInt("LEADERBOARD_POINTS"));
        Assert.Equal(("#71", "30"), (screen.Player.Position, screen.Player.Points));
        Assert.Equal(Enumerable.Range(61, 20).Select(p => $"#{p}"), screen.Rows.Select(r => r.Position));
        Assert.True(screen.ScrollTriggered);
    }

    [Fact]
    public void AnIncrement_ForAPlayerAlreadyFirst_DoesNotScroll()
    {
        using var screen = new LeaderboardScreen(LeaderboardScreen.Names(100), storedPoints: 100);

        screen.IncrementButton.Click();

        Assert.Equal("#-9", screen.Player.Position);
        Assert.False(screen.ScrollTriggered);
    }

    [Theory]
    [InlineData(100, "#1", 1, 10, 2)]
    [InlineData(99, "#2", 1, 11, 1)]
    [InlineData(104, "#-3", 1, 6, 6)]
    [InlineData(110, "#-9", 0, 0, 12)]
    public void NearTheTop_FewerRowsAreShown_AndThePlayersRowMovesUpInstead(int points, string position, int firstRank, int lastRank, int rowsUp)
    {
        using var screen = new LeaderboardScreen(LeaderboardScreen.Names(100), storedPoints: points);

        screen.Board.ShowLeaderBoard();
        screen.World.Frame();

        Assert.Equal(position, screen.Player.Position);
        var expected = firstRank == 0 ? [] : Enumerable.Range(firstRank, lastRank - firstRank + 1).Select(p => $"#{p}");
        Assert.Equal(expected, screen.Rows.Select(r => r.Position));
        Assert.Equal(LeaderboardScreen.PlayerRowHome.Y + rowsUp * ROW, screen.PlayerRow.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void ShowingAgain_RebuildsTheRows_InTheSameOrder_AndRaisesThePlayersRowFromWhereTheSceneHadIt()
    {
        using var screen = new LeaderboardScreen(LeaderboardScreen.Names(100), storedPoints: 100);
        screen.Board.ShowLeaderBoard();
        screen.World.Frame();
        var first = screen.Rows;

        screen.Board.Close();
        screen.Board.ShowLeaderBoard();
        screen.World.Frame();

        Assert.Equal(first, screen.Rows);
        Assert.Equal(LeaderboardScreen.PlayerRowHome.Y + 2 * ROW, screen.PlayerRow.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void EachScreen_ShufflesTheNames_AndShowsEveryOneOnce()
    {
        var file = Enumerable.Range(1, 100).Select(i => $"Pilot{i:000}").ToList();
        List<string> Order()
        {
            using var screen = new LeaderboardScreen(LeaderboardScreen.Json(file), storedPoints: 50, offsets: 200);
            screen.Board.ShowLeaderBoard();
            screen.World.Frame();
            Assert.Equal(Enumerable.Range(1, 100).Select(p => $"#{p}"), screen.Rows.Select(r => r.Position));
            return screen.Rows.Select(r => r.Name).ToList();
        }

        var one = Order();
        var two = Order();

        Assert.Equal(file.Order(), one.Order());
        Assert.Equal(file.Order(), two.Order());
        Assert.NotEqual(one, two);
    }

    [Fact]
    public void AnEmptyList_ShowsNoRows_AndRanksThePlayerAt1MinusTheirPoints()
    {
        using var screen = new LeaderboardScreen(LeaderboardScreen.Json([]));

        screen.Board.ShowLeaderBoard();
        screen.World.Frame();

        Assert.Empty(screen.Rows);
        Assert.Equal("#-19", screen.Player.Position);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("""{ "Names": ["Ace"] }""")]
    public void WithoutTheNamesArray_TheBoardDoesNotOpen_AndALaterShowingTriesAgain(string? resource)
    {
        using var screen = new LeaderboardScreen(resource);
        Assert.NotEmpty(screen.World.Sandbox.Lines(LogLevel.Error));

        screen.ShowButton.Click();
        screen.World.Frame();
        Assert.False(screen.Content.ActiveSelf);

        screen.WriteResource(LeaderboardScreen.Names(30));
        screen.ShowButton.Click();
        screen.World.Frame();
        Assert.True(screen.Content.ActiveSelf);
        Assert.Equal("#11", screen.Player.Position);
    }

    [Fact]
    public void TheCloseButton_OnlyRaisesOnClose_WithoutAListenerThatClosesTheBoardStaysOpen()
    {
        using var screen = new LeaderboardScreen(LeaderboardScreen.Names(100));
        screen.ShowButton.Click();
        // Drops the example's listener, which would close the board.
        screen.Board.onClose.RemoveAllListeners();
        var closes = 0;
        screen.Board.onClose.AddListener(() => closes++);

        screen.CloseButton.Click();

        Assert.Equal(1, closes);
        Assert.True(screen.Content.ActiveSelf);
    }

    [Fact]
    public void TheExample_WiresItsButtonsAndTheBoardsClose()
    {
        using var screen = new LeaderboardScreen(LeaderboardScreen.Names(100));

        screen.ShowButton.Click();
        Assert.True(screen.Content.ActiveSelf);
        screen.CloseButton.Click();
        Assert.False(screen.Content.ActiveSelf);
    }

    [Theory]
    [InlineData(7, "#7")]
    [InlineData(-3, "#-3")]
    public void ARowsRank_IsWrittenWithAHash(int position, string expected)
    {
        using var screen = new LeaderboardScreen(LeaderboardScreen.Names(1));

        screen.PlayerRow.Get<LeaderboardItem>()!.SetPosition(position);

        Assert.Equal(expected, screen.Player.Position);
    }

    [Fact]
    public void TheShippedNames_Are100DistinctHandles()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "resources", "Json", "leaderboard.json");

        var names = Leaderboard.FromJsonArray<string>(File.ReadAllText(path))!;

        Assert.Equal(100, names.Length);
        Assert.Equal(100, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
    }

    [Fact]
    public void FromJsonArray_ReadsTheItemsMember_IgnoringOthers()
    {
        Assert.Equal([3, 1, 2], Leaderboard.FromJsonArray<int>("""{ "Title": "x", "Items": [3, 1, 2] }""")!);
        Assert.Null(Leaderboard.FromJsonArray<int>("""{ "Other": [] }"""));
        Assert.Throws<JsonReadException>(() => Leaderboard.FromJsonArray<int>("""{ "Items": "no" }"""));
    }
}
