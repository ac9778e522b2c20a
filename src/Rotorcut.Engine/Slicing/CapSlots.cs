using System.Runtime.CompilerServices;
using Rotorcut.Engine.Geometry;

namespace Rotorcut.Engine.Slicing;

/// <summary>
/// The inside (cap) slot of every mesh a slice made, so that cutting a piece again puts its new cut face in
/// the same slot instead of adding one per cut. Weak: a mesh nobody holds drops out.
/// </summary>
internal static class CapSlots
{
    private static readonly ConditionalWeakTable<MeshData, StrongBox<int>> s_slots = new();

    /// <summary>The slot to cut <paramref name="mesh"/> into: its inside slot, or −1 for a new last slot.</summary>
    public static int For(MeshData mesh) => s_slots.TryGetValue(mesh, out var slot) ? slot.Value : -1;

    public static void Record(MeshData mesh, int slot) => s_slots.AddOrUpdate(mesh, new StrongBox<int>(slot));
}
