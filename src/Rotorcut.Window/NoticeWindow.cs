using Raylib_cs;
using Rotorcut.Window.Input;

namespace Rotorcut.Window;

/// <summary>
/// A small window with one plain message, for a player who started the game from a desktop and would not see
/// standard error (a data folder already in use). Closes on a key, a click, the close button, or after a while.
/// </summary>
public static class NoticeWindow
{
    private const int WIDTH = 720;
    private const int HEIGHT = 220;
    private const int FONT = 20;

    /// <summary>Shows <paramref name="message"/>; does nothing without a display. Returns whether it was shown.</summary>
    public static bool TryShow(string message, double seconds = 20)
    {
        if (!DisplayEnvironment.IsAvailable(out _)) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(WIDTH, HEIGHT, "Rotorcut");
        if (!Raylib.IsWindowReady()) return false;
        // At 30 frames a second a click's press and release often fall between two frames: keep the presses.
        MouseButtonEdges.Install();
        try
        {
            Raylib.SetTargetFPS(30);
            var lines = Wrap("Rotorcut cannot start: " + message, WIDTH - 48);
            var start = Raylib.GetTime();
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() - start < seconds)
            {
                // Ignore input in the first moment: the key or click that launched the game may still be arriving.
                var clicked = MouseButtonEdges.Pending > 0 || Raylib.IsMouseButtonPressed(MouseButton.Left);
                MouseButtonEdges.Clear();
                if (Raylib.GetTime() - start > 0.5 && (Raylib.GetKeyPressed() != 0 || clicked)) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 26, 34, 255));
                var y = 32f;
                foreach (var line in lines)
                {
                    Raylib.DrawText(line, 24, (int)y, FONT, Color.RayWhite);
                    y += FONT * 1.4f;
                }
                Raylib.DrawText("Press any key to close.", 24, HEIGHT - 40, 16, new Color(160, 170, 190, 255));
                Raylib.EndDrawing();
            }
        }
        finally
        {
            MouseButtonEdges.Uninstall();
            Raylib.CloseWindow();
        }
        return true;
    }

    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(candidate, FONT) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = candidate;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
