/*
 * Runs the editor as alternating phases in one window. Run repeats an edit phase and, when one was
 * asked for, a play phase, until the window closes or the edit phase ends with _next at Quit. Each
 * edit phase creates an engine host with its own camera, light and panels and disposes of it
 * afterwards, while the document, selection and view stay in fields that outlast it. Update
 * handles input, runs the host's frame and then brings the overlay, camera and panels up to date.
 * Edits come back through OnDocumentChanged, which rebuilds the scene, and the build count tells
 * when the course report and measured boxes are out of date.
 */
using System.Numerics;
using Rotorcut.Editor.Editing;
using Rotorcut.Editor.Live;
using Rotorcut.Editor.Panels;
using Rotorcut.Editor.Saving;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;
using Rotorcut.Window;
using Camera = Rotorcut.Engine.Rendering.Camera;

namespace Rotorcut.Editor.View;

/// <summary>
/// The level editor in the game's window: the level drawn by the game's renderer from the top or in a free
/// view, the palette and the inspector, editing by mouse and keys, the checks overlay, saving, and
/// play-tests (F5 yourself, F6 the autopilot) that return to the editor as it was.
/// </summary>
public sealed partial class EditorApp : IWindowFrame, IEditorCommands
{
    private const float TOOLBAR = 34f;
    private const float STATUSBAR = 26f;

    private readonly EditorSettings _settings;
    private readonly GameWindow _window;
    private readonly LevelEditor _editor;
    private readonly EditorScene _scene;
    private readonly EditorView _view = new();
    private readonly EditorInput _input = new();
    private readonly EditorOverlay _overlay = new();
    private readonly TemplatePalette _palette;
    private Dictionary<string, Texture2D> _pictures = new(StringComparer.Ordinal);
    private EngineHost? _host;
    private SceneObject? _camera;
    private PalettePanel? _palettePanel;
    private InspectorPanel? _inspector;
    private Text? _title;
    private Text? _status;
    private Text? _dialog;
    private CourseReport? _report;
    /// <summary>
    /// Build count that _report belongs to. EditPhase puts it back to -1, so a new phase checks the
    /// course on its first frame.
    /// </summary>
    private int _checkedBuild = -1;
    /// <summary>
    /// True only while a rejected edit is being undone, so that OnDocumentChanged ignores the
    /// change this raises.
    /// </summary>
    private bool _rebuilding;
    private string _statusText = "";
    private string _lastTitle = "";
    private readonly EditorFrameTimes _times = new();

    private enum Next { Quit, PlayTest, BotTest }
    /// <summary>
    /// What Run does after the edit phase. Anything that only raises ShouldStop leaves it at Quit.
    /// </summary>
    private Next _next = Next.Quit;

    public EditorApp(EditorSettings settings)
    {
        _settings = settings;
        _window = settings.Window;
        // A new level exists only in memory until Save writes it.
        var document = settings.IsNew ? NewLevel.Create(settings.SceneName) : settings.Files.Read(settings.SceneName);
        var variants = new MaterialVariants();
        // Material choices are learned from the level scenes in the build list, not just the one
        // being edited. A listed path with no file is passed over, so a stale entry does not stop
        // the editor from opening.
        foreach (var path in settings.Files.ReadBuild().Paths.Where(p => p.Contains("/Level_", StringComparison.Ordinal)))
        {
            var file = Path.Combine(settings.Files.ContentRoot, path);
            if (File.Exists(file)) variants.Learn(SceneDocumentReader.Read(File.ReadAllText(file), path));
        }
        _editor = new LevelEditor(document, variants);
        _scene = new EditorScene(settings.Library, LevelFiles.ScenePathOf(settings.SceneName), _editor);
        // Subscribed once _scene exists, because the handler rebuilds it.
        _editor.Changed += OnDocumentChanged;
        _palette = TemplatePalette.InContent(settings.Library.ContentRoot);
        _overlay.Tuning = settings.Tuning;
        // The finish line is the first thing a designer looks for: start with the course's beginning in view.
        _view.Focus = new Vector3(0f, 0f, 40f);
        if (settings.IsNew) _statusText = $"New level {settings.SceneName}: Ctrl+S saves it and adds it to the build";
    }

