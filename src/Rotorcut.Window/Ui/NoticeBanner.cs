using System.Diagnostics;
using Raylib_cs;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Window.Ui;

/// <summary>
/// Shows the latest <see cref="PlayerNotice"/> (progress that cannot be saved) across the top of the window for
/// a few seconds after it appears. Draws nothing, and allocates nothing, while there is none.
/// </summary>
internal static class NoticeBanner
{
    private const double SHOWN_SECONDS = 12;
    private const int FONT = 18;

    private static string? _shown;
    private static long _since;

    public static void Draw(int width)
    {
        var notice = PlayerNotice.Current;
        if (notice is null) return;
        if (!ReferenceEquals(notice, _shown))
        {
            _shown = notice;
            _since = Stopwatch.GetTimestamp();
        }
        if (Stopwatch.GetElapsedTime(_since).TotalSeconds > SHOWN_SECONDS) return;
        Raylib.DrawRectangle(0, 0, width, FONT + 16, new Color(120, 20, 30, 230));
        Raylib.DrawText(notice, 12, 8, FONT, Color.RayWhite);
    }
}
