using KorvoGameKit.Core;
using Rotorcut.Engine.Content;

namespace KorvoGameKit.AppTrackingTrasparency;

/// <summary>
/// The app-tracking permission interface. This platform has no such permission: every query answers
/// false, asking does nothing and the resolved event is never raised.
/// </summary>
public class AppTrackingTrasparencyKit : SingletonBehaviour<AppTrackingTrasparencyKit>
{
    private AppTrackingTrasparencyResolved? _onAppTrackingTrasparencyResolved;

    // Read by platforms with the permission; inert here.
#pragma warning disable CS0414
    [Setting] private bool AskPermissionOnLaunch = true;
#pragma warning restore CS0414

    public event AppTrackingTrasparencyResolved OnAppTrackingTrasparencyResolved
    {
        add => _onAppTrackingTrasparencyResolved += value;
        remove => _onAppTrackingTrasparencyResolved -= value;
    }

    public bool IsAppTrackingTrasparencySupported => false;

    public bool IsAppTrackingTrasparencyPermissionGranted => false;

    public bool IsAppTrackingTrasparencyPermissionAlreadyAsked => false;

    public void AskPermission() { }
}