    public LevelEditor Editor => _editor;

    public bool ShouldStop { get; private set; }

    public void AfterFrame(double intervalSeconds, double workSeconds)
    {
        _times.Add(workSeconds);
        // With a frame limit set, this ends the whole run and not just the phase, since _next is
        // still Quit unless a play-test was asked for in the same frame.
        if (_settings.Frames is { } frames && _times.Count >= frames) ShouldStop = true;
    }

    /// <summary>Runs the editor until it is quit or the window closes; returns the process exit code (0).</summary>
    public int Run()
    {
        _window.Overlay = _overlay;
        // Rendered once before the first phase; the palette panel is built anew in each phase and
        // reuses these pictures.
        _pictures = Thumbnails.Render(_window, _settings.Library, _palette);
        try
        {
            while (true)
            {
                // Both are reset for every phase. PlayTest and BotTest leave ShouldStop raised,
                // which would end the next edit phase at once, and an old _next would start the
                // play-test again.
                ShouldStop = false;
                _next = Next.Quit;
                var open = EditPhase();
                // A closed window comes before any request in _next, so no play-test starts after
                // it.
                if (!open) break;
                if (_next == Next.Quit) break;
                if (!PlayPhase(_next == Next.BotTest)) break;
            }
        }
        finally
        {
            // In the finally block, so the frame times are written even when a phase ends in an
            // exception.
            _window.Overlay = null;
            if (_settings.ReportFile is { } report)
            {
                _times.Write(report, _settings.SceneName, _editor.Document.AllObjects().Count());
                Log.Info($"Editor frame times written to {Path.GetFullPath(report)}");
            }
        }
        return 0;
    }

    private bool EditPhase()
    {
        var host = _scene.CreateHost();
        _host = host;
        try
        {
            BuildKeptObjects(host);
            _scene.Rebuild();
            // The course is checked again for the scene of the new host, even if the document has
            // not changed.
            _checkedBuild = -1;
            return _window.RunFrames(host, this, gameInput: false);
        }
        catch (ContentException e)
        {
            Log.Error($"Content error in the edited level: {e.Message}");
            throw;
        }
        finally
        {
            _host = null;
            _palettePanel = null;
            _inspector = null;
            host.Dispose();
        }
    }

    /// <summary>
    /// Returns whether the editor should go on: false ends Run.
    /// </summary>
    private bool PlayPhase(bool bot)
    {
        if (bot && _settings.Bot is null)
        {
            _statusText = "No autopilot in this build";
            // True leads Run into a fresh edit phase, whose status bar shows the message.
            return true;
        }
        _overlay.Report = null;
        _window.Overlay = null;
        // The play-test receives the document as it stands in memory, written out as scene text,
        // so unsaved edits are played without touching the saved file.
        var play = new PlayTest(_settings.Library, _settings.Files, _scene.ScenePath, SceneWriter.Write(_editor.Document), bot ? _settings.Bot : null);
        _window.SetTitle($"Rotorcut play-test - {_settings.SceneName} - Esc returns to the editor");
        var open = play.Run(_window, () => _window.WasKeyPressed(Raylib_cs.KeyboardKey.Escape));
        _window.Overlay = _overlay;
        // The play-test changed the window's title. Forgetting the last one makes RefreshPanels
        // set the editor's title again.
        _lastTitle = "";
        _statusText = play.Result?.Describe() ?? "";
        Log.Info(_statusText);
        return open;
    }

