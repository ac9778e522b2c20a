/*
 * Checks the leaderboard's ranking, scrolling, points scale, name loading and buttons. Most tests
 * build a LeaderboardScreen with a name list and stored points, open the board by button or direct
 * call, run a frame so old rows are gone, and read the rows back. Others call the static scale and
 * JSON functions directly. Unless a test passes a higher top score, 100 names score 100 down to 1,
 * one point a place, which makes the expected ranks easy to work out.
 */
using KorvoGameKitUI.Leaderboards;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Game.Tests.Screens;

public class LeaderboardTests
{
    /// <summary>
    /// Twelve competitors on the scale up to 60 points (60 51 42 34 27 21 16 11 8 5 2 1), three rows either
    /// side of the player's place. Rows read "rank:points", the player's marked "Y"; a tie shares the rank,
    /// and the competitors the player has passed move down one.
    /// </summary>
    [Theory]
    [InlineData(0, "10:5 11:2 12:1 Y13:0")]
    [InlineData(1, "10:5 11:2 12:1 Y12:1")]
    [InlineData(20, "4:34 5:27 6:21 Y7:20 8:16 9:11 10:8")]
    [InlineData(5, "8:11 9:8 10:5 Y10:5 12:2 13:1")]
    [InlineData(8, "7:16 8:11 9:8 Y9:8 11:5 12:2 13:1")]
    [InlineData(11, "6:21 7:16 8:11 Y8:11 10:8 11:5 12:2")]
    [InlineData(16, "5:27 6:21 7:16 Y7:16 9:11 10:8 11:5")]
    [InlineData(21, "4:34 5:27 6:21 Y6:21 8:16 9:11 10:8")]
    [InlineData(27, "3:42 4:34 5:27 Y5:27 7:21 8:16 9:11")]
    [InlineData(34, "2:51 3:42 4:34 Y4:34 6:27 7:21 8:16")]
    [InlineData(42, "1:60 2:51 3:42 Y3:42 5:34 6:27 7:21")]
    [InlineData(51, "1:60 2:51 Y2:51 4:42 5:34 6:27")]
    [InlineData(55, "1:60 Y2:55 3:51 4:42 5:34")]
    [InlineData(60, "1:60 Y1:60 3:51 4:42 5:34")]
    [InlineData(61, "Y1:61 2:60 3:51 4:42")]
    [InlineData(10_000, "Y1:10000 2:60 3:51 4:42")]
    public void ThePlayersRow_IsInTheList_InOrder_AtEveryPointsValue(int points, string expected)
    {
        using var screen = new LeaderboardScreen(LeaderboardScreen.Names(12), storedPoints: points, offsets: 3, topPoints: 60);

        screen.ShowButton.Click();
        screen.World.Frame();

        Assert.True(screen.Content.ActiveSelf);
        // With 11 points the player ties the eighth competitor and shares rank 8, placed after it.
        // Three rows above are 21, 16 and 11; the 8, 5 and 2 below move from places 9, 10 and 11
        // to 10, 11 and 12.
        Assert.Equal(expected, screen.Compact);
        Assert.Equal("YOU", screen.Player.Name);
        // Names are shuffled for each screen, so only the prefix can be checked, not which pilot
        // holds which place.
        Assert.All(screen.Rows.Where(r => r.Name != "YOU"), r => Assert.StartsWith("Pilot", r.Name));
    }

    /// <summary>Seven rows in view: the player's row sits in the middle, or as near as the list's ends allow.</summary>
    [Theory]
    [InlineData(0, 11, 10, 4)]
    [InlineData(50, 21, 10, 7)]
    [InlineData(95, 17, 6, 3)]
    [InlineData(99, 13, 2, 0)]
    [InlineData(100, 12, 1, 0)]
    [InlineData(500, 11, 0, 0)]
    public void TheListScrolls_SoThePlayersRowIsInView(int points, int rows, int playerRow, int scrolledRows)
    {
        // At 50 points there are 10 rows above and 10 below: 21 rows, player at index 10, and
        // centring it in seven rows scrolls 10 - 3 = 7. At 0 points nothing lies below, so the 11
        // rows can scroll only 11 - 7 = 4.
        using var screen = new LeaderboardScreen(LeaderboardScreen.Names(100), storedPoints: points);

        screen.Board.ShowLeaderBoard();
        screen.World.Frame();

        Assert.Equal(rows, screen.Rows.Count);
        Assert.Equal(playerRow, screen.Rows.FindIndex(r => r.Name == "YOU"));
        Assert.Equal(scrolledRows, screen.ScrolledRows, 3);
        // Distance of the player's row from the viewport's top, which must be 0 to 6 to be
        // visible.
        Assert.InRange(playerRow - scrolledRows, 0, LeaderboardScreen.VISIBLE_ROWS - 1);
    }

