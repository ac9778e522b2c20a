/*
 * Checks which haptic effect is played, or refused, depending on what the device supports and
 * whether an earlier effect is still being counted down. Start creates a world with one
 * HapticManager and sets the simulated device flags before the world starts. The tests then call
 * the manager, advance frames to let the countdown run, and read the static play counters of
 * presets, constants, emphases and device vibration. TimeToCurrentEffectEnd is the value that
 * decides whether a call that may not overlap is let through.
 */
using Haptics;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.PlatformServices;

public class HapticManagerTests
{
    private static (GameWorld World, HapticManager Haptics) Start(bool supported = false, bool advanced = true)
    {
        var haptics = new HapticManager();
        var world = new GameWorld(false, new SceneSpec("Boot", _ => [GameWorld.With("HapticManager", haptics)]));
        if (supported)
        {
            HapticDevice.SimulateFullSupport();
            // Set after SimulateFullSupport so that a false passed by the test has the last word.
            HapticDevice.MeetsAdvancedRequirements = advanced;
        }
        world.Start();
        return (world, haptics);
    }

    [Fact]
    public void OnASupportedDevice_ASliceDuringTheLastSlicesImpact_IsDropped()
    {
        var (world, haptics) = Start(supported: true);
        // The world comes out of a tuple, which cannot be declared with using, so this extra
        // variable is what disposes it at the end of the test.
        using var _ = world;

        haptics.PlayObstacleSliced();
        world.Frame(3);
        haptics.PlayObstacleSliced();
        // Three frames after the first slice its impact is still counted down, so the second call
        // is dropped. After seven frames in all the time is up and the third call plays.
        Assert.Equal(1, HapticPresets.PlayCount);
        world.Frame(4);
        haptics.PlayObstacleSliced();

        Assert.Equal(2, HapticPresets.PlayCount);
        Assert.Equal(HapticPresetType.HeavyImpact, HapticPresets.LastPlayed);
        Assert.Equal(0, DeviceVibration.Count);
    }

