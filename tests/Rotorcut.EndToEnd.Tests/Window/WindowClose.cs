using System.Runtime.InteropServices;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>
/// Asks an X window to close as a window manager does for the close button or Alt+F4: a WM_DELETE_WINDOW
/// client message (xdotool's windowclose destroys the window instead, and the virtual display has no manager).
/// </summary>
internal static partial class WindowClose
{
    private const int CLIENT_MESSAGE = 33;

    public static void Request(string windowId)
    {
        var window = ulong.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture);
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero) throw new InvalidOperationException("no X display");
        try
        {
            var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            var delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
            // XEvent is 24 longs; a client message: type, serial, send_event, display, window, message_type, format, data.
            var e = new long[24];
            e[0] = CLIENT_MESSAGE;
            e[2] = 1;
            e[3] = display.ToInt64();
            e[4] = (long)window;
            e[5] = (long)protocols;
            e[6] = 32;
            e[7] = (long)delete;
            XSendEvent(display, window, false, 0, e);
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, long[] e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
