using System.Numerics;

namespace Rotorcut.Engine.Slicing;

/// <summary>
/// A blade sweeping through objects: a point on its edge (world space), the direction along the edge, the
/// direction it moves in, and the id of the cut it makes (0: no id). It cuts along the plane that contains
/// the edge and the movement, whose normal is movement × blade.
/// </summary>
public readonly record struct Knife(Vector3 Origin, Vector3 BladeDirection, Vector3 MoveDirection, int SliceId);
