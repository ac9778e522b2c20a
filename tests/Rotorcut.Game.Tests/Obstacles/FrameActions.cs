using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Game.Tests.Obstacles;

/// <summary>Runs queued actions in its next per-frame call, as game code inside a frame would (a contact, an update).</summary>
internal sealed class FrameActions : Component
{
    private readonly List<Action> _queued = new();

    public void Queue(Action action) => _queued.Add(action);

    protected override void OnFrame()
    {
        var actions = _queued.ToArray();
        _queued.Clear();
        foreach (var action in actions) action();
    }
}
