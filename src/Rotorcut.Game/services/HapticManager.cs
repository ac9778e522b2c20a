using Haptics;
using KorvoGameKit.Core;
using Rotorcut.Engine.Loop;

/// <summary>
/// The game's front end to the vibration motor, for the whole run. Plays through the haptics library
/// where the device supports it, else the plain device vibration, and counts down how long the current
/// effect still runs so that a request which may not overlap is dropped while one plays.
/// </summary>
public class HapticManager : SingletonBehaviour<HapticManager>
{
    /// <summary>Seconds counted for a plain device vibration.</summary>
    public const float DefaultVibrationDuration = 1.0f;

    /// <summary>Seconds counted for an emphasis effect.</summary>
    public const float EmphasisDuration = 0.2f;

    private float _timeToCurrentEffectEnd;
    private bool _loopingEffectRunning;

    /// <summary>Seconds until the longest effect started so far has ended; never below 0.</summary>
    internal float TimeToCurrentEffectEnd => _timeToCurrentEffectEnd;

    private bool IsEffectPlaying => _timeToCurrentEffectEnd > 0f || _loopingEffectRunning;

    // The game asks only for these two; the internal operations below complete the front end.
    public void PlayObstacleSliced() => PlayPreset(HapticPresetType.HeavyImpact, canOverlap: false);

    public void PlayDefeat() => PlayConstant(0.7f, 0.2f, 1.0f, canOverlap: false);

    protected override void OnFrame() =>
        _timeToCurrentEffectEnd = MathF.Max(_timeToCurrentEffectEnd - Clock.DeltaTime, 0f);

    internal void PlayPreset(HapticPresetType presetType, bool canOverlap)
    {
        if (!canOverlap && IsEffectPlaying) return;
        float duration;
        if (HapticDevice.IsVersionSupported)
        {
            HapticPresets.Play(presetType);
            duration = HapticPresets.GetDuration(presetType);
        }
        else
        {
            DeviceVibration.Vibrate();
            duration = DefaultVibrationDuration;
        }
        UpdateTimeToCurrentEffectEnd(duration);
    }

    internal void PlayEmphasis(float amplitude, float frequency, bool canOverlap)
    {
        if (!canOverlap && IsEffectPlaying) return;
        float duration;
        if (HapticDevice.IsVersionSupported && HapticDevice.HasEmphasis && HapticDevice.CanEmulateEmphasis)
        {
            HapticEmphasis.Play(amplitude, frequency);
            duration = EmphasisDuration;
        }
        else
        {
            DeviceVibration.Vibrate();
            duration = DefaultVibrationDuration;
        }
        UpdateTimeToCurrentEffectEnd(duration);
    }

    internal void PlayConstant(float amplitude, float frequency, float duration, bool canOverlap)
    {
        if (!canOverlap && IsEffectPlaying) return;
        float counted;
        if (HapticDevice.IsVersionSupported && HapticDevice.MeetsAdvancedRequirements)
        {
            HapticConstant.Play(amplitude, frequency, duration);
            counted = duration;
        }
        else
        {
            DeviceVibration.Vibrate();
            counted = DefaultVibrationDuration;
        }
        UpdateTimeToCurrentEffectEnd(counted);
    }

    /// <summary>Loops <paramref name="clip"/> until <see cref="StopAllEffects"/>, or plays the fallback preset where clips cannot loop.</summary>
    internal void StartLoopEffect(HapticClip? clip, HapticPresetType fallbackPresetType)
    {
        if (HapticDevice.IsVersionSupported && HapticDevice.MeetsAdvancedRequirements && HapticDevice.CanLoop && clip is not null)
        {
            HapticClipPlayer.Load(clip);
            HapticClipPlayer.Loop(true);
            HapticClipPlayer.Play();
            _loopingEffectRunning = true;
            return;
        }
        PlayPreset(fallbackPresetType, canOverlap: false);
    }

    internal void StopAllEffects()
    {
        _loopingEffectRunning = false;
        HapticClipPlayer.Stop();
    }

    // A shorter effect never shortens the wait for a longer one.
    internal void UpdateTimeToCurrentEffectEnd(float effectDuration)
    {
        if (effectDuration > _timeToCurrentEffectEnd) _timeToCurrentEffectEnd = effectDuration;
    }
}
