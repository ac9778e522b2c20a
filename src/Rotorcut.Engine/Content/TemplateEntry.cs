using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Content;

/// <summary>A template known to a library: its <see cref="Template"/> handle and, once compiled, its plan.</summary>
internal sealed class TemplateEntry
{
    public TemplateEntry(string name, string file)
    {
        Name = name;
        File = file;
        Template = new Template(name, BuildRoot);
    }

    public string Name { get; }

    public string File { get; }

    public Template Template { get; }

    /// <summary>The compiled root, cloned into files that copy this template; null until compiled.</summary>
    public ObjectPlan? Root { get; set; }

    public PlanTree? Tree { get; set; }

    private SceneObject BuildRoot() =>
        (Tree ?? throw new InvalidOperationException($"Template '{Name}' did not load.")).Build()[0];
}
