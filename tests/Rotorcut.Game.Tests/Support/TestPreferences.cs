using Rotorcut.Engine.Platform;

namespace Rotorcut.Game.Tests.Support;

/// <summary>An in-memory preference store that also records every write, equal values included.</summary>
internal sealed class TestPreferences : IPreferenceStore
{
    private readonly MemoryPreferenceStore _store = new();

    public List<(string Key, int Value)> Writes { get; } = [];

    public IReadOnlyDictionary<string, int> Values => _store.Values;

    /// <summary>For each explicit <see cref="Flush"/>, how many writes had been made before it.</summary>
    public List<int> ExplicitFlushes { get; } = [];

    public int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes.Add((key, value));
        _store.SetInt(key, value);
    }

    public bool HasKey(string key) => _store.HasKey(key);

    public void DeleteKey(string key) => _store.DeleteKey(key);

    public void Flush()
    {
        ExplicitFlushes.Add(Writes.Count);
        _store.Flush();
    }

    public bool FlushIfDirty() => _store.FlushIfDirty();
}
