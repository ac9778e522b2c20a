using System.Numerics;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// The drag that steers the helicopter: samples the primary pointer once per physics step while the game
/// state is Game and publishes whether a drag is on and how far the pointer moved since the previous step,
/// in screen pixels (y upward). Outside Game it is idle at every step.
/// </summary>
public class InputManager : Component
{
    // Screen pixels at the previous sample; (0, 0) while idle.
    private Vector2 _lastTouchPosition;
    // Pixels moved from the previous sample to this one; (0, 0) while idle.
    private Vector2 _touchDelta;
    private bool _isTouching;

    /// <summary>Pointer movement in pixels during the latest physics step; (0, 0) unless dragging.</summary>
    public Vector2 TouchDelta => _touchDelta;

    /// <summary>A drag is in progress.</summary>
    public bool IsTouching => _isTouching;

    protected override void OnPhysicsStep()
    {
        if (this.GameManager().GameState != GameState.Game)
        {
            ResetInput();
            return;
        }

        if (Pointer.IsDown)
        {
            var position = Pointer.Position;
            // The start is latched before the delta is taken: pressing alone never steers.
            if (!_isTouching)
            {
                _isTouching = true;
                _lastTouchPosition = position;
            }
            _touchDelta = position - _lastTouchPosition;
            _lastTouchPosition = position;
        }
        else if (_isTouching)
        {
            ResetInput();
        }
    }

    private void ResetInput()
    {
        _isTouching = false;
        _touchDelta = Vector2.Zero;
        _lastTouchPosition = Vector2.Zero;
    }
}
