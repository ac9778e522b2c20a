using System.Numerics;
using Rotorcut.Engine.Rendering;

/// <summary>
/// One kind of piece of a <see cref="CourseTrack"/>: a box of one material, either stretched over the whole
/// course (<see cref="Spacing"/> 0: grass, road, edge lines) or repeated every <see cref="Spacing"/> metres
/// along Z (dashes).
/// </summary>
public sealed class CoursePiece
{
    /// <summary>Name of the built objects; repeats get a two-digit number ("Dash01").</summary>
    public string Name = "Piece";

    /// <summary>Box size, metres. A stretched piece takes its Z length from the course.</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Centre of the piece (of the first one when repeated), relative to the course object; a stretched piece ignores Z.</summary>
    public Vector3 Position;

    /// <summary>Metres between repeated pieces along Z; 0 stretches one piece over the course.</summary>
    public float Spacing;

    /// <summary>Repeats stop this far before the course's end (a repeat's far end never passes it).</summary>
    public float EndGap;

    public Material? Material;

    /// <summary>The piece gets a static box collider of its size (the ground that cut pieces fall on).</summary>
    public bool Collider;
}
