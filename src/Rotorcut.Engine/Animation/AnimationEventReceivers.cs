/*
 * Turns an event's function name into delegates that can be called with the event record. Find
 * walks the components of one object, asks Lookup for the matching method of each component's type
 * and has Bind wrap it for that instance. The reflection result is shared by type and name for the
 * life of the process, while the delegates are created anew on each Find, so callers keep the
 * returned array.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Animation;

/// <summary>
/// Finds the methods an animation event calls: on every component of the animator's object, a method
/// with the event's function name that returns nothing and takes the record, nothing, or one of its
/// parameters (string, float, int, or the scene object). Looked up once per component type and name.
/// </summary>
internal static class AnimationEventReceivers
{
    /// <summary>
    /// DeclaredOnly goes with the walk up the base types in Lookup: reflection on a derived type
    /// does not return the private methods of its bases.
    /// </summary>
    private const BindingFlags METHODS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Preferred first when a type has several overloads.
    private static readonly Type?[] Accepted = [typeof(AnimationEvent), null, typeof(string), typeof(float), typeof(int), typeof(SceneObject), typeof(object)];

    /// <summary>
    /// A null value records that the type has no such method, so failed searches are not repeated
    /// either.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    /// <summary>
    /// Returns matches in component order, at most one per component, and an empty array when
    /// nothing matches.
    /// </summary>
    public static (Component, Action<AnimationEvent>)[] Find(SceneObject obj, string function)
    {
        List<(Component, Action<AnimationEvent>)>? found = null;
        foreach (var component in obj.Components)
        {
            if (component.IsDestroyed) continue;
            var method = Methods.GetOrAdd((component.GetType(), function), static key => Lookup(key.Item1, key.Item2));
            if (method is not null) (found ??= new()).Add((component, Bind(method, component)));
        }
        return found?.ToArray() ?? [];
    }

    /// <summary>
    /// The parameter kind is the outer loop, so it outranks inheritance: a base class method taking
    /// the record wins over a derived one taking nothing. Within one kind the most derived type
    /// wins. The walk stops before Component, whose own methods are not candidates.
    /// </summary>
    private static MethodInfo? Lookup(Type type, string name)
    {
        foreach (var wanted in Accepted)
        {
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var method in t.GetMethods(METHODS))
                {
                    if (method.Name != name || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition) continue;
                    var parameters = method.GetParameters();
                    if (wanted is null ? parameters.Length == 0 : parameters.Length == 1 && parameters[0].ParameterType == wanted) return method;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// CreateDelegate needs a signature that fits, so a type added to Accepted needs a matching
    /// branch here.
    /// </summary>
    private static Action<AnimationEvent> Bind(MethodInfo method, Component target)
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
        {
            var call = method.CreateDelegate<Action>(target);
            return _ => call();
        }
        var type = parameters[0].ParameterType;
        if (type == typeof(AnimationEvent)) return method.CreateDelegate<Action<AnimationEvent>>(target);
        if (type == typeof(string))
        {
            var call = method.CreateDelegate<Action<string>>(target);
            return e => call(e.StringParameter);
        }
        if (type == typeof(float))
        {
            var call = method.CreateDelegate<Action<float>>(target);
            return e => call(e.FloatParameter);
        }
        if (type == typeof(int))
        {
            var call = method.CreateDelegate<Action<int>>(target);
            return e => call(e.IntParameter);
        }
        // Reached for SceneObject and for object parameters; a delegate passing a SceneObject can
        // bind to a method that takes object. The argument is null when the event names no object.
        var withObject = method.CreateDelegate<Action<SceneObject?>>(target);
        return e => withObject(e.ObjectParameter);
    }
}
