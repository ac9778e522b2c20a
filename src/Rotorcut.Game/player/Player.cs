using Rotorcut.Engine.Content;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// The helicopter. It moves itself by setting its position every physics step (a kinematic body with a
/// trigger collider in the scene): forward along world +Z and sideways toward the drag target during play,
/// then the final approach and the landing. Its trigger contacts hand the blades to obstacles and report the
/// finish line. Its rotation is never changed here; the model's pitch and roll are the helicopter controller's.
/// </summary>
public partial class Player : Component
{
    [Setting] private Blades _blades = null!;
    /// <summary>The visible model under this object; tilted and shaken by the electric defeat.</summary>
    [Setting] private SceneObject _helicopterMesh = null!;
    // World units per second along +Z.
    private float _currentForwardSpeed;
    // World X before the latest physics step minus after it: positive while sliding toward -X.
    private float _currentLateralDisplacement;
    // World X the helicopter slides toward during play, within ±PlayerMaxX.
    private float _currentFollowTargetPosition;
    // The glide onto the landing X has been started; once per play.
    private bool _finalAnimationRunning;

    /// <summary>Forward speed along world +Z, world units per second.</summary>
    public float CurrentForwardSpeed => _currentForwardSpeed;

    /// <summary>The visible model (its tilt is the helicopter controller's).</summary>
    public SceneObject HelicopterMesh => _helicopterMesh;

    /// <summary>World X before the latest physics step minus after it, world units (X changes between steps not counted).</summary>
    public float CurrentLateralDisplacement => _currentLateralDisplacement;

    protected override void OnPhysicsStep()
    {
        // Inside a physics step the clock's delta is the step length.
        var deltaTime = Clock.DeltaTime;
        var x0 = Transform.Position.X;
        switch (this.GameManager().GameState)
        {
            case GameState.Game:
                UpdateForwardMovement(deltaTime);
                UpdateLateralMovement(deltaTime);
                break;
            case GameState.Final:
                UpdateFinalApproach(deltaTime);
                UpdateFinalLanding(deltaTime);
                break;
            default:
                _currentForwardSpeed = 0f;
                break;
        }
        _currentLateralDisplacement = x0 - Transform.Position.X;
    }

    // Contacts count in every state: the obstacles and the game manager decide what they mean.
    protected override void OnTriggerEntered(Collider other)
    {
        var otherObject = other.SceneObject;
        if (otherObject.CompareTag(Tags.OBSTACLE))
        {
            otherObject.GetInAncestors<IObstacle>()?.OnBladesCollision(_blades);
        }
        else if (otherObject.CompareTag(Tags.FINISH))
        {
            this.GameManager().OnPlayerReachedFinish();
        }
    }
}
