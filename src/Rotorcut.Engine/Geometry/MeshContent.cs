using System.Numerics;
using Rotorcut.Engine.Content;

namespace Rotorcut.Engine.Geometry;

/// <summary>
/// Reads meshes from content as primitives with sizes: <c>{"box": [x, y, z]}</c>, <c>{"plane": [x, z]}</c>,
/// <c>{"sphere": {"radius": 0.5, "segments": 16, "rings": 12}}</c>, <c>{"cylinder": {...}}</c>,
/// <c>{"cone": {...}}</c>, <c>{"capsule": {...}}</c>, <c>{"torus": {"major", "minor", "segments", "sides"}}</c>,
/// <c>{"tube": {"outer", "inner", "height", "segments"}}</c>. Omitted numbers take the defaults below.
/// </summary>
public static class MeshContent
{
    /// <summary>Most segments, rings or sides of a primitive: a smooth sphere needs 64; 65,536 would allocate gigabytes.</summary>
    public const int MAX_SEGMENTS = 256;

    /// <summary>Largest radius, height or other size of a primitive, metres.</summary>
    public const float MAX_SIZE = 10_000f;

    public static readonly ContentConverter Converter = Read;

    private static object? Read(ContentNode node, ContentConverterContext context)
    {
        if (node.IsNull) return null;
        if (node.Kind != ContentNodeKind.Object || node.Members.Count != 1)
            throw context.Error(node, "a mesh is an object with one primitive, e.g. {\"box\": [1, 1, 1]}");
        var member = node.Members[0];
        var value = member.Value;
        float Number(string name, float fallback, double max = MAX_SIZE)
        {
            var n = value.Kind == ContentNodeKind.Object ? value[name] : null;
            if (n is null) return fallback;
            if (!n.TryGetNumber(out var d) || !double.IsFinite(d) || d <= 0)
                throw context.Error(n, $"'{name}' of a {member.Name} must be a positive number");
            if (d > max)
                throw context.Error(n, $"'{name}' of a {member.Name} is at most {max:0}, got {n.Text}");
            return (float)d;
        }
        int Count(string name, int fallback, int min) => Math.Max(min, (int)Number(name, fallback, MAX_SEGMENTS));
        void RequireObject()
        {
            if (value.Kind != ContentNodeKind.Object)
                throw context.Error(value, $"a {member.Name} takes an object of sizes, e.g. {{\"radius\": 0.5}}");
        }

        switch (member.Name)
        {
            case "box":
                return Primitives.Box(context.Read<Vector3>(value, "box"));
            case "plane":
                return Primitives.Plane(context.Read<Vector2>(value, "plane"));
            case "sphere":
                RequireObject();
                return Primitives.Sphere(Number("radius", 0.5f), Count("segments", 16, 3), Count("rings", 12, 2));
            case "cylinder":
                RequireObject();
                return Primitives.Cylinder(Number("radius", 0.5f), Number("height", 1f), Count("segments", 16, 3));
            case "cone":
                RequireObject();
                return Primitives.Cone(Number("radius", 0.5f), Number("height", 1f), Count("segments", 16, 3));
            case "capsule":
                RequireObject();
                return Primitives.Capsule(Number("radius", 0.5f), Number("height", 2f), Count("segments", 16, 3));
            case "torus":
                RequireObject();
                return Primitives.Torus(Number("major", 1f), Number("minor", 0.25f), Count("segments", 24, 3), Count("sides", 12, 3));
            case "tube":
                RequireObject();
                return Primitives.Tube(Number("outer", 0.5f), Number("inner", 0.4f), Number("height", 1f), Count("segments", 16, 3));
            default:
                throw context.Error(node, $"unknown mesh primitive '{member.Name}' (box, plane, sphere, cylinder, cone, capsule, torus, tube)");
        }
    }
}
