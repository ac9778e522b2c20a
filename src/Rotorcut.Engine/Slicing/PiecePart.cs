using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Slicing;

/// <summary>
/// One mesh of a piece, for its collider: the object that holds the mesh in the piece, the object of the
/// sliced tree it came from, and the mesh's hull points in the holder's local space.
/// </summary>
internal readonly record struct PiecePart(SceneObject Holder, SceneObject Source, Vector3[] Points);
