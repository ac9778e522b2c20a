namespace Rotorcut.Engine.Loop;

/// <summary>Watches a run of the loop (the report, the bot, screenshots) and says when to stop.</summary>
public interface IRunObserver
{
    /// <summary>After each frame: the interval since the previous frame and the time spent updating and drawing, seconds.</summary>
    void AfterFrame(double frameSeconds, double workSeconds);

    /// <summary>Checked after every frame; true ends the run.</summary>
    bool ShouldStop { get; }
}
