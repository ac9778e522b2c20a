namespace Haptics;

/// <summary>
/// The device's plain one-shot vibration, the fallback where the library has no support. A desktop has
/// nothing to vibrate: the call is only counted.
/// </summary>
public static class DeviceVibration
{
    public static int Count { get; private set; }

    public static void Vibrate() => Count++;

    internal static void ResetForTests() => Count = 0;
}
