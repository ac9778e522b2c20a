/*
 * Checks the camera offset that CameraShake.Offset computes from a kick's amplitude, duration and
 * start time, and that the preference under CameraShake.KEY turns it off. Both the shake and the
 * installed preference store are static, so they are reset before and after each test.
 */
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Tests.Rendering;

public sealed class CameraShakeTests : IDisposable
{
    private readonly MemoryPreferenceStore _store = new();
    private readonly IPreferenceStore _previous;

    public CameraShakeTests()
    {
        _previous = PreferenceStore.Install(_store);
        CameraShake.Reset();
    }

    public void Dispose()
    {
        CameraShake.Reset();
        PreferenceStore.Install(_previous);
    }

    [Fact]
    public void AKick_MovesTheEyeWithinItsAmplitude_AndDiesAwayOnTime()
    {
        CameraShake.Kick(0.3f, 0.5f, now: 10f);

        var moved = false;
        for (var t = 10f; t < 10.5f; t += 0.01f)
        {
            var offset = CameraShake.Offset(t);
            // The small factor allows for float rounding at full amplitude.
            Assert.True(offset.Length() <= 0.3f * 1.0001f, $"{offset} at {t}");
            Assert.Equal(0f, offset.Z);
            moved |= offset.Length() > 0.05f;
        }
        Assert.True(moved);
        Assert.Equal(0f, CameraShake.Offset(10.5f).Length());
        Assert.Equal(0f, CameraShake.Offset(9.9f).Length());
    }

    [Fact]
    public void WithReducedMotion_NothingShakes_EvenAShakeUnderWay()
    {
        CameraShake.Kick(0.3f, 0.5f, now: 1f);
        _store.SetInt(CameraShake.KEY, 0);

        Assert.Equal(0f, CameraShake.Offset(1.1f).Length());
        // A kick made while shaking is off is dropped, not postponed: it would have lasted until
        // 2.5, yet nothing moves at 2.1 once shaking is back on.
        CameraShake.Kick(0.3f, 0.5f, now: 2f);
        _store.SetInt(CameraShake.KEY, 1);
        Assert.Equal(0f, CameraShake.Offset(2.1f).Length());
    }
}
