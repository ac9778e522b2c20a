namespace KorvoGameKit;

/// <summary>The kit's modules; each lives in its own folder under the kit's root (see <see cref="ModuleHelper"/>).</summary>
public enum Module
{
    Core = 0,
    AppTrackingTrasparency = 1,
    Ads = 2,
    FirebaseAnalytics = 3,
    FacebookAnalytics = 4,
    RemoteConfig = 5,
    Messaging = 6,
    Crashlytics = 7,
    Rating = 8,
    Offline = 9,
    UI = 10,
}
