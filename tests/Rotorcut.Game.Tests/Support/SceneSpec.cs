using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Game.Tests.Support;

/// <summary>A scene of the test build: its name ("scenes/{Name}.scene" in the build list) and how to make its roots.</summary>
internal sealed record SceneSpec(string Name, Func<GameWorld, IReadOnlyList<SceneObject>> Build);
