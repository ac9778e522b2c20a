using System.Numerics;
using Rotorcut.Editor.Commands;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Editor.Editing;

/// <summary>
/// The editing of one level, headless: the document, its history, the selection and the grid. Every change
/// is a command, so it can be undone. Moves snap to the grid (unless free), and an object that carries a
/// <see cref="Tile"/> is then snapped by the tile itself, on its built object (see <see cref="Live"/>).
/// </summary>
public sealed partial class LevelEditor
{
    /// <summary>Rotation steps of Q/E, degrees.</summary>
    public const float ROTATE_STEP = 15f;
    public const float ROTATE_STEP_LARGE = 90f;

    public LevelEditor(SceneDocument document, MaterialVariants? variants = null)
    {
        Document = document;
        History = new CommandHistory(document);
        Variants = variants ?? new MaterialVariants();
        Variants.Learn(document);
    }

    public SceneDocument Document { get; }

    public CommandHistory History { get; }

    public GridSnap Grid { get; } = new();

    public MaterialVariants Variants { get; }

    public DocumentObject? Selected { get; set; }

    /// <summary>The built level, when there is one; without it tiles are not snapped.</summary>
    public ILiveLevel? Live { get; set; }

    /// <summary>The history version that was last saved (0: as loaded).</summary>
    public long SavedVersion { get; set; }

    public bool IsDirty => History.Version != SavedVersion;

    /// <summary>Raised after every change of the document (a command done, undone or redone).</summary>
    public event Action<EditCommand>? Changed;

    /// <summary>What the last command did, for the status line.</summary>
    public string Status { get; private set; } = "";

    public void Do(EditCommand command)
    {
        History.Do(command);
        Status = command.Label;
        Changed?.Invoke(command);
    }

    public bool Undo()
    {
        var command = History.Undo();
        if (command is null) return false;
        Status = "Undo " + command.Label;
        KeepSelectionInDocument();
        Changed?.Invoke(command);
        return true;
    }

    public bool Redo()
    {
        var command = History.Redo();
        if (command is null) return false;
        Status = "Redo " + command.Label;
        if (command is InsertObjectCommand insert) Selected = insert.Object;
        KeepSelectionInDocument();
        Changed?.Invoke(command);
        return true;
    }

    /// <summary>Places a copy of <paramref name="template"/> with its origin at <paramref name="world"/> (snapped unless <paramref name="free"/>) and selects it.</summary>
    public DocumentObject Place(string template, Vector3 world, bool free = false)
    {
        var parent = ParentFor(template);
        var obj = new DocumentObject { Template = template, Name = ObjectNaming.NextFree(Document, TemplatePalette.LeafOf(template)) };
        obj.Position = ToLocal(parent, Grid.Snap(world, free));
        Do(new InsertObjectCommand(obj, parent, (parent?.Children ?? Document.Objects).Count, "Place"));
        Selected = obj;
        return obj;
    }

    /// <summary>Moves <paramref name="obj"/>'s origin to <paramref name="world"/> on the grid (unless <paramref name="free"/>), then lets its tiles snap.</summary>
    public void Move(DocumentObject obj, Vector3 world, bool free = false)
    {
        var local = SnappedLocal(obj, world, free);
        var command = new ChangeObjectCommand(obj, "Move", o => o.Position = local);
        if (!command.IsEmpty) Do(command);
    }

    /// <summary>Where a move of <paramref name="obj"/> to <paramref name="world"/> puts it, in its parent's space: the grid's and its tiles' snapping applied.</summary>
    public Vector3 SnappedLocal(DocumentObject obj, Vector3 world, bool free = false)
    {
        // A tile has a grid of its own: its rule replaces the editor's.
        if (Live?.Find(obj) is { } built && built.Get<Tile>() is not null)
            return TileSnapped(built, ToLocal(Document.ParentOf(obj), world));
        return ToLocal(Document.ParentOf(obj), Grid.Snap(world, free));
    }

    /// <summary>Turns <paramref name="obj"/> about the vertical axis by <paramref name="degrees"/>.</summary>
    public void Rotate(DocumentObject obj, float degrees)
    {
        var r = obj.Rotation ?? Vector3.Zero;
        var yaw = r.Y + degrees;
        yaw -= 360f * MathF.Floor((yaw + 180f) / 360f);
        Do(new ChangeObjectCommand(obj, "Rotate", o => o.Rotation = new Vector3(r.X, yaw, r.Z)));
    }

