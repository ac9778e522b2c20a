namespace Rotorcut.Engine.Platform;

/// <summary>32-bit integers by text key that outlive the process. Main thread only.</summary>
public interface IPreferenceStore
{
    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Writes every value to permanent storage now.</summary>
    void Flush();

    /// <summary>
    /// Writes only if a value changed since the last write; otherwise returns at once without IO or allocation.
    /// The host calls this at the end of every frame. Returns whether it wrote.
    /// </summary>
    bool FlushIfDirty();
}
