using Raylib_cs;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Window.Input;

/// <summary>
/// Gamepad mappings in SDL's GameControllerDB format, given to raylib at start-up: the common Xbox pad
/// on Linux, then whatever SDL_GAMECONTROLLERCONFIG holds, then gamecontrollerdb.txt from the data or
/// the content folder if one is there. A pad without a mapping is detected but reports nothing.
/// </summary>
internal static class GamepadMappings
{
    public const string FILE_NAME = "gamecontrollerdb.txt";

    private const string BUILT_IN =
        "030000005e0400008e02000010010000,Xbox 360 Controller,a:b0,b:b1,back:b6,dpdown:h0.4,dpleft:h0.8,dpright:h0.2,dpup:h0.1,guide:b8,leftshoulder:b4,leftstick:b9,lefttrigger:a2,leftx:a0,lefty:a1,rightshoulder:b5,rightstick:b10,righttrigger:a5,rightx:a3,righty:a4,start:b7,x:b2,y:b3,platform:Linux,\n"
        + "030000005e0400008e02000014010000,Xbox 360 Controller,a:b0,b:b1,back:b6,dpdown:h0.4,dpleft:h0.8,dpright:h0.2,dpup:h0.1,guide:b8,leftshoulder:b4,leftstick:b9,lefttrigger:a2,leftx:a0,lefty:a1,rightshoulder:b5,rightstick:b10,righttrigger:a5,rightx:a3,righty:a4,start:b7,x:b2,y:b3,platform:Linux,\n";

    public static void Install(string dataFolder, string contentFolder)
    {
        Apply(BUILT_IN, "built-in");
        if (Environment.GetEnvironmentVariable("SDL_GAMECONTROLLERCONFIG") is { Length: > 0 } fromEnvironment)
            Apply(fromEnvironment, "SDL_GAMECONTROLLERCONFIG");
        foreach (var folder in new[] { dataFolder, contentFolder })
        {
            var file = Path.Combine(folder, FILE_NAME);
            if (!File.Exists(file)) continue;
            try
            {
                Apply(File.ReadAllText(file), file);
            }
            catch (IOException e)
            {
                Log.Warning($"Gamepad mappings '{file}' could not be read: {e.Message}");
            }
        }
    }

    /// <summary>Lines that are mappings: not blank, not comments.</summary>
    public static string Clean(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        return string.Join('\n', lines.Where(l => !l.StartsWith('#') && l.Contains(',')));
    }

    private static void Apply(string text, string source)
    {
        var mappings = Clean(text);
        if (mappings.Length == 0) return;
        if (Raylib.SetGamepadMappings(mappings) <= 0) Log.Warning($"Gamepad mappings from {source} were not accepted.");
    }
}
