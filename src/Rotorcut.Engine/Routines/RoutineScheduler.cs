using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.Routines;

/// <summary>Resumes every running routine once per frame, after the frame update. Owned by the host.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> _running = new();
    private readonly Func<WaitClock> _clock;

    public RoutineScheduler(Func<WaitClock> clock) => _clock = clock;

    public int Count => _running.Count;

    /// <summary>Runs the routine's first step now, as the caller expects effects before the first wait.</summary>
    public void Start(Routine routine)
    {
        if (Step(routine, _clock())) _running.Add(routine);
    }

    public void ResumeAll()
    {
        var clock = _clock();
        var count = _running.Count;
        var write = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var routine = _running[i];
            // Routines started during this pass already ran their first step.
            var alive = i >= count ? routine.IsRunning : Step(routine, clock);
            if (alive) _running[write++] = routine;
        }
        _running.RemoveRange(write, _running.Count - write);
    }

    private static bool Step(Routine routine, WaitClock clock)
    {
        if (routine.Owner.IsDestroyed)
        {
            routine.Stop();
            return false;
        }
        try
        {
            return routine.Advance(clock);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"routine of {routine.Owner}");
            return false;
        }
    }
}
