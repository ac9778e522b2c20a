namespace Rotorcut.Engine.Content;

/// <summary>
/// A scene file as data a tool can change and write back: its header comment and its root objects.
/// <see cref="SceneDocumentReader"/> reads it, <see cref="SceneWriter"/> writes it; reading what was
/// written gives the same objects. Comments other than the header are not kept.
/// </summary>
public sealed class SceneDocument
{
    /// <summary>The comment lines before the file's opening brace, each with its "//", or empty.</summary>
    public List<string> Header { get; } = new();

    public List<DocumentObject> Objects { get; } = new();

    /// <summary>Every object of the file, parents before their children.</summary>
    public IEnumerable<DocumentObject> AllObjects()
    {
        foreach (var root in Objects)
        {
            foreach (var o in root.SelfAndDescendants()) yield return o;
        }
    }

    /// <summary>The object at a path of names from a root ("Course/Sign01"), or null.</summary>
    public DocumentObject? Find(string path)
    {
        var names = path.Split('/');
        var list = Objects;
        DocumentObject? found = null;
        foreach (var name in names)
        {
            found = list.Find(o => o.Name == name);
            if (found is null) return null;
            list = found.Children;
        }
        return found;
    }

    /// <summary>The object holding <paramref name="obj"/> in its children, or null for a root.</summary>
    public DocumentObject? ParentOf(DocumentObject obj)
    {
        foreach (var o in AllObjects())
        {
            if (o.Children.Contains(obj)) return o;
        }
        return null;
    }

    /// <summary>The list that holds <paramref name="obj"/>: its parent's children or the roots.</summary>
    public List<DocumentObject> SiblingsOf(DocumentObject obj) => ParentOf(obj)?.Children ?? Objects;

    public SceneDocument Clone()
    {
        var copy = new SceneDocument();
        copy.Header.AddRange(Header);
        foreach (var o in Objects) copy.Objects.Add(o.Clone());
        return copy;
    }
}
