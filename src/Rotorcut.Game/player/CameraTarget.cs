using System.Numerics;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// The point the camera rig follows: the helicopter's Z, a fraction of its X (so the camera stays nearer the
/// course's centre line) and its height plus the offset this target had when it first showed.
/// </summary>
public class CameraTarget : Component
{
    // World units above the helicopter.
    private float _offsetY;

    protected override void OnFirstFrame() =>
        _offsetY = Transform.Position.Y - this.GameManager().Player.Transform.Position.Y;

    protected override void OnPhysicsStep()
    {
        var player = this.GameManager().Player.Transform.Position;
        Transform.Position = new Vector3(
            player.X * this.GameSettings().PlayerCameraFollowPercentageX, player.Y + _offsetY, player.Z);
    }
}