    public void Update(float seconds)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        UpdateEditor(seconds);
        _times.AddUpdate(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds);
    }

    private void UpdateEditor(float seconds)
    {
        // Set for the length of an edit phase only, so Update must not be called outside RunFrames
        // in EditPhase.
        var host = _host!;
        _input.Read(_window);
        // Input goes first, so an edit has already rebuilt the scene when the host runs its frame.
        // The camera and panels follow last and show the state this input left.
        HandleInput(host);
        _scene.OnSceneDraw();
        host.RunFrame(seconds);
        // The course check runs once per build rather than once per frame; between builds the
        // stored report is shown.
        if (_scene.BuildCount != _checkedBuild && _scene.Scene is { } scene)
        {
            _checkedBuild = _scene.BuildCount;
            _report = CourseChecker.Check(scene.RootObjects, _settings.Tuning);
            // The length ends where the first track among the root objects ends. Without a track
            // it is the farthest marker plus 20, so a marker at Z 180 gives 200.
            var end = scene.RootObjects.Select(r => r.Get<CourseTrack>()).FirstOrDefault(t => t is not null)?.EndZ ?? CourseTrack.FarthestMarkerZ(scene.RootObjects) + 20f;
            _overlay.Length = (-10f, end);
        }
        _overlay.Report = _report;
        _overlay.ShowBladePlane = _view.Mode == EditorViewMode.Orbit;
        // Asked for every frame, because a drag moves the selected object without a new build.
        _overlay.Selected = _editor.Selected is { } s ? BoundsOf(s) : null;
        PlaceCamera();
        RefreshPanels();
    }

    private void BuildKeptObjects(EngineHost host)
    {
        _camera = new SceneObject("EditorCamera");
        var camera = _camera.AddComponent<Camera>();
        camera.FieldOfView = EditorView.FIELD_OF_VIEW;
        camera.Near = 0.3f;
        // As far as the game's camera sees, so the 3D view shows (and costs) what play does.
        camera.Far = 450f;
        camera.ClearColor = new Color(0.557f, 0.839f, 1f);
        host.Spawn(_camera, host.KeptScene);

        // The boot scene's sun, so the level is lit as it plays.
        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = Euler.ToQuaternion(new Vector3(50f, 30f, 0f));
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.957f, 0.878f);
        light.Ambient = new Color(0.5f, 0.55f, 0.62f);
        host.Spawn(sun, host.KeptScene);

        var canvas = Ui.Canvas("EditorPanels", 10);
        var bar = Ui.Rect(canvas, "Toolbar", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(0f, TOOLBAR));
        Ui.Fill(bar, Ui.PanelColor);
        _title = Ui.Label(bar, "Title", new Vector2(12f, 0f), new Vector2(1400f, TOOLBAR), "", 16f);
        var status = Ui.Rect(canvas, "StatusBar", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f), Vector2.Zero, new Vector2(0f, STATUSBAR));
        Ui.Fill(status, Ui.PanelColor);
        _status = Ui.Label(status, "Status", new Vector2(12f, 0f), new Vector2(1400f, STATUSBAR), "", 14f);
        _palettePanel = new PalettePanel(canvas, _palette, _pictures, PickTemplate, TOOLBAR, STATUSBAR);
        _inspector = new InspectorPanel(canvas, _editor, this, TOOLBAR, STATUSBAR);
        var dialog = Ui.Rect(canvas, "Dialog", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(560f, 120f));
        Ui.Fill(dialog, new Color(0.08f, 0.08f, 0.1f, 0.96f));
        _dialog = Ui.Label(dialog, "Question", new Vector2(16f, 8f), new Vector2(528f, 104f), "", 16f, TextAlignment.MiddleCenter);
        // Starts hidden; from then on RefreshPanels shows or hides it to match _confirmQuit.
        dialog.SceneObject.SetActive(false);
        host.Spawn(canvas.SceneObject, host.KeptScene);
        // The panel is new in this phase, but a template armed earlier may still be waiting.
        _palettePanel.Highlight(_placing);
    }

    private void PlaceCamera()
    {
        if (_camera is null) return;
        _camera.Transform.SetPositionAndRotation(_view.Position, _view.Rotation);
    }

    private void RefreshPanels()
    {
        var dirty = _editor.IsDirty ? " *" : "";
        var title = $"Rotorcut level editor - {_settings.SceneName}{dirty} - writing to {_settings.Files.Describe()}";
        // The title is built each frame but passed to the window only when its text differs.
        if (title != _lastTitle)
        {
            _lastTitle = title;
            _window.SetTitle(title);
        }
        if (_title is not null)
        {
            var grid = _editor.Grid.Enabled ? $"grid X {SceneWriter.Number(_editor.Grid.StepX)} Z {SceneWriter.Number(_editor.Grid.StepZ)}" : "grid off";
            _title.Value = $"{_settings.SceneName}{dirty}   |   {(_view.Mode == EditorViewMode.TopDown ? "Top-down" : "3D")} view (Tab)   |   {grid}   |   writing to {_settings.Files.Describe()}";
        }
        if (_status is not null)
        {
            var placing = _placing is null ? "" : $"Click the ground to place {TemplatePalette.LeafOf(_placing)} (Esc: stop)   ";
            // The key hints fill the bar only while there is no status message; the placing hint
            // stands in front of either.
            _status.Value = placing + (_statusText.Length > 0 ? _statusText : "Wheel: scroll  Ctrl+wheel: zoom  Middle-drag: pan  Right-drag: orbit  Q/E: rotate  Ctrl+D: duplicate  Del: delete  Ctrl+Z/Y: undo/redo  Ctrl+S: save  F5/F6: play");
        }
        _palettePanel?.Highlight(_placing);
        _inspector?.Refresh(_report);
        if (_dialog is not null)
        {
            var show = _confirmQuit;
            // _dialog is only the label. Its parent is the filled box, so switching the parent
            // shows or hides both.
            var box = _dialog.Transform.Parent!.SceneObject;
            if (box.ActiveSelf != show) box.SetActive(show);
            if (show) _dialog.Value = "There are unsaved changes.\nCtrl+S: save   Esc: quit without saving   Enter: keep editing";
        }
    }

    private void OnDocumentChanged(Commands.EditCommand command)
    {
        if (_rebuilding) return;
        // A moved tile keeps its changed mark: its rule runs at every redraw from now on.
        if (command is Commands.ChangeObjectCommand change && _scene.Find(change.Target)?.Get<Tile>() is not null) _scene.MovedTiles.Add(change.Target);
        try
        {
            _scene.Rebuild();
            _statusText = _editor.Status;
        }
        catch (ContentException e)
        {
            // The edit made a level the game cannot read: take it back and say why.
            _rebuilding = true;
            _editor.Undo();
            _rebuilding = false;
            _statusText = "Not applied: " + e.Message;
        }
    }

    /// <summary>
    /// Keyed by reference, so two objects with equal content keep separate boxes.
    /// </summary>
    private readonly Dictionary<DocumentObject, Bounds?> _bounds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Reused for each measurement to save allocations; MeasureBounds must clear it first.
    /// </summary>
    private readonly List<MeshRenderer> _renderers = new();
    private int _boundsBuild = -1;

    /// <summary>The world box around an object's built meshes, or null without a built object; kept per build (a drag forgets its object's).</summary>
    private Bounds? BoundsOf(DocumentObject obj)
    {
        if (_boundsBuild != _scene.BuildCount)
        {
            _bounds.Clear();
            _boundsBuild = _scene.BuildCount;
        }
        // A stored null is a hit as well, so an object without a built counterpart is not measured
        // again until the next build.
        if (_bounds.TryGetValue(obj, out var known)) return known;
        var measured = MeasureBounds(obj);
        _bounds[obj] = measured;
        return measured;
    }

    private Bounds? MeasureBounds(DocumentObject obj)
    {
        if (_scene.Find(obj) is not { } built) return null;
        Bounds? box = null;
        _renderers.Clear();
        built.GetAllInChildren(_renderers);
        foreach (var renderer in _renderers)
        {
            if (renderer.Mesh is null) continue;
            var b = renderer.Bounds;
            // The first mesh supplies the starting box. Starting from an empty box at the origin
            // would stretch the result to reach the origin.
            box = box is { } so ? so.Encapsulate(b) : b;
        }
        // An object that is built but has no mesh gets a small box at its position, so it can
        // still be hovered, picked and outlined; Pick skips objects whose box is null.
        return box ?? new Bounds(built.Transform.Position, new Vector3(0.5f));
    }
}
