using System.Runtime.InteropServices;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// Whether the context draws on the CPU (Mesa's llvmpipe or softpipe), and a way to wait for it. Such a GL
/// finishes every queued picture before a draw may sample a texture still being drawn, including the part
/// of the frame's own target drawn so far; waiting for a texture right after drawing it keeps the frame's
/// target out of that wait. Only Linux's libGL is asked; elsewhere (a GPU) nothing ever waits.
/// </summary>
internal static partial class SoftwareGl
{
    private const int GL_RENDERER = 0x1F01;
    private const string LIBRARY = "libGL.so.1";

    private static bool? _isSoftware;

    /// <summary>Asked once, with a context current (after the window opened).</summary>
    public static bool IsSoftware => _isSoftware ??= AskRenderer();

    /// <summary>Waits until everything drawn so far is done, on a software GL only.</summary>
    public static void Finish()
    {
        if (IsSoftware) glFinish();
    }

    private static bool AskRenderer()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var name = Marshal.PtrToStringAnsi(glGetString(GL_RENDERER)) ?? "";
            return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(LIBRARY)]
    private static partial IntPtr glGetString(int name);

    [LibraryImport(LIBRARY)]
    private static partial void glFinish();
}
