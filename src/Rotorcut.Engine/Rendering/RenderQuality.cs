using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.Rendering;

/// <summary>
/// The picture's quality setting, kept in the preference store under "SETTING_QUALITY" (1 low: a blob
/// shadow under the helicopter; 2 high: sun shadows). Until it is set, the game draws at high quality
/// and measures: after <see cref="SKIP_FRAMES"/> frames (loading hitches), the median work time of the
/// next <see cref="SAMPLE_FRAMES"/> picks high when it is within <see cref="HIGH_BUDGET_MS"/>, else low,
/// and stores the choice, so later launches (and the settings screen) keep it.
/// </summary>
public sealed class RenderQuality
{
    public const string KEY = "SETTING_QUALITY";
    public const int LOW = 1;
    public const int HIGH = 2;
    public const int SKIP_FRAMES = 120;
    public const int SAMPLE_FRAMES = 240;

    /// <summary>Median frame work, milliseconds, that high quality may take on this machine.</summary>
    public const double HIGH_BUDGET_MS = 8.0;

    private readonly double[] _samples = new double[SAMPLE_FRAMES];
    private int _frames;
    private int _count;

    /// <summary>High quality: set so, or not chosen yet (measuring at high).</summary>
    public static bool IsHigh => PreferenceStore.GetInt(KEY, HIGH) != LOW;

    /// <summary>Feeds one frame's work time (updating and drawing, milliseconds) while no choice is stored.</summary>
    public void AfterFrame(double workMilliseconds)
    {
        if (_count == SAMPLE_FRAMES || PreferenceStore.HasKey(KEY)) return;
        if (++_frames <= SKIP_FRAMES || !double.IsFinite(workMilliseconds)) return;
        _samples[_count++] = workMilliseconds;
        if (_count < SAMPLE_FRAMES) return;
        Array.Sort(_samples);
        var median = _samples[SAMPLE_FRAMES / 2];
        var choice = median <= HIGH_BUDGET_MS ? HIGH : LOW;
        PreferenceStore.SetInt(KEY, choice);
        Log.Info($"Picture quality set to {(choice == HIGH ? "high" : "low")}: frames took {median:0.0} ms of work (high quality needs at most {HIGH_BUDGET_MS:0.#} ms)");
    }
}
