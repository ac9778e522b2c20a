/*
 * Checks that tweens land exactly on their end values, on the right frame, and touch only what
 * they animate. Each test starts tweens on a spawned transform or a swatch, runs frames of 1/60 s
 * and compares the result, mostly with exact equality because a finished tween must not leave
 * rounding error behind.
 */
using System.Numerics;
using Rotorcut.Engine.Tweens;

namespace Rotorcut.Engine.Tests.Tweens;

public sealed class EndValueTests : IDisposable
{
    private readonly TweenHost _t = new();

    public void Dispose() => _t.Dispose();

    public static TheoryData<Ease> AllEases()
    {
        // Reads the enum itself, so an ease added later is tested without a change here.
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Move_EndsExactlyOnTarget_WithEveryEase(Ease ease)
    {
        var obj = _t.Spawn().Transform;
        // These decimals have no exact float form, so start plus difference could miss the target
        // by a rounding step.
        obj.Position = new Vector3(0.1f, -3.3f, 7.7f);
        var target = new Vector3(1.3f, 0.7f, -2.9f);
        var completions = 0;
        Tween.Move(obj, target, 0.35f).SetEase(ease).OnComplete(() => completions++);
        // One second is well past the 0.35 s end, so a second completion call would be counted.
        _t.Frame(60);
        Assert.Equal(target, obj.Position);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void OnComplete_RunsOnTheFrameThatReachesTheEnd()
    {
        var obj = _t.Spawn().Transform;
        double? doneAt = null;
        Tween.MoveLocal(obj, new Vector3(0, 0, 3), 0.5f).OnComplete(() => doneAt = _t.Time);
        var at = _t.FrameUntil(() => doneAt is not null);
        // The end may fall between two frames, so completion comes up to one frame late but not
        // early; 1e-6 absorbs rounding.
        Assert.InRange(at, 0.5 - 1e-6, 0.5 + TweenHost.FRAME);
        Assert.Equal(new Vector3(0, 0, 3), obj.LocalPosition);
    }

    [Fact]
    public void ScaleFadeAndValue_EndExactly()
    {
        var obj = _t.Spawn().Transform;
        var swatch = new Swatch();
        // NaN makes the later check fail if the callback never runs.
        var last = float.NaN;
        Tween.Scale(obj, new Vector3(0.3f, 1.7f, 2.1f), 0.4f);
        Tween.Fade(swatch, 0.15f, 0.4f);
        Tween.Value(120f, 170f, 0.4f, v => last = v);
        _t.Frame(30);
        Assert.Equal(new Vector3(0.3f, 1.7f, 2.1f), obj.LocalScale);
        Assert.Equal(0.15f, swatch.Color.A);
        Assert.Equal(1f, swatch.Color.R);
        Assert.Equal(170f, last);
        Assert.Equal(0, _t.Host.Tweens.RunningCount);
    }

    [Fact]
    public void MoveX_ChangesOnlyX_SoOtherMoversKeepTheirAxes()
    {
        var obj = _t.Spawn().Transform;
        // A mover that wrote the whole position would undo the Z steps added between frames. 40
        // steps of 0.25 make exactly 10 in floats, and the tween is over after 30 frames.
        Tween.MoveX(obj, 2f, 0.5f);
        for (var i = 0; i < 40; i++)
        {
            obj.Position += new Vector3(0, 0, 0.25f); // the forward flight of a physics step
            _t.Frame();
        }
        Assert.Equal(new Vector3(2f, 0f, 10f), obj.Position);
    }

    [Fact]
    public void Rotate_TurnsAboutTheAxisFromTheStartRotation_TheLongWayForLargeAngles()
    {
        var obj = _t.Spawn().Transform;
        obj.Position = new Vector3(4, 5, 6);
        // A full turn ends at the start rotation, so blending between the two end rotations would
        // not move at all. The angle itself must be eased: half way is 180 degrees, facing -Z.
        Tween.Rotate(obj, Vector3.UnitY, 360f, 1f).SetEase(Ease.Linear);
        _t.Frame(30);
        AssertNear(-Vector3.UnitZ, obj.Forward);
        _t.Frame(30);
        AssertNear(Vector3.UnitZ, obj.Forward);

        Tween.Rotate(obj, Vector3.UnitZ, -20f, 0.5f);
        _t.Frame(30);
        Assert.Equal(-20f, AngleAboutZ(obj.Right), 0.01f);
        Assert.Equal(new Vector3(4, 5, 6), obj.Position);
    }

    [Fact]
    public void Delay_HoldsTheStart_AndStartValuesAreReadWhenItEnds()
    {
        var obj = _t.Spawn().Transform;
        var tween = Tween.MoveX(obj, 10f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        _t.Frame(15);
        Assert.Equal(0f, obj.Position.X);
        obj.Position = new Vector3(4f, 0, 0); // moved by someone else during the delay
        // 45 frames in total is 0.75 s: 0.5 s of delay and half of the move. From the new start
        // that is 4 + 6 * 0.5 = 7; a start read at creation would give 5.
        _t.Frame(15 + 15);
        Assert.Equal(7f, obj.Position.X, 0.05f);
        _t.Frame(15);
        Assert.Equal(10f, obj.Position.X);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// Turning about Z takes the right vector from (1, 0) to (cos, sin) in the XY plane, so Atan2
    /// gives back the signed angle in degrees.
    /// </summary>
    private static float AngleAboutZ(Vector3 right) => MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
