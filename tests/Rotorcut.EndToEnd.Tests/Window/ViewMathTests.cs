/*
 * Checks the camera matrices and the frustum built from them without opening a window. Each test
 * multiplies View by Perspective in that order, the row-vector convention of System.Numerics, then
 * either projects world points to coordinates where the screen edges are at -1 and 1, or tests
 * boxes against the frustum.
 */
using System.Numerics;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Window.Rendering;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>The camera's matrices put the world where the screen shows it: right is right, up is up, ahead is inside.</summary>
public sealed class ViewMathTests
{
    /// <summary>
    /// No direction here is parallel to the Y axis, which serves as the up hint for LookRotation
    /// and could not fix the roll then.
    /// </summary>
    public static TheoryData<Vector3> Forwards => new()
    {
        Vector3.UnitZ,
        Vector3.UnitX,
        -Vector3.UnitZ,
        Vector3.Normalize(new Vector3(0.3f, -0.6f, 1f)),
    };

    [Theory]
    [MemberData(nameof(Forwards))]
    public void Points_to_the_cameras_right_and_above_land_right_and_up_on_screen(Vector3 forward)
    {
        var position = new Vector3(2f, 3f, -4f);
        var rotation = Transform.LookRotation(forward, Vector3.UnitY);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var viewProjection = ViewMath.View(position, rotation) * ViewMath.Perspective(60f, 16f / 9f, 0.1f, 100f);

        var ahead = ViewMath.Project(position + forward * 10f, viewProjection);
        var toRight = ViewMath.Project(position + forward * 10f + right, viewProjection);
        var above = ViewMath.Project(position + forward * 10f + up, viewProjection);

        Assert.Equal(0f, ahead.X, 4);
        Assert.Equal(0f, ahead.Y, 4);
        // One unit aside at distance 10 lands at about 0.097 across and 0.173 up (1 / (10 × tan
        // 30°), the former divided by 16/9), so 0.05 leaves room while still proving the sign.
        Assert.True(toRight.X > 0.05f && MathF.Abs(toRight.Y) < 1e-4f);
        Assert.True(above.Y > 0.05f && MathF.Abs(above.X) < 1e-4f);
    }

    [Theory]
    [InlineData(0.1f, -1f)]
    [InlineData(100f, 1f)]
    public void Near_and_far_planes_map_to_the_ends_of_gl_depth(float distance, float depth)
    {
        var viewProjection = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60f, 1f, 0.1f, 100f);
        // Depth runs from -1 to 1 as OpenGL expects, not from 0 to 1 as the System.Numerics
        // projection helpers give.
        Assert.Equal(depth, ViewMath.Project(new Vector3(0f, 0f, distance), viewProjection).Z, 3);
    }

    [Fact]
    public void Vertical_field_of_view_spans_the_screen_height()
    {
        var viewProjection = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(90f, 2f, 0.1f, 100f);
        // At 90° the top edge is as high as it is far; with aspect 2 the side edge twice as wide.
        Assert.Equal(1f, ViewMath.Project(new Vector3(0f, 5f, 5f), viewProjection).Y, 4);
        Assert.Equal(1f, ViewMath.Project(new Vector3(10f, 0f, 5f), viewProjection).X, 4);
    }

    /// <summary>
    /// At depth 10 the view reaches about 10.3 sideways and 5.8 upward, so 60 and 40 are well
    /// outside. The box around the camera counts as visible because part of it lies beyond the near
    /// plane, and 300 is past the far plane at 200.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(60f, 0f, 10f, false)]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0f, 0f, 300f, false)]
    [InlineData(0f, 40f, 10f, false)]
    public void Frustum_keeps_boxes_the_camera_can_see(float x, float y, float z, bool visible)
    {
        var viewProjection = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60f, 16f / 9f, 0.1f, 200f);
        var box = new Bounds(new Vector3(x, y, z), new Vector3(1f));
        Assert.Equal(visible, Frustum.From(viewProjection).Intersects(box));
    }
}
