using Rotorcut.Engine.Content;

namespace Rotorcut.Editor.Commands;

/// <summary>Changes an object's own values (move, rotate, rename, a material, a field): the states before and after.</summary>
public sealed class ChangeObjectCommand : EditCommand
{
    private readonly DocumentObject _target;
    private readonly ObjectState _before;
    private readonly ObjectState _after;
    private readonly string _label;

    /// <param name="change">Applied once to a copy to find the state after; the target changes only in <see cref="Do"/>.</param>
    public ChangeObjectCommand(DocumentObject target, string verb, Action<DocumentObject> change)
    {
        _target = target;
        _before = ObjectState.Of(target);
        var copy = new DocumentObject();
        _before.ApplyTo(copy);
        change(copy);
        _after = ObjectState.Of(copy);
        _label = $"{verb} {target.EffectiveName}";
    }

    public DocumentObject Target => _target;

    public override string Label => _label;

    /// <summary>The change leaves the object as it was (nothing to record).</summary>
    public bool IsEmpty => Same(_before, _after);

    public override void Do(SceneDocument document) => _after.ApplyTo(_target);

    public override void Undo(SceneDocument document) => _before.ApplyTo(_target);

    private static bool Same(ObjectState a, ObjectState b) =>
        a.Name == b.Name && a.Template == b.Template && a.Position == b.Position && a.Rotation == b.Rotation
        && a.Scale == b.Scale && a.UniformScale == b.UniformScale && a.Other.ToJsonString() == b.Other.ToJsonString();
}