    [Fact]
    public void WithNoStoredPoints_ThePlayerStartsLast_WithNothing()
    {
        // No points are passed, so the preference key is never written and the board has to cope
        // with its absence.
        using var screen = new LeaderboardScreen(LeaderboardScreen.Names(100), topPoints: 750);

        screen.ShowButton.Click();
        screen.World.Frame();

        Assert.Equal(("#101", "YOU", "0"), screen.Player);
        // The last row is the player's, so the one before it is the lowest competitor, whose
        // single point still beats 0.
        Assert.Equal(("#100", "1"), (screen.Rows[^2].Position, screen.Rows[^2].Points));
    }

    [Fact]
    public void TheCompetitorsScale_RisesFromOnePoint_ToTheTop_EveryPlaceAboveTheNext()
    {
        var points = Enumerable.Range(0, 100).Select(i => Leaderboard.CompetitorPoints(i, 100, 750)).ToList();

        // Index 0 is first place and index 99 the last, so the scale runs downward as the index
        // grows.
        Assert.Equal((750, 1), (points[0], points[^1]));
        // Pairs each place with the next one; strictly greater means no two competitors ever tie,
        // even where rounding could bring low places together.
        Assert.All(points.Zip(points.Skip(1)), pair => Assert.True(pair.First > pair.Second, $"{pair.First} then {pair.Second}"));
        // The low places lie a point or so apart: a first level of a dozen points passes several.
        Assert.Equal(8, points.Count(p => p <= 12));
        // Below the names' count, the scale is one point a place.
        Assert.Equal(Enumerable.Range(1, 100).Reverse(), Enumerable.Range(0, 100).Select(i => Leaderboard.CompetitorPoints(i, 100, 0)));
        // With a single competitor the first and last place coincide, and the top score wins over
        // the one point of the last.
        Assert.Equal(40, Leaderboard.CompetitorPoints(0, 1, 40));
    }

    [Fact]
    public void AnIncrement_StoresTenMorePoints_AndTheListClimbsIntoPlace()
    {
        // Needs a development build, because the increment button does nothing otherwise.
        using var screen = new LeaderboardScreen(LeaderboardScreen.Names(100), storedPoints: 20, developmentBuild: true);

        screen.IncrementButton.Click();
        screen.World.Frame();

        Assert.Equal(30, screen.World.Preferences.GetInt("LEADERBOARD_POINTS"));
        // Competitors with 100 down to 30 points fill 71 places, and the player's 30 ties the last
        // of them, hence rank 71.
        Assert.Equal(("#71", "30"), (screen.Player.Position, screen.Player.Points));
        Assert.True(screen.ScrollTriggered);
        // One frame after the click the list must still be on its way; the second check, 1.5
        // seconds on, finds it at rest with the player's row, index 10, centred at 10 - 3 = 7.
        Assert.True(screen.ScrolledRows < 7f, $"starts lower: {screen.ScrolledRows}");
        screen.World.Seconds(1.5f);
        Assert.Equal(7f, screen.ScrolledRows, 3);
    }

