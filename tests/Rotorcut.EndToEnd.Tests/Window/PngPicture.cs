using Raylib_cs;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>Reads a PNG on the CPU (no window needed) and says whether it shows a drawn scene.</summary>
internal sealed class PngPicture
{
    private PngPicture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public static unsafe PngPicture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new PngPicture(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Distinct colours after dropping the low 3 bits of each channel: a drawn scene has many.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < Rgba.Length; i += 4) seen.Add((Rgba[i] >> 3) << 10 | (Rgba[i + 1] >> 3) << 5 | Rgba[i + 2] >> 3);
        return seen.Count;
    }

    /// <summary>Pixels whose colour passes <paramref name="test"/> (red, green, blue).</summary>
    public int Count(Func<byte, byte, byte, bool> test)
    {
        var count = 0;
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            if (test(Rgba[i], Rgba[i + 1], Rgba[i + 2])) count++;
        }
        return count;
    }

    /// <summary>Mean absolute difference per channel, 0..255, inside the rectangle at (x, y) from the top-left.</summary>
    public double DifferenceFrom(PngPicture other, int x, int y, int width, int height)
    {
        if (other.Width != Width || other.Height != Height) return 255;
        long sum = 0;
        for (var row = y; row < y + height; row++)
        {
            for (var column = x; column < x + width; column++)
            {
                var i = (row * Width + column) * 4;
                sum += Math.Abs(Rgba[i] - other.Rgba[i]) + Math.Abs(Rgba[i + 1] - other.Rgba[i + 1]) + Math.Abs(Rgba[i + 2] - other.Rgba[i + 2]);
            }
        }
        return sum / (width * height * 3.0);
    }

    /// <summary>Mean absolute difference per channel, 0..255.</summary>
    public double DifferenceFrom(PngPicture other)
    {
        if (other.Width != Width || other.Height != Height) return 255;
        long sum = 0;
        for (var i = 0; i < Rgba.Length; i += 4)
            sum += Math.Abs(Rgba[i] - other.Rgba[i]) + Math.Abs(Rgba[i + 1] - other.Rgba[i + 1]) + Math.Abs(Rgba[i + 2] - other.Rgba[i + 2]);
        return sum / (Rgba.Length / 4 * 3.0);
    }
}
