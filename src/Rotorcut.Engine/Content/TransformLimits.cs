using System.Globalization;
using System.Numerics;

namespace Rotorcut.Engine.Content;

/// <summary>
/// What a transform in content may hold. A zero scale makes a matrix that cannot be inverted and a collider
/// without volume; scales and distances far past a level's size make bounding boxes and inertia the physics
/// cannot use. Both are mistakes in the file, said at load.
/// </summary>
internal static class TransformLimits
{
    /// <summary>Largest distance from the parent, metres.</summary>
    public const float MAX_POSITION = 100_000f;

    /// <summary>Scale components lie within ±[<see cref="MIN_SCALE"/>, <see cref="MAX_SCALE"/>].</summary>
    public const float MIN_SCALE = 1e-4f;

    public const float MAX_SCALE = 10_000f;

    public static Vector3 Position(Vector3 value, ContentNode node, string field, ValueCompiler values)
    {
        if (Math.Abs(value.X) > MAX_POSITION || Math.Abs(value.Y) > MAX_POSITION || Math.Abs(value.Z) > MAX_POSITION)
            throw values.Error(node, field, $"a position is within ±{MAX_POSITION.ToString(CultureInfo.InvariantCulture)} m, got {Text(value)}");
        return value;
    }

    public static Vector3 Scale(Vector3 value, ContentNode node, string field, ValueCompiler values)
    {
        for (var i = 0; i < 3; i++)
        {
            var s = Math.Abs(value[i]);
            if (s < MIN_SCALE || s > MAX_SCALE)
                throw values.Error(node, field, $"a scale is non-zero, between {MIN_SCALE.ToString(CultureInfo.InvariantCulture)} and {MAX_SCALE.ToString(CultureInfo.InvariantCulture)} (either sign), got {Text(value)}");
        }
        return value;
    }

    private static string Text(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}, {v.Z}]");
}
