/*
 * Paints the pause overlay over a frame already drawn, keeping no state of its own. Draw takes the
 * rectangles from a PauseLayout and the hovered, pressed and focused buttons from its caller, then
 * works back to front, since later shapes cover earlier ones. Text goes through Centred, and sizes
 * follow the layout's scale.
 */
using System.Numerics;
using Raylib_cs;
using Rotorcut.Window.Ui;

namespace Rotorcut.Window.Pause;

/// <summary>Draws the pause overlay: the frame dimmed, a panel with "Paused", and the Resume, Settings and Quit buttons, the focused one ringed.</summary>
internal static unsafe class PauseOverlay
{
    /// <summary>
    /// Alpha 140 of 255 lets about 45% of the frame's brightness through.
    /// </summary>
    private static readonly Color Dim = new(0, 0, 0, 140);
    private static readonly Color Panel = new(28, 34, 48, 235);
    private static readonly Color Button = new(62, 120, 200, 255);
    private static readonly Color ButtonHover = new(84, 146, 230, 255);
    private static readonly Color ButtonPressed = new(44, 92, 160, 255);
    private static readonly Color Label = new(245, 245, 250, 255);
    private static readonly Color FocusRing = new(255, 210, 63, 255);

    public static void Draw(FontSet fonts, PauseLayout layout, int width, int height, PauseAction hovered, PauseAction pressed, PauseAction focused)
    {
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        Raylib.DrawRectangleRounded(layout.Panel, 0.08f, 8, Panel);
        // The text is passed as a bare pointer with no length, so the literal carries its own
        // terminating zero, and fixed holds it in place for the call.
        fixed (byte* title = "Paused\0"u8) Centred(fonts, title, layout.Title, 52f * layout.Scale);
        DrawButton(fonts, layout.Resume, layout.Scale, PauseAction.Resume, hovered, pressed);
        DrawButton(fonts, layout.Settings, layout.Scale, PauseAction.Settings, hovered, pressed);
        DrawButton(fonts, layout.Quit, layout.Scale, PauseAction.Quit, hovered, pressed);
        // None must be skipped here, because RectOf would return Quit's rectangle and ring that
        // button.
        if (focused != PauseAction.None) DrawFocus(layout.RectOf(focused), layout.Scale);
    }

    /// <summary>A gold ring just outside a button.</summary>
    public static void DrawFocus(Rectangle r, float scale)
    {
        // At scale 1 a 300×64 button gets a 312×76 ring rectangle, 6 pixels clear on each side.
        var grow = 6f * scale;
        var ring = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2f * grow, r.Height + 2f * grow);
        // The line never gets thinner than 3 pixels: at scale 0.5 the scaled width would be 2.
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.35f, 8, MathF.Max(3f, 4f * scale), FocusRing);
    }

    private static void DrawButton(FontSet fonts, Rectangle r, float scale, PauseAction which, PauseAction hovered, PauseAction pressed)
    {
        // Pressed is tested before hovered because a held button normally has the pointer on it
        // too, and hover would otherwise hide the pressed look.
        var color = pressed == which ? ButtonPressed : hovered == which ? ButtonHover : Button;
        Raylib.DrawRectangleRounded(r, 0.3f, 8, color);
        if (which == PauseAction.Resume)
        {
            fixed (byte* label = "Resume\0"u8) Centred(fonts, label, r, 32f * scale);
        }
        else if (which == PauseAction.Settings)
        {
            fixed (byte* label = "Settings\0"u8) Centred(fonts, label, r, 32f * scale);
        }
        else
        {
            fixed (byte* label = "Quit\0"u8) Centred(fonts, label, r, 32f * scale);
        }
    }

    private static void Centred(FontSet fonts, byte* text, Rectangle r, float size)
    {
        var measured = fonts.Measure(text, size);
        // Centres by measured width but by nominal font size vertically, so labels of one size
        // line up whatever their letters. A 32-pixel label in a 64-pixel button starts 16 below
        // its top; rounding puts the text on whole pixels.
        var position = new Vector2(MathF.Round(r.X + (r.Width - measured.X) * 0.5f), MathF.Round(r.Y + (r.Height - size) * 0.5f));
        fonts.Draw(text, position, size, Label);
    }
}
