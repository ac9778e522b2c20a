/*
 * Poses the objects below an animator from the states being played. Bind resets parameters and
 * playback and has BindChannels make one shared channel per target and property, so that two
 * states animating the same thing meet in one place. WritePose clears the channels' scratch, lets
 * Evaluate fill side A from the current state and side B from the one faded to, then blends and
 * writes. TakeSnapshot supplies the values a fade starts from, so it has to run before WritePose
 * blends that fade. Euler and spin channels of one target are linked through Partner and end up in
 * a single rotation.
 */
using System.Numerics;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Animation;

public sealed partial class Animator
{
    private const float DEG = MathF.PI / 180f;

    private AnimatorChannel[] _channels = [];
    /// <summary>
    /// Indexed by state, then by bound track. Tracks without a target are left out, so the inner
    /// positions need not match the clip's track list.
    /// </summary>
    private BoundTrack[][] _tracks = [];

    /// <summary>The object at <paramref name="path"/> ("Door/Hinge": child names, "/" separated) below this one; "" is this object.</summary>
    public Transform? Find(string path)
    {
        var t = Transform;
        if (path.Length == 0 || path == ".") return t;
        // Among siblings of the same name the first one wins, with no going back: if the first
        // "Door" has no "Hinge", the result is null even when a second "Door" has one.
        foreach (var name in path.Split('/'))
        {
            Transform? child = null;
            foreach (var c in t.Children)
            {
                if (c.SceneObject.Name == name)
                {
                    child = c;
                    break;
                }
            }
            if (child is null) return null;
            t = child;
        }
        return t;
    }

    /// <summary>Fresh parameters at their defaults, tracks tied to their targets, the default state from its start.</summary>
    private void Bind()
    {
        var controller = _controller!;
        var parameters = controller.Parameters;
        _floats = new float[parameters.Count];
        _bools = new bool[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            _floats[i] = parameters[i].DefaultFloat;
            // Triggers share this array with bools but start unset, whatever their DefaultBool
            // says.
            _bools[i] = parameters[i].Type == AnimatorParameterType.Bool && parameters[i].DefaultBool;
        }
        _warned?.Clear();
        BindChannels();
        BindEvents();
        _current = PlaybackSlot.Enter(controller.DefaultStateIndex, 0f);
        _next = PlaybackSlot.None;
        _playCount++;
        // Set last, so that an exception above leaves the animator unbound and the next
        // EnsureBound binds again.
        _bound = true;
    }

    private void BindChannels()
    {
        var states = _controller!.States;
        var channels = new List<AnimatorChannel>();
        var byTarget = new Dictionary<(Transform, AnimatedProperty), int>();
        HashSet<string>? missing = null;
        _tracks = new BoundTrack[states.Count][];
        for (var s = 0; s < states.Count; s++)
        {
            var bound = new List<BoundTrack>();
            foreach (var track in states[s].Clip.Tracks)
            {
                var target = Find(track.Path);
                if (target is null)
                {
                    // The set limits the warning to one per path and bind, however many tracks use
                    // that path.
                    if ((missing ??= new HashSet<string>()).Add(track.Path))
                        Log.Warning($"{this}: no object '{track.Path}' below '{SceneObject.Name}'; its tracks do nothing.");
                    continue;
                }
                if (!byTarget.TryGetValue((target, track.Property), out var index))
                {
                    index = channels.Count;
                    byTarget.Add((target, track.Property), index);
                    // The first track to reach a target and property makes the channel; later ones
                    // reuse its index. Normalising the axis relies on the controller having
                    // refused axes close to zero.
                    channels.Add(new AnimatorChannel
                    {
                        Target = target,
                        Property = track.Property,
                        SpinAxis = track.Property == AnimatedProperty.Spin ? Vector3.Normalize(track.SpinAxis) : Vector3.Zero,
                        LastEuler = target.LocalEulerAngles,
                    });
                }
                bound.Add(new BoundTrack(index, track));
            }
            _tracks[s] = bound.ToArray();
        }
        // Needs the finished list, because the Euler channel may come after its spin channel. With
        // spin at 0 and Euler at 1, channel 0 gets partner 1 and channel 1 gets partner 0.
        for (var i = 0; i < channels.Count; i++)
        {
            var channel = channels[i];
            if (channel.Property == AnimatedProperty.Spin && byTarget.TryGetValue((channel.Target, AnimatedProperty.LocalEulerAngles), out var euler))
            {
                channel.Partner = euler;
                channels[euler].Partner = i;
            }
        }
        _channels = channels.ToArray();
    }

