using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>
/// The level editor in the real executable, driven with xdotool as a designer would: search the palette,
/// place an apple, drag it aside, undo, redo, save, play-test with F5 and come back, screenshots of both
/// views, an unsaved turn that makes Esc ask before quitting;
/// then a headless run of the saved level meets the apple.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed partial class EditorWindowTests(ITestOutputHelper output)
{
    private const string TITLE = "Rotorcut level editor";

    [XdotoolFact]
    public void PlaceMoveUndoRedoSave_PlayTestAndBack_ThenTheSavedLevelPlaysWithTheNewObject()
    {
        using var dir = new TempDir();
        var game = GameCopy.Make(dir.Path);
        var data = Path.Combine(dir.Path, "data");
        var scene = Path.Combine(game, "content", "scenes", "Level_01.scene");
        var before = Total(game, dir.File("before.json"), Path.Combine(dir.Path, "before"));

        using var editor = new EditorProcess(game, data, "--editor", "Level_01", "--size", "1280x720");
        var id = editor.WaitForWindow(TITLE);
        editor.WaitFor("Editing Level_01");
        Thread.Sleep(2500);

        // The palette's search, then its only row; then the ground in the middle of the road, 2 m short of the view's centre.
        Click(id, 120, 76);
        Xdotool.Run("type", "--window", id, "--delay", "60", "apple");
        Key(id, "Return");
        Click(id, 120, 148);
        Click(id, 640, 382);
        Thread.Sleep(500);
        Key(id, "F12");
        // Drag it 2 m to the right.
        Xdotool.Run("mousemove", "--window", id, "640", "382");
        Xdotool.Run("mousedown", "1");
        for (var x = 644; x <= 662; x += 3)
        {
            Xdotool.Run("mousemove", "--window", id, x.ToString(System.Globalization.CultureInfo.InvariantCulture), "382");
            Thread.Sleep(40);
        }
        Thread.Sleep(150);
        Xdotool.Run("mouseup", "1");
        Thread.Sleep(400);
        Key(id, "ctrl+z");
        Key(id, "ctrl+y");
        Key(id, "ctrl+s");
        editor.WaitFor("Saved scenes/Level_01.scene");

        var saved = File.ReadAllText(scene);
        var apple = AppleLine().Match(saved);
        Assert.True(apple.Success, saved);
        output.WriteLine(apple.Value);
        Assert.Equal("38", apple.Groups["z"].Value);
        // Dragged about 2 m (the pointer's last steps may land between frames), on the 0.5 m grid; not back at 0 after undo and redo.
        var dragged = float.Parse(apple.Groups["x"].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(dragged, 1f, 2.5f);
        Assert.Equal(0f, dragged % 0.5f);

        Key(id, "F5");
        editor.WaitFor("New Game State: Game");
        Thread.Sleep(1500);
        Key(id, "Escape");
        editor.WaitFor("Play-test: stopped");
        Thread.Sleep(800);
        Key(id, "F12");
        Key(id, "Tab");
        Thread.Sleep(600);
        Key(id, "F12");
        editor.WaitFor("editor-003.png");
        foreach (var shot in new[] { "editor-001.png", "editor-002.png", "editor-003.png" })
        {
            var picture = PngPicture.Load(Path.Combine(data, shot));
            Assert.True(picture.DistinctColours() > 40, $"{shot} looks blank");
        }
        Assert.True(PngPicture.Load(Path.Combine(data, "editor-002.png")).DifferenceFrom(PngPicture.Load(Path.Combine(data, "editor-003.png"))) > 2, "the 3D view looks like the top-down one");

        // An unsaved turn: Esc lets go of the selection, then asks instead of leaving; Esc again leaves without saving.
        // Back in the top-down view, where the apple was dragged to this pixel.
        Key(id, "Tab");
        Thread.Sleep(600);
        Click(id, 662, 382);
        Key(id, "e");
        Key(id, "Escape");
        Key(id, "Escape");
        Thread.Sleep(700);
        Assert.False(editor.HasExited, "the editor quit with unsaved changes without asking");
        Key(id, "Escape");
        Assert.Equal(0, editor.WaitForExit());
        Assert.Equal(saved, File.ReadAllText(scene));

        Assert.Equal(before + 1, Total(game, dir.File("after.json"), Path.Combine(dir.Path, "after")));
    }

    /// <summary>The number of sliceables the autopilot's headless play of Level_01 counted, in a data folder of its own.</summary>
    private int Total(string game, string report, string data)
    {
        Directory.CreateDirectory(data);
        var run = GameProcess.StartCopy(data, TimeSpan.FromMinutes(3), null, Path.Combine(game, "Rotorcut.dll"), "--headless", "--bot", "--levels", "1", "--report", report);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("LevelCompleted", run.StateLines);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.GetProperty("levels")[0].GetProperty("total").GetInt32();
    }

    private static void Click(string id, int x, int y)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Xdotool.Run("mousemove", "--window", id, x.ToString(inv), y.ToString(inv));
        Thread.Sleep(80);
        // Held for a few frames: a press and release between two frames would not be seen.
        Xdotool.Run("mousedown", "1");
        Thread.Sleep(80);
        Xdotool.Run("mouseup", "1");
        Thread.Sleep(300);
    }

    /// <summary>
    /// A key as the keyboard sends it (XTEST, to the window under the pointer): a key sent to a window id
    /// carries Ctrl only as a flag, and the window reads whether the Ctrl key itself is down.
    /// </summary>
    private static void Key(string id, string key)
    {
        Xdotool.Run("mousemove", "--window", id, "640", "360");
        Xdotool.Run("key", "--delay", "80", key);
        Thread.Sleep(400);
    }

    [GeneratedRegex("""\{"template": "Obstacles/FruitApple", "name": "FruitApple0[3-9]", "transform": \{"position": \[(?<x>[-0-9.]+), 0, (?<z>[-0-9.]+)\]\}\}""")]
    private static partial Regex AppleLine();

    /// <summary>The editor running in its own process, its output collected.</summary>
    private sealed class EditorProcess : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _output = new();

        public EditorProcess(string game, string data, params string[] args)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = game };
            foreach (var a in new[] { Path.Combine(game, "Rotorcut.dll"), "--data-dir", data }.Concat(args)) info.ArgumentList.Add(a);
            _process = Process.Start(info)!;
            _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
            _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public string Output
        {
            get { lock (_output) return _output.ToString(); }
        }

        public string WaitForWindow(string title)
        {
            var until = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < until)
            {
                var id = Xdotool.Run("search", "--name", title).Split('\n')[0];
                if (id.Length > 0) return id;
                Assert.False(_process.HasExited, Output);
                Thread.Sleep(250);
            }
            throw new TimeoutException("no editor window:\n" + Output);
        }

        public void WaitFor(string text)
        {
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!Output.Contains(text, StringComparison.Ordinal))
            {
                if (DateTime.UtcNow > until || _process.HasExited) throw new TimeoutException($"'{text}' never came:\n{Output}");
                Thread.Sleep(100);
            }
        }

        public bool HasExited => _process.HasExited;

        public int WaitForExit()
        {
            if (!_process.WaitForExit(30_000)) throw new TimeoutException("the editor did not quit:\n" + Output);
            _process.WaitForExit();
            return _process.ExitCode;
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }
}
