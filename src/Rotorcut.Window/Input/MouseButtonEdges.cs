using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Window.Input;

/// <summary>
/// Keeps the left-button presses the windowing library reports between frames, each with the cursor's
/// position at that moment. Raylib keeps only the button's level per frame, so a press and release that
/// both arrive between two frames (a quick click, a touchpad tap) leave no trace there, and on a stalled
/// frame two clicks in different places would merge. This sits in front of raylib's own button callback
/// and passes every event on. Where it cannot be installed the window falls back to raylib's levels.
/// </summary>
internal static unsafe class MouseButtonEdges
{
    private const int LEFT = 0;
    private const int PRESS = 1;

    private static delegate* unmanaged<nint, int, int, int, void> s_previous;
    private static nint s_setCallback;
    private static nint s_currentContext;
    private static bool s_resolved;
    /// <summary>Presses kept at most between two frames; more are a stall no one clicks through.</summary>
    private const int QUEUE = 16;

    private static readonly Vector2[] s_pressedAt = new Vector2[QUEUE];
    private static nint s_window;
    private static int s_first;
    private static int s_count;

    /// <summary>Whether the current window's button events come through here.</summary>
    public static bool Installed => s_window != 0;

    /// <summary>Hooks the button callback of the window raylib just opened (each window once); call after it opened.</summary>
    public static void Install()
    {
        if (!s_resolved)
        {
            s_resolved = true;
            Resolve();
        }
        if (s_setCallback == 0) return;
        var window = ((delegate* unmanaged<nint>)s_currentContext)();
        if (window == 0 || window == s_window) return;
        var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)s_setCallback;
        var previous = set(window, &OnButton);
        // Raylib's own callback; never this one (a window opened again at the same address keeps it).
        if ((nint)previous != (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton) s_previous = previous;
        s_window = window;
        Clear();
    }

    private static void Resolve()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            Log.Info("Quick mouse clicks: raylib's library not found; using its per-frame button state.");
            return;
        }
        if (NativeLibrary.TryGetExport(library, "glfwSetMouseButtonCallback", out var setCallback)
            && NativeLibrary.TryGetExport(library, "glfwGetCurrentContext", out var currentContext))
        {
            s_setCallback = setCallback;
            s_currentContext = currentContext;
        }
        else if (NativeSymbols.Find(library, "IsMouseButtonDown", "glfwSetMouseButtonCallback", "glfwGetCurrentContext") is { } found)
        {
            s_setCallback = found["glfwSetMouseButtonCallback"];
            s_currentContext = found["glfwGetCurrentContext"];
        }
        else
        {
            Log.Info("Quick mouse clicks: the windowing library's button callback is out of reach; using raylib's per-frame button state.");
        }
    }

    /// <summary>Forgets the window (it is closing); a later window hooks itself afresh.</summary>
    public static void Uninstall() => s_window = 0;

    /// <summary>Presses waiting to be taken.</summary>
    public static int Pending => s_count;

    /// <summary>The oldest waiting press's cursor position (raylib's screen units, origin top-left), without taking it.</summary>
    public static Vector2 PeekPosition() => s_pressedAt[s_first];

    /// <summary>Takes the oldest waiting press.</summary>
    public static void Take()
    {
        if (s_count == 0) return;
        s_first = (s_first + 1) % QUEUE;
        s_count--;
    }

    public static void Clear() => s_first = s_count = 0;

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // Raylib's cursor callback has already run for every motion before this press.
        if (button == LEFT && action == PRESS && s_count < QUEUE) s_pressedAt[(s_first + s_count++) % QUEUE] = Raylib.GetMousePosition();
        if (s_previous != null) s_previous(window, button, action, mods);
    }
}
