/*
 * Collects the helicopter models below its object on the first frame, shows the first and hides
 * the rest. Each frame then handles model switching before the door, engine and help keys, so
 * those act on the model just switched to. The index and the cached animator are the shared state:
 * switching updates both, and the door and engine keys go through the animator. ShowcaseFraming
 * reads the model on show later in the frame to place the camera.
 */
using Rotorcut.Engine.Animation;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// The model viewer's keys: arrows cycle the models, 1-4 open and close the doors, S starts and stops
/// the engine, H hides the help text. Only the model on show is active.
/// </summary>
public class HelicopterModelController : Component
{
    /// <summary>
    /// Looked up once by name and used on whichever model is showing, so the models' animators need
    /// parameters with these names.
    /// </summary>
    private static readonly int DoorFrontLeftOpen = Animator.IdOf("DoorFrontLeftOpen");
    private static readonly int DoorFrontRightOpen = Animator.IdOf("DoorFrontRightOpen");
    private static readonly int DoorRearLeftOpen = Animator.IdOf("DoorRearLeftOpen");
    private static readonly int DoorRearRightOpen = Animator.IdOf("DoorRearRightOpen");
    private static readonly int EngineOn = Animator.IdOf("EngineOn");

    public SceneObject? onScreenText;

    public HelicopterController[] helicopters = [];

    private Animator animator = null!;
    /// <summary>
    /// Index into helicopters; starts at 0, the model shown first.
    /// </summary>
    private int activeModel;

    /// <summary>The model on show; null before the viewer has collected its models.</summary>
    public HelicopterController? ActiveHelicopter => helicopters.Length == 0 ? null : helicopters[activeModel];

    protected override void OnFirstFrame() => CreateHelicopterArray();

    public void CreateHelicopterArray()
    {
        // Collected while the models are still active, before the loop hides them. The list must
        // hold at least one.
        helicopters = SceneObject.GetAllInChildren<HelicopterController>().ToArray();
        foreach (var helicopter in helicopters) helicopter.SceneObject.SetActive(false);
        helicopters[0].SceneObject.SetActive(true);
        animator = helicopters[0].Animator;
    }

    protected override void OnFrame()
    {
        CycleModels();
        OpenDoors();
        StartStopEngines();
        HideOnScreenText();
    }

    private void CycleModels()
    {
        // Wraps at both ends: with three models, Right from 2 gives 0 and Left from 0 gives 2.
        // Both keys in one frame cancel out, and the activation below shows the starting model
        // again.
        var previous = activeModel;
        if (Keyboard.WasPressed(Key.Right))
        {
            helicopters[previous].SceneObject.SetActive(false);
            activeModel = activeModel + 1 >= helicopters.Length ? 0 : activeModel + 1;
        }
        if (Keyboard.WasPressed(Key.Left))
        {
            helicopters[previous].SceneObject.SetActive(false);
            activeModel = activeModel - 1 < 0 ? helicopters.Length - 1 : activeModel - 1;
        }
        helicopters[activeModel].SceneObject.SetActive(true);
        animator = helicopters[activeModel].Animator;
    }

    private void OpenDoors()
    {
        // Door state lives in the animator's flags, not here, so each press inverts what the shown
        // model reports.
        var frontLeft = animator.GetBool(DoorFrontLeftOpen);
        var frontRight = animator.GetBool(DoorFrontRightOpen);
        var rearLeft = animator.GetBool(DoorRearLeftOpen);
        var rearRight = animator.GetBool(DoorRearRightOpen);
        if (Keyboard.WasPressed(Key.Digit1)) animator.SetBool(DoorFrontLeftOpen, !frontLeft);
        if (Keyboard.WasPressed(Key.Digit2)) animator.SetBool(DoorFrontRightOpen, !frontRight);
        if (Keyboard.WasPressed(Key.Digit3)) animator.SetBool(DoorRearLeftOpen, !rearLeft);
        if (Keyboard.WasPressed(Key.Digit4)) animator.SetBool(DoorRearRightOpen, !rearRight);
    }

    private void StartStopEngines()
    {
        if (Keyboard.WasPressed(Key.S)) animator.SetBool(EngineOn, !animator.GetBool(EngineOn));
    }

    private void HideOnScreenText()
    {
        if (Keyboard.WasPressed(Key.H) && onScreenText is not null) onScreenText.SetActive(!onScreenText.ActiveSelf);
    }
}
