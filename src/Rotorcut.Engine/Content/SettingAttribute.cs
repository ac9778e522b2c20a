namespace Rotorcut.Engine.Content;

/// <summary>
/// Marks a non-public field as a setting, so content files can set it by name like a public field.
/// <see cref="Header"/> groups settings under a heading where tools list them.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SettingAttribute : Attribute
{
    public string? Header { get; init; }

    /// <summary>Hidden from tools that list settings; content can still set it.</summary>
    public bool Hidden { get; init; }
}
