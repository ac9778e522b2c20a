namespace Haptics;

/// <summary>
/// What the device's vibration motor can do. A desktop has no motor the library can drive, so every
/// query answers false there; tests pretend to be a phone through the internal setters.
/// </summary>
public static class HapticDevice
{
    /// <summary>The device's platform version is one the library supports at all.</summary>
    public static bool IsVersionSupported { get; internal set; }

    /// <summary>Amplitude and frequency control, needed for constant vibrations and clips.</summary>
    public static bool MeetsAdvancedRequirements { get; internal set; }

    public static bool HasEmphasis { get; internal set; }

    public static bool CanEmulateEmphasis { get; internal set; }

    public static bool CanLoop { get; internal set; }

    /// <summary>Back to a desktop with nothing played.</summary>
    internal static void ResetForTests()
    {
        IsVersionSupported = false;
        MeetsAdvancedRequirements = false;
        HasEmphasis = false;
        CanEmulateEmphasis = false;
        CanLoop = false;
        HapticPresets.ResetForTests();
        HapticEmphasis.ResetForTests();
        HapticConstant.ResetForTests();
        HapticClipPlayer.ResetForTests();
        DeviceVibration.ResetForTests();
    }

    /// <summary>A phone with every capability (tests).</summary>
    internal static void SimulateFullSupport()
    {
        IsVersionSupported = true;
        MeetsAdvancedRequirements = true;
        HasEmphasis = true;
        CanEmulateEmphasis = true;
        CanLoop = true;
    }
}
