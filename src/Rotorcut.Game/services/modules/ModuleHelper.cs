/*
 * Two separate switches map a Module to its display name and to its folder, and
 * GetInstalledModules tests those folders on disk. A new enum value needs an arm in both; without
 * one, Unhandled logs an error and the caller gets an empty string, not an exception.
 */
using Rotorcut.Engine.Platform;

namespace KorvoGameKit;

/// <summary>Names and folders of the kit's modules, and which of them the project holds.</summary>
public static class ModuleHelper
{
    private const string ROOT = "Assets/KorvoGameKit/";

    public static string GetName(Module module) => module switch
    {
        Module.Core => "Core",
        Module.AppTrackingTrasparency => "App Tracking Transparency",
        Module.Ads => "Ads",
        Module.FirebaseAnalytics => "Firebase Analytics",
        Module.FacebookAnalytics => "Facebook Analytics",
        Module.RemoteConfig => "Remote Config",
        Module.Messaging => "Messaging",
        Module.Crashlytics => "Crashlytics",
        Module.Rating => "Rating",
        Module.Offline => "Offline",
        Module.UI => "UI",
        _ => Unhandled(),
    };

    /// <summary>The module's folder relative to the working directory, "/" separated.</summary>
    public static string GetPath(Module module)
    {
        // Remote Config, Messaging and Crashlytics lie inside "Firebase", so the presence of one
        // of them also makes FirebaseAnalytics count as installed.
        var folder = module switch
        {
            Module.Core => "Core",
            Module.AppTrackingTrasparency => "AppTrackingTransparency",
            Module.Ads => "Ads",
            Module.FirebaseAnalytics => "Firebase",
            Module.FacebookAnalytics => "Facebook",
            Module.RemoteConfig => "Firebase/RemoteConfig",
            Module.Messaging => "Firebase/Messaging",
            Module.Crashlytics => "Firebase/Crashlytics",
            Module.Rating => "Rating",
            Module.Offline => "Offline",
            Module.UI => "UI",
            _ => null,
        };
        // Null marks an unmapped module, so that ROOT is not put before Unhandled's empty string.
        return folder is null ? Unhandled() : ROOT + folder;
    }

    /// <summary>The modules whose folder exists under the current working directory, in enumeration order.</summary>
    public static List<Module> GetInstalledModules()
    {
        var installed = new List<Module>();
        foreach (var module in Enum.GetValues<Module>())
        {
            // An empty path would combine to the working directory itself, which exists, so a
            // module without an arm in GetPath would be listed as installed.
            if (Directory.Exists(Path.Combine(Directory.GetCurrentDirectory(), GetPath(module)))) installed.Add(module);
        }
        return installed;
    }

    private static string Unhandled()
    {
        Log.Error("Handled module case!");
        return "";
    }
}
