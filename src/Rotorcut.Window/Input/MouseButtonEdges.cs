using System.Runtime.InteropServices;
using Raylib_cs;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Window.Input;

/// <summary>
/// Counts left-button presses as the windowing library reports them, between frames. Raylib keeps only
/// the button's level per frame, so a press and release that both arrive between two frames (a quick
/// click, a touchpad tap) leave no trace there. This sits in front of raylib's own button callback and
/// passes every event on. Where it cannot be installed the window falls back to raylib's levels.
/// </summary>
internal static unsafe class MouseButtonEdges
{
    private const int LEFT = 0;
    private const int PRESS = 1;

    private static delegate* unmanaged<nint, int, int, int, void> s_previous;
    private static int s_presses;

    public static bool Installed { get; private set; }

    /// <summary>Hooks the current window's button callback once; call after the window opened.</summary>
    public static void Install()
    {
        if (Installed) return;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            Log.Info("Quick mouse clicks: raylib's library not found; using its per-frame button state.");
            return;
        }
        nint setCallback, currentContext;
        if (NativeLibrary.TryGetExport(library, "glfwSetMouseButtonCallback", out setCallback)
            && NativeLibrary.TryGetExport(library, "glfwGetCurrentContext", out currentContext))
        {
        }
        else if (NativeSymbols.Find(library, "IsMouseButtonDown", "glfwSetMouseButtonCallback", "glfwGetCurrentContext") is { } found)
        {
            setCallback = found["glfwSetMouseButtonCallback"];
            currentContext = found["glfwGetCurrentContext"];
        }
        else
        {
            Log.Info("Quick mouse clicks: the windowing library's button callback is out of reach; using raylib's per-frame button state.");
            return;
        }
        var window = ((delegate* unmanaged<nint>)currentContext)();
        if (window == 0) return;
        var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setCallback;
        s_previous = set(window, &OnButton);
        Installed = true;
    }

    /// <summary>Left-button presses since the last call.</summary>
    public static int TakePresses()
    {
        var presses = s_presses;
        s_presses = 0;
        return presses;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LEFT && action == PRESS) s_presses++;
        if (s_previous != null) s_previous(window, button, action, mods);
    }
}
