using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Slicing;

/// <summary>The two halves of one cut mesh: the renderer on the positive-side piece and the one on the negative-side piece.</summary>
public readonly record struct SlicedMesh(MeshRenderer Positive, MeshRenderer Negative);
