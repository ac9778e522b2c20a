/*
 * Runs the animator's state machine: which state plays, how far it has got, which events it passes
 * and when it moves on. Advance steps the current slot and, during a blend, the next slot as well,
 * then tests transitions and writes the pose. Play, CrossFade and transitions all start states
 * through Begin, which also counts starts so that an event loop can tell when one of its events
 * has changed the state. Slots and events are indexed by the state's position in the controller,
 * so the animator has to be bound first.
 */
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Animation;

public sealed partial class Animator
{
    // A frame that covers more loops of a short clip than this fires only the last ones' events.
    private const int MAX_EVENT_CYCLES = 8;

    private PlaybackSlot _current = PlaybackSlot.None;
    private PlaybackSlot _next = PlaybackSlot.None;
    private float _fadeElapsed;
    private float _fadeDuration;
    private int _playCount;
    /// <summary>
    /// One array per state, in the order of that state's clip events.
    /// </summary>
    private AnimationEventBinding[][] _events = [];

    /// <summary>
    /// During a blend this is still the state being left; it changes when the fade ends.
    /// </summary>
    public int CurrentStateId => _current.State >= 0 ? _controller!.States[_current.State].Id : 0;

    public string CurrentStateName => _current.State >= 0 ? _controller!.States[_current.State].Name : "";

    /// <summary>Seconds the current state has played (not wrapped by looping).</summary>
    public float CurrentStateTime => _current.Time;

    /// <summary>Fraction of the current state's clip played; past 1 for a looping clip counts the loops.</summary>
    public float NormalizedTime => _current.State >= 0 ? Normalized(_current) : 0f;

    public bool IsInTransition => _next.State >= 0;

    /// <summary>The state a running transition leads to, or "".</summary>
    public string NextStateName => _next.State >= 0 ? _controller!.States[_next.State].Name : "";

    /// <summary>
    /// The check on State matters because CurrentStateId is 0 when no state plays, and that must
    /// not match an id of 0.
    /// </summary>
    public bool IsInState(int stateId) => _current.State >= 0 && CurrentStateId == stateId;

    public bool IsInState(string name) => IsInState(IdOf(name));

    /// <summary>
    /// Asks the asset directly, so it neither binds the animator nor warns about an unknown state.
    /// </summary>
    public bool HasState(int stateId) => ControllerAsset?.StateIndexOf(stateId) >= 0;

    /// <summary>Switches to the state at once (no blend), from <paramref name="normalizedTime"/> of its clip; a running transition is dropped.</summary>
    public void Play(int stateId, float normalizedTime = 0f)
    {
        if (StateIndex(stateId) is var index and >= 0)
        {
            var clip = _controller!.States[index].Clip;
            // Negative starts are raised to 0; 0.5 of a 2 second clip starts at 1 second. Playing
            // the state that already runs restarts it.
            Begin(index, 0f, MathF.Max(0f, normalizedTime) * clip.Length);
        }
    }

    public void Play(string stateName, float normalizedTime = 0f) => Play(IdOf(stateName), normalizedTime);

    /// <summary>Blends from the present pose into the state over <paramref name="seconds"/>.</summary>
    public void CrossFade(int stateId, float seconds)
    {
        if (StateIndex(stateId) is var index and >= 0) Begin(index, seconds, 0f);
    }

    public void CrossFade(string stateName, float seconds) => CrossFade(IdOf(stateName), seconds);

    /// <summary>
    /// Advances playback by <paramref name="seconds"/> times <see cref="Speed"/>: state times and the events
    /// they pass, the running transition, then the transitions that now hold; then writes the pose. The
    /// frame hook calls it; call it directly only for an animator that is not live.
    /// </summary>
    public void Advance(float seconds)
    {
        EnsureBound();
        if (!_bound) return;
        // A zero, negative or non-finite Speed gives a step of 0: times, events and transitions
        // stand still, but the pose is still written.
        var step = float.IsFinite(Speed) && Speed > 0f && seconds > 0f ? seconds * Speed : 0f;
        if (step > 0f)
        {
            AdvanceSlot(ref _current, step);
            if (_next.State >= 0)
            {
                AdvanceSlot(ref _next, step);
                _fadeElapsed += step;
                if (_fadeElapsed >= _fadeDuration)
                {
                    _current = _next;
                    _next = PlaybackSlot.None;
                }
            }
            // Transitions wait until no blend is running, and at most one is taken per call.
            if (_next.State < 0) TakeTransition();
        }
        WritePose(step);
    }

