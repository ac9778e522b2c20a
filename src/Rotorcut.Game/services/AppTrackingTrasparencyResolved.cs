namespace KorvoGameKit.AppTrackingTrasparency;

/// <summary>Raised once the user has answered the app-tracking permission request.</summary>
public delegate void AppTrackingTrasparencyResolved();
