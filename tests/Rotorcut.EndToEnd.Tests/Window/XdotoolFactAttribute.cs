namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>
/// A window test that sends input with xdotool: skipped without a display or without xdotool, unless
/// ROTORCUT_REQUIRE_DISPLAY=1, where it runs (and fails on what is missing).
/// </summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        var display = new DisplayFactAttribute();
        if (display.Skip is not null)
        {
            Skip = display.Skip;
            return;
        }
        if (!Xdotool.IsInstalled && Environment.GetEnvironmentVariable(DisplayFactAttribute.REQUIRE_VARIABLE) != "1")
            Skip = "xdotool is not installed (apt-get install xdotool).";
    }
}
