using System.Numerics;
using System.Text;
using Raylib_cs;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.UI;
using Rotorcut.Window.Rendering;
using EngineColor = Rotorcut.Engine.Rendering.Color;
using EngineImage = Rotorcut.Engine.UI.Image;
using EngineRect = Rotorcut.Engine.UI.Rect;
using RlColor = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Rotorcut.Window.Ui;

/// <summary>
/// Draws the canvases: screen overlays over the finished 3D frame, in drawing order, and world canvases
/// inside the 3D pass (depth-tested, not depth-writing). Text, images (sprite, fill, colour), raw images
/// and canvas-group alpha; buttons tint their own graphic while pressed or not interactable; scroll
/// views clip. Only active objects and enabled graphics are drawn. Overlay coordinates are window
/// pixels; the engine's y runs upward, raylib's downward.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private static readonly EngineColor PressedTint = new(0.78f, 0.78f, 0.78f);
    private static readonly EngineColor DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    private readonly TextureCache _textures;
    private readonly List<Graphic> _graphics = new(128);
    private byte[] _utf8 = new byte[256];
    private bool _world;
    private float _height;
    private bool _scissor;
    private EngineRect _scissorRect;

    public UiRenderer(TextureCache textures, FontSet fonts)
    {
        _textures = textures;
        Fonts = fonts;
    }

    public FontSet Fonts { get; }

    /// <summary>Sets raylib up for pixel drawing on a <paramref name="width"/>×<paramref name="height"/> target (origin top-left).</summary>
    public static void Begin2D(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    public static void End2D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Screen-overlay canvases, lowest sorting order first; call between <see cref="Begin2D"/> and <see cref="End2D"/>.</summary>
    public void DrawOverlays(EngineHost host, int height, long frame)
    {
        _world = false;
        _height = height;
        var ui = UiSystem.For(host);
        ui.SyncLayout();
        var canvases = ui.CanvasesInDrawingOrder;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.RenderMode != CanvasRenderMode.ScreenOverlay || InWorldCanvas(canvas)) continue;
            DrawCanvas(ui, canvas, frame);
        }
        SetScissor(false, default);
    }

    /// <summary>World canvases, inside the 3D pass with the camera's matrices set.</summary>
    public void DrawWorldCanvases(EngineHost host, long frame)
    {
        var ui = UiSystem.For(host);
        var canvases = ui.CanvasesInDrawingOrder;
        var any = false;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !(canvas.RenderMode == CanvasRenderMode.World || InWorldCanvas(canvas))) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                _world = true;
                any = true;
            }
            DrawCanvas(ui, canvas, frame);
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _world = false;
    }

    private static bool InWorldCanvas(Canvas canvas)
    {
        for (var c = canvas.ParentCanvas; c is not null; c = c.ParentCanvas)
        {
            if (c.RenderMode == CanvasRenderMode.World) return true;
        }
        return false;
    }

    private void DrawCanvas(UiSystem ui, Canvas canvas, long frame)
    {
        _graphics.Clear();
        ui.CollectGraphics(canvas, _graphics);
        for (var g = 0; g < _graphics.Count; g++) DrawGraphic(_graphics[g], frame);
    }

    private void DrawGraphic(Graphic graphic, long frame)
    {
        var color = graphic.DrawColor;
        if (graphic.Get<Button>() is { } button)
        {
            if (!button.IsInteractable) color *= DisabledTint;
            else if (button.IsPressed) color *= PressedTint;
        }
        if (color.A <= 0.001f) return;
        if (!_world)
        {
            var clipped = graphic.TryGetClipRect(out var clip);
            SetScissor(clipped, clip);
        }
        var tint = ColorBytes.ToRaylib(color);
        switch (graphic)
        {
            case Text text:
                DrawText(text, tint);
                break;
            case EngineImage image:
                var sprite = image.Sprite.Length > 0 ? _textures.Sprite(image.Sprite) : null;
                var uv = image.FilledUv;
                Quad(sprite ?? TextureCache.White, QuadCorners.Of(image.Rect).Filled(image), uv, tint);
                break;
            case RawImage raw when raw.Texture is not null:
                Quad(_textures.Upload(raw.Texture, frame), QuadCorners.Of(raw.Rect), raw.UvRect, tint);
                break;
        }
    }

    private void SetScissor(bool on, EngineRect rect)
    {
        if (on == _scissor && (!on || rect == _scissorRect)) return;
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableScissorTest();
            // GL scissor boxes count from the bottom-left, in pixels, as the engine's screen rectangles do.
            Rlgl.Scissor((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
        _scissor = on;
        _scissorRect = rect;
    }

    /// <summary>A textured quad; <paramref name="uv"/> is in texture coordinates with v upward.</summary>
    private void Quad(Texture2D texture, QuadCorners q, EngineRect uv, RlColor tint)
    {
        // Textures are stored top row first: GL's t is 1 − v.
        float u0 = uv.X, u1 = uv.XMax, tTop = 1f - uv.YMax, tBottom = 1f - uv.Y;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, tTop);
        Vertex(q.TopLeft);
        Rlgl.TexCoord2f(u0, tBottom);
        Vertex(q.BottomLeft);
        Rlgl.TexCoord2f(u1, tBottom);
        Vertex(q.BottomRight);
        Rlgl.TexCoord2f(u1, tTop);
        Vertex(q.TopRight);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector3 p)
    {
        if (_world) Rlgl.Vertex3f(p.X, p.Y, p.Z);
        else Rlgl.Vertex2f(p.X, _height - p.Y);
    }

    private void DrawText(Text text, RlColor tint)
    {
        var value = text.Value;
        if (string.IsNullOrEmpty(value)) return;
        var length = Encode(value);
        if (_world)
        {
            DrawWorldText(text, length, tint);
            return;
        }
        var size = text.ScreenFontSize;
        if (size < 1f) return;
        var rect = text.ScreenRect;
        // The effect's size is in canvas units, as the font size is.
        var effect = text.FontSize > 0f ? text.EffectSize * size / text.FontSize : 0f;
        DrawEffect(text, length, rect.X, _height - rect.YMax, rect.Width, rect.Height, size, effect, tint);
        DrawLines(length, rect.X, _height - rect.YMax, rect.Width, rect.Height, size, text.Alignment, tint);
    }

    /// <summary>The shadow (one copy down and right) or outline (eight copies round) behind a label's letters.</summary>
    private void DrawEffect(Text text, int length, float left, float top, float width, float height, float size, float distance, RlColor tint)
    {
        if (text.Effect == TextEffect.None || distance <= 0f) return;
        var color = text.EffectColor;
        var shade = ColorBytes.ToRaylib(color with { A = color.A * tint.A / 255f });
        if (shade.A == 0) return;
        if (text.Effect == TextEffect.Shadow)
        {
            DrawLines(length, left + distance, top + distance, width, height, size, text.Alignment, shade);
            return;
        }
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dy == 0) continue;
                // Diagonals at the same distance as the sides, so the outline is round.
                var scale = dx != 0 && dy != 0 ? distance * 0.7071f : distance;
                DrawLines(length, left + dx * scale, top + dy * scale, width, height, size, text.Alignment, shade);
            }
        }
    }

    /// <summary>World text is laid out in the element's own units, then carried into the world by its transform.</summary>
    private void DrawWorldText(Text text, int length, RlColor tint)
    {
        var local = text.Rect.LocalRect;
        // Local text space: x right and y down from the rectangle's top-left corner, as raylib lays text out.
        var toWorld = Matrix4x4.CreateScale(1f, -1f, 1f)
            * Matrix4x4.CreateTranslation(local.X, local.YMax, 0f)
            * text.Transform.LocalToWorld;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf((float*)&toWorld);
        DrawEffect(text, length, 0f, 0f, local.Width, local.Height, text.FontSize, text.EffectSize, tint);
        DrawLines(length, 0f, 0f, local.Width, local.Height, text.FontSize, text.Alignment, tint);
        Rlgl.PopMatrix();
    }

    private void DrawLines(int length, float left, float top, float width, float height, float size, TextAlignment alignment, RlColor tint)
    {
        var lines = 1;
        for (var i = 0; i < length; i++)
        {
            if (_utf8[i] == (byte)'\n') lines++;
        }
        fixed (byte* text = _utf8)
        {
            var start = 0;
            for (var line = 0; line < lines; line++)
            {
                var end = start;
                while (end < length && text[end] != (byte)'\n') end++;
                var saved = text[end];
                text[end] = 0;
                var measured = Fonts.Measure(text + start, size);
                var origin = TextLayout.LineOrigin(left, top, width, height, measured.X, line, lines, size, alignment);
                Fonts.Draw(text + start, origin, size, tint);
                text[end] = saved;
                start = end + 1;
            }
        }
    }

    /// <summary>UTF-8 bytes of <paramref name="value"/> in the reused buffer, followed by a 0; returns the length without it.</summary>
    private int Encode(string value)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(value.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var length = Encoding.UTF8.GetBytes(value, _utf8);
        // Carriage returns would show as unknown glyphs.
        for (var i = 0; i < length; i++)
        {
            if (_utf8[i] == (byte)'\r') _utf8[i] = (byte)' ';
        }
        _utf8[length] = 0;
        return length;
    }

    public void Dispose() => _graphics.Clear();
}
