using Raylib_cs;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// The offscreen target screenshots are drawn into, kept while its size stays the same, and the
/// read-back that turns it (or the window's back buffer) into a PNG file. GL reads rows bottom first, so the image is flipped; the
/// alpha channel is dropped (blending leaves it below 1 where see-through things were drawn).
/// </summary>
internal sealed unsafe class FrameCapture : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded;

    public RenderTexture2D Target(int width, int height)
    {
        if (_loaded && _target.Texture.Width == width && _target.Texture.Height == height) return _target;
        if (_loaded) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        _loaded = true;
        return _target;
    }

    /// <summary>Writes <paramref name="target"/> to <paramref name="path"/> as PNG, creating its folder; false (logged) on failure.</summary>
    public static bool WritePng(RenderTexture2D target, string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        return WritePng(image, path);
    }

    /// <summary>Writes the window's back buffer (drawn, not yet shown; multisampled pictures are resolved by the read) as PNG.</summary>
    public static bool WriteBackBufferPng(string path) => WritePng(Raylib.LoadImageFromScreen(), path);

    /// <summary>Writes an upright <paramref name="image"/> and frees it.</summary>
    private static bool WritePng(Image image, string path)
    {
        byte* png = null;
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var size = 0;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null || size <= 0)
            {
                Log.Error($"Screenshot '{path}' could not be encoded as PNG.");
                return false;
            }
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            using var file = new FileStream(full, FileMode.Create, FileAccess.Write);
            file.Write(new ReadOnlySpan<byte>(png, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot '{path}' could not be written: {e.Message}");
            return false;
        }
        finally
        {
            if (png is not null) Raylib.MemFree(png);
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }
}
