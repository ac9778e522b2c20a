/*
 * Logs engine hook calls as text lines in a list, so a test can assert their order across
 * components. Several recorders write to one log only when a test gives them the same Journal
 * list; otherwise each keeps its own.
 */
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Support;

/// <summary>A component that writes every hook call into a shared journal as "name:hook".</summary>
internal class Recorder : Component
{
    public List<string> Journal = new();
    public string Label = "";
    public Action<Recorder>? OnWakeAction;
    public Action<Recorder>? OnFrameAction;

    /// <summary>
    /// A non-empty Label wins over the component's Name.
    /// </summary>
    private void Note(string hook) => Journal.Add($"{(Label.Length > 0 ? Label : Name)}:{hook}");

    /// <summary>
    /// The note is written before the action runs, so entries the action causes come after "wake".
    /// </summary>
    protected override void OnWake() { Note("wake"); OnWakeAction?.Invoke(this); }
    protected override void OnEnabled() => Note("enabled");
    protected override void OnFirstFrame() => Note("first");
    protected override void OnPhysicsStep() => Note("step");
    protected override void OnFrame() { Note("frame"); OnFrameAction?.Invoke(this); }
    protected override void OnLateFrame() => Note("late");
    protected override void OnTriggerEntered(Collider other) => Note("trigger");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnDestroyed() => Note("destroyed");
}