    /// <summary>Places a copy of <paramref name="obj"/> one grid step to the side (+X), with a new name, and selects it.</summary>
    public DocumentObject Duplicate(DocumentObject obj)
    {
        var copy = obj.Clone();
        copy.Name = ObjectNaming.NextFree(Document, obj.EffectiveName);
        var p = obj.Position ?? Vector3.Zero;
        copy.Position = p + new Vector3(MathF.Max(Grid.StepX, 0.5f) * 2f, 0f, 0f);
        var parent = Document.ParentOf(obj);
        var siblings = parent?.Children ?? Document.Objects;
        Do(new InsertObjectCommand(copy, parent, siblings.IndexOf(obj) + 1, "Duplicate"));
        Selected = copy;
        return copy;
    }

    public void Delete(DocumentObject obj)
    {
        Do(new DeleteObjectCommand(obj));
        if (Selected is not null && obj.SelfAndDescendants().Contains(Selected)) Selected = null;
    }

    public void Rename(DocumentObject obj, string name)
    {
        name = name.Trim().Replace("/", "", StringComparison.Ordinal);
        if (name.Length == 0) return;
        var command = new ChangeObjectCommand(obj, "Rename", o => o.Name = name);
        if (!command.IsEmpty) Do(command);
    }

    /// <summary>Sets the position as typed (in the parent's space), without snapping.</summary>
    public void SetPosition(DocumentObject obj, Vector3 local)
    {
        var command = new ChangeObjectCommand(obj, "Move", o => o.Position = local);
        if (!command.IsEmpty) Do(command);
    }

    public void SetRotation(DocumentObject obj, Vector3 degrees)
    {
        var command = new ChangeObjectCommand(obj, "Rotate", o => o.Rotation = degrees);
        if (!command.IsEmpty) Do(command);
    }

    /// <summary>Gives a template copy one of its template's material choices (0: the template's own).</summary>
    public void SetMaterialChoice(DocumentObject obj, int choice)
    {
        var command = new ChangeObjectCommand(obj, "Recolour", o => Variants.Apply(o, choice));
        if (!command.IsEmpty) Do(command);
    }

    /// <summary>The world position of <paramref name="obj"/>'s origin, from the document's transforms.</summary>
    public Vector3 WorldPosition(DocumentObject obj) => Vector3.Transform(Vector3.Zero, WorldMatrix(obj));

    private DocumentObject? ParentFor(string template)
    {
        var group = TemplatePalette.GroupOf(template);
        var leaf = TemplatePalette.LeafOf(template);
        // The gates and pads stand at the top of the file, like the levels have them; the rest sorts into its group.
        if (leaf is "FinishGate" or "LandingPad" or "StartPad") return null;
        var container = group == "Obstacles" ? "Course" : "Scenery";
        return Document.Objects.Find(o => o.Name == container && o.Template is null);
    }

    private static Vector3 TileSnapped(SceneObject built, Vector3 local)
    {
        var before = built.Transform.LocalPosition;
        built.Transform.LocalPosition = local;
        // The tile's own rule, as at a redraw of the edited scene after its transform changed.
        foreach (var c in built.Components)
        {
            if (c is Tile tile) tile.OnEditorSceneDraw(transformChanged: true);
        }
        var snapped = built.Transform.LocalPosition;
        built.Transform.LocalPosition = before;
        return snapped;
    }

    private Vector3 ToLocal(DocumentObject? parent, Vector3 world)
    {
        if (parent is null) return world;
        Matrix4x4.Invert(WorldMatrix(parent), out var inverse);
        return Vector3.Transform(world, inverse);
    }

    private Matrix4x4 WorldMatrix(DocumentObject obj)
    {
        var m = LocalMatrix(obj);
        for (var p = Document.ParentOf(obj); p is not null; p = Document.ParentOf(p)) m *= LocalMatrix(p);
        return m;
    }

    private static Matrix4x4 LocalMatrix(DocumentObject o) =>
        Matrix4x4.CreateScale(o.Scale ?? Vector3.One)
        * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(o.Rotation ?? Vector3.Zero))
        * Matrix4x4.CreateTranslation(o.Position ?? Vector3.Zero);

    private void KeepSelectionInDocument()
    {
        if (Selected is not null && !Document.AllObjects().Contains(Selected)) Selected = null;
    }
}
