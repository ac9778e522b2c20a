using Rotorcut.Editor.Live;
using Rotorcut.Editor.Saving;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Window;

namespace Rotorcut.Editor.View;

/// <summary>What the executable hands the editor: the window, content, where to save, the level, the tuning and the autopilot.</summary>
public sealed class EditorSettings
{
    public required GameWindow Window { get; init; }

    public required ContentLibrary Library { get; init; }

    public required LevelFiles Files { get; init; }

    /// <summary>"Level_02"; for a new level, the name it will be saved under.</summary>
    public required string SceneName { get; init; }

    public bool IsNew { get; init; }

    public required CourseCheckTuning Tuning { get; init; }

    /// <summary>Quit after this many editor frames (for measurements), writing <see cref="ReportFile"/>.</summary>
    public long? Frames { get; init; }

    /// <summary>Where to write the editor's frame times (JSON) at exit, or null.</summary>
    public string? ReportFile { get; init; }

    /// <summary>Makes the autopilot for F6; without it F6 says so.</summary>
    public Func<EngineHost, IPlayTestBot>? Bot { get; init; }
}