    [Fact]
    public void WithoutSupport_ASliceVibratesTheDevice_AndKeepsItBusyForASecond()
    {
        var (world, haptics) = Start();
        using var _ = world;

        haptics.PlayObstacleSliced();
        // 59 frames end just short of the second and 61 lie past it. The refused call in between
        // must not restart the countdown, or the last one would be refused as well.
        world.Frame(59);
        haptics.PlayObstacleSliced();
        Assert.Equal(1, DeviceVibration.Count);
        world.Frame(2);
        haptics.PlayObstacleSliced();

        Assert.Equal(2, DeviceVibration.Count);
        Assert.Equal(0, HapticPresets.PlayCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADefeatWhileASliceIsCountedDown_IsRefused(bool supported)
    {
        var (world, haptics) = Start(supported);
        using var _ = world;

        haptics.PlayObstacleSliced();
        haptics.PlayDefeat();

        Assert.Equal(0, HapticConstant.PlayCount);
        // The single vibration without support comes from the slice, not from the defeat. With
        // support the slice plays a preset and the device does not vibrate.
        Assert.Equal(supported ? 0 : 1, DeviceVibration.Count);
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void TheDefeat_IsAConstantBuzz_WhereTheDeviceMeetsTheAdvancedRequirements(bool advanced, int constants, int vibrations)
    {
        var (world, haptics) = Start(supported: true, advanced);
        using var _ = world;

        haptics.PlayDefeat();

        Assert.Equal((constants, vibrations), (HapticConstant.PlayCount, DeviceVibration.Count));
        if (advanced) Assert.Equal((0.7f, 0.2f, 1.0f), HapticConstant.LastPlayed);
        // Both the constant buzz and the fallback vibration keep the manager busy for one second.
        Assert.Equal(1.0f, haptics.TimeToCurrentEffectEnd);
    }

    [Theory]
    [InlineData(0.5f, 0.3f, 0.5f)]
    [InlineData(0.2f, 0.3f, 0.3f)]
    [InlineData(0f, 0.3f, 0.3f)]
    public void TheRemainingTime_KeepsTheLongerEffect(float remaining, float next, float expected)
    {
        var (world, haptics) = Start();
        using var _ = world;

        // No frame runs between the two calls, so nothing is counted down and the result is simply
        // the larger value: 0.5 then 0.3 stays 0.5, while 0.2 then 0.3 becomes 0.3.
        haptics.UpdateTimeToCurrentEffectEnd(remaining);
        haptics.UpdateTimeToCurrentEffectEnd(next);

        Assert.Equal(expected, haptics.TimeToCurrentEffectEnd);
    }

    [Fact]
    public void TheCountdown_StopsAtZero_EvenForLongFrames()
    {
        var (world, haptics) = Start();
        using var _ = world;

        haptics.PlayObstacleSliced();
        // Six frames of 0.25 s make 1.5 s against a vibration counted as 1 s. Without a stop at
        // zero the result would be -0.5.
        for (var i = 0; i < 6; i++) world.Host.RunFrame(0.25f);

        Assert.Equal(0f, haptics.TimeToCurrentEffectEnd);
    }

    [Fact]
    public void AnEffectThatMayOverlap_PlaysOverARunningOne()
    {
        var (world, haptics) = Start(supported: true);
        using var _ = world;

        haptics.PlayDefeat();
        haptics.PlayPreset(HapticPresetType.Success, canOverlap: true);
        // The defeat is still counted down, so this preset is refused and Success remains the last
        // one played. The shorter Success has not cut the remaining second either.
        haptics.PlayPreset(HapticPresetType.Failure, canOverlap: false);

        Assert.Equal(HapticPresetType.Success, HapticPresets.LastPlayed);
        Assert.Equal(1.0f, haptics.TimeToCurrentEffectEnd);
    }

    [Theory]
    [InlineData(true, 1, 0, HapticManager.EmphasisDuration)]
    [InlineData(false, 0, 1, HapticManager.DefaultVibrationDuration)]
    public void AnEmphasis_NeedsEmulationSupport_OrFallsBackToTheDeviceVibration(bool emulates, int emphases, int vibrations, float counted)
    {
        var (world, haptics) = Start(supported: true);
        using var _ = world;
        // The device has full support otherwise, so this flag alone decides between the emphasis
        // and the vibration, and with it the time that is counted.
        HapticDevice.CanEmulateEmphasis = emulates;

        haptics.PlayEmphasis(0.4f, 0.6f, canOverlap: false);

        Assert.Equal((emphases, vibrations), (HapticEmphasis.PlayCount, DeviceVibration.Count));
        Assert.Equal(counted, haptics.TimeToCurrentEffectEnd);
    }

    [Fact]
    public void ALoopingClip_KeepsTheManagerBusyUntilStopped()
    {
        var (world, haptics) = Start(supported: true);
        using var _ = world;
        var clip = new HapticClip("Rotor", 0.5f);

        haptics.StartLoopEffect(clip, HapticPresetType.Warning);
        // About two seconds pass, and a slice is still refused because the loop has not been
        // stopped.
        world.Frame(120);
        haptics.PlayObstacleSliced();
        Assert.Equal((clip, true, true), (HapticClipPlayer.LoadedClip, HapticClipPlayer.IsLooping, HapticClipPlayer.IsPlaying));
        Assert.Equal(0, HapticPresets.PlayCount);

        // Stopping also ends the busy time, so the slice right after it plays without a frame in
        // between.
        haptics.StopAllEffects();
        haptics.PlayObstacleSliced();

        Assert.False(HapticClipPlayer.IsPlaying);
        Assert.Equal(1, HapticPresets.PlayCount);
    }

    /// <summary>
    /// The first row has a clip on a device that cannot loop, the second a device that can loop but
    /// no clip. Either lack alone leads to the preset.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WithoutLoopingOrAClip_TheFallbackPresetPlays(bool canLoop, bool withClip)
    {
        var (world, haptics) = Start(supported: true);
        using var _ = world;
        HapticDevice.CanLoop = canLoop;

        haptics.StartLoopEffect(withClip ? new HapticClip("Rotor", 0.5f) : null, HapticPresetType.Warning);

        Assert.False(HapticClipPlayer.IsPlaying);
        Assert.Equal(HapticPresetType.Warning, HapticPresets.LastPlayed);
        // The fallback is counted with the preset's own duration, so unlike a loop it frees the
        // manager by itself.
        Assert.Equal(HapticPresets.GetDuration(HapticPresetType.Warning), haptics.TimeToCurrentEffectEnd);
    }
}
