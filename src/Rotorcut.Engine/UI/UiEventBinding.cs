/*
 * Turns a target, component name and method name stored as data into a callable delegate, then
 * calls it each time the event fires. The first Invoke runs Resolve, which has TryResolve pick the
 * receiver, search its type for a fitting void method and store one of two delegates: one that
 * needs no event value, or one that takes it. Later calls reuse that outcome, so the type of event
 * value given on the first call decides the match. Before each call the receiver is checked for
 * destruction, since the cached delegate would otherwise still reach it.
 */
using System.Reflection;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.UI;

/// <summary>
/// A listener of a <see cref="UiEvent"/> written in content: a method of a component of a scene object,
/// with an optional fixed argument. Resolved by reflection when first invoked, then cached; a binding that
/// cannot be resolved logs one error naming target, component and method, and is skipped from then on.
/// </summary>
public sealed class UiEventBinding
{
    /// <summary>
    /// DeclaredOnly limits each lookup to one type, so callers climb BaseType themselves; this also
    /// reaches private methods of base classes, which a lookup on the derived type alone would not
    /// return.
    /// </summary>
    private const BindingFlags METHODS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The object whose component is called.</summary>
    public SceneObject? Target;

    /// <summary>The component's type name, short or with namespace; "SceneObject" calls the object itself.</summary>
    public string Component = "";

    public string Method = "";

    /// <summary>
    /// Selects which of the fixed values below is passed; the others are ignored.
    /// </summary>
    public UiEventArgument Argument = UiEventArgument.None;

    public bool BoolArgument;
    public int IntArgument;
    public float FloatArgument;
    public string StringArgument = "";
    public SceneObject? ObjectArgument;

    /// <summary>
    /// Once this or _failed is set, changing the target, names or argument fields has no effect on
    /// this binding.
    /// </summary>
    private bool _resolved;
    private bool _failed;
    private object? _receiver;
    private Action? _call;
    private Delegate? _callWithEventArgument;

    internal void Invoke(Type? eventArgument)
    {
        if (!Resolve(eventArgument) || !ReceiverAlive()) return;
        _call?.Invoke();
    }

    /// <summary>
    /// The typed delegate is tried first; DynamicInvoke serves the boxed form made by Typed, and
    /// _call serves bindings that ignore the event's value.
    /// </summary>
    internal void Invoke<T>(T value)
    {
        if (!Resolve(typeof(T)) || !ReceiverAlive()) return;
        if (_callWithEventArgument is Action<T> typed) typed(value);
        else if (_callWithEventArgument is not null) _callWithEventArgument.DynamicInvoke(value);
        else _call?.Invoke();
    }

    /// <summary>
    /// A destroyed receiver makes the call a silent no-op, without an error and without marking the
    /// binding failed.
    /// </summary>
    private bool ReceiverAlive() => _receiver switch
    {
        Component c => !c.IsDestroyed,
        SceneObject o => !o.IsDestroyed,
        _ => false,
    };

    private bool Resolve(Type? eventArgument)
    {
        if (_resolved) return true;
        if (_failed) return false;
        var problem = TryResolve(eventArgument);
        if (problem is null)
        {
            _resolved = true;
            return true;
        }
        _failed = true;
        Log.Error($"UI event binding on '{Target?.Name ?? "(no target)"}', component '{Component}', method '{Method}': {problem}.");
        return false;
    }

