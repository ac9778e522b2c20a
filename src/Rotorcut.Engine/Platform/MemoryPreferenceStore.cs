namespace Rotorcut.Engine.Platform;

/// <summary>A preference store that keeps its values in memory only: the default, and the one tests install.</summary>
public sealed class MemoryPreferenceStore : PreferenceValues
{
    public MemoryPreferenceStore(IEnumerable<KeyValuePair<string, int>>? initialValues = null)
    {
        if (initialValues is null)
            return;
        foreach (var (key, value) in initialValues)
            Entries[key] = value;
    }

    public IReadOnlyDictionary<string, int> Values => Entries;

    /// <summary>How many times a flush happened (explicit ones and dirty end-of-frame ones).</summary>
    public int FlushCount { get; private set; }

    public override void Flush()
    {
        IsDirty = false;
        FlushCount++;
    }
}