    private void TakeSnapshot()
    {
        foreach (var c in _channels)
        {
            c.Snapshot = c.Property switch
            {
                AnimatedProperty.LocalPosition => c.Target.LocalPosition,
                AnimatedProperty.LocalScale => c.Target.LocalScale,
                _ => c.LastEuler,
            };
            // Without the spin, which is added on top separately.
            c.SnapshotRotation = c.Partner >= 0 ? Euler.ToQuaternion(c.LastEuler) : c.Target.LocalRotation;
        }
    }

    /// <summary>
    /// The step scales only the spin; keyed values follow the slots' times. The order of the passes
    /// matters: spin angles advance first because WriteRotation reads them, and lone spins come
    /// last because they check Written.
    /// </summary>
    private void WritePose(float step)
    {
        var fading = _next.State >= 0;
        // With 0.1 elapsed of a 0.4 fade the weight is 0.25. The duration must be above zero while
        // a fade runs, since 0/0 gives NaN and Clamp lets that through.
        var weight = fading ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;
        foreach (var c in _channels)
        {
            // Evaluate seeds a side only while its flag is unset and adds to the rates, so
            // leftovers from the last frame would leak into this one.
            c.HasA = c.HasB = c.Written = false;
            c.RateA = c.RateB = 0f;
        }
        Evaluate(_current, second: false, fading);
        if (fading) Evaluate(_next, second: true, fading);

        foreach (var c in _channels)
        {
            if (c.Property != AnimatedProperty.Spin) continue;
            // A state without a spin track has rate 0, so a fade eases the spin in or out. From 90
            // to 0 at weight 0.25 the rate is 67.5, and a step of 0.02 turns 1.35 degrees.
            c.SpinDelta = (fading ? c.RateA + (c.RateB - c.RateA) * weight : c.RateA) * step;
            c.SpinAngle = Euler.Wrap(c.SpinAngle + c.SpinDelta);
        }

        foreach (var c in _channels)
        {
            if (c.Property == AnimatedProperty.Spin || (!c.HasA && !c.HasB) || c.Target.SceneObject.IsDestroyed) continue;
            if (c.Property == AnimatedProperty.LocalEulerAngles)
            {
                WriteRotation(c, fading, weight);
                continue;
            }
            // A state that does not animate the channel contributes the snapshot. Fading from A =
            // 2 with no B and a snapshot of 0 gives 1.5 at weight 0.25. Outside a fade only side A
            // can be set, so the check above guarantees it.
            var value = fading ? Vector3.Lerp(c.HasA ? c.A : c.Snapshot, c.HasB ? c.B : c.Snapshot, weight) : c.A;
            if (c.Property == AnimatedProperty.LocalPosition)
            {
                if (c.Target.LocalPosition != value) c.Target.LocalPosition = value;
            }
            else if (c.Target.LocalScale != value)
            {
                c.Target.LocalScale = value;
            }
        }

        foreach (var c in _channels)
        {
            if (c.Property != AnimatedProperty.Spin || c.SpinDelta == 0f || c.Target.SceneObject.IsDestroyed) continue;
            // The partner's rotation already contains the whole spin angle; adding the delta would
            // turn the object twice.
            if (c.Partner >= 0 && _channels[c.Partner].Written) continue;
            // Without a written partner only this frame's turn is added to the present rotation.
            // The factor on the right makes it turn about the object's own axis.
            c.Target.LocalRotation *= Quaternion.CreateFromAxisAngle(c.SpinAxis, c.SpinDelta * DEG);
        }
    }

