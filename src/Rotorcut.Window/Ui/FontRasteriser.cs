using Raylib_cs;

namespace Rotorcut.Window.Ui;

/// <summary>
/// The CPU half of loading a font size (glyph bitmaps and their atlas), done on a worker so a size first used
/// in play (the combo's "+n", a result's title) does not stall that frame for a tenth of a second. Only the
/// texture upload is left for the thread that owns the GL context. Sizes are claimed one at a time, so a size
/// the main thread needs before the worker reached it is rasterised there and never twice.
/// </summary>
internal sealed unsafe class FontRasteriser : IDisposable
{
    /// <summary>Raylib's padding around each glyph of a TrueType atlas.</summary>
    public const int GLYPH_PADDING = 4;

    private const int WAITING = 0, ON_WORKER = 1, READY = 2, TAKEN = 3;

    private readonly byte[] _file;
    private readonly int[] _sizes;
    private readonly int[] _codepoints;
    private readonly int[] _states;
    private readonly Rasterised[] _results;
    private readonly ManualResetEventSlim[] _done;
    private readonly Thread _worker;
    private volatile bool _stopping;

    public FontRasteriser(byte[] file, int[] sizes, int[] codepoints)
    {
        _file = file;
        _sizes = sizes;
        _codepoints = codepoints;
        _states = new int[sizes.Length];
        _results = new Rasterised[sizes.Length];
        _done = new ManualResetEventSlim[sizes.Length];
        for (var i = 0; i < sizes.Length; i++) _done[i] = new ManualResetEventSlim(false);
        _worker = new Thread(RunWorker) { IsBackground = true, Name = "Font rasteriser", Priority = ThreadPriority.BelowNormal };
        _worker.Start();
    }

    /// <summary>
    /// The size at <paramref name="index"/> rasterised: taken from the worker if it has it (waiting while it is
    /// on it), else rasterised here. Each index is asked for at most once.
    /// </summary>
    public Rasterised Take(int index)
    {
        if (Interlocked.CompareExchange(ref _states[index], TAKEN, WAITING) == WAITING)
            return Rasterise(_sizes[index]);
        _done[index].Wait();
        Volatile.Write(ref _states[index], TAKEN);
        return _results[index];
    }

    /// <summary>The size at <paramref name="index"/> if the worker has finished it and nobody took it yet; never waits.</summary>
    public bool TryTakeReady(int index, out Rasterised rasterised)
    {
        rasterised = default;
        if (Interlocked.CompareExchange(ref _states[index], TAKEN, READY) != READY) return false;
        rasterised = _results[index];
        return true;
    }

    private void RunWorker()
    {
        for (var i = 0; i < _sizes.Length && !_stopping; i++)
        {
            if (Interlocked.CompareExchange(ref _states[i], ON_WORKER, WAITING) != WAITING) continue;
            _results[i] = Rasterise(_sizes[i]);
            Volatile.Write(ref _states[i], READY);
            _done[i].Set();
        }
    }

    private Rasterised Rasterise(int size)
    {
        fixed (byte* data = _file)
        fixed (int* codepoints = _codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, _file.Length, size, codepoints, _codepoints.Length, FontType.Default);
            if (glyphs == null) return default;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, _codepoints.Length, size, GLYPH_PADDING, 0);
            // Drawing reads the atlas only; the glyphs' own bitmaps would sit unused beside it.
            for (var i = 0; i < _codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            return new Rasterised(size, _codepoints.Length, glyphs, recs, atlas);
        }
    }

    /// <summary>Waits for the worker and frees whatever was rasterised but never taken.</summary>
    public void Dispose()
    {
        _stopping = true;
        _worker.Join();
        for (var i = 0; i < _sizes.Length; i++)
        {
            if (Volatile.Read(ref _states[i]) == READY) _results[i].Free();
            _done[i].Dispose();
        }
    }

    /// <summary>One size's glyphs, their rectangles in the atlas, and the atlas image (not yet a texture).</summary>
    internal readonly struct Rasterised(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public bool IsValid => glyphs != null && recs != null && atlas.Data != null;

        /// <summary>The font with its atlas uploaded; the atlas image is freed, the glyphs and rectangles pass to the font.</summary>
        public Font Upload()
        {
            var font = new Font
            {
                BaseSize = size,
                GlyphCount = count,
                GlyphPadding = GLYPH_PADDING,
                Texture = Raylib.LoadTextureFromImage(atlas),
                Recs = recs,
                Glyphs = glyphs,
            };
            Raylib.UnloadImage(atlas);
            return font;
        }

        public void Free()
        {
            if (atlas.Data != null) Raylib.UnloadImage(atlas);
            if (glyphs != null) Raylib.UnloadFontData(glyphs, count);
            if (recs != null) Raylib.MemFree(recs);
        }
    }
}
