/*
 * Drives the input manager with scripted pointer samples and checks the touch flag and the
 * movement it exposes after a physics step. Most tests hand one sample per step to Run, which
 * collects a (touching, delta) pair for each and returns them for comparison with an expected
 * list. The last test instead moves the pointer between frames and runs several steps per frame.
 * Outside play the pair is expected to stay at false and zero, so a test first brings its
 * FlightWorld into the state it needs with ToGame or ToMenu.
 */
using System.Numerics;
using Rotorcut.Engine.Input;

namespace Rotorcut.Game.Tests.Flight;

/// <summary>The drag as sampled once per physics step, and only in Game.</summary>
public class InputManagerTests
{
    private static PointerState Down(float x, float y = 100f) => PointerState.DownAt(x, y);

    private static PointerState Up(float x = 0f) => PointerState.UpAt(x, 100f);

    /// <summary>Plays one pointer sample per step and reads the component after each.</summary>
    private static List<(bool Touching, Vector2 Delta)> Run(FlightWorld flight, params PointerState[] steps)
    {
        var seen = new List<(bool, Vector2)>();
        foreach (var step in steps)
        {
            // One sample is queued right before its own step, so entry n of the result belongs to
            // sample n.
            flight.Input.QueueSteps(step);
            flight.Step();
            seen.Add((flight.InputManager.IsTouching, flight.InputManager.TouchDelta));
        }
        return seen;
    }

    /// <summary>
    /// A delta is the current position minus that of the previous step, so a press gives zero
    /// because it has nothing to compare with. Going 100, 130, 130 gives 0, 30, 0. In the release
    /// row the move from 150 to 180 is not reported, since the finger is already up at 180.
    /// </summary>
    public static TheoryData<string, PointerState[], (bool, Vector2)[]> Drags => new()
    {
        {
            "press and hold still",
            [Down(100f), Down(100f), Down(100f)],
            [(true, Vector2.Zero), (true, Vector2.Zero), (true, Vector2.Zero)]
        },
        {
            "move 30 right, then stop",
            [Down(100f), Down(130f), Down(130f)],
            [(true, Vector2.Zero), (true, new Vector2(30f, 0f)), (true, Vector2.Zero)]
        },
        {
            "vertical movement is measured too",
            [Down(100f, 100f), Down(90f, 140f)],
            [(true, Vector2.Zero), (true, new Vector2(-10f, 40f))]
        },
        {
            "release ends the drag in that step",
            [Down(100f), Down(150f), Up(180f), Up(180f)],
            [(true, Vector2.Zero), (true, new Vector2(50f, 0f)), (false, Vector2.Zero), (false, Vector2.Zero)]
        },
        {
            "a new press starts afresh at its own position",
            [Down(100f), Up(), Down(700f), Down(710f)],
            [(true, Vector2.Zero), (false, Vector2.Zero), (true, Vector2.Zero), (true, new Vector2(10f, 0f))]
        },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void DuringPlay_EachStepReportsTheMovementSinceThePreviousStep(string what, PointerState[] steps, (bool, Vector2)[] expected)
    {
        using var flight = new FlightWorld();
        flight.ToGame();

        // SequenceEqual also fails on a different number of entries. Exact float comparison works
        // because the positions are whole numbers.
        Assert.True(expected.SequenceEqual(Run(flight, steps)), what);
    }

    [Theory]
    [InlineData(GameState.Final)]
    [InlineData(GameState.LevelFailed)]
    public void LeavingPlay_WithTheFingerDown_MakesItIdleFromTheNextStepOn(GameState state)
    {
        using var flight = new FlightWorld();
        flight.ToGame();
        Run(flight, Down(100f), Down(140f));

        if (state == GameState.Final) flight.GameManager.OnPlayerReachedFinish();
        else flight.GameManager.LevelFailed(TestObstacles.Deadly(DeathCause.Undefined, 0f));
        // The samples cover a finger still held, a release and a new press, so neither an old drag
        // nor a new one may show once play has ended.
        var seen = Run(flight, Down(200f), Down(300f), Up(), Down(50f));

        Assert.All(seen, s => Assert.Equal((false, Vector2.Zero), s));
    }

    [Fact]
    public void AFingerHeldInTheMenu_StartsAFreshDragInTheFirstGameStep_WithoutAJump()
    {
        using var flight = new FlightWorld();
        flight.ToMenu();
        var inMenu = Run(flight, Down(100f), Down(400f));
        flight.GameManager.StartLevel();
        // The jump from 400 in the menu to 600 here must not count as movement. Only 600 to 620
        // does, which gives the 20 in the second step.
        var inGame = Run(flight, Down(600f), Down(620f));

        Assert.All(inMenu, s => Assert.Equal((false, Vector2.Zero), s));
        Assert.Equal([(true, Vector2.Zero), (true, new Vector2(20f, 0f))], inGame);
    }

    [Fact]
    public void InAFrameOfSeveralSteps_TheLaterStepsSeeNoMovement_AndTheDeltasAddUpToTheTravel()
    {
        using var flight = new FlightWorld();
        flight.ToGame();
        flight.Input.Press(new Vector2(100f, 100f));
        // This step uses up the press at X 100, so the first frame below measures its 25 from
        // there.
        flight.Step();
        var deltas = new List<Vector2>();
        // Before each later step of a frame, the delta the previous step left.
        flight.Input.EachStep = (_, index) =>
        {
            // At index 0 the delta still belongs to the last step of the frame before, which the
            // loop below has already added. Skipping it leaves two entries from here and one from
            // after RunFrame, three per frame.
            if (index > 0) deltas.Add(flight.InputManager.TouchDelta);
        };
        for (var frame = 1; frame <= 3; frame++)
        {
            // The pointer moves between frames only; each frame holds three steps.
            flight.Input.MoveTo(new Vector2(100f + 25f * frame, 100f));
            flight.World.Host.RunFrame(3 * FlightWorld.STEP);
            deltas.Add(flight.InputManager.TouchDelta);
        }

        Vector2 moved = new(25f, 0f), still = Vector2.Zero;
        // The first step of a frame takes the whole move and the other two see a pointer at rest.
        // The sum is 3 × 25 = 75, the travel from 100 to 175.
        Assert.Equal([moved, still, still, moved, still, still, moved, still, still], deltas);
    }
}