    /// <summary>
    /// Binds on demand. Returns -1 without a word when binding is not possible, and with a single
    /// warning when the controller lacks the state.
    /// </summary>
    private int StateIndex(int stateId)
    {
        EnsureBound();
        if (!_bound) return -1;
        var index = _controller!.StateIndexOf(stateId);
        if (index < 0) WarnOnce(stateId, $"has no state '{NameOf(stateId)}'");
        return index;
    }

    private void Begin(int state, float fadeSeconds, float time)
    {
        // Counted even when the same state starts again, which comparing state indexes would miss.
        _playCount++;
        if (fadeSeconds <= 0f)
        {
            _current = PlaybackSlot.Enter(state, time);
            _next = PlaybackSlot.None;
            return;
        }
        // A fade begun during another replaces _next and leaves _current in place, so the snapshot
        // is what carries the pose to blend from.
        TakeSnapshot();
        _next = PlaybackSlot.Enter(state, time);
        _fadeElapsed = 0f;
        _fadeDuration = fadeSeconds;
    }

    private float Normalized(PlaybackSlot slot)
    {
        var length = _controller!.States[slot.State].Clip.Length;
        // A clip without length counts as finished, so an exit time of up to 1 passes at once.
        return length > 0f ? slot.Time / length : 1f;
    }

    private void AdvanceSlot(ref PlaybackSlot slot, float step)
    {
        var state = _controller!.States[slot.State];
        var rate = state.Speed * (state.SpeedParameterIndex >= 0 ? _floats[state.SpeedParameterIndex] : 1f);
        // Written as a negation so that NaN is caught too. A stopped slot keeps Fresh, so an event
        // at its start time still fires once it moves.
        if (!(rate > 0f)) return;
        var from = slot.Time;
        var to = from + step * rate;
        var fresh = slot.Fresh;
        // The slot is updated before the events fire because a handler may call Play and replace
        // it; writing afterwards would overwrite the new state's time.
        slot.Time = to;
        slot.Fresh = false;
        FireEvents(slot.State, from, to, fresh);
    }

