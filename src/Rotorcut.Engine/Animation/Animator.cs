using System.Collections.Concurrent;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Animation;

/// <summary>
/// Plays a controller's states on the objects below its own: sets their local position, rotation and
/// scale from keyframed clips, blends states during transitions, and calls methods of its object's
/// components for the clips' events. Parameters and states are addressed by ids from
/// <see cref="IdOf"/> (look them up once, then use the ids). Updates once a frame after the game's
/// per-frame code, routines and tweens (late hook), in game time unless <see cref="UnscaledTime"/>.
/// Channels that the playing state does not animate are left alone.
/// </summary>
public sealed partial class Animator : Component
{
    private static readonly ConcurrentDictionary<int, string> NamesById = new();

    /// <summary>The controller file: "animators/Door.controller", or "Door" for that path. Read when the animator wakes.</summary>
    public string Controller = "";

    /// <summary>Playback rate: 1 normal, 0 freezes time, transitions and events where they are (the pose stays shown).</summary>
    public float Speed = 1f;

    /// <summary>Advance in unscaled time, so the animation runs while the game's time is paused.</summary>
    public bool UnscaledTime;

    private AnimatorController? _controller;
    private bool _bound;
    private bool _loadFailed;
    private float[] _floats = [];
    private bool[] _bools = [];
    private HashSet<int>? _warned;

    /// <summary>A parameter's or a state's id: a stable hash of its name, equal in every process.</summary>
    public static int IdOf(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        var id = (int)hash;
        NamesById.TryAdd(id, name);
        return id;
    }

    /// <summary>The controller being played, loaded from <see cref="Controller"/> on first use; null when there is none.</summary>
    public AnimatorController? ControllerAsset
    {
        get
        {
            EnsureBound();
            return _controller;
        }
    }

    /// <summary>Plays <paramref name="controller"/> from its default state with default parameters.</summary>
    public void SetController(AnimatorController? controller)
    {
        _controller = controller;
        _loadFailed = false;
        _bound = false;
        if (controller is not null) Bind();
    }

    /// <summary>Finds the tracks' targets again (after children were added or renamed); playback restarts.</summary>
    public void Rebind()
    {
        _bound = false;
        EnsureBound();
    }

    public bool HasParameter(int id) => ControllerAsset?.ParameterIndexOf(id) >= 0;

    public bool GetBool(int id) => Index(id, AnimatorParameterType.Bool, AnimatorParameterType.Trigger) is var i and >= 0 && _bools[i];

    public bool GetBool(string name) => GetBool(IdOf(name));

    public void SetBool(int id, bool value)
    {
        if (Index(id, AnimatorParameterType.Bool) is var i and >= 0) _bools[i] = value;
    }

    public void SetBool(string name, bool value) => SetBool(IdOf(name), value);

    public float GetFloat(int id) => Index(id, AnimatorParameterType.Float) is var i and >= 0 ? _floats[i] : 0f;

    public float GetFloat(string name) => GetFloat(IdOf(name));

    public void SetFloat(int id, float value)
    {
        if (Index(id, AnimatorParameterType.Float) is var i and >= 0) _floats[i] = value;
    }

    public void SetFloat(string name, float value) => SetFloat(IdOf(name), value);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires (or <see cref="ResetTrigger(int)"/>).</summary>
    public void SetTrigger(int id)
    {
        if (Index(id, AnimatorParameterType.Trigger) is var i and >= 0) _bools[i] = true;
    }

    public void SetTrigger(string name) => SetTrigger(IdOf(name));

    public void ResetTrigger(int id)
    {
        if (Index(id, AnimatorParameterType.Trigger) is var i and >= 0) _bools[i] = false;
    }

    public void ResetTrigger(string name) => ResetTrigger(IdOf(name));

    /// <summary>The parameter's index if it exists with one of the given types; otherwise warns once and gives -1.</summary>
    private int Index(int id, AnimatorParameterType type, AnimatorParameterType? alsoAccepted = null)
    {
        EnsureBound();
        if (!_bound) return -1;
        var index = _controller!.ParameterIndexOf(id);
        if (index >= 0)
        {
            var actual = _controller.Parameters[index].Type;
            if (actual == type || actual == alsoAccepted) return index;
            WarnOnce(id, $"parameter '{NameOf(id)}' is a {actual.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}");
            return -1;
        }
        WarnOnce(id, $"has no parameter '{NameOf(id)}'");
        return -1;
    }

    private void WarnOnce(int id, string problem)
    {
        if ((_warned ??= new HashSet<int>()).Add(id)) Log.Warning($"Animator on '{SceneObject?.Name}' ({_controller?.Name}) {problem}.");
    }

    private static string NameOf(int id) => NamesById.TryGetValue(id, out var name) ? name : $"#{id}";

    private void EnsureBound()
    {
        if (_bound || _loadFailed) return;
        if (_controller is null)
        {
            if (string.IsNullOrWhiteSpace(Controller)) return;
            try
            {
                _controller = AnimatorControllers.Load(Controller);
            }
            catch (ContentException e)
            {
                // A controller that cannot be read: one line naming it (no stack), and this animator stays still.
                _loadFailed = true;
                Log.Error($"Animator on '{SceneObject?.Name}': {e.Message}");
                return;
            }
            catch
            {
                // Reported once, by whoever asked first (the wake, logged by the host); the animator then stays still.
                _loadFailed = true;
                throw;
            }
        }
        Bind();
    }

    protected override void OnWake() => EnsureBound();

    protected override void OnLateFrame()
    {
        var clock = SceneObject.Host?.Clock;
        if (clock is not null) Advance(UnscaledTime ? clock.UnscaledDeltaTime : clock.FrameDelta);
    }

    public override string ToString() => $"Animator on '{SceneObject?.Name}' ({_controller?.Name ?? Controller})";
}
