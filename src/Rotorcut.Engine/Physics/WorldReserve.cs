using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rotorcut.Engine.Physics;

/// <summary>
/// Gives a new Jitter world's own collections and pools their room up front. Jitter creates them small
/// and grows them (and news up arbiters and islands) the first time a level reaches a larger count of
/// contacts, islands or freed tree nodes than before, which falls in play, steps after a cut: those
/// growths were the one-off allocations of steady play. The members are internal to Jitter, reached by
/// name once per world; a member a later Jitter renames or retypes is skipped.
/// </summary>
internal static class WorldReserve
{
    /// <summary>Room for this many of each: more than a level's pieces and their contacts ever reach.</summary>
    private const int ROOM = 1024;

    /// <summary>Arbiters made ready in the pool: a contact pair takes one when it begins.</summary>
    private const int POOLED_ARBITERS = 512;

    /// <summary>Islands made ready in the pool: each awake body group takes one.</summary>
    private const int POOLED_ISLANDS = 128;

    /// <summary>Room in each shard of the arbiter table (it is split by hash into a few tens of shards).</summary>
    private const int ARBITERS_PER_SHARD = 128;

    private const BindingFlags FIELDS = BindingFlags.Instance | BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public;

    /// <summary>Call on the thread that steps the world: Jitter keeps some search lists per thread.</summary>
    public static void Reserve(World world)
    {
        try
        {
            var type = typeof(World);
            foreach (var name in new[] { "islandRanges", "sortedContacts", "sortedSmallConstraints", "sortedConstraints", "dispatchArbiters", "retiredArbiters" })
            {
                Ensure(Field(type, name, world), ROOM);
            }
            Ensure(Field(type, "handleToIsland", world), ROOM);
            Ensure(Field(type, "inactivateIslands", world), ROOM);
            if (Field(type, "arbiterPool", world) is Stack<Arbiter> arbiters)
            {
                arbiters.EnsureCapacity(ROOM);
                while (arbiters.Count < POOLED_ARBITERS) arbiters.Push(new Arbiter());
            }
            if (Field(type, "islandPool", world) is Stack<Island> islands)
            {
                islands.EnsureCapacity(ROOM);
                while (islands.Count < POOLED_ISLANDS)
                {
                    var island = new Island();
                    BodyBookkeeping.ReserveIsland(island);
                    islands.Push(island);
                }
            }
            if (Field(type, "arbiters", world) is { } sharded && Field(sharded.GetType(), "dictionaries", sharded) is Array shards)
            {
                foreach (var shard in shards) Ensure(shard, ARBITERS_PER_SHARD);
            }
            foreach (var name in new[] { "deferredArbiters", "brokenArbiters" }) GrowBag(Field(type, name, world), ROOM);

            var tree = world.DynamicTree;
            Ensure(Field(typeof(DynamicTree), "freeNodes", tree), ROOM * 4);
            GrowBag(Field(typeof(DynamicTree), "movedProxies", tree), ROOM);

            TouchOnce();

            // Island splits search with per-thread queues and lists, made on first use and grown there.
            var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
            if (helper is not null)
            {
                foreach (var name in new[] { "leftSearchQueue", "rightSearchQueue", "visitedBodiesLeft", "visitedBodiesRight" })
                {
                    SetThreadStatic(helper, name, ROOM);
                }
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidCastException or TargetException or FieldAccessException or MemberAccessException)
        {
            // A Jitter laid out differently: it grows as it would have, nothing is lost.
        }
    }

    private static bool s_touched;

    /// <summary>
    /// The first contact a process solves makes per-thread and per-type state (about 36 KB) that no
    /// world's collections hold; a box dropped on another in a throwaway world makes it here instead.
    /// </summary>
    private static void TouchOnce()
    {
        if (s_touched) return;
        s_touched = true;
        using var world = new World();
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(4f));
        ground.MotionType = MotionType.Static;
        var box = world.CreateRigidBody();
        box.AddShape(new BoxShape(1f));
        box.Position = new JVector(0f, 2.4f, 0f);
        for (var i = 0; i < 3; i++) world.Step(1f / 60f, false);
    }

    private static object? Field(Type type, string name, object? target) => type.GetField(name, FIELDS)?.GetValue(target);

    /// <summary>Gives a list, stack, queue, set or dictionary room for <paramref name="room"/> items.</summary>
    private static void Ensure(object? collection, int room)
    {
        if (collection is null) return;
        if (collection is IList { IsFixedSize: false } && collection.GetType().GetProperty("Capacity") is { } capacity)
        {
            if ((int)capacity.GetValue(collection)! < room) capacity.SetValue(collection, room);
            return;
        }
        collection.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(collection, [room]);
    }

    /// <summary>Jitter's bag keeps its items in one array that it doubles when full.</summary>
    private static void GrowBag(object? bag, int room)
    {
        if (bag?.GetType().GetField("array", FIELDS) is not { } field || field.GetValue(bag) is not Array items || items.Length >= room) return;
        var larger = Array.CreateInstance(items.GetType().GetElementType()!, room);
        Array.Copy(items, larger, items.Length);
        field.SetValue(bag, larger);
    }

    /// <summary>Puts a list or queue with room for <paramref name="room"/> items in a per-thread slot of Jitter's.</summary>
    private static void SetThreadStatic(Type type, string name, int room)
    {
        if (type.GetField(name, FIELDS) is not { IsStatic: true } field || field.FieldType.GetConstructor([typeof(int)]) is not { } make) return;
        // Replaced only while empty: between uses it always is.
        if (field.GetValue(null) is null or ICollection { Count: 0 }) field.SetValue(null, make.Invoke([room]));
    }
}
