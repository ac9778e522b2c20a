using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

/// <summary>Template copies placed at a transform, as new roots of the active scene.</summary>
public static class BehaviourExtensions
{
    /// <summary>A copy of <paramref name="template"/> at the component's world position and rotation; null without a template.</summary>
    public static SceneObject? InstantiateAtCurrentTransform(this Component behaviour, Template? template) =>
        template?.Instantiate(behaviour.Transform.Position, behaviour.Transform.Rotation);

    /// <summary>A copy of <paramref name="template"/> at <paramref name="refTransform"/>'s world placement; null when either is missing.</summary>
    public static SceneObject? InstantiateAtTransform(this Component behaviour, Template? template, Transform? refTransform) =>
        template is null || refTransform is null ? null : template.Instantiate(refTransform.Position, refTransform.Rotation);
}
