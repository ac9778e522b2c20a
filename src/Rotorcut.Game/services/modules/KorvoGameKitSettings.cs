using Rotorcut.Engine.Content;
using Rotorcut.Engine.Platform;

namespace KorvoGameKit;

/// <summary>The kit's own settings: its version text, shipped as the resource "KorvoGameKitSettings".</summary>
public class KorvoGameKitSettings : SettingsAsset
{
    public const string KorvoGameKitSettingsResDir = "Assets/KorvoGameKit/Core/Resources";
    public const string KorvoGameKitSettingsFile = "KorvoGameKitSettings";
    public const string KorvoGameKitSettingsFileExtension = ".json";

    private static KorvoGameKitSettings? instance;

    [Setting] private string version = "";

    public static string DefaultVersion => "unknown";

    /// <summary>The shared settings, loaded from the resources on first use; null when the resource is missing.</summary>
    public static KorvoGameKitSettings? Instance => instance ??= Load();

    /// <summary>The version text; blank reads as <see cref="DefaultVersion"/>. Writing changes the shared instance only.</summary>
    public string Version
    {
        get
        {
            // A missing resource reads as unknown instead of failing the caller.
            var text = Instance?.version;
            return string.IsNullOrWhiteSpace(text) ? DefaultVersion : text;
        }
        set
        {
            if (Instance is { } shared) shared.version = value;
            else Log.Warning($"The kit settings resource \"{KorvoGameKitSettingsFile}\" is missing; the version is not kept.");
        }
    }

    /// <summary>Nothing to write while the game runs.</summary>
    public void WriteSettingsToFile() { }

    internal static void ResetForTests() => instance = null;

    private static KorvoGameKitSettings? Load()
    {
        var file = Resources.Load<StoredSettings>(KorvoGameKitSettingsFile);
        return file is null ? null : new KorvoGameKitSettings { Name = KorvoGameKitSettingsFile, version = file.version ?? "" };
    }

    /// <summary>The resource's shape: {"version": "1.2.0"}.</summary>
    private sealed class StoredSettings
    {
#pragma warning disable IDE1006 // the stored member name
        public string? version { get; set; }
#pragma warning restore IDE1006
    }
}
