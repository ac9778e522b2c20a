using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Slicing;

/// <summary>
/// What a slice did. When cut: the two piece objects (each the root of its piece, carrying the piece's
/// rigid body) and, per mesh that the plane went through, the renderers of its two halves. When not cut
/// nothing was created or changed and the pieces are null.
/// </summary>
public sealed class SliceResult
{
    public static readonly SliceResult NotCut = new(null, null, []);

    internal SliceResult(SceneObject? negative, SceneObject? positive, IReadOnlyList<SlicedMesh> meshes)
    {
        Negative = negative;
        Positive = positive;
        Meshes = meshes;
    }

    public bool IsCut => Negative is not null;

    /// <summary>The piece on the side the plane's normal points away from: the sliced object itself.</summary>
    public SceneObject? Negative { get; }

    /// <summary>The piece on the side the plane's normal points to: a new object beside the sliced one.</summary>
    public SceneObject? Positive { get; }

    /// <summary>One entry per cut mesh, in the order the renderers are found (the object first, then its children).</summary>
    public IReadOnlyList<SlicedMesh> Meshes { get; }
}
