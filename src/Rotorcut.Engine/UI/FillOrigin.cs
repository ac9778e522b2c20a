namespace Rotorcut.Engine.UI;

public enum FillOrigin
{
    /// <summary>Grows from the left edge (horizontal) or the bottom edge (vertical).</summary>
    Start,

    /// <summary>Grows from the right edge (horizontal) or the top edge (vertical).</summary>
    End,
}
