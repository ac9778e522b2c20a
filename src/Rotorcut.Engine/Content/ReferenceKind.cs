namespace Rotorcut.Engine.Content;

/// <summary>What a reference field receives from its target object.</summary>
internal enum ReferenceKind
{
    SceneObject,
    Transform,
    /// <summary>The target's first component of the field's type (a class or an interface).</summary>
    Component,
}
