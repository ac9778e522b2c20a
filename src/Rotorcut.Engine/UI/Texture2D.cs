using System.Numerics;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.UI;

/// <summary>
/// Pixels made in code. Pixel (x, y) counts from the bottom-left; <see cref="Pixels"/> holds row 0 (the
/// bottom row) first. Changes become visible to the window after <see cref="Apply"/>, which bumps
/// <see cref="Version"/> so the window uploads the pixels again.
/// </summary>
public sealed class Texture2D
{
    private readonly Color[] _pixels;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public string Name { get; set; } = "";

    /// <summary>Bumped by every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Row-major, bottom row first: pixel (x, y) is at y × <see cref="Width"/> + x.</summary>
    public ReadOnlySpan<Color> Pixels => _pixels;

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = color;

    /// <summary>Replaces every pixel, in the order of <see cref="Pixels"/>.</summary>
    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"expected {_pixels.Length} pixels, got {pixels.Length}", nameof(pixels));
        pixels.CopyTo(_pixels);
    }

    public void Apply() => Version++;

    /// <summary>
    /// The colour at texture coordinates (u to the right, v upward; 0..1 spans the texture) as the window
    /// draws it: pixel centres at (i + 0.5) / size, then <see cref="Wrap"/> and <see cref="Filter"/>.
    /// </summary>
    public Color Sample(Vector2 uv) => Sample(uv.X, uv.Y);

    public Color Sample(float u, float v)
    {
        if (Filter == TextureFilter.Point)
            return _pixels[Index(WrapIndex((int)MathF.Floor(u * Width), Width), WrapIndex((int)MathF.Floor(v * Height), Height))];

        var x = u * Width - 0.5f;
        var y = v * Height - 0.5f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        int xa = WrapIndex(x0, Width), xb = WrapIndex(x0 + 1, Width);
        int ya = WrapIndex(y0, Height), yb = WrapIndex(y0 + 1, Height);
        var bottom = Mix(_pixels[Index(xa, ya)], _pixels[Index(xb, ya)], fx);
        var top = Mix(_pixels[Index(xa, yb)], _pixels[Index(xb, yb)], fx);
        return Mix(bottom, top, fy);
    }

    private int WrapIndex(int i, int size)
    {
        if (Wrap == TextureWrap.Clamp) return Math.Clamp(i, 0, size - 1);
        var m = i % size;
        return m < 0 ? m + size : m;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width}×{Height}");
        return y * Width + x;
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public override string ToString() => $"Texture2D '{Name}' {Width}×{Height}";
}
