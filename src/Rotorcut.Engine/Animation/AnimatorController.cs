/*
 * Checks a state machine once, at construction, and turns the names in it into list indexes. The
 * constructor first indexes parameters and states by id, then settles the default state, and only
 * then resolves transitions, conditions, speed parameters and drivers against those tables. The
 * indexes are written into the transition, condition, state and track objects passed in, so an
 * object shared between controllers would keep those of the last one built. The first mistake ends
 * construction with a ControllerFault that carries the faulty item and field.
 */
using System.Numerics;

namespace Rotorcut.Engine.Animation;

/// <summary>
/// An animator's state machine: parameters, states with their clips and transitions, and the transitions
/// from any state. Immutable once made and shared by every animator that plays it (a file is read once
/// per process). Made from a content file by <see cref="AnimatorControllers"/>, or in code.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// Both tables map an id to a list position. Names are looked up through Animator.IdOf, so an
    /// item's Id has to be that same hash of its name.
    /// </summary>
    private readonly Dictionary<int, int> _parameterIndex = new();
    private readonly Dictionary<int, int> _stateIndex = new();

    /// <exception cref="ArgumentException">Names clash, a transition leads nowhere, a condition or driver names a missing or mistyped parameter.</exception>
    public AnimatorController(
        string name,
        IReadOnlyList<AnimatorParameter> parameters,
        IReadOnlyList<AnimatorState> states,
        IReadOnlyList<AnimatorTransition>? anyStateTransitions = null,
        string? defaultState = null)
    {
        Name = name;
        // The lists are kept, not copied. The caller must not reorder or resize them afterwards,
        // because the resolved indexes are positions in them.
        Parameters = parameters;
        States = states;
        AnyStateTransitions = anyStateTransitions ?? [];
        if (states.Count == 0) throw new ControllerFault(this, "states", "a controller needs at least one state");

        for (var i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            if (string.IsNullOrEmpty(p.Name)) throw new ControllerFault(p, "name", "a parameter needs a name");
            // Two different names can hash to the same id. That is refused like a duplicate, since
            // ids are the only key and one of the two could not be reached.
            if (!_parameterIndex.TryAdd(p.Id, i))
                throw new ControllerFault(p, "name", $"'{p.Name}' is declared twice (or its id clashes with '{parameters[_parameterIndex[p.Id]].Name}')");
        }
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (string.IsNullOrEmpty(s.Name)) throw new ControllerFault(s, "name", "a state needs a name");
            if (!_stateIndex.TryAdd(s.Id, i)) throw new ControllerFault(s, "name", $"state '{s.Name}' is declared twice");
        }

        // Without a named default the first state is used; the count check above guarantees that
        // it exists.
        var defaultIndex = 0;
        if (defaultState is not null)
        {
            // The explicit -1 matters here and in the other lookups: the plain default would be 0,
            // a valid index, and a misspelt name would silently mean the first entry.
            defaultIndex = _stateIndex.GetValueOrDefault(Animator.IdOf(defaultState), -1);
            if (defaultIndex < 0) throw new ControllerFault(this, "defaultState", $"there is no state '{defaultState}'");
        }
        DefaultStateIndex = defaultIndex;

        // One spin axis per target across all states, since the spin of a target is one blended motion.
        var spinAxes = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        // Runs after all states are indexed, because a transition may lead to a state further down
        // the list.
        foreach (var s in states)
        {
            if (s.SpeedParameter is not null) s.SpeedParameterIndex = FloatParameter(s, "speedParameter", s.SpeedParameter);
            Resolve(s.Transitions, anyState: false);
            CheckClip(s, spinAxes);
        }
        Resolve(AnyStateTransitions, anyState: true);
    }

    /// <summary>The file it was read from (content-relative), or the name given in code.</summary>
    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions { get; }

    /// <summary>The state an animator starts in.</summary>
    public int DefaultStateIndex { get; }

    public AnimatorState DefaultState => States[DefaultStateIndex];

    /// <summary>Index in <see cref="Parameters"/> of the parameter with this id, or -1.</summary>
    public int ParameterIndexOf(int id) => _parameterIndex.GetValueOrDefault(id, -1);

    /// <summary>Index in <see cref="States"/> of the state with this id, or -1.</summary>
    public int StateIndexOf(int id) => _stateIndex.GetValueOrDefault(id, -1);

    private void Resolve(IReadOnlyList<AnimatorTransition> transitions, bool anyState)
    {
        foreach (var t in transitions)
        {
            t.ToIndex = _stateIndex.GetValueOrDefault(Animator.IdOf(t.To), -1);
            if (t.ToIndex < 0) throw new ControllerFault(t, "to", $"there is no state '{t.To}'");
            // NaN is not below zero, so the finite check is what catches it, along with infinity.
            // Zero is allowed.
            if (t.Duration < 0f || !float.IsFinite(t.Duration)) throw new ControllerFault(t, "duration", "must be 0 or more seconds");
            if (t.Conditions.Count == 0 && t.ExitTime is null)
                throw new ControllerFault(t, "conditions", anyState
                    ? "an any-state transition needs at least one condition"
                    : "a transition needs a condition or an exit time");
            foreach (var c in t.Conditions) ResolveCondition(c);
        }
    }

    private void ResolveCondition(AnimatorCondition c)
    {
        var index = _parameterIndex.GetValueOrDefault(Animator.IdOf(c.Parameter), -1);
        if (index < 0) throw new ControllerFault(c, "parameter", $"there is no parameter '{c.Parameter}'");
        var type = Parameters[index].Type;
        // Greater and Less share the last arm, so both need a float: Greater on a bool parameter
        // is refused.
        var fits = c.Kind switch
        {
            AnimatorConditionKind.BoolEquals => type == AnimatorParameterType.Bool,
            AnimatorConditionKind.Trigger => type == AnimatorParameterType.Trigger,
            _ => type == AnimatorParameterType.Float,
        };
        if (!fits) throw new ControllerFault(c, "parameter", $"'{c.Parameter}' is a {type.ToString().ToLowerInvariant()}; it cannot be tested with {c.Kind}");
        // Set only once the type fits, since an animator keeps floats and bools in separate arrays
        // under the same index.
        c.ParameterIndex = index;
    }

    /// <summary>
    /// The item and field serve only to place the error; the result is a position in Parameters,
    /// which also fits an animator's float array.
    /// </summary>
    private int FloatParameter(object item, string field, string name)
    {
        var index = _parameterIndex.GetValueOrDefault(Animator.IdOf(name), -1);
        if (index < 0) throw new ControllerFault(item, field, $"there is no parameter '{name}'");
        if (Parameters[index].Type != AnimatorParameterType.Float) throw new ControllerFault(item, field, $"'{name}' is not a float parameter");
        return index;
    }

    /// <summary>
    /// The axes dictionary is passed from state to state, so a conflict between two states' clips
    /// is found as well as one within a clip.
    /// </summary>
    private void CheckClip(AnimatorState state, Dictionary<string, Vector3> spinAxes)
    {
        foreach (var track in state.Clip.Tracks)
        {
            // Comes before the spin branch, so a bad driver name is an error on a spin track too.
            if (track.Driver is not null) track.DriverIndex = FloatParameter(track, "driver", track.Driver);
            if (track.Property == AnimatedProperty.Spin)
            {
                // The squared limit means a length under 0.000001; BindChannels later normalises
                // the axis, which a zero vector would turn into NaN.
                if (track.SpinAxis.LengthSquared() < 1e-12f) throw new ControllerFault(track, "axis", "a spin axis must not be zero");
                // Compares the axes as given, before normalising: (0, 1, 0) and (0, 2, 0) count as
                // different although they point the same way.
                if (spinAxes.TryGetValue(track.Path, out var axis) && axis != track.SpinAxis)
                    throw new ControllerFault(track, "axis", $"'{track.Path}' spins about another axis in another track");
                spinAxes[track.Path] = track.SpinAxis;
                // A spin track turns by its rate, so the key and component checks below do not
                // apply to it.
                continue;
            }
            if (track.Keys.Count == 0) throw new ControllerFault(track, "keys", "a keyed track needs at least one key");
            // -1 stands for the whole vector, and 0 to 2 for x, y and z, as Animator.Apply reads
            // them.
            if (track.Component is < -1 or > 2) throw new ControllerFault(track, "property", "component must be x, y or z");
            // Equal neighbours pass, so 0, 0.5, 0.5, 1 is valid while 0, 0.5, 0.4 is not. A single
            // key needs no comparison.
            for (var i = 1; i < track.Keys.Count; i++)
            {
                if (track.Keys[i].Time < track.Keys[i - 1].Time) throw new ControllerFault(track, "keys", "key times must not go backwards");
            }
        }
    }

    public override string ToString() => $"animator controller '{Name}'";
}
