/*
 * Builds and tests 32-bit layer masks, with Validate as the shared range check.
 */
namespace Rotorcut.Engine.SceneGraph;

/// <summary>Object layers 0..31 and masks of them (bit n set = layer n included).</summary>
public static class Layers
{
    public const int COUNT = 32;
    public const int DEFAULT = 0;
    public const int EVERYTHING = -1;

    public static int Mask(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            Validate(layer);
            // Layers 0 and 3 give 1 | 8 = 9; duplicates change nothing, and no layers give 0.
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>
    /// Expects a layer in 0..31: the shift uses only the low five bits, so 32 would test bit 0.
    /// </summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    public static void Validate(int layer)
    {
        // The cast turns negatives into huge values, so one comparison rejects both ends.
        if ((uint)layer >= COUNT)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "a layer is 0..31");
    }
}
