using System.Numerics;
using Raylib_cs;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Window.Ui;

/// <summary>
/// The system's TrueType font rasterised at a few sizes (on a worker from the start, see
/// <see cref="FontRasteriser"/>), each uploaded when first needed; text is drawn from the smallest size at
/// least as large as asked, so glyphs are only ever scaled down a little.
/// Without a TrueType font, raylib's built-in font stands in (with one warning line). Owns the fonts.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>Rasterised sizes, pixels.</summary>
    private static readonly int[] Sizes = [14, 20, 28, 40, 56, 80, 112, 160];

    private string? _path;
    private readonly Font?[] _fonts = new Font?[Sizes.Length];
    private readonly int[] _codepoints = Codepoints();
    private readonly FontRasteriser? _rasteriser;
    private bool _allUploaded;

    public FontSet()
    {
        _path = FontLocator.Find();
        if (_path is null)
        {
            Log.Warning("No TrueType font found (looked for DejaVu Sans and Liberation Sans): text uses raylib's built-in font.");
            return;
        }
        try
        {
            _rasteriser = new FontRasteriser(File.ReadAllBytes(_path), Sizes, _codepoints);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font '{_path}' could not be read ({e.Message}): text uses raylib's built-in font.");
            _path = null;
        }
    }

    public bool IsTrueType => _path is not null;

    public string? Path => _path;

    /// <summary>The font to draw <paramref name="pixelSize"/>-pixel text with, and the spacing between its glyphs.</summary>
    public Font For(float pixelSize, out float spacing)
    {
        if (_path is null)
        {
            spacing = MathF.Max(1f, pixelSize / 10f);
            return Raylib.GetFontDefault();
        }
        spacing = 0f;
        var bucket = Sizes.Length - 1;
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize)
            {
                bucket = i;
                break;
            }
        }
        return _fonts[bucket] ??= Load(bucket);
    }

    /// <summary>
    /// Uploads one size the worker has finished, if any, so sizes are on the GPU before play needs them
    /// (the first combo's "+n" would otherwise upload its atlas in the first cut's frame). Call once a frame.
    /// </summary>
    public void UploadAhead()
    {
        if (_allUploaded || _rasteriser is null) return;
        var missing = false;
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is not null) continue;
            if (_rasteriser.TryTakeReady(i, out var rasterised))
            {
                _fonts[i] = Finish(rasterised);
                return;
            }
            missing = true;
        }
        _allUploaded = !missing;
    }

    /// <summary>Width and height of one line of null-terminated UTF-8 text.</summary>
    public Vector2 Measure(byte* utf8, float pixelSize)
    {
        var font = For(pixelSize, out var spacing);
        return Raylib.MeasureTextEx(font, (sbyte*)utf8, pixelSize, spacing);
    }

    /// <summary>Draws one line of null-terminated UTF-8 text with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(byte* utf8, Vector2 position, float pixelSize, Color color)
    {
        var font = For(pixelSize, out var spacing);
        Raylib.DrawTextEx(font, (sbyte*)utf8, position, pixelSize, spacing, color);
    }

    private Font Load(int bucket) => Finish(_rasteriser!.Take(bucket));

    private Font Finish(FontRasteriser.Rasterised rasterised)
    {
        var font = rasterised.IsValid ? rasterised.Upload() : default;
        if (font.Texture.Id == 0)
        {
            if (rasterised.IsValid) Raylib.UnloadFont(font);
            Log.Warning($"Font '{_path}' could not be loaded: text uses raylib's built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Printable ASCII, Latin-1 and the punctuation and symbols a game's labels use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        foreach (var c in "ŒœŠšŸŽžƒ–—‘’‚“”„†‡•…‰‹›€™←↑→↓−×÷★☆✓✔✕✖♥♪") list.Add(c);
        return [.. list];
    }

    public void Dispose()
    {
        _rasteriser?.Dispose();
        var defaultId = Raylib.GetFontDefault().Texture.Id;
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is { } font && font.Texture.Id != defaultId) Raylib.UnloadFont(font);
            _fonts[i] = null;
        }
    }
}
