using System.Runtime.CompilerServices;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Slicing;

/// <summary>The default look of cut faces: the surface's colour darkened, one shared material per surface material.</summary>
internal static class InsideMaterials
{
    /// <summary>Share of the surface's red, green and blue that the inside keeps.</summary>
    public const float SHADE = 0.6f;

    private static readonly ConditionalWeakTable<Material, Material> s_tints = new();

    public static Material TintOf(Material surface) => s_tints.GetValue(surface, static s => new Material
    {
        Name = s.Name.Length > 0 ? s.Name + " (inside)" : "Inside",
        Color = new Color(s.Color.R * SHADE, s.Color.G * SHADE, s.Color.B * SHADE, s.Color.A),
        Unlit = s.Unlit,
    });
}
