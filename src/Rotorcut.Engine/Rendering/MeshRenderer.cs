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
    /// <summary>The mesh in local space; shared, never changed in place (a cut makes new meshes), so the window keys its uploads by reference.</summary>
    public MeshData? Mesh;

    public Material[] Materials = [new Material()];

    /// <summary>
    /// Material of the faces a cut opens in this renderer's mesh (a trunk's wood, a crown's green); null:
    /// the sliceable object's, or else the surface's own colour, darker.
    /// </summary>
    public Material? InsideMaterial;

    /// <summary>The material slot of the faces the latest cut opened in <see cref="Mesh"/>; −1 when it was never cut.</summary>
    public int FreshCapSlot { get; internal set; } = -1;

    /// <summary>Unscaled time, seconds, of that cut (the window brightens a fresh cap for a moment, at its brightest until then).</summary>
    public float FreshCapTime { get; internal set; }

    /// <summary>Keeps the fresh cap at its brightest until <paramref name="unscaledTime"/>, when it starts to settle (a held cut's flash).</summary>
    public void HoldFreshCap(float unscaledTime)
    {
        if (FreshCapSlot >= 0) FreshCapTime = MathF.Max(FreshCapTime, unscaledTime);
    }

    public Material MaterialFor(int slot) =>
        Materials.Length == 0 ? DefaultMaterial : Materials[Math.Min(slot, Materials.Length - 1)];

    private static readonly Material DefaultMaterial = new(Color.White, "Default");

    /// <summary>The mesh's box in world space (a point at the object's position when there is no mesh).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Mesh is null) return new Bounds(Transform.Position, Vector3.Zero);
            var local = Mesh.Bounds;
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