    /// <summary>
    /// Returns null on success, otherwise the reason that Resolve puts into its log message.
    /// </summary>
    private string? TryResolve(Type? eventArgument)
    {
        if (Target is null) return "the target is missing";
        _receiver = Component == nameof(SceneObject) ? Target : FindComponent(Target, Component);
        if (_receiver is null) return "the target has no such component";
        var type = _receiver.GetType();

        switch (Argument)
        {
            case UiEventArgument.None:
                // A parameterless method wins even if an overload taking the event's value exists;
                // that overload is only the fallback.
                if (Find(type, Type.EmptyTypes) is { } plain)
                {
                    _call = plain.CreateDelegate<Action>(_receiver);
                    return null;
                }
                if (eventArgument is not null && Find(type, [eventArgument]) is { } takesEvent)
                {
                    _callWithEventArgument = Typed(takesEvent, eventArgument);
                    return null;
                }
                return "no such method without parameters";
            case UiEventArgument.Event:
                if (eventArgument is null) return "the event has no argument to pass";
                if (Find(type, [eventArgument]) is not { } method) return $"no such method taking {eventArgument.Name}";
                _callWithEventArgument = Typed(method, eventArgument);
                return null;
            case UiEventArgument.Bool: return Fixed(type, BoolArgument);
            case UiEventArgument.Int: return Fixed(type, IntArgument);
            case UiEventArgument.Float: return Fixed(type, FloatArgument);
            case UiEventArgument.String: return Fixed(type, StringArgument);
            case UiEventArgument.Object: return FixedObject(type);
            default: return $"unknown argument kind {Argument}";
        }
    }

    /// <summary>
    /// The value is captured here, at the first invocation. Numeric types are not converted: an int
    /// argument of 3 does not match a method taking float and yields "no such method taking Int32".
    /// </summary>
    private string? Fixed<TArg>(Type type, TArg value)
    {
        if (Find(type, [typeof(TArg)]) is not { } method) return $"no such method taking {typeof(TArg).Name}";
        var typed = method.CreateDelegate<Action<TArg>>(_receiver);
        _call = () => typed(value);
        return null;
    }

    private string? FixedObject(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(METHODS))
            {
                if (method.Name != Method || method.ReturnType != typeof(void)) continue;
                var parameters = method.GetParameters();
                if (parameters.Length != 1) continue;
                var wanted = parameters[0].ParameterType;
                object? argument;
                // A parameter that can hold a SceneObject gets the object itself; a component
                // parameter gets the first live component of that type on it. If none is found,
                // the method is still called, with null.
                if (wanted.IsAssignableFrom(typeof(SceneObject))) argument = ObjectArgument;
                else if (typeof(Component).IsAssignableFrom(wanted)) argument = ObjectArgument is null ? null : FindComponent(ObjectArgument, wanted);
                else continue;
                var receiver = _receiver;
                var arguments = new[] { argument };
                _call = () => method.Invoke(receiver, arguments);
                return null;
            }
        }
        return "no such method taking a scene object or component";
    }

    /// <summary>
    /// Searches from the most derived type upward and returns the first fit, not the closest one.
    /// Only void methods count, and an empty parameter list matches only methods without
    /// parameters.
    /// </summary>
    private MethodInfo? Find(Type type, Type[] parameters)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(METHODS))
            {
                if (method.Name != Method || method.ReturnType != typeof(void)) continue;
                var actual = method.GetParameters();
                if (actual.Length != parameters.Length) continue;
                var fits = true;
                for (var i = 0; i < actual.Length && fits; i++) fits = actual[i].ParameterType.IsAssignableFrom(parameters[i]);
                if (fits) return method;
            }
        }
        return null;
    }

    private Delegate Typed(MethodInfo method, Type argument)
    {
        var exact = typeof(Action<>).MakeGenericType(argument);
        // Delegate variance covers reference types only. An int event bound to a method taking
        // object must be boxed, so it gets an Action<object?> that calls through reflection.
        var parameter = method.GetParameters()[0].ParameterType;
        // A method taking a wider reference type than the event's still gets a typed, reflection-free delegate.
        if (parameter == argument || !argument.IsValueType) return method.CreateDelegate(exact, _receiver);
        var receiver = _receiver;
        return new Action<object?>(value => method.Invoke(receiver, [value]));
    }

    private static Component? FindComponent(SceneObject target, string typeName)
    {
        foreach (var c in target.Components)
        {
            if (c.IsDestroyed) continue;
            // Base class names match too, but the climb stops before Component, so that name finds
            // nothing.
            for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
            {
                if (t.Name == typeName || t.FullName == typeName) return c;
            }
        }
        return null;
    }

    private static Component? FindComponent(SceneObject target, Type type)
    {
        foreach (var c in target.Components)
        {
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    public override string ToString() => $"{Target?.Name}.{Component}.{Method}({Argument})";
}
