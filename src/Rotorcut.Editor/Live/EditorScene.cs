using Rotorcut.Editor.Editing;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Editor.Live;

/// <summary>
/// The edited level built into a host, as the game builds it: the document is written with the scene
/// writer and read by the content library, so what the editor shows is what plays. Rebuilt after every
/// change (the new scene arrives at the end of the next frame); the game's clock stands still and patrols
/// stay where the file puts them. Maps each document object to its built object.
/// </summary>
public sealed class EditorScene : ILiveLevel, ISceneFactory
{
    private readonly ContentLibrary _library;
    private readonly Dictionary<DocumentObject, SceneObject> _built = new(ReferenceEqualityComparer.Instance);
    private readonly LevelEditor _editor;
    private string _text = "";

    public EditorScene(ContentLibrary library, string scenePath, LevelEditor editor)
    {
        _library = library;
        ScenePath = scenePath;
        _editor = editor;
        editor.Live = this;
    }

    /// <summary>"scenes/Level_02.scene".</summary>
    public string ScenePath { get; }

    public EngineHost? Host { get; private set; }

    /// <summary>The scene as last built; null until the first build arrives.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Bumped whenever a new build has arrived.</summary>
    public int BuildCount { get; private set; }

    /// <summary>The tiles moved in this session: snapped again at every redraw, as their rule asks.</summary>
    public HashSet<DocumentObject> MovedTiles { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>A host whose only scene is the edited level, built by this scene (the build list names just it).</summary>
    public EngineHost CreateHost()
    {
        Host = new EngineHost(new EngineOptions
        {
            ContentRoot = _library.ContentRoot,
            SceneFactory = this,
            Build = new BuildList([ScenePath]),
            DeterministicLoading = true,
        });
        Host.Clock.TimeScale = 0f;
        Host.Scenes.SceneLoaded += OnLoaded;
        return Host;
    }

    /// <summary>
    /// Checks the document with the content loader now and asks for a new build; throws
    /// <see cref="ContentException"/> (and changes nothing) when the document does not load.
    /// </summary>
    public void Rebuild()
    {
        var text = SceneWriter.Write(_editor.Document);
        _library.ParseText(ScenePath, text);
        _text = text;
        Host?.Scenes.Load(0);
    }

    public SceneObject? Find(DocumentObject obj) => _built.TryGetValue(obj, out var o) && !o.IsDestroyed ? o : null;

    /// <summary>The document object built into <paramref name="built"/> or its nearest ancestor that has one.</summary>
    public DocumentObject? DocumentObjectOf(SceneObject built)
    {
        for (var t = built.Transform; t is not null; t = t.Parent)
        {
            foreach (var (doc, obj) in _built)
            {
                if (ReferenceEquals(obj, t.SceneObject)) return doc;
            }
        }
        return null;
    }

    /// <summary>Runs every moved tile's redraw rule on its built object (the editor calls this before drawing).</summary>
    public void OnSceneDraw()
    {
        foreach (var doc in MovedTiles)
        {
            if (Find(doc) is not { } built) continue;
            foreach (var c in built.Components)
            {
                if (c is Tile tile) tile.OnEditorSceneDraw(transformChanged: true);
            }
        }
    }

    object ISceneFactory.Parse(string scenePath) => _library.ParseText(scenePath, _text.Length > 0 ? _text : SceneWriter.Write(_editor.Document));

    IReadOnlyList<SceneObject> ISceneFactory.Build(object parsed) => _library.Build(parsed);

    private void OnLoaded(Scene scene, SceneLoadMode mode)
    {
        Scene = scene;
        _built.Clear();
        var roots = scene.RootObjects;
        var docs = _editor.Document.Objects;
        for (var i = 0; i < Math.Min(roots.Count, docs.Count); i++) Map(docs[i], roots[i]);
        // Patrols would start their tweens at their first frame: in the editor they stand where the file puts them.
        foreach (var root in roots)
        {
            foreach (var patrol in root.GetAllInChildren<Patrol>(includeInactive: true)) patrol.Enabled = false;
        }
        BuildCount++;
    }

    private void Map(DocumentObject doc, SceneObject built)
    {
        _built[doc] = built;
        var made = built.Get<CourseTrack>()?.BuiltPieces.Count ?? 0;
        var first = built.Transform.ChildCount - made - doc.Children.Count;
        for (var i = 0; i < doc.Children.Count; i++)
        {
            var index = first + i;
            if (index < 0 || index >= built.Transform.ChildCount) break;
            Map(doc.Children[i], built.Transform.GetChild(index).SceneObject);
        }
    }
}
