namespace Rotorcut.Engine.Platform;

/// <summary>
/// The in-memory half every preference store shares: integers by text key and a dirty mark. Stores
/// differ only in what a flush does.
/// </summary>
public abstract class PreferenceValues : IPreferenceStore
{
    private protected readonly Dictionary<string, int> Entries = new(StringComparer.Ordinal);

    /// <summary>Whether a value changed since the last successful flush.</summary>
    public bool IsDirty { get; private protected set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Entries.GetValueOrDefault(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Entries.TryGetValue(key, out var old) && old == value)
            return;
        Entries[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Entries.Remove(key))
            IsDirty = true;
    }

    /// <summary>A copy of every value, in ordinal key order (what a run started from, for a recording).</summary>
    public KeyValuePair<string, int>[] Snapshot() => Entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToArray();

    public abstract void Flush();

    /// <summary>Flushes only after a change; no work and no allocation otherwise. True when something was written.</summary>
    public bool FlushIfDirty()
    {
        if (!IsDirty)
            return false;
        Flush();
        return !IsDirty;
    }
}
