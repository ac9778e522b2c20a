/*
 * Reflects over a component type to learn which hooks it implements and caches the answer as bit
 * flags, which Lifecycle tests to put each component only in the update lists it needs.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Loop;

/// <summary>Which per-step, per-frame and first-frame hooks a component type overrides, found once per type.</summary>
[Flags]
internal enum HookKind
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    LateFrame = 4,
    Trigger = 8,
    FirstFrame = 16,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookKind> Cache = new();

    public static HookKind For(Type type) => Cache.GetOrAdd(type, Find);

    private static HookKind Find(Type type)
    {
        var hooks = HookKind.None;
        // Hooks are matched by name as strings, so a hook method renamed elsewhere but not here is
        // no longer found, with no compile error.
        if (Overrides(type, "OnFrame")) hooks |= HookKind.Frame;
        if (Overrides(type, "OnPhysicsStep")) hooks |= HookKind.PhysicsStep;
        if (Overrides(type, "OnLateFrame")) hooks |= HookKind.LateFrame;
        if (Overrides(type, "OnTriggerEntered")) hooks |= HookKind.Trigger;
        if (Overrides(type, "OnFirstFrame")) hooks |= HookKind.FirstFrame;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        // Stops before Component, so its own declarations don't count, while a hook inherited from
        // a class in between does.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (method is not null) return true;
        }
        return false;
    }
}
