/*
 * Keys by which HapticPresets records a play and looks up its duration.
 */
namespace Haptics;

/// <summary>The library's ready-made effects.</summary>
public enum HapticPresetType
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