    [Fact]
    public void AnIncrement_ForAPlayerAlreadyFirst_DoesNotScroll()
    {
        // 100 points already tie the top competitor, so the player is first both before and after
        // the ten are added and there is no climb to show.
        using var screen = new LeaderboardScreen(LeaderboardScreen.Names(100), storedPoints: 100, developmentBuild: true);

        screen.IncrementButton.Click();

        Assert.Equal("#1", screen.Player.Position);
        Assert.False(screen.ScrollTriggered);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheIncrementButton_ShowsOnlyInADevelopmentBuild(bool developmentBuild, bool shown)
    {
        using var screen = new LeaderboardScreen(LeaderboardScreen.Names(100), developmentBuild: developmentBuild);

        Assert.Equal(shown, screen.IncrementButton.SceneObject.ActiveSelf);
        screen.IncrementButton.Click();
        // A click on the hidden button must store nothing, so the key stays absent and reads as 0.
        Assert.Equal(shown ? 10 : 0, screen.World.Preferences.GetInt("LEADERBOARD_POINTS"));
    }

    [Fact]
    public void ShowingAgain_RebuildsTheRows_InTheSameOrder()
    {
        using var screen = new LeaderboardScreen(LeaderboardScreen.Names(100), storedPoints: 100);
        screen.Board.ShowLeaderBoard();
        screen.World.Frame();
        // Rows are copied out as value tuples, so this list survives the rebuild and the later
        // comparison is by content.
        var first = screen.Rows;

        screen.Board.Close();
        screen.Board.ShowLeaderBoard();
        // The frame is needed before reading, because the first showing's rows are removed only
        // then.
        screen.World.Frame();

        Assert.Equal(first, screen.Rows);
        Assert.Single(screen.Rows, r => r.Name == "YOU");
    }

    [Fact]
    public void EachScreen_ShufflesTheNames_AndShowsEveryOneOnce()
    {
        var file = Enumerable.Range(1, 100).Select(i => $"Pilot{i:000}").ToList();
        List<string> Order()
        {
            // An offset of 200 exceeds the 100 competitors, so the whole list is shown; with 0
            // points the player comes last and leaves ranks 1 to 100 unshifted.
            using var screen = new LeaderboardScreen(LeaderboardScreen.Json(file), storedPoints: 0, offsets: 200);
            screen.Board.ShowLeaderBoard();
            screen.World.Frame();
            var competitors = screen.Rows.Where(r => r.Name != "YOU").ToList();
            Assert.Equal(Enumerable.Range(1, 100).Select(p => $"#{p}"), competitors.Select(r => r.Position));
            return competitors.Select(r => r.Name).ToList();
        }

        var one = Order();
        var two = Order();

        // Equal once sorted means each order is a permutation of the file: no name lost, none
        // repeated.
        Assert.Equal(file.Order(), one.Order());
        Assert.Equal(file.Order(), two.Order());
        // Relies on chance, but two random orders of 100 names coinciding is vanishingly unlikely.
        Assert.NotEqual(one, two);
    }

    [Fact]
    public void AnEmptyList_ShowsThePlayerAlone_First()
    {
        using var screen = new LeaderboardScreen(LeaderboardScreen.Json([]), storedPoints: 20);

        screen.Board.ShowLeaderBoard();
        screen.World.Frame();

        Assert.Equal("Y1:20", screen.Compact);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("""{ "Names": ["Ace"] }""")]
    public void WithoutTheNamesArray_TheBoardDoesNotOpen_AndALaterShowingTriesAgain(string? resource)
    {
        using var screen = new LeaderboardScreen(resource);
        // The constructor has already started the world, so the failed load is logged before any
        // button is pressed.
        Assert.NotEmpty(screen.World.Sandbox.Lines(LogLevel.Error));

        screen.ShowButton.Click();
        screen.World.Frame();
        Assert.False(screen.Content.ActiveSelf);

        // Replaces the file under the running board. The second click must read it again: 30
        // competitors and no points put the player at 31.
        screen.WriteResource(LeaderboardScreen.Names(30));
        screen.ShowButton.Click();
        screen.World.Frame();
        Assert.True(screen.Content.ActiveSelf);
        Assert.Equal("#31", screen.Player.Position);
    }

    [Fact]
    public void TheCloseButton_OnlyRaisesOnClose_WithoutAListenerThatClosesTheBoardStaysOpen()
    {
        using var screen = new LeaderboardScreen(LeaderboardScreen.Names(100));
        screen.ShowButton.Click();
        // Drops the example's listener, which would close the board.
        screen.Board.onClose.RemoveAllListeners();
        var closes = 0;
        // Counts the event with a listener that leaves the board alone, so the open board below
        // shows that the button itself hides nothing.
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

        // Writes the rank straight to the row without opening the board, so even a negative rank,
        // which no ranking yields, can be tried.
        screen.PlayerRow.Get<LeaderboardItem>()!.SetPosition(position);

        Assert.Equal(expected, screen.Player.Position);
    }

    [Fact]
    public void TheShippedNames_Are100DistinctHandles()
    {
        // Reads the file from the test's output folder, not from a sandbox, so it checks the real
        // content.
        var path = Path.Combine(AppContext.BaseDirectory, "content", "resources", "Json", "leaderboard.json");

        var names = Leaderboard.FromJsonArray<string>(File.ReadAllText(path))!;

        Assert.Equal(100, names.Length);
        // Ignoring case makes "Ace" and "ace" count as a duplicate.
        Assert.Equal(100, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
    }

    [Fact]
    public void FromJsonArray_ReadsTheItemsMember_IgnoringOthers()
    {
        // Three outcomes to keep apart: a valid array keeps its order, a missing member gives
        // null, and a member of the wrong type throws.
        Assert.Equal([3, 1, 2], Leaderboard.FromJsonArray<int>("""{ "Title": "x", "Items": [3, 1, 2] }""")!);
        Assert.Null(Leaderboard.FromJsonArray<int>("""{ "Other": [] }"""));
        Assert.Throws<JsonReadException>(() => Leaderboard.FromJsonArray<int>("""{ "Items": "no" }"""));
    }
}
