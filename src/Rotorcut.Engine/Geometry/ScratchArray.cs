namespace Rotorcut.Engine.Geometry;

/// <summary>Growth of the cutter's reusable buffers: doubles, so repeated cuts settle at a steady size.</summary>
internal static class ScratchArray
{
    /// <summary>Makes room for <paramref name="length"/> entries, dropping the old contents.</summary>
    public static void Ensure<T>(ref T[] array, int length)
    {
        if (array.Length < length)
            array = new T[GrowTo(array.Length, length)];
    }

    /// <summary>Makes room for <paramref name="length"/> entries, keeping the first <paramref name="used"/>.</summary>
    public static void Grow<T>(ref T[] array, int length, int used)
    {
        if (array.Length >= length)
            return;
        var larger = new T[GrowTo(array.Length, length)];
        Array.Copy(array, larger, used);
        array = larger;
    }

    private static int GrowTo(int current, int needed) => (int)Math.Min(Array.MaxLength, Math.Max((long)needed, Math.Max(16L, current * 2L)));
}
