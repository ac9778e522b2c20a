using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Rotorcut.Engine.Physics;

/// <summary>
/// Gives a new Jitter body's contact and connection sets, and its island's body set, room up front. Jitter
/// creates them empty and grows them at a body's first touches, which for cut pieces falls in play, a
/// few frames after the cut: the growth would be the only allocation of steady play. The sets are
/// internal to Jitter, reached by name; if a later Jitter renames them this quietly does nothing.
/// </summary>
internal static class BodyBookkeeping
{
    private const int CONNECTIONS = 8;
    private const int CONTACTS = 8;
    private const int STATIC_CONTACTS = 32;
    /// <summary>Bodies an island's set has room for, whether the island is a new body's or a pooled one.</summary>
    public const int ISLAND_BODIES = 16;

    private static bool s_unavailable;

    public static void Reserve(JitterBody body, bool isStatic)
    {
        if (s_unavailable) return;
        try
        {
            var connections = Connections(body);
            if (connections.Capacity < CONNECTIONS) connections.Capacity = CONNECTIONS;
            Contacts(body).EnsureCapacity(isStatic ? STATIC_CONTACTS : CONTACTS);
            // A static body's island never takes others in.
            if (!isStatic && IslandOf(body) is { } island) ReserveIsland(island);
        }
        catch (MissingFieldException)
        {
            s_unavailable = true;
        }
    }

    /// <summary>Gives an island's body set room for <see cref="ISLAND_BODIES"/>.</summary>
    public static void ReserveIsland(Island island)
    {
        if (s_unavailable) return;
        try
        {
            Bodies(island).EnsureCapacity(ISLAND_BODIES);
        }
        catch (MissingFieldException)
        {
            s_unavailable = true;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JitterBody> Connections(JitterBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(JitterBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalIsland")]
    private static extern ref Island IslandOf(JitterBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JitterBody> Bodies(Island island);
}
