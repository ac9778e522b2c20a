using Rotorcut.Engine.Content;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.SceneGraph;

/// <summary>A trigger volume that destroys the objects of chosen layers that enter it.</summary>
public class RemoverOnContact : Component
{
    /// <summary>Layer mask: bit n set removes objects on layer n.</summary>
    [Setting] private int _toBeRemoved = 0;

    protected override void OnTriggerEntered(Collider other)
    {
        var entering = other.SceneObject;
        if ((_toBeRemoved | (1 << entering.Layer)) == _toBeRemoved) entering.Destroy();
    }
}
