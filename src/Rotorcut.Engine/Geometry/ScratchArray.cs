using System.Runtime.CompilerServices;

namespace Rotorcut.Engine.Geometry;

/// <summary>Growth of the cutter's reusable buffers: doubles, so repeated cuts settle at a steady size.</summary>
internal static class ScratchArray
{
    /// <summary>Makes room for <paramref name="length"/> entries, dropping the old contents.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Ensure<T>(ref T[] array, int length)
    {
        // The check inlines into the hot loops; growing, rare, stays out of line.
        if (array.Length < length)
            Replace(ref array, length);
    }

    /// <summary>Makes room for <paramref name="length"/> entries, keeping the first <paramref name="used"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Grow<T>(ref T[] array, int length, int used)
    {
        if (array.Length < length)
            Enlarge(ref array, length, used);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Replace<T>(ref T[] array, int length) => array = new T[GrowTo(array.Length, length)];

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Enlarge<T>(ref T[] array, int length, int used)
    {
        var larger = new T[GrowTo(array.Length, length)];
        Array.Copy(array, larger, used);
        array = larger;
    }

    private static int GrowTo(int current, int needed) => (int)Math.Min(Array.MaxLength, Math.Max((long)needed, Math.Max(16L, current * 2L)));
}
