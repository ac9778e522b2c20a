using Raylib_cs;
using Rotorcut.Engine.Platform;
using EngineTexture = Rotorcut.Engine.UI.Texture2D;
using EngineFilter = Rotorcut.Engine.UI.TextureFilter;
using EngineWrap = Rotorcut.Engine.UI.TextureWrap;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// GPU textures: image files of the content folder (material textures, sprites) loaded once by path,
/// and textures made in code uploaded again whenever their version changes. Every texture is stored
/// top row first, so GL's t coordinate is 1 − v for both kinds. Owns what it loads.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private static readonly string[] SpriteFolders = ["", "sprites", "textures", "ui"];

    private readonly Dictionary<string, Texture2D?> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<EngineTexture, UploadedTexture> _uploads = new(ReferenceEqualityComparer.Instance);
    // Sized up front, so a sweep in play never grows it.
    private readonly List<EngineTexture> _stale = new(256);
    private byte[] _pixels = [];
    private string _contentRoot = "";

    /// <summary>The 1×1 white texture raylib draws untextured things with.</summary>
    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>The folder content paths are relative to; changing it forgets nothing already loaded.</summary>
    public string ContentRoot
    {
        get => _contentRoot;
        set => _contentRoot = value ?? "";
    }

    /// <summary>An image file by content path, or null (warned once) when it cannot be read.</summary>
    public Texture2D? File(string contentPath)
    {
        if (_files.TryGetValue(contentPath, out var known)) return known;
        var texture = LoadFile(Path.Combine(_contentRoot, contentPath));
        if (texture is null) Log.Warning($"Texture '{contentPath}' could not be read from the content folder; drawing without it.");
        _files.Add(contentPath, texture);
        return texture;
    }

    /// <summary>A sprite by name: the file itself, or NAME.png, in the content folder or its sprites, textures or ui folder.</summary>
    public Texture2D? Sprite(string name)
    {
        if (_sprites.TryGetValue(name, out var known)) return known;
        Texture2D? found = null;
        foreach (var folder in SpriteFolders)
        {
            var path = Path.Combine(_contentRoot, folder, name);
            found = LoadFile(path) ?? (Path.HasExtension(name) ? null : LoadFile(path + ".png"));
            if (found is not null) break;
        }
        if (found is null) Log.Warning($"Sprite '{name}' was not found in the content folder; drawing a plain rectangle.");
        _sprites.Add(name, found);
        return found;
    }

    /// <summary>A texture made in code, uploaded on first use and after every change of its version.</summary>
    public Texture2D Upload(EngineTexture source, long frame)
    {
        if (_uploads.TryGetValue(source, out var entry))
        {
            if (entry.Version != source.Version) Update(entry.Texture, source);
            _uploads[source] = entry with { Version = source.Version, LastUsedFrame = frame };
            return entry.Texture;
        }
        var texture = Create(source);
        _uploads.Add(source, new UploadedTexture(texture, source.Version, frame));
        return texture;
    }

    /// <summary>Frees code-made textures nobody drew for a while.</summary>
    public void Sweep(long frame)
    {
        if (frame % 60 != 0) return;
        foreach (var (source, entry) in _uploads)
        {
            if (frame - entry.LastUsedFrame > MeshCache.EVICT_AFTER_FRAMES) _stale.Add(source);
        }
        foreach (var source in _stale)
        {
            Raylib.UnloadTexture(_uploads[source].Texture);
            _uploads.Remove(source);
        }
        _stale.Clear();
    }

    private static Texture2D? LoadFile(string path)
    {
        if (!System.IO.File.Exists(path)) return null;
        var texture = Raylib.LoadTexture(path);
        if (texture.Id == 0) return null;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private Texture2D Create(EngineTexture source)
    {
        Fill(source);
        Texture2D texture;
        fixed (byte* data = _pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, source.Filter == EngineFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, source.Wrap == EngineWrap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    private void Update(Texture2D texture, EngineTexture source)
    {
        Fill(source);
        fixed (byte* data = _pixels) Raylib.UpdateTexture(texture, data);
        Raylib.SetTextureFilter(texture, source.Filter == EngineFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, source.Wrap == EngineWrap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private void Fill(EngineTexture source)
    {
        if (_pixels.Length < source.Width * source.Height * 4) _pixels = new byte[source.Width * source.Height * 4];
        ToRgbaTopRowFirst(source, _pixels);
    }

    /// <summary>RGBA bytes into <paramref name="into"/>, top row first (the engine's rows run bottom first).</summary>
    internal static void ToRgbaTopRowFirst(EngineTexture source, byte[] into)
    {
        int width = source.Width, height = source.Height;
        var pixels = source.Pixels;
        for (var y = 0; y < height; y++)
        {
            var row = (height - 1 - y) * width * 4;
            for (var x = 0; x < width; x++)
            {
                var c = pixels[y * width + x];
                var o = row + x * 4;
                into[o] = ColorBytes.ToByte(c.R);
                into[o + 1] = ColorBytes.ToByte(c.G);
                into[o + 2] = ColorBytes.ToByte(c.B);
                into[o + 3] = ColorBytes.ToByte(c.A);
            }
        }
    }

    public void Dispose()
    {
        foreach (var texture in _files.Values)
        {
            if (texture is { } t) Raylib.UnloadTexture(t);
        }
        foreach (var texture in _sprites.Values)
        {
            if (texture is { } t) Raylib.UnloadTexture(t);
        }
        foreach (var entry in _uploads.Values) Raylib.UnloadTexture(entry.Texture);
        _files.Clear();
        _sprites.Clear();
        _uploads.Clear();
    }
}
