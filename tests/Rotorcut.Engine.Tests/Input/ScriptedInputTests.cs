/*
 * Drives the engine's pointer and keyboard from a script and checks the levels and edges that game
 * code reads. The constructor attaches the script to the test host's input, and xUnit builds a new
 * instance per test, so queued input never carries over. Tests queue or set states first, then run
 * frames, and read the results through Pointer, Keyboard or a component that records physics
 * steps.
 */
using System.Numerics;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tests.Support;

namespace Rotorcut.Engine.Tests.Input;

public class ScriptedInputTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly ScriptedInput _script = new();

    public ScriptedInputTests() => _test.Host.Input.Source = _script;

    public void Dispose() => _test.Dispose();

    /// <summary>Notes what the pointer looked like in every physics step.</summary>
    private sealed class StepProbe : Component
    {
        public readonly List<(bool Down, Vector2 Position, bool Pressed)> Steps = new();

        protected override void OnPhysicsStep() => Steps.Add((Pointer.IsDown, Pointer.Position, Pointer.WasPressed));
    }

    [Fact]
    public void QueuedFrames_GiveLevelsAndOneFrameEdges()
    {
        // Three states serve four frames: the last frame finds the queue empty, so the pointer
        // keeps its position at x = 30 and reports no edge.
        _script.QueueFrames(PointerState.DownAt(10, 20), PointerState.DownAt(30, 20), PointerState.UpAt(30, 20));
        var seen = new List<(bool Down, bool Pressed, bool Released, float X)>();
        for (var i = 0; i < 4; i++)
        {
            _test.Frame();
            seen.Add((Pointer.IsDown, Pointer.WasPressed, Pointer.WasReleased, Pointer.Position.X));
        }

        Assert.Equal([(true, true, false, 10f), (true, false, false, 30f), (false, false, true, 30f), (false, false, false, 30f)], seen);
    }

    [Fact]
    public void QueuedSteps_ChangeThePointerBetweenThePhysicsStepsOfOneFrame()
    {
        var probe = new StepProbe();
        var obj = new SceneObject("Probe");
        obj.AddComponent(probe);
        _test.Spawn(obj);
        _test.Frame();
        // Drops whatever the probe recorded during the warm-up frame, so the list holds just the
        // scripted steps.
        probe.Steps.Clear();
        var hookCalls = new List<int>();
        _script.EachStep = (_, index) => hookCalls.Add(index);

        _script.QueueSteps(PointerState.UpAt(0, 0), PointerState.DownAt(100, 50), PointerState.DownAt(130, 50));
        _test.Host.RunFrame(0.06f); // three 0.02 s steps

        // The third step still reports a press although the pointer was already down in the
        // second, because the edge lasts until the frame ends.
        Assert.Equal([(false, Vector2.Zero, false), (true, new Vector2(100, 50), true), (true, new Vector2(130, 50), true)], probe.Steps);
        Assert.Equal([0, 1, 2], hookCalls);
        // A press inside a step stays visible for the rest of that frame, and only that frame.
        Assert.True(_test.Host.Input.WasPointerPressed);
        _test.Frame();
        Assert.False(_test.Host.Input.WasPointerPressed);
        Assert.True(Pointer.IsDown);
    }

    [Fact]
    public void Keys_ArePressedHeldAndReleased()
    {
        _script.QueueFrame(s => s.HoldKey(Key.S));
        // An empty action still uses up a frame, which gives S one frame of being held with no
        // edge before its release.
        _script.QueueFrame(_ => { });
        _script.QueueFrame(s => s.ReleaseKey(Key.S));
        var seen = new List<(bool Pressed, bool Held, bool Released)>();
        for (var i = 0; i < 3; i++)
        {
            _test.Frame();
            seen.Add((Keyboard.WasPressed(Key.S), Keyboard.IsHeld(Key.S), Keyboard.WasReleased(Key.S)));
        }

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true)], seen);
        Assert.False(Keyboard.IsHeld(Key.H));
    }

    [Fact]
    public void WithoutASource_EverythingIsUp()
    {
        // Set directly rather than queued, so the next frame picks up both the press and the key.
        _script.Press(new Vector2(5, 5));
        _script.HoldKey(Key.Space);
        _test.Frame();
        Assert.True(Pointer.IsDown && Keyboard.IsHeld(Key.Space));

        // Detaching while both are down must produce release edges on the next frame, rather than
        // leave them stuck down.
        _test.Host.Input.Source = null;
        _test.Frame();

        Assert.False(Pointer.IsDown);
        Assert.True(Pointer.WasReleased);
        Assert.False(Keyboard.IsHeld(Key.Space));
        Assert.True(Keyboard.WasReleased(Key.Space));
    }
}
