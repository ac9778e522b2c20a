namespace Rotorcut.Engine.Geometry;

/// <summary>
/// What a cut produced. When <see cref="IsCut"/> is false both pieces are null and nothing was allocated.
/// Each piece keeps the input's slots in order and carries its cap (the cut face) in the cap slot.
/// </summary>
public readonly struct CutResult
{
    public static readonly CutResult NotCut = default;

    internal CutResult(MeshData negative, MeshData positive, int negativeLoops, int positiveLoops)
    {
        Negative = negative;
        Positive = positive;
        NegativeLoopCount = negativeLoops;
        PositiveLoopCount = positiveLoops;
    }

    public bool IsCut => Negative is not null;

    /// <summary>The piece on the side the plane's normal points away from (n · p + d &lt; 0).</summary>
    public MeshData? Negative { get; }

    /// <summary>The piece on the side the plane's normal points to (n · p + d &gt; 0).</summary>
    public MeshData? Positive { get; }

    /// <summary>Closed cut loops capped on the negative piece (outlines and holes alike); open cuts of an unclosed mesh are not counted.</summary>
    public int NegativeLoopCount { get; }

    /// <summary>Closed cut loops capped on the positive piece.</summary>
    public int PositiveLoopCount { get; }
}
