using Raylib_cs;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Window;

/// <summary>
/// The window's size, position and mode kept in the preference store between runs ("WINDOW_WIDTH",
/// "WINDOW_HEIGHT", "WINDOW_X", "WINDOW_Y", and the settings' "SETTING_FULLSCREEN"). Sizes are in screen
/// coordinates of the windowed state; a position is used only when it still lies on a monitor. A change
/// the player makes is stored once it has held for half a second, and at close; a size or mode given for
/// the run is not stored unless the player changes it.
/// </summary>
internal sealed class WindowMemory
{
    public const string WIDTH = "WINDOW_WIDTH";
    public const string HEIGHT = "WINDOW_HEIGHT";
    public const string X = "WINDOW_X";
    public const string Y = "WINDOW_Y";
    public const string FULLSCREEN = "SETTING_FULLSCREEN";

    /// <summary>Frames a new size or position must hold before it is stored (a resize drag writes once).</summary>
    private const int SETTLE_FRAMES = 30;

    private (int W, int H, int X, int Y) _stored;
    private (int W, int H, int X, int Y) _seen;
    private long _seenSince;

    private WindowMemory((int, int, int, int) start)
    {
        _stored = start;
        _seen = start;
    }

    /// <summary>The size and mode to open with: the run's own where given, else the remembered ones, else the options' defaults.</summary>
    public static (int Width, int Height, bool Fullscreen) Opening(WindowOptions options)
    {
        int width = options.Width, height = options.Height;
        if (!options.SizeGiven && PreferenceStore.HasKey(WIDTH) && PreferenceStore.HasKey(HEIGHT))
        {
            var w = PreferenceStore.GetInt(WIDTH);
            var h = PreferenceStore.GetInt(HEIGHT);
            if (w is >= 320 and <= 16384 && h is >= 240 and <= 16384) (width, height) = (w, h);
            else Log.Warning($"Remembered window size {w}x{h} is not usable; opening at {width}x{height}.");
        }
        var fullscreen = options.ModeGiven || !PreferenceStore.HasKey(FULLSCREEN) ? options.Fullscreen : PreferenceStore.GetInt(FULLSCREEN) == 1;
        return (width, height, fullscreen);
    }

    /// <summary>Moves the freshly opened window to where it was, if that is still on a monitor; then watches it.</summary>
    public static WindowMemory Start()
    {
        if (PreferenceStore.HasKey(X) && PreferenceStore.HasKey(Y))
        {
            int x = PreferenceStore.GetInt(X), y = PreferenceStore.GetInt(Y);
            if (OnAMonitor(x, y)) Raylib.SetWindowPosition(x, y);
        }
        return new WindowMemory(Current());
    }

    /// <summary>Once a frame: stores a windowed size or position the player has settled on.</summary>
    public void Track(long frame)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        var now = Current();
        if (now != _seen)
        {
            _seen = now;
            _seenSince = frame;
            return;
        }
        if (now != _stored && frame - _seenSince >= SETTLE_FRAMES) Store(now);
    }

    /// <summary>The player switched the mode (a key or the settings): kept for the next run.</summary>
    public void RememberMode(bool fullscreen) => PreferenceStore.SetInt(FULLSCREEN, fullscreen ? 1 : 0);

    /// <summary>At close: whatever the player last settled on, even within the half second.</summary>
    public void Close()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        var now = Current();
        if (now != _stored) Store(now);
    }

    private void Store((int W, int H, int X, int Y) now)
    {
        if (now.W != _stored.W || now.H != _stored.H)
        {
            PreferenceStore.SetInt(WIDTH, now.W);
            PreferenceStore.SetInt(HEIGHT, now.H);
        }
        if (now.X != _stored.X || now.Y != _stored.Y)
        {
            PreferenceStore.SetInt(X, now.X);
            PreferenceStore.SetInt(Y, now.Y);
        }
        _stored = now;
    }

    private static (int, int, int, int) Current()
    {
        var position = Raylib.GetWindowPosition();
        return (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)position.X, (int)position.Y);
    }

    private static bool OnAMonitor(int x, int y)
    {
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            if (x >= origin.X && y >= origin.Y && x < origin.X + Raylib.GetMonitorWidth(m) - 40 && y < origin.Y + Raylib.GetMonitorHeight(m) - 40) return true;
        }
        return false;
    }
}
