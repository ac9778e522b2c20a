using System.Numerics;

namespace Rotorcut.Window.Input;

/// <summary>
/// Turns sideways steering from keys or a stick into the primary-pointer drag that touch input reads,
/// so the game has one input path: while the steer axis is off zero (and no real button is down) a
/// pointer is held down, starting at the screen's centre and sliding sideways at
/// <see cref="SCREEN_WIDTHS_PER_SECOND"/> × the axis; releasing the axis lifts it. A real press during
/// a synthetic drag first lifts the synthetic pointer for one frame, so the drag never jumps.
/// Positions are screen pixels, y upward.
/// </summary>
internal sealed class KeySteer
{
    /// <summary>About a brisk mouse drag.</summary>
    public const float SCREEN_WIDTHS_PER_SECOND = 0.6f;

    private Vector2 _position;

    /// <summary>A synthetic drag is in progress.</summary>
    public bool Active { get; private set; }

    /// <summary>Drops a synthetic drag without a release (input is blocked, the engine sees everything up).</summary>
    public void Reset() => Active = false;

    /// <summary>
    /// The pointer for this frame. <paramref name="axis"/> is −1 (left) .. 1 (right);
    /// <paramref name="mouseDown"/> and <paramref name="mouse"/> are the real button and position.
    /// </summary>
    public (bool Down, Vector2 Position) Update(float axis, bool mouseDown, Vector2 mouse, Vector2 screen, float deltaSeconds)
    {
        if (mouseDown)
        {
            if (Active)
            {
                // Lift the synthetic pointer first; the real press starts on the next frame.
                Active = false;
                return (false, _position);
            }
            return (true, mouse);
        }

        if (axis == 0f)
        {
            if (!Active) return (false, mouse);
            Active = false;
            return (false, _position);
        }

        if (!Active)
        {
            Active = true;
            _position = screen * 0.5f;
            return (true, _position);
        }
        var dt = float.IsFinite(deltaSeconds) ? Math.Clamp(deltaSeconds, 0f, 0.1f) : 0f;
        _position.X += Math.Clamp(axis, -1f, 1f) * SCREEN_WIDTHS_PER_SECOND * screen.X * dt;
        return (true, _position);
    }
}