    private void WriteRotation(AnimatorChannel c, bool fading, float weight)
    {
        Quaternion rotation;
        if (fading)
        {
            var from = c.HasA ? Euler.ToQuaternion(c.A) : c.SnapshotRotation;
            var to = c.HasB ? Euler.ToQuaternion(c.B) : c.SnapshotRotation;
            // Blending quaternions instead of angles takes the short way: 350 to 10 degrees passes
            // through 0, not back through 180.
            rotation = Quaternion.Slerp(from, to, weight);
            // Stored before the spin is applied, so the next Base or snapshot does not count the
            // spin as part of the keyed angles.
            c.LastEuler = Euler.FromQuaternion(rotation);
        }
        else
        {
            rotation = Euler.ToQuaternion(c.A);
            c.LastEuler = c.A;
        }
        if (c.Partner >= 0)
        {
            var spin = _channels[c.Partner];
            // Uses the full angle, not the delta, because the rotation is rebuilt from its keys on
            // each write.
            rotation *= Quaternion.CreateFromAxisAngle(spin.SpinAxis, spin.SpinAngle * DEG);
        }
        // Set even if the assignment below is skipped, or the spin pass in WritePose would turn
        // the target again.
        c.Written = true;
        if (c.Target.LocalRotation != Quaternion.Normalize(rotation)) c.Target.LocalRotation = rotation;
    }

    private void Evaluate(PlaybackSlot slot, bool second, bool fading)
    {
        var clip = _controller!.States[slot.State].Clip;
        // With length 2 and time 5, a looping clip is sampled at 1 and any other at its end, 2. A
        // length of zero is caught first, as the remainder would be NaN.
        var clipTime = clip.Length <= 0f ? 0f : clip.Loop ? slot.Time % clip.Length : MathF.Min(slot.Time, clip.Length);
        foreach (var (index, track) in _tracks[slot.State])
        {
            var c = _channels[index];
            if (track.Property == AnimatedProperty.Spin)
            {
                // Several spin tracks on one channel add up, whereas of keyed tracks setting the
                // same component the last one wins.
                if (second) c.RateB += track.SpinRate;
                else c.RateA += track.SpinRate;
                continue;
            }
            // A driven track uses its float parameter in place of the clip time, neither wrapped
            // nor clamped here.
            var value = track.Sample(track.DriverIndex >= 0 ? _floats[track.DriverIndex] : clipTime);
            if (second)
            {
                // Only the first track seeds the base, so single-component tracks build on each
                // other: base (1, 2, 3) with x = 5 and then y = 6 gives (5, 6, 3).
                if (!c.HasB) c.B = Base(c, fading);
                c.HasB = true;
                c.B = Apply(c.B, track.Component, value);
            }
            else
            {
                if (!c.HasA) c.A = Base(c, fading);
                c.HasA = true;
                c.A = Apply(c.A, track.Component, value);
            }
        }
    }

    /// <summary>What the components a track leaves alone keep: the fade's start, or the present value.</summary>
    private static Vector3 Base(AnimatorChannel c, bool fading) => fading ? c.Snapshot : c.Property switch
    {
        AnimatedProperty.LocalPosition => c.Target.LocalPosition,
        AnimatedProperty.LocalScale => c.Target.LocalScale,
        _ => c.LastEuler,
    };

    /// <summary>
    /// A single-component track carries its number in X whichever axis it sets: component 1 with
    /// (7, 0, 0) turns (1, 2, 3) into (1, 7, 3). Component -1 replaces the whole vector.
    /// </summary>
    private static Vector3 Apply(Vector3 into, int component, Vector3 value) => component switch
    {
        0 => into with { X = value.X },
        1 => into with { Y = value.X },
        2 => into with { Z = value.X },
        _ => value,
    };
}
