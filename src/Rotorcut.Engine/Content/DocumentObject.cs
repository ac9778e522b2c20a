using System.Numerics;
using System.Text.Json.Nodes;

namespace Rotorcut.Engine.Content;

/// <summary>
/// One object of a <see cref="SceneDocument"/>: the keys a tool edits are typed (name, template, transform,
/// children); every other key (tag, layer, components, overrides, ...) is kept as written, in order.
/// A value left out of the file stays left out (null here), so a file written back says no more than it did.
/// </summary>
public sealed class DocumentObject
{
    public string? Name { get; set; }

    public string? Template { get; set; }

    public Vector3? Position { get; set; }

    /// <summary>Euler degrees, as in the file.</summary>
    public Vector3? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    /// <summary>The scale was written as one number for all three axes.</summary>
    public bool UniformScale { get; set; }

    /// <summary>Keys of the object other than the typed ones, in file order (values owned by this object).</summary>
    public JsonObject Other { get; private set; } = new();

    public List<DocumentObject> Children { get; } = new();

    /// <summary>The object's name as the content loader gives it: its own, the template's last part, or "Object".</summary>
    public string EffectiveName => Name ?? (Template is { } t ? t[(t.LastIndexOf('/') + 1)..] : "Object");

    /// <summary>The overrides of a template copy, created on first use.</summary>
    public JsonObject Overrides
    {
        get
        {
            if (Other["overrides"] is JsonObject o) return o;
            var created = new JsonObject();
            Other["overrides"] = created;
            return created;
        }
    }

    public IEnumerable<DocumentObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Children)
        {
            foreach (var o in child.SelfAndDescendants()) yield return o;
        }
    }

    public DocumentObject Clone()
    {
        var copy = new DocumentObject
        {
            Name = Name,
            Template = Template,
            Position = Position,
            Rotation = Rotation,
            Scale = Scale,
            UniformScale = UniformScale,
            Other = (JsonObject)Other.DeepClone(),
        };
        foreach (var child in Children) copy.Children.Add(child.Clone());
        return copy;
    }

    public override string ToString() => EffectiveName;
}
