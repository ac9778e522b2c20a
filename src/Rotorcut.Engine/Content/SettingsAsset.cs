namespace Rotorcut.Engine.Content;

/// <summary>
/// A settings asset: a named bundle of values edited as a content file, loaded once per process and
/// shared by every scene that refers to it.
/// </summary>
public abstract class SettingsAsset
{
    /// <summary>The asset's name (its file name without extension).</summary>
    public string Name { get; set; } = "";

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
