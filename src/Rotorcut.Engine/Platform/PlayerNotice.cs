namespace Rotorcut.Engine.Platform;

/// <summary>
/// Something the player must be told once, outside the game's own screens: progress that cannot be saved, a data
/// folder in use. Each text goes to standard error and to the log once; the window shows the latest one.
/// Any thread.
/// </summary>
public static class PlayerNotice
{
    private static readonly Lock Gate = new();
    private static readonly HashSet<string> Shown = new(StringComparer.Ordinal);
    private static string? _current;

    /// <summary>The latest notice, for the window to show; null when there is none.</summary>
    public static string? Current => Volatile.Read(ref _current);

    public static void Show(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (Gate)
        {
            if (!Shown.Add(text))
                return;
        }
        Volatile.Write(ref _current, text);
        Console.Error.WriteLine($"rotorcut: {text}");
        Log.Warning(text);
    }

    /// <summary>Forgets every notice (tests).</summary>
    public static void Clear()
    {
        lock (Gate)
            Shown.Clear();
        Volatile.Write(ref _current, null);
    }
}
