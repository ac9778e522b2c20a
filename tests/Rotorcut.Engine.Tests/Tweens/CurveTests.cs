/*
 * Checks keyframe curves on their own through Evaluate, then as the easing of a move. The shared
 * overshoot curve has keys at 0.5 and 0.75, which a 1 s tween reaches on whole frames (30 and 45),
 * so key values can be compared with positions.
 */
using Rotorcut.Engine.Tweens;

namespace Rotorcut.Engine.Tests.Tweens;

public sealed class CurveTests : IDisposable
{
    /// <summary>
    /// Keyframe takes time, value, incoming tangent and outgoing tangent.
    /// </summary>
    private static readonly Curve s_overshoot = new(
        new Keyframe(0f, 0f, 0f, 2f),
        new Keyframe(0.5f, 1.2f, 0f, 0f),
        new Keyframe(0.75f, 0.9f, 0f, 0f),
        new Keyframe(1f, 1f, 0.5f, 0.5f));

    private readonly TweenHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Times outside the keys give the nearest end's value: -1 gives 0 and 3 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1.2f)]
    [InlineData(0.75f, 0.9f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    public void Evaluate_HitsKeysAndHoldsTheEnds(float time, float value) =>
        Assert.Equal(value, s_overshoot.Evaluate(time), 1e-6f);

    [Theory]
    [InlineData(0.25f, 0.15625f)] // flat tangents: smoothstep 3s² − 2s³
    [InlineData(0.5f, 0.5f)]
    public void Evaluate_IsHermiteBetweenKeys(float time, float value) =>
        Assert.Equal(value, Curve.EaseInOut().Evaluate(time), 1e-6f);

    [Fact]
    public void Evaluate_UsesTheTangents_AndInfiniteOnesHold()
    {
        Assert.Equal(0.3f, Curve.Linear().Evaluate(0.3f), 1e-6f);
        // An infinite outgoing tangent holds the key's value up to the next key, so 0.99 still
        // gives 0.
        var stepped = new Curve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 1f));
        Assert.Equal(0f, stepped.Evaluate(0.99f));
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
    }

    [Fact]
    public void CurveEasing_MovesByTheCurveOverNormalisedTime()
    {
        var obj = _t.Spawn().Transform;
        obj.Position = new System.Numerics.Vector3(2f, 0, 0);
        // The curve's value scales the distance of 4 from the start at 2: 1.2 gives 6.8 and 0.9
        // gives 5.6. The last key's value of 1 lands on 6.
        Tween.MoveX(obj, 6f, 1f).SetEase(s_overshoot);
        _t.Frame(30);
        Assert.Equal(2f + 4f * 1.2f, obj.Position.X, 1e-3f); // past the target at the overshoot key
        _t.Frame(15);
        Assert.Equal(2f + 4f * 0.9f, obj.Position.X, 1e-3f);
        _t.Frame(15);
        Assert.Equal(6f, obj.Position.X);
    }
}
