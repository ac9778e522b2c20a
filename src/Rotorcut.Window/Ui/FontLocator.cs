using System.Diagnostics;

namespace Rotorcut.Window.Ui;

/// <summary>
/// Finds a TrueType sans-serif font installed on the system: well-known paths first (DejaVu Sans and
/// Liberation Sans on Linux, Arial or Segoe UI elsewhere), then fontconfig's fc-list.
/// </summary>
internal static class FontLocator
{
    public static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/TTF/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    /// <summary>fontconfig patterns, in order of preference.</summary>
    private static readonly string[] Patterns = ["DejaVu Sans:style=Book", "Liberation Sans:style=Regular"];

    /// <summary>A readable font file, or null when the system has none we know.</summary>
    public static string? Find() => FirstExisting(KnownPaths, File.Exists) ?? AskFontconfig();

    public static string? FirstExisting(IEnumerable<string> paths, Func<string, bool> exists)
    {
        foreach (var path in paths)
        {
            if (exists(path)) return path;
        }
        return null;
    }

    /// <summary>The first .ttf file in fc-list's output ("path\n" per line), or null.</summary>
    public static string? FirstTrueTypeFile(string listing)
    {
        foreach (var line in listing.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (line.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) return line;
        }
        return null;
    }

    private static string? AskFontconfig()
    {
        foreach (var pattern in Patterns)
        {
            var listing = Run("fc-list", "-f", "%{file}\n", pattern);
            if (listing is null) return null;
            var file = FirstTrueTypeFile(listing);
            if (file is not null && File.Exists(file)) return file;
        }
        return null;
    }

    private static string? Run(string program, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var argument in arguments) start.ArgumentList.Add(argument);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(2000);
            return output;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
