/*
 * Takes an object out of its parent's child list, or the document's root list, noting parent and
 * index at that moment so a later Undo can insert the same instance there.
 */
using Rotorcut.Engine.Content;

namespace Rotorcut.Editor.Commands;

/// <summary>Removes an object with its children; undo puts the same object back where it was.</summary>
public sealed class DeleteObjectCommand : EditCommand
{
    private readonly DocumentObject _target;
    private DocumentObject? _parent;
    private int _index = -1;

    public DeleteObjectCommand(DocumentObject target) => _target = target;

    public override string Label => $"Delete {_target.EffectiveName}";

    public override void Do(SceneDocument document)
    {
        _parent = document.ParentOf(_target);
        var list = _parent?.Children ?? document.Objects;
        // Stays -1 when the target is not in the list; then nothing is removed and Undo returns
        // early.
        _index = list.IndexOf(_target);
        if (_index >= 0) list.RemoveAt(_index);
    }

    public override void Undo(SceneDocument document)
    {
        if (_index < 0) return;
        var list = _parent?.Children ?? document.Objects;
        list.Insert(Math.Min(_index, list.Count), _target);
    }
}
