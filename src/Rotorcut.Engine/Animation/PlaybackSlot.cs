namespace Rotorcut.Engine.Animation;

/// <summary>A state being played: which (index into the controller's states, -1 for none) and how far (seconds, not wrapped).</summary>
internal struct PlaybackSlot
{
    public static readonly PlaybackSlot None = new() { State = -1 };

    public int State;
    public float Time;

    /// <summary>Just entered: events at the current time still fire on the next advance.</summary>
    public bool Fresh;

    public static PlaybackSlot Enter(int state, float time) => new() { State = state, Time = time, Fresh = true };
}
