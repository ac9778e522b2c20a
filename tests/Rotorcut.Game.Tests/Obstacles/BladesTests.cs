/*
 * Checks the plane that a Blades component yields for cutting and the id that marks one sweep. The
 * plane test poses an object and compares normal and distance, where distance is minus the dot
 * product of normal and position. The id test needs no scene, since only BeginNewSlice changes
 * what it reads.
 */
using System.Numerics;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Obstacles;

public class BladesTests
{
    [Theory]
    // (turn about X, turn about Z, degrees; ignore pitch; expected normal and distance); blades at (2, 3, 40)
    [InlineData(0f, 0f, true, 0f, 1f, 0f, -3f)]
    [InlineData(0f, 0f, false, 0f, 1f, 0f, -3f)]
    [InlineData(30f, 0f, true, 0f, 1f, 0f, -3f)]
    [InlineData(30f, 0f, false, 0f, 0.8660254f, 0.5f, -22.598076f)]
    [InlineData(0f, 30f, true, -0.5f, 0.8660254f, 0f, -1.5980762f)]
    [InlineData(0f, 30f, false, -0.5f, 0.8660254f, 0f, -1.5980762f)]
    // Up along Z: nothing of the disc is left once the pitch is removed.
    [InlineData(90f, 0f, true, 0f, 0f, 0f, 0f)]
    public void SlicingPlane_PassesThroughTheBlades_PerpendicularToTheirUpAxis_PitchRemovedIfAsked(
        float pitch, float roll, bool ignorePitch, float nx, float ny, float nz, float distance)
    {
        var obj = new SceneObject("Blades");
        obj.Transform.Position = new Vector3(2, 3, 40);
        // The right-hand factor turns first, so the pitch about X is applied before the roll about
        // Z. For 30 degrees of pitch alone, up becomes (0, 0.866, 0.5), and with blades at (2, 3,
        // 40) the distance is -(2.598 + 20) = -22.598.
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
        var blades = new Blades().Bind("_ignoreHelicopterPitch", ignorePitch);
        obj.AddComponent(blades);

        var plane = blades.GetSlicingPlane();

        Assert.Equal(nx, plane.Normal.X, 4);
        Assert.Equal(ny, plane.Normal.Y, 4);
        Assert.Equal(nz, plane.Normal.Z, 4);
        Assert.Equal(distance, plane.Distance, 4);
    }

    [Fact]
    public void SliceId_IsZeroUntilANewSliceBegins_ThenFreshAndNonzeroEachTime()
    {
        var blades = new Blades();
        Assert.Equal(0, blades.SliceID);

        blades.BeginNewSlice();
        var first = blades.SliceID;
        blades.BeginNewSlice();

        Assert.NotEqual(0, first);
        Assert.NotEqual(0, blades.SliceID);
        Assert.NotEqual(first, blades.SliceID);
    }
}
