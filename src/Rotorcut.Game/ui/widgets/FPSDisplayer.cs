using System.Globalization;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

/// <summary>
/// The frame-rate read-out of development builds: highest, average and lowest rate of the
/// <see cref="FPSCounter"/> on the same object, as two digits held to 00..99, coloured by the first
/// threshold of <see cref="coloring"/> that the rate reaches. Hidden in release builds.
/// </summary>
public class FPSDisplayer : Component
{
    /// <summary>Made once, so the labels change every frame without building text.</summary>
    private static readonly string[] stringsFrom00To99 =
        Enumerable.Range(0, 100).Select(i => i.ToString("00", CultureInfo.InvariantCulture)).ToArray();

    [Setting] private Text highestFPSLabel = null!;
    [Setting] private Text averageFPSLabel = null!;
    [Setting] private Text lowestFPSLabel = null!;
    /// <summary>The first match wins, so thresholds are listed from the highest minimum down.</summary>
    [Setting] private FPSColor[] coloring = [];
    private FPSCounter fpsCounter = null!;

    // The engine has no "requires a component" marker, so the counter is added here when the scene left it out.
    protected override void OnWake() => fpsCounter = Get<FPSCounter>() ?? SceneObject.AddComponent<FPSCounter>();

    protected override void OnFirstFrame()
    {
        // The player's "Show frame rate" setting shows it in any build, and may change while it is hidden.
        PlayerSettings.Changed -= OnSettingChanged;
        PlayerSettings.Changed += OnSettingChanged;
        SceneObject.SetActive(FPSCounter.IsWanted(this));
    }

    protected override void OnDestroyed() => PlayerSettings.Changed -= OnSettingChanged;

    private void OnSettingChanged(SettingDefinition setting)
    {
        if (setting == PlayerSettings.ShowFrameRate && !IsDestroyed) SceneObject.SetActive(FPSCounter.IsWanted(this));
    }

    protected override void OnFrame()
    {
        Display(highestFPSLabel, fpsCounter.HighestFPS);
        Display(averageFPSLabel, fpsCounter.AverageFPS);
        Display(lowestFPSLabel, fpsCounter.LowestFPS);
    }

    private void Display(Text label, int fps)
    {
        label.Value = stringsFrom00To99[Math.Clamp(fps, 0, 99)];
        foreach (var entry in coloring)
        {
            if (entry.minimumFPS > fps) continue;
            label.Color = entry.color;
            break;
        }
    }
}
