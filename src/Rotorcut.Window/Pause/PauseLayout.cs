/*
 * Computes the pause overlay's rectangles from the window size alone, so drawing and hit-testing
 * agree when given the same layout.
 */
using Raylib_cs;

namespace Rotorcut.Window.Pause;

/// <summary>Where the pause overlay's panel, title and buttons go, in window pixels (origin top-left, y downward).</summary>
internal readonly record struct PauseLayout(Rectangle Panel, Rectangle Title, Rectangle Resume, Rectangle Settings, Rectangle Quit, float Scale)
{
    /// <summary>Laid out for 1280×720 and scaled with the smaller ratio, centred.</summary>
    public static PauseLayout For(int width, int height)
    {
        // The smaller ratio makes the panel fit both ways: 1920×720 gives min(1.5, 1) = 1. Below
        // 640×360 the scale stays at 0.5, so the panel stops shrinking at 210×200.
        var s = Math.Clamp(MathF.Min(width / 1280f, height / 720f), 0.5f, 4f);
        float panelWidth = 420f * s, panelHeight = 400f * s;
        var panel = new Rectangle((width - panelWidth) * 0.5f, (height - panelHeight) * 0.5f, panelWidth, panelHeight);
        float buttonWidth = 300f * s, buttonHeight = 64f * s;
        var left = panel.X + (panelWidth - buttonWidth) * 0.5f;
        var title = new Rectangle(panel.X, panel.Y + 28f * s, panelWidth, 64f * s);
        // Button tops are 88 units apart and buttons 64 high, leaving gaps of 24 where no button
        // is hit.
        var resume = new Rectangle(left, panel.Y + 116f * s, buttonWidth, buttonHeight);
        var settings = new Rectangle(left, panel.Y + 204f * s, buttonWidth, buttonHeight);
        var quit = new Rectangle(left, panel.Y + 292f * s, buttonWidth, buttonHeight);
        return new PauseLayout(panel, title, resume, settings, quit, s);
    }

    /// <summary>
    /// None also lands on Quit, so callers must rule it out first, as PauseOverlay.Draw does.
    /// </summary>
    public Rectangle RectOf(PauseAction action) => action switch
    {
        PauseAction.Resume => Resume,
        PauseAction.Settings => Settings,
        _ => Quit,
    };

    /// <summary>
    /// Right and bottom edges are excluded, so rectangles that share an edge never both contain a
    /// point.
    /// </summary>
    public static bool Contains(Rectangle r, System.Numerics.Vector2 p) =>
        p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;
}
