using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Physics;

/// <summary>A trigger overlap that began in the last step; each side's rigid-body object, if other than the collider's own, is told too.</summary>
internal readonly record struct TriggerContact(Collider A, Collider B, SceneObject? BodyObjectA, SceneObject? BodyObjectB);
