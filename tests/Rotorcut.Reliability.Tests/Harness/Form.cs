using System.Globalization;

namespace Rotorcut.Reliability.Tests.Harness;

/// <summary>
/// Short form (the README's test command) or long form (by hand: ROTORCUT_LONG=1). Each count can also be set on
/// its own, e.g. ROTORCUT_FUZZ_MUTATIONS=5000.
/// </summary>
internal static class Form
{
    public static bool IsLong => Environment.GetEnvironmentVariable("ROTORCUT_LONG") == "1";

    public static int Count(string variable, int shortForm, int longForm)
    {
        var text = Environment.GetEnvironmentVariable(variable);
        if (text is not null && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return n;
        return IsLong ? longForm : shortForm;
    }

    /// <summary>
    /// Which mutations of a fuzz run to try: all, or only those listed in ROTORCUT_FUZZ_ONLY ("654,680"), to
    /// repeat a failure by hand with the same seed.
    /// </summary>
    public static bool Selected(int index)
    {
        var only = Environment.GetEnvironmentVariable("ROTORCUT_FUZZ_ONLY");
        return string.IsNullOrWhiteSpace(only) || only.Split(',').Any(i => i.Trim() == index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The seed of a randomised experiment: ROTORCUT_SEED when set, else a fixed one (runs repeat).</summary>
    public static int Seed(int fallback)
    {
        var text = Environment.GetEnvironmentVariable("ROTORCUT_SEED");
        return text is not null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;
    }
}
