/*
 * Checks where looped tweens end, how long they run and which loop counts are accepted. Durations
 * are chosen to fit frames of 1/60 s where a test compares single frames, so a pass of 0.5 s is 30
 * frames and one of 0.25 s is 15.
 */
using Rotorcut.Engine.Tweens;

namespace Rotorcut.Engine.Tests.Tweens;

public sealed class LoopTests : IDisposable
{
    private readonly TweenHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Ping-pong ends on the target after an odd number of passes and on the start after an even
    /// one; restart ends on the target.
    /// </summary>
    [Theory]
    [InlineData(1, LoopMode.PingPong, 5f)]
    [InlineData(2, LoopMode.PingPong, -1f)]
    [InlineData(3, LoopMode.PingPong, 5f)]
    [InlineData(8, LoopMode.PingPong, -1f)]
    [InlineData(2, LoopMode.Restart, 5f)]
    [InlineData(3, LoopMode.Restart, 5f)]
    public void LoopCount_DecidesWhereItEnds_AndHowLongItRuns(int count, LoopMode mode, float end)
    {
        var obj = _t.Spawn().Transform;
        obj.Position = new System.Numerics.Vector3(-1f, 0f, 0f);
        double? doneAt = null;
        Tween.MoveX(obj, 5f, 0.125f).SetLoops(count, mode).OnComplete(() => doneAt = _t.Time);
        var at = _t.FrameUntil(() => doneAt is not null);
        Assert.Equal(end, obj.Position.X);
        Assert.InRange(at, count * 0.125 - 1e-6, count * 0.125 + TweenHost.FRAME);
    }

    [Fact]
    public void PingPong_GoesBackAlongTheSameShape()
    {
        var samples = new List<float>();
        // The callback adds one sample per frame, so samples[k - 1] is frame k. Frames 10 and 50
        // both give (1/3)² = 0.111, because the way back replays the curve in reverse.
        Tween.Value(0f, 1f, 0.5f, samples.Add).SetLoops(2, LoopMode.PingPong).SetEase(Ease.InQuad);
        _t.Frame(60);
        // Frame k of the way there mirrors frame 30 - k of the way back.
        for (var k = 1; k < 30; k++) Assert.Equal(samples[k - 1], samples[60 - k - 1], 1e-4f);
        Assert.Equal(0.5f * 0.5f, samples[14], 1e-4f); // a quarter of the way there is half its time
    }

    [Fact]
    public void EndlessPingPong_KeepsShuttling()
    {
        var obj = _t.Spawn().Transform;
        // -1 means endless; 0 and -2 are rejected by SetLoops.
        var tween = Tween.MoveX(obj, 2f, 0.25f).SetLoops(-1, LoopMode.PingPong).SetEase(Ease.Linear);
        _t.Frame(15); // one way
        Assert.Equal(2f, obj.Position.X, 1e-4f);
        // 15 + 585 frames is 10 s, or 40 passes of 0.25 s, and an even count ends at the start.
        _t.Frame(15 * 39); // forty passes: back at the start
        Assert.Equal(0f, obj.Position.X, 1e-3f);
        Assert.True(tween.IsActive);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void InvalidLoopCount_Throws(int count) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Value(0, 1, 1, _ => { }).SetLoops(count));
}
