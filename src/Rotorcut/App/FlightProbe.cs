using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.App;

/// <summary>
/// Where the window drew the main camera, while the helicopter flies at full forward speed in play
/// (steady flight); null otherwise. The camera is looked up once per play, so a frame costs a few reads.
/// </summary>
internal sealed class FlightProbe
{
    private readonly List<Camera> _cameras = new(8);
    private Camera? _camera;

    public float? SteadyCameraZ()
    {
        var services = Services.Instance;
        if (services is null) return null;
        var manager = services.GameManager;
        if (manager.GameState != GameState.Game || manager.Player is not { } player) return null;
        if (player.CurrentForwardSpeed != services.GameSettings.PlayerMaxSpeedZ) return null;
        if (_camera is not { IsActiveAndEnabled: true }) _camera = Camera.FindMain(_cameras);
        return _camera is { } camera ? DrawPose.Position(camera.Transform).Z : null;
    }
}
