using System.Numerics;

namespace Rotorcut.Engine.Geometry;

/// <summary>
/// Builds the engine's primitive shapes, centred at the origin with +Y up, in metres. Closed shapes are closed
/// once seam vertices (same position, other normal or UV) are welded; all have outward normals and UVs.
/// </summary>
public static class Primitives
{
    public static MeshData Box(Vector3 size)
    {
        RequirePositive(size.X, nameof(size));
        RequirePositive(size.Y, nameof(size));
        RequirePositive(size.Z, nameof(size));
        var half = size * 0.5f;
        var builder = new MeshBuilder();
        builder.AddQuad(new Vector3(half.X, 0, 0), Vector3.UnitX, Vector3.UnitY, half.Z, half.Y);
        builder.AddQuad(new Vector3(-half.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, half.Z, half.Y);
        builder.AddQuad(new Vector3(0, 0, half.Z), Vector3.UnitZ, Vector3.UnitY, half.X, half.Y);
        builder.AddQuad(new Vector3(0, 0, -half.Z), -Vector3.UnitZ, Vector3.UnitY, half.X, half.Y);
        builder.AddQuad(new Vector3(0, half.Y, 0), Vector3.UnitY, -Vector3.UnitZ, half.X, half.Z);
        builder.AddQuad(new Vector3(0, -half.Y, 0), -Vector3.UnitY, Vector3.UnitZ, half.X, half.Z);
        return builder.ToMesh();
    }

    /// <summary>A single-sided rectangle in the XZ plane facing +Y; <paramref name="size"/> is (X, Z). Open.</summary>
    public static MeshData Plane(Vector2 size)
    {
        RequirePositive(size.X, nameof(size));
        RequirePositive(size.Y, nameof(size));
        var builder = new MeshBuilder();
        builder.AddQuad(Vector3.Zero, Vector3.UnitY, -Vector3.UnitZ, size.X * 0.5f, size.Y * 0.5f);
        return builder.ToMesh();
    }

    /// <summary>A UV sphere: <paramref name="segments"/> around Y, <paramref name="rings"/> bands pole to pole.</summary>
    public static MeshData Sphere(float radius, int segments, int rings)
    {
        RequirePositive(radius, nameof(radius));
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var outline = new ProfilePoint[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            double latitude = Math.PI * ((double)i / rings - 0.5);
            float c = i == 0 || i == rings ? 0f : (float)Math.Cos(latitude);
            float s = i == 0 ? -1f : i == rings ? 1f : (float)Math.Sin(latitude);
            outline[i] = new ProfilePoint(radius * c, radius * s, c, s, (float)i / rings);
        }

        var builder = new MeshBuilder();
        builder.AddLathe(outline, segments);
        return builder.ToMesh();
    }

    /// <summary>A UV sphere of about <paramref name="triangles"/> triangles (twice as many segments as rings).</summary>
    public static MeshData SphereWithTriangles(float radius, int triangles)
    {
        // 2 * segments * (rings - 1) triangles with segments = 2 * rings.
        int rings = Math.Max(2, (int)Math.Round((1 + Math.Sqrt(1 + Math.Max(0, triangles))) / 2));
        return Sphere(radius, rings * 2, rings);
    }

    public static MeshData Cylinder(float radius, float height, int segments)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        float h = height * 0.5f;
        var builder = new MeshBuilder();
        builder.AddLathe([new(0, -h, 0, -1, 0), new(radius, -h, 0, -1, 0)], segments, radius);
        builder.AddLathe([new(radius, -h, 1, 0, 0), new(radius, h, 1, 0, 1)], segments);
        builder.AddLathe([new(radius, h, 0, 1, 1), new(0, h, 0, 1, 1)], segments, radius);
        return builder.ToMesh();
    }

