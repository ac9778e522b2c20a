/*
 * Checks how a quality level is chosen from frame times fed through AfterFrame and kept under one
 * preference key. Each test runs on a fresh in-memory store: the constructor installs it
 * process-wide and Dispose puts the previous one back.
 */
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Tests.Rendering;

public sealed class RenderQualityTests : IDisposable
{
    private readonly MemoryPreferenceStore _store = new();
    private readonly IPreferenceStore _previous;

    public RenderQualityTests() => _previous = PreferenceStore.Install(_store);

    public void Dispose() => PreferenceStore.Install(_previous);

    /// <summary>
    /// A median of exactly 8.0 ms still counts as HIGH, while 8.5 ms is already LOW.
    /// </summary>
    [Theory]
    [InlineData(5.0, RenderQuality.HIGH)]
    [InlineData(8.0, RenderQuality.HIGH)]
    [InlineData(8.5, RenderQuality.LOW)]
    public void OnFirstRun_TheMedianFrameWorkAfterTheHitchesChoosesAndStoresTheQuality(double typicalMs, int expected)
    {
        var quality = new RenderQuality();
        Assert.True(RenderQuality.IsHigh);

        // Loading hitches first (ignored), then typical frames with a few slow ones (outvoted by the median).
        for (var i = 0; i < RenderQuality.SKIP_FRAMES; i++) quality.AfterFrame(200.0);
        // Stops one frame short of a full sample, to show that nothing is stored until the last
        // one arrives.
        for (var i = 0; i < RenderQuality.SAMPLE_FRAMES - 1; i++) quality.AfterFrame(i % 10 == 0 ? 40.0 : typicalMs);
        Assert.False(_store.HasKey(RenderQuality.KEY));
        quality.AfterFrame(typicalMs);

        Assert.Equal(expected, _store.GetInt(RenderQuality.KEY, 0));
        Assert.Equal(expected == RenderQuality.HIGH, RenderQuality.IsHigh);
    }

    [Fact]
    public void AStoredChoice_IsKept_HoweverTheFramesGo()
    {
        _store.SetInt(RenderQuality.KEY, RenderQuality.HIGH);
        var quality = new RenderQuality();

        // Frames of 100 ms would give LOW on a first run, so HIGH surviving shows that the stored
        // value wins.
        for (var i = 0; i < RenderQuality.SKIP_FRAMES + RenderQuality.SAMPLE_FRAMES; i++) quality.AfterFrame(100.0);

        Assert.Equal(RenderQuality.HIGH, _store.GetInt(RenderQuality.KEY, 0));
    }
}
