/*
 * Drives KeySteer frame by frame and checks the pointer it reports, as a pair of down flag and
 * position. A KeySteer carries its drag from one Update to the next, so the order and number of
 * calls decide each expected value. The last test covers DesktopInput.DeadZone, which shapes a raw
 * stick value into a steering axis.
 */
using System.Numerics;
using Rotorcut.Window.Input;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>Steering keys become the same held, sideways-moving pointer that a drag gives.</summary>
public sealed class KeySteerTests
{
    private static readonly Vector2 Screen = new(1000f, 600f);
    /// <summary>
    /// Lies away from the screen centre (500, 300), so a result shows whether it came from the real
    /// mouse or from the key drag.
    /// </summary>
    private static readonly Vector2 Mouse = new(123f, 456f);
    private const float FRAME = 0.02f;

    [Fact]
    public void Idle_reports_the_real_pointer_up()
    {
        Assert.Equal((false, Mouse), new KeySteer().Update(0f, false, Mouse, Screen, FRAME));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(0.5f)]
    public void Holding_the_axis_presses_at_the_centre_then_slides_at_the_drag_speed(float axis)
    {
        var steer = new KeySteer();
        Assert.Equal((true, Screen * 0.5f), steer.Update(axis, false, Mouse, Screen, FRAME));

        var (down, position) = steer.Update(axis, false, Mouse, Screen, FRAME);
        (_, position) = steer.Update(axis, false, Mouse, Screen, FRAME);

        Assert.True(down);
        // Two updates follow the press, so the pointer has moved two frames' worth: 2 × axis ×
        // speed × 1000 × 0.02, or 40 pixels × axis × speed. An axis of 0.5 therefore slides half
        // as far as 1.
        var expected = 500f + 2 * axis * KeySteer.SCREEN_WIDTHS_PER_SECOND * Screen.X * FRAME;
        Assert.Equal(expected, position.X, 3);
        Assert.Equal(300f, position.Y);
    }

    [Fact]
    public void Letting_go_lifts_where_the_drag_ended_then_follows_the_mouse()
    {
        var steer = new KeySteer();
        steer.Update(1f, false, Mouse, Screen, FRAME);
        var (_, last) = steer.Update(1f, false, Mouse, Screen, FRAME);

        // The release is reported at the drag's last position, for one frame; only the next frame
        // returns to the mouse, so the jump between them never happens while the pointer is down.
        Assert.Equal((false, last), steer.Update(0f, false, Mouse, Screen, FRAME));
        Assert.Equal((false, Mouse), steer.Update(0f, false, Mouse, Screen, FRAME));
        Assert.False(steer.Active);
    }

    [Fact]
    public void A_real_press_during_a_key_drag_first_lifts_the_key_pointer()
    {
        var steer = new KeySteer();
        steer.Update(1f, false, Mouse, Screen, FRAME);
        var (_, last) = steer.Update(1f, false, Mouse, Screen, FRAME);

        // The axis is still held here, yet the mouse press wins: one frame up ends the key drag,
        // and the next presses at the mouse as a new touch.
        Assert.Equal((false, last), steer.Update(1f, true, Mouse, Screen, FRAME));
        Assert.Equal((true, Mouse), steer.Update(1f, true, Mouse, Screen, FRAME));
    }

    /// <summary>
    /// The rows fit a zone of 0.25 with the remainder stretched linearly to 1: (0.625 - 0.25) /
    /// 0.75 = 0.5. Sign is kept, and the edge value itself reads zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.625f, 0.5f)]
    public void Stick_dead_zone_reads_zero_then_stretches_the_rest(float raw, float axis)
    {
        Assert.Equal(axis, DesktopInput.DeadZone(raw), 4);
    }
}