    /// <summary>Base of <paramref name="radius"/> at -height/2, apex at +height/2.</summary>
    public static MeshData Cone(float radius, float height, int segments)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        float h = height * 0.5f;
        var slope = Vector2.Normalize(new Vector2(height, radius));
        var builder = new MeshBuilder();
        builder.AddLathe([new(0, -h, 0, -1, 0), new(radius, -h, 0, -1, 0)], segments, radius);
        builder.AddLathe([new(radius, -h, slope.X, slope.Y, 0), new(0, h, slope.X, slope.Y, 1)], segments);
        return builder.ToMesh();
    }

    /// <summary>A cylinder with hemispherical ends; <paramref name="height"/> is the whole length, at least 2 × radius.</summary>
    public static MeshData Capsule(float radius, float height, int segments)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        float straight = Math.Max(0f, height * 0.5f - radius);
        float total = 2f * (straight + radius);
        int rings = Math.Max(2, segments / 4);
        var outline = new List<ProfilePoint>(2 * rings + 2);
        // The bottom cap from its pole to its rim, then the top cap from its rim to its pole.
        for (int i = 0; i <= rings; i++)
            outline.Add(CapsulePoint(radius, -straight, total, (double)i / rings - 1, i == 0 ? -1 : 0));
        for (int i = straight > 0f ? 0 : 1; i <= rings; i++)
            outline.Add(CapsulePoint(radius, straight, total, (double)i / rings, i == rings ? 1 : 0));

        var builder = new MeshBuilder();
        builder.AddLathe(outline.ToArray(), segments);
        return builder.ToMesh();
    }

    /// <summary>
    /// A ring about +Y: <paramref name="major"/> from the axis to the tube's centre, tube radius
    /// <paramref name="minor"/>; <paramref name="segments"/> around the axis, <paramref name="sides"/> around the tube.
    /// </summary>
    public static MeshData Torus(float major, float minor, int segments, int sides)
    {
        RequirePositive(major, nameof(major));
        RequirePositive(minor, nameof(minor));
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(minor, major);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var outline = new ProfilePoint[sides + 1];
        for (int k = 0; k < sides; k++)
        {
            double angle = 2 * Math.PI * k / sides;
            float c = (float)Math.Cos(angle), s = (float)Math.Sin(angle);
            outline[k] = new ProfilePoint(major + minor * c, minor * s, c, s, (float)k / sides);
        }

        outline[sides] = outline[0] with { V = 1f };
        var builder = new MeshBuilder();
        builder.AddLathe(outline, segments);
        return builder.ToMesh();
    }

    /// <summary>A thick-walled pipe about +Y, closed at its ends by flat rings.</summary>
    public static MeshData Tube(float outer, float inner, float height, int segments)
    {
        RequirePositive(outer, nameof(outer));
        RequirePositive(inner, nameof(inner));
        RequirePositive(height, nameof(height));
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(inner, outer);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        float h = height * 0.5f;
        var builder = new MeshBuilder();
        builder.AddLathe([new(inner, -h, 0, -1, 0), new(outer, -h, 0, -1, 0)], segments, outer);
        builder.AddLathe([new(outer, -h, 1, 0, 0), new(outer, h, 1, 0, 1)], segments);
        builder.AddLathe([new(outer, h, 0, 1, 1), new(inner, h, 0, 1, 1)], segments, outer);
        builder.AddLathe([new(inner, h, -1, 0, 1), new(inner, -h, -1, 0, 0)], segments);
        return builder.ToMesh();
    }

    /// <summary>A point on a capsule's end at latitude quarter × 90°, a pole when <paramref name="pole"/> is ±1.</summary>
    private static ProfilePoint CapsulePoint(float radius, float centreY, float total, double quarter, int pole)
    {
        double latitude = Math.PI * 0.5 * quarter;
        float c = pole != 0 ? 0f : (float)Math.Cos(latitude);
        float s = pole != 0 ? pole : (float)Math.Sin(latitude);
        float y = centreY + radius * s;
        return new ProfilePoint(radius * c, y, c, s, y / total + 0.5f);
    }

    private static void RequirePositive(float value, string name)
    {
        if (!(value > 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, value, "Sizes must be positive and finite.");
    }
}
