namespace Rotorcut.Engine.Loop;

/// <summary>
/// Time as the loop sees it, in seconds. Game time follows <see cref="TimeScale"/> (0 pauses it and the
/// physics steps); unscaled time follows the real (or virtual) frame time.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>Game time since the host started, scaled.</summary>
    public double Time { get; internal set; }

    /// <summary>Unscaled time since the host started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Length of the current frame in game time; inside a physics step, the step length.</summary>
    public float DeltaTime => InPhysicsStep ? PhysicsStep : FrameDelta;

    /// <summary>Length of the current frame in game time.</summary>
    public float FrameDelta { get; internal set; }

    /// <summary>Length of the current frame in real (or virtual) time, ignoring the scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Length of one physics step in game time (0.02 s unless configured).</summary>
    public float PhysicsStep { get; set; } = 0.02f;

    /// <summary>At most this many physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>A single frame never advances unscaled time by more than this (after a stall or a resume).</summary>
    public float MaxFrameDelta { get; set; } = 0.25f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Frames completed since the host started.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while the loop runs per-step hooks and the physics world.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>True when the last frame dropped physics backlog because of the per-frame cap.</summary>
    public bool FellBehind { get; internal set; }

    internal double PhysicsAccumulator { get; set; }

    /// <summary>
    /// Evens out measured frame deltas before each frame (the window sets its period;
    /// off by default, so headless frames run as given).
    /// </summary>
    public FrameDeltaSmoother DeltaSmoother { get; } = new();

    /// <summary>Physics steps begun since the host started (the one running, inside a step).</summary>
    public long StepCount { get; internal set; }

    /// <summary>
    /// How far game time has moved past the latest physics step, as a fraction of a step (0 up to 1):
    /// what a renderer blends step-moved objects by. Never read by game logic.
    /// </summary>
    public float StepFraction => PhysicsStep > 0f ? (float)Math.Clamp(PhysicsAccumulator / PhysicsStep, 0.0, 1.0) : 1f;
}
