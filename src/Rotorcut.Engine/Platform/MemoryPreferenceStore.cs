namespace Rotorcut.Engine.Platform;

/// <summary>A preference store that keeps its values in memory only: the default, and the one tests install.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public MemoryPreferenceStore(IEnumerable<KeyValuePair<string, int>>? initialValues = null)
    {
        if (initialValues is null)
            return;
        foreach (var (key, value) in initialValues)
            _values[key] = value;
    }

    public IReadOnlyDictionary<string, int> Values => _values;

    /// <summary>Whether a value changed since the last flush.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>How many times a flush happened (explicit ones and dirty end-of-frame ones).</summary>
    public int FlushCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.GetValueOrDefault(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
            return;
        _values[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
            IsDirty = true;
    }

    public void Flush()
    {
        IsDirty = false;
        FlushCount++;
    }

    public bool FlushIfDirty()
    {
        if (!IsDirty)
            return false;
        Flush();
        return true;
    }
}
