/*
 * Gives each content test a folder of its own to write files in and a library rooted there. The
 * constructor writes the files it is given, Load parses and builds a scene, and Find picks an
 * object from the result. The folder goes away on dispose, so a test keeps the instance in a using
 * while it still reads content.
 */
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Content;

/// <summary>A content folder written by a test under the temporary folder, deleted on dispose.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder(params (string Path, string Text)[] files)
    {
        // The fresh Guid keeps tests that run at the same time out of each other's files.
        Root = Path.Combine(Path.GetTempPath(), "rotorcut-content-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        foreach (var (path, text) in files) Write(path, text);
    }

    public string Root { get; }

    public ContentFolder Write(string relative, string text)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public ContentLibrary Library() => new(Root);

    /// <summary>Parses and builds a scene: its detached roots.</summary>
    public static IReadOnlyList<SceneObject> Load(ContentLibrary library, string scenePath) =>
        library.Build(library.Parse(scenePath));

    /// <summary>The object at "Root/Child/..." among <paramref name="roots"/>.</summary>
    public static SceneObject Find(IReadOnlyList<SceneObject> roots, string path)
    {
        // Single throws when a name is missing or shared at its level, so a wrong path fails the
        // test at once.
        var names = path.Split('/');
        var current = roots.Single(r => r.Name == names[0]);
        foreach (var name in names.Skip(1)) current = current.Transform.Children.Single(c => c.SceneObject.Name == name).SceneObject;
        return current;
    }

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}
