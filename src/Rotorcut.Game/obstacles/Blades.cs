using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Slicing;

/// <summary>
/// The helicopter's rotor, handed to every obstacle it touches. It cuts along the rotor disc: the plane
/// through its position perpendicular to its up axis, by default with the helicopter's forward tilt taken
/// out so that the cut stays level along the course and only rolls with the helicopter.
/// </summary>
public class Blades : Component
{
    // Normals no longer than this have no direction.
    private const float MIN_NORMAL_LENGTH = 0.00001f;

    [Setting] private bool _ignoreHelicopterPitch;

    public Blades()
    {
        _ignoreHelicopterPitch = true;
    }

    /// <summary>The id of the current cut: 0 until <see cref="BeginNewSlice"/>, which nothing in play calls.</summary>
    public int SliceID { get; private set; }

    /// <summary>The cutting plane (world space) from the blades' pose now; its normal points up through the disc.</summary>
    public SlicePlane GetSlicingPlane()
    {
        var position = Transform.Position;
        var up = Transform.Up;
        var normal = up;
        if (_ignoreHelicopterPitch)
        {
            // Dropping Z removes exactly the tilt about X: the plane keeps the course direction +Z.
            var level = new Vector3(up.X, up.Y, 0f);
            var length = level.Length();
            normal = length > MIN_NORMAL_LENGTH ? level / length : Vector3.Zero;
        }
        return SlicePlane.FromNormalAndPoint(normal, position);
    }

    public void BeginNewSlice() => SliceID = SliceIds.Next();
}
