/*
 * Chooses one level and runs the level editor on it, returning the editor's exit code. Run settles
 * the level's name first, then parses its scene if there is one, and opens the window last, so a
 * wrong name or broken content is reported without a window appearing. Content and display
 * failures leave as exceptions, which GameProgram.Run turns into exit codes. EditorBot is built
 * through a factory handed to the editor, because it needs the host of a play test.
 */
using Rotorcut.Editor.Live;
using Rotorcut.Editor.Saving;
using Rotorcut.Editor.View;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.Loop;
using Rotorcut.Window;

namespace Rotorcut.App;

/// <summary>
/// --editor: the level editor in the game's window, over the source content folder when run from the
/// repository (src/Rotorcut/content), otherwise the content next to the executable.
/// </summary>
public static class EditorSession
{
    public static int Run(CommandLine options, PlatformSetup platform)
    {
        var files = LevelFiles.Locate(AppContext.BaseDirectory);
        var library = new ContentLibrary(files.ContentRoot, GameAssemblies.All);
        // Keeps the build list's order, so levels[0] below is the first level of the build; scenes
        // without the prefix, such as the boot scene, are not offered.
        var levels = files.ReadBuild().Paths.Select(BuildList.NameOf).Where(n => n.StartsWith("Level_", StringComparison.Ordinal)).ToList();
        string name;
        if (options.EditorNew) name = files.NextFreeLevelName();
        else if (options.EditorLevel is { } level)
        {
            // Either test is enough: a level whose scene file exists opens even when the build
            // list does not name it.
            if (!levels.Contains(level) && !File.Exists(Path.Combine(files.ContentRoot, LevelFiles.ScenePathOf(level))))
            {
                Console.Error.WriteLine($"rotorcut: --editor '{level}' is not a level of the build ({string.Join(", ", levels)}); --editor --new starts a new one");
                return GameProgram.EXIT_BAD_ARGUMENTS;
            }
            name = level;
        }
        else if (levels.Count > 0) name = levels[0];
        else name = files.NextFreeLevelName();
        // Library checks of the level happen as it is read; a broken file ends the run with its message.
        if (!options.EditorNew && File.Exists(Path.Combine(files.ContentRoot, LevelFiles.ScenePathOf(name)))) library.Parse(LevelFiles.ScenePathOf(name));

        // Tested before GameWindow is constructed, so a machine without a display ends with
        // EXIT_NO_DISPLAY and this reason.
        if (!DisplayEnvironment.IsAvailable(out var reason))
            throw new WindowUnavailableException($"{reason} The editor needs a window: run it under xvfb-run on a machine without a screen.");
        platform.App.IsPlaying = false;
        using var window = new GameWindow(new WindowOptions { Width = options.Width, Height = options.Height, Fullscreen = options.Fullscreen });
        var tuning = CourseCheckTuning.From(library.GetSettings<GameSettings>("GameSettings"));
        // IsNew also covers a name that the build lists but that has no scene file: it passes the
        // name check, skips the parse above and opens as a new level.
        var app = new EditorApp(new EditorSettings
        {
            Window = window,
            Library = library,
            Files = files,
            SceneName = name,
            IsNew = options.EditorNew || !File.Exists(Path.Combine(files.ContentRoot, LevelFiles.ScenePathOf(name))),
            Tuning = tuning,
            Bot = host => new EditorBot(host, window.Input),
            Frames = options.Frames,
            ReportFile = options.ReportFile,
        });
        Engine.Platform.Log.Info($"Editing {name} in {files.ContentRoot}");
        return app.Run();
    }

    /// <summary>The autopilot for F6, with the level tracker it reads the game's state from.</summary>
    private sealed class EditorBot : IPlayTestBot
    {
        private readonly LevelTracker _tracker;
        private readonly Autopilot _autopilot;

        public EditorBot(EngineHost host, IInputSource window)
        {
            // Built first because the autopilot takes the tracker in its constructor.
            _tracker = new LevelTracker(host);
            _autopilot = new Autopilot(host, BotMode.Play, _tracker, window);
        }

        public IInputSource Input => _autopilot;

        public void AfterFrame() => _autopilot.AfterFrame();

        /// <summary>
        /// Releases the tracker only; the window's input belongs to the window, which Run disposes.
        /// </summary>
        public void Dispose() => _tracker.Dispose();
    }
}
