using Rotorcut.Engine.Content;

namespace Rotorcut.Editor.Commands;

/// <summary>Adds an object (a placed template copy, a duplicate) under a parent, or as a root when the parent is null.</summary>
public sealed class InsertObjectCommand : EditCommand
{
    private readonly DocumentObject? _parent;
    private readonly int _index;
    private readonly string _label;

    public InsertObjectCommand(DocumentObject obj, DocumentObject? parent, int index, string verb)
    {
        Object = obj;
        _parent = parent;
        _index = index;
        _label = $"{verb} {obj.EffectiveName}";
    }

    public DocumentObject Object { get; }

    public override string Label => _label;

    public override void Do(SceneDocument document)
    {
        var list = _parent?.Children ?? document.Objects;
        list.Insert(Math.Clamp(_index, 0, list.Count), Object);
    }

    public override void Undo(SceneDocument document) => (_parent?.Children ?? document.Objects).Remove(Object);
}