    // Index loops: the model's lists are interfaces, whose enumerators would be allocated every frame.
    private void TakeTransition()
    {
        // Transitions from any state come before the state's own, and in each list the first that
        // holds wins, so list order is priority.
        var controller = _controller!;
        var anyState = controller.AnyStateTransitions;
        for (var i = 0; i < anyState.Count; i++)
        {
            var t = anyState[i];
            // Without this skip, a condition that stays true would restart the state over and
            // over.
            if (t.ToIndex == _current.State && !t.CanTransitionToSelf) continue;
            if (Holds(t))
            {
                Take(t);
                return;
            }
        }
        var own = controller.States[_current.State].Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Holds(own[i]))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition transition)
    {
        // Loops are not wrapped away: with exit time 0.9 on a 2 second loop, this passes from 1.8
        // seconds on, in later loops too.
        if (transition.ExitTime is { } exit && Normalized(_current) < exit) return false;
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            // Every condition must hold, and an empty list holds at once. Triggers are only read
            // here, so one is not used up when another condition fails.
            var c = conditions[i];
            var holds = c.Kind switch
            {
                AnimatorConditionKind.BoolEquals => _bools[c.ParameterIndex] == c.Bool,
                AnimatorConditionKind.Trigger => _bools[c.ParameterIndex],
                AnimatorConditionKind.Greater => _floats[c.ParameterIndex] > c.Threshold,
                _ => _floats[c.ParameterIndex] < c.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            // Resets only the triggers of the transition taken; others stay set for later steps.
            if (conditions[i].Kind == AnimatorConditionKind.Trigger) _bools[conditions[i].ParameterIndex] = false;
        }
        Begin(transition.ToIndex, transition.Duration, 0f);
    }

    private void FireEvents(int state, float from, float to, bool fromInclusive)
    {
        var events = _events[state];
        if (events.Length == 0) return;
        var clip = _controller!.States[state].Clip;
        var playing = _playCount;
        if (!clip.Loop || clip.Length <= 0f)
        {
            foreach (var e in events)
            {
                if (!Crossed(e.Key.Time, from, to, fromInclusive)) continue;
                Fire(e);
                if (_playCount != playing) return;
            }
            return;
        }
        // Event times are laid out on the unwrapped time line, loop by loop. With length 0.5 and a
        // step from 0.4 to 1.1, loops 0 to 2 are checked; an event at 0.2 falls at 0.2, 0.7 and
        // 1.2, so it fires once, for 0.7.
        var last = (int)MathF.Floor(to / clip.Length);
        var first = Math.Max((int)MathF.Floor(from / clip.Length), last - MAX_EVENT_CYCLES);
        for (var cycle = first; cycle <= last; cycle++)
        {
            foreach (var e in events)
            {
                if (!Crossed(cycle * clip.Length + e.Key.Time, from, to, fromInclusive)) continue;
                Fire(e);
                // An event that played another state ends this state's events.
                if (_playCount != playing) return;
            }
        }
    }

    /// <summary>
    /// The start is excluded and the end included, so an event on the border of two steps fires
    /// once. A fresh slot includes its start, which lets an event at time 0 fire.
    /// </summary>
    private static bool Crossed(float time, float from, float to, bool fromInclusive) =>
        (time > from || (fromInclusive && time >= from)) && time <= to;

    private void Fire(AnimationEventBinding binding)
    {
        var name = binding.Record.FunctionName;
        // Looked up once per binding and kept, even when empty, so components added after the
        // first firing are not called.
        binding.Receivers ??= AnimationEventReceivers.Find(SceneObject, name);
        if (binding.Receivers.Length == 0)
        {
            if (!binding.Reported)
                Log.Error($"Animation event '{name}' of state '{binding.Record.StateName}' ({_controller!.Name}): no component on '{SceneObject.Name}' has a method '{name}'.");
            binding.Reported = true;
            return;
        }
        foreach (var (owner, call) in binding.Receivers)
        {
            // The kept array can outlive its components.
            if (owner.IsDestroyed) continue;
            try
            {
                call(binding.Record);
            }
            catch (Exception e)
            {
                // A handler that throws is logged, and the remaining receivers and the rest of the
                // step still run.
                Log.Exception(e, $"animation event '{name}' on {owner}");
            }
        }
    }

    private void BindEvents()
    {
        var states = _controller!.States;
        _events = new AnimationEventBinding[states.Count][];
        for (var s = 0; s < states.Count; s++)
        {
            var keys = states[s].Clip.Events;
            var bound = new AnimationEventBinding[keys.Count];
            for (var i = 0; i < keys.Count; i++)
            {
                var key = keys[i];
                SceneObject? target = null;
                if (key.ObjectPath is not null)
                {
                    // Resolved at binding, not at firing. If the path is not found, the event
                    // still fires, with a null object.
                    target = Find(key.ObjectPath)?.SceneObject;
                    if (target is null) Log.Warning($"{this}: event '{key.FunctionName}' names '{key.ObjectPath}', which is not below '{SceneObject.Name}'.");
                }
                bound[i] = new AnimationEventBinding(key, new AnimationEvent
                {
                    FunctionName = key.FunctionName,
                    StringParameter = key.StringParameter,
                    FloatParameter = key.FloatParameter,
                    IntParameter = key.IntParameter,
                    ObjectParameter = target,
                    Time = key.Time,
                    StateName = states[s].Name,
                    Animator = this,
                });
            }
            _events[s] = bound;
        }
    }
}
