using Rotorcut.Window;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>
/// A test that opens a window: skipped, with the reason, where there is no display, unless
/// ROTORCUT_REQUIRE_DISPLAY=1 (as in CI), where it runs and fails on the missing display instead.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public const string REQUIRE_VARIABLE = "ROTORCUT_REQUIRE_DISPLAY";

    public DisplayFactAttribute()
    {
        if (DisplayEnvironment.IsAvailable(out var reason) || Environment.GetEnvironmentVariable(REQUIRE_VARIABLE) == "1") return;
        Skip = $"{reason} Set {REQUIRE_VARIABLE}=1 to make this a failure.";
    }
}
