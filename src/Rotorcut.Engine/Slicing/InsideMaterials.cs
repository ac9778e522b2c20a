using System.Runtime.CompilerServices;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Slicing;

/// <summary>What the faces a cut opens look like.</summary>
internal static class InsideMaterials
{
    /// <summary>
    /// The renderer's own inside material first, so each part of an object shows its own inside; then
    /// the sliceable object's <paramref name="objectInside"/>; then the renderer's surface, darker.
    /// </summary>
    public static Material For(MeshRenderer renderer, Material? objectInside) =>
        renderer.InsideMaterial ?? objectInside ?? TintOf(renderer.MaterialFor(0));

    /// <summary>Share of the surface's red, green and blue that the inside keeps.</summary>
    public const float SHADE = 0.6f;

    private static readonly ConditionalWeakTable<Material, Material> s_tints = new();

    /// <summary>The surface's colour darkened, one shared material per surface material.</summary>
    public static Material TintOf(Material surface) => s_tints.GetValue(surface, static s => new Material
    {
        Name = s.Name.Length > 0 ? s.Name + " (inside)" : "Inside",
        Color = new Color(s.Color.R * SHADE, s.Color.G * SHADE, s.Color.B * SHADE, s.Color.A),
        Unlit = s.Unlit,
    });
}
