namespace Rotorcut.Engine.Platform;

/// <summary>
/// The game's preference store. Delegates to the installed store: in memory until the host installs a
/// <see cref="FilePreferenceStore"/>. Main thread only.
/// </summary>
public static class PreferenceStore
{
    private static IPreferenceStore _current = new MemoryPreferenceStore();

    public static IPreferenceStore Current => _current;

    /// <summary>Makes <paramref name="store"/> the current one and returns the previous, which the caller now owns.</summary>
    public static IPreferenceStore Install(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var previous = _current;
        _current = store;
        return previous;
    }

    public static int GetInt(string key, int defaultValue = 0) => _current.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => _current.SetInt(key, value);

    public static bool HasKey(string key) => _current.HasKey(key);

    public static void DeleteKey(string key) => _current.DeleteKey(key);

    /// <summary>Writes every value to permanent storage now.</summary>
    public static void Flush() => _current.Flush();

    /// <summary>The same as <see cref="Flush"/>.</summary>
    public static void Save() => _current.Flush();

    /// <summary>Writes only if something changed; the host calls it at the end of each frame.</summary>
    public static bool FlushIfDirty() => _current.FlushIfDirty();
}
