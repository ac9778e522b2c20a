namespace Rotorcut.Engine.Slicing;

/// <summary>
/// Cut ids for the rule that one cut may not reach the same object twice. Ids count up from 1 for the
/// whole process, so an id from here is never 0 (0 means "no id") and never repeats. Any thread.
/// </summary>
public static class SliceIds
{
    private static int s_last;

    public static int Next() => Interlocked.Increment(ref s_last);
}
