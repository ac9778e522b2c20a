namespace Rotorcut.Engine.Replays;

/// <summary>
/// The run recording's layout: a header (magic, version, content hash, seed, start, screen, preferences),
/// then per frame a frame record and one input sample for the frame and one per physics step, in the
/// order the loop consumed them. Little-endian binary, appended and flushed as the run goes.
/// </summary>
internal static class RecordingFormat
{
    public static ReadOnlySpan<byte> Magic => "RCRUN"u8;

    /// <summary>Bumped whenever what is written, or what the loop consumes, changes.</summary>
    public const short VERSION = 1;

    public const byte FRAME = (byte)'H';
    public const byte FRAME_SAMPLE = (byte)'F';
    public const byte STEP_SAMPLE = (byte)'S';

    // Frame record flags.
    public const byte TIME_SCALE = 1;
    public const byte SCREEN_SIZE = 2;
    public const byte VISIBILITY = 4;

    // Sample flags.
    public const byte UNCHANGED = 1;
    public const byte POINTER_DOWN = 2;
}
