/*
 * Looks up the current host on every access, so values follow a host change; between hosts a
 * shared fallback clock answers.
 */
namespace Rotorcut.Engine.Loop;

/// <summary>The running host's clock, for game code (see <see cref="GameClock"/>).</summary>
public static class Clock
{
    private static GameClock Current => EngineHost.Current?.Clock ?? Fallback;
    private static readonly GameClock Fallback = new();

    /// <summary>
    /// Within a physics step this is the step's end time, not the frame's.
    /// </summary>
    public static float Time => (float)Current.Time;
    public static double TimePrecise => Current.Time;
    public static float UnscaledTime => (float)Current.UnscaledTime;
    public static float DeltaTime => Current.DeltaTime;
    public static float UnscaledDeltaTime => Current.UnscaledDeltaTime;
    public static float PhysicsStep => Current.PhysicsStep;
    public static long FrameCount => Current.FrameCount;

    public static float TimeScale
    {
        get => Current.TimeScale;
        // Set without a host, this changes only the fallback; a new host starts with its own
        // clock.
        set => Current.TimeScale = value;
    }
}
