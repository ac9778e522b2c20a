using System.Numerics;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform: one material per material slot of the mesh (the last
/// material serves the slots beyond the list, so a cut's inside slot falls back to the surface).
/// </summary>
public sealed class MeshRenderer : Component
{
    private MeshData? _mesh;

    public MeshData? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            MeshVersion++;
        }
    }

    public Material[] Materials = [new Material()];

    /// <summary>Bumped when the mesh is replaced, so the window re-uploads it.</summary>
    public int MeshVersion { get; private set; }

    public Material MaterialFor(int slot) =>
        Materials.Length == 0 ? DefaultMaterial : Materials[Math.Min(slot, Materials.Length - 1)];

    private static readonly Material DefaultMaterial = new(Color.White, "Default");

    /// <summary>The mesh's box in world space (a point at the object's position when there is no mesh).</summary>
    public Bounds Bounds
    {
        get
        {
            if (_mesh is null) return new Bounds(Transform.Position, Vector3.Zero);
            var local = _mesh.Bounds;
            var m = Transform.LocalToWorld;
            // The world box of a transformed box: centre moves, extents take the absolute matrix.
            var center = Vector3.Transform(local.Center, m);
            var e = local.Extents;
            var extents = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds(center, extents);
        }
    }
}
