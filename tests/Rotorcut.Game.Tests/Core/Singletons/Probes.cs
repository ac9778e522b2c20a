using KorvoGameKit.Core;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Game.Tests.Core.Singletons;

/// <summary>A process-wide singleton that counts its hook.</summary>
internal sealed class ProcessProbe : SingletonBehaviour<ProcessProbe>
{
    public int HookCalls;

    protected override void SingletonBehaviourAwake() => HookCalls++;
}

/// <summary>A per-scene singleton that counts its hook.</summary>
internal sealed class SceneProbe : SceneSingletonBehaviour<SceneProbe>
{
    public int HookCalls;

    protected override void SingletonBehaviourAwake() => HookCalls++;
}

/// <summary>Sits beside a singleton and notes whether it got a first frame.</summary>
internal sealed class Neighbour : Component
{
    public bool FirstFrame;
    public bool Woke;

    protected override void OnWake() => Woke = true;
    protected override void OnFirstFrame() => FirstFrame = true;
}
