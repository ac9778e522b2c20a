namespace Rotorcut.Engine.Content;

/// <summary>A reference as written ("Course/Finish"), waiting for the end of its file to be resolved.</summary>
internal sealed class PathReference(string path, ReferenceKind kind, Type targetType, string file, int line, string field) : ValuePlan
{
    public string Path { get; } = path;
    public ReferenceKind Kind { get; } = kind;
    public Type TargetType { get; } = targetType;
    public string File { get; } = file;
    public int Line { get; } = line;
    public string Field { get; } = field;

    public override bool HasReferences => true;

    public override object? Create(BuildContext? context) =>
        throw new InvalidOperationException($"{File}:{Line}: reference '{Path}' was never resolved.");

    public override ValuePlan Map(IReferenceMap map) => map.Map(this);
}
