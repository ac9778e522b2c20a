/*
 * Times a frame with no edit and a frame that moves one object and re-checks the course, over one
 * generated level. Setup fills the editor first, then ties it to a scene and host; from then on
 * the Changed handler rebuilds the scene, so EditFrame has no rebuild call of its own. Both
 * benchmarks share that host, which Cleanup disposes.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorcut.Editor.Editing;
using Rotorcut.Editor.Live;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;

namespace Rotorcut.Bench;

/// <summary>
/// The level editor's headless work over a level of 300 placed objects: an idle frame (the host's frame and
/// the tiles' redraw rule) and the frame of an edit (the move command, the document written and checked,
/// the new build, the course check). Drawing is measured by the editor's own --report under the window.
/// </summary>
[MemoryDiagnoser]
public class EditorBenchmarks
{
    private static readonly string[] OBSTACLES = ["FruitApple", "FruitMelon", "CrateStack", "Sign", "TreeRound", "Balloon"];
    private static readonly string[] PROPS = ["ScenicPine", "ScenicTree", "Rock", "House"];

    private EngineHost _host = null!;
    private LevelEditor _editor = null!;
    private EditorScene _scene = null!;
    private DocumentObject _moved = null!;
    private CourseCheckTuning _tuning = null!;
    private float _x;

    [GlobalSetup]
    public void Setup()
    {
        var content = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../../../src/Rotorcut/content"));
        // The climb of seven directories fits only one output depth; from others, FindContent
        // searches upwards.
        if (!Directory.Exists(content)) content = FindContent();
        var library = new ContentLibrary(content, [typeof(EngineHost).Assembly, typeof(GameManager).Assembly]);
        _editor = new LevelEditor(NewLevel.Create("Level_99"));
        var random = new Random(3);
        // The upper bound of Next is exclusive, so x runs from -3 to 3 in half units; z runs from
        // 20 to 198.8.
        for (var i = 0; i < 150; i++)
            _editor.Place("Obstacles/" + OBSTACLES[i % OBSTACLES.Length], new Vector3(random.Next(-6, 7) * 0.5f, 0f, 20f + i * 1.2f));
        for (var i = 0; i < 150; i++)
            _editor.Place("Props/" + PROPS[i % PROPS.Length], new Vector3((i % 2 == 0 ? -1 : 1) * (10f + random.Next(0, 20)), 0f, random.Next(-10, 230)));
        _scene = new EditorScene(library, "scenes/Level_99.scene", _editor);
        // Subscribed after the 300 placements, so they don't each trigger a rebuild; the single
        // call below builds them together.
        _editor.Changed += _ => _scene.Rebuild();
        _host = _scene.CreateHost();
        _scene.Rebuild();
        _host.RunFrame(1f / 60f);
        _moved = _editor.Document.Find("Course")!.Children[10];
        _tuning = CourseCheckTuning.From(library.GetSettings<GameSettings>("GameSettings"));
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void IdleFrame()
    {
        _scene.OnSceneDraw();
        _host.RunFrame(1f / 60f);
    }

    [Benchmark]
    public int EditFrame()
    {
        // Tested before the step, so x climbs to 2.5 and then wraps to -2: each call changes the
        // position.
        _x = _x > 2f ? -2f : _x + 0.5f;
        _editor.Move(_moved, new Vector3(_x, 0f, 32f));
        _host.RunFrame(1f / 60f);
        return CourseChecker.Check(_scene.Scene!.RootObjects, _tuning).Rows.Count;
    }

    private static string FindContent()
    {
        // The nearest match wins; Parent is null at the root, which ends the loop in the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Rotorcut", "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("src/Rotorcut/content not found above " + AppContext.BaseDirectory);
    }
}
