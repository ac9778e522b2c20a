using Rotorcut.Engine.Content;

namespace Rotorcut.Engine.Loop;

/// <summary>How a host is built: where content lives and how scene files become objects.</summary>
public sealed class EngineOptions
{
    /// <summary>The content folder (build list, scenes, templates, settings, resources).</summary>
    public required string ContentRoot { get; init; }

    /// <summary>Reads scene files; the content library's factory in the game, a stub in engine tests.</summary>
    public required ISceneFactory SceneFactory { get; init; }

    /// <summary>The build list; read from the content folder when not given.</summary>
    public BuildList? Build { get; init; }

    /// <summary>Physics step length in seconds of game time.</summary>
    public float PhysicsStep { get; init; } = 0.02f;

    public int MaxPhysicsStepsPerFrame { get; init; } = 8;

    /// <summary>Scene loads arrive at the end of the frame that asked (headless runs and tests); see <see cref="SceneGraph.SceneLoader.DeterministicArrival"/>.</summary>
    public bool DeterministicLoading { get; init; }

    /// <summary>Asynchronous cuts arrive in the frame after the one that asked (headless runs, recordings and replays).</summary>
    public bool DeterministicCuts { get; init; }
}
