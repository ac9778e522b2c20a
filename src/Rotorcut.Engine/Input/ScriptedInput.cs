using System.Numerics;

namespace Rotorcut.Engine.Input;

/// <summary>
/// Input from a script, for tests and the bot. The held state (pointer, keys) persists until changed.
/// Changes can be made directly between frames, queued one per frame (applied when the frame begins) or
/// one per physics step (applied before the step), or made by the <see cref="EachStep"/> hook.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<ScriptedInput>> _frames = new();
    private readonly Queue<Action<ScriptedInput>> _steps = new();
    private readonly HashSet<Key> _held = new();
    private int _stepInFrame;

    public bool PointerDown { get; set; }

    /// <summary>Screen pixels, y upward.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Called before every physics step, after that step's queued change, with the step's index within its frame.</summary>
    public Action<ScriptedInput, int>? EachStep { get; set; }

    public int PendingFrames => _frames.Count;

    public int PendingSteps => _steps.Count;

    public void Press(Vector2 position)
    {
        PointerPosition = position;
        PointerDown = true;
    }

    public void Release() => PointerDown = false;

    public void MoveTo(Vector2 position) => PointerPosition = position;

    public void Apply(PointerState state)
    {
        PointerDown = state.Down;
        PointerPosition = state.Position;
    }

    public void HoldKey(Key key) => _held.Add(key);

    public void ReleaseKey(Key key) => _held.Remove(key);

    public bool IsKeyHeld(Key key) => _held.Contains(key);

    /// <summary>One change per coming frame, in order; a frame without a queued change keeps the state.</summary>
    public void QueueFrame(Action<ScriptedInput> change) => _frames.Enqueue(change);

    public void QueueFrames(params ReadOnlySpan<PointerState> states)
    {
        foreach (var state in states) _frames.Enqueue(s => s.Apply(state));
    }

    /// <summary>One change per coming physics step, in order, across frames.</summary>
    public void QueueStep(Action<ScriptedInput> change) => _steps.Enqueue(change);

    public void QueueSteps(params ReadOnlySpan<PointerState> states)
    {
        foreach (var state in states) _steps.Enqueue(s => s.Apply(state));
    }

    void IInputSource.SampleFrame(InputSample sample)
    {
        _stepInFrame = 0;
        if (_frames.TryDequeue(out var change)) change(this);
        Write(sample);
    }

    void IInputSource.SamplePhysicsStep(InputSample sample)
    {
        if (_steps.TryDequeue(out var change)) change(this);
        EachStep?.Invoke(this, _stepInFrame);
        _stepInFrame++;
        Write(sample);
    }

    private void Write(InputSample sample)
    {
        sample.PointerDown = PointerDown;
        sample.PointerPosition = PointerPosition;
        sample.ReleaseAllKeys();
        foreach (var key in _held) sample.SetKey(key, true);
    }
}
