/*
 * Checks how DesktopInput turns a gamepad state into keys and a pointer, with no window or real
 * pad involved. A test builds a GamepadState, hands it to ApplyGamepad, and reads the result back
 * through Sample, which runs one Update and one SampleFrame. DesktopInput remembers the previous
 * pad state and any drag under way, so tests about edges or steering keep one instance across
 * several calls, while Feed makes a new one. The menusUp flag decides whether the same stick gives
 * arrow keys or a held pointer.
 */
using System.Numerics;
using Rotorcut.Engine.Input;
using Rotorcut.Window.Input;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>
/// The gamepad, by the controller database's names, fed to the window's input source as a state (the
/// virtual display has no pad): in the menus it is the arrow keys, Enter and Esc; in flight it steers.
/// </summary>
public sealed class GamepadMappingTests
{
    private static readonly Vector2 ScreenSize = new(1280, 720);

    /// <summary>
    /// Negative stick Y means up, so -0.9 gives Key.Up. The "a" button appears twice because one
    /// press must set both Enter and Space.
    /// </summary>
    [Theory]
    [InlineData("dpup", 0f, 0f, Key.Up)]
    [InlineData("dpdown", 0f, 0f, Key.Down)]
    [InlineData("dpleft", 0f, 0f, Key.Left)]
    [InlineData("dpright", 0f, 0f, Key.Right)]
    [InlineData("", 0f, -0.9f, Key.Up)]
    [InlineData("", 0.8f, 0f, Key.Right)]
    [InlineData("a", 0f, 0f, Key.Enter)]
    [InlineData("a", 0f, 0f, Key.Space)]
    public void InTheMenus_ThePadIsTheMenuKeys(string button, float stickX, float stickY, Key expected)
    {
        // An empty name means the row tests the stick alone, so no button is passed to With, which
        // throws on names it doesn't know.
        var sample = Feed(GamepadState.With(stickX, stickY, button.Length > 0 ? [button] : []), menusUp: true);

        Assert.True(sample.IsKeyDown(expected));
        Assert.False(sample.PointerDown);
        Key[] arrows = [Key.Up, Key.Down, Key.Left, Key.Right];
        // Exactly the expected arrow may be down: for "dpup" the filtered list is [Up], and for
        // the two "a" rows it must be empty.
        Assert.Equal(arrows.Contains(expected) ? [expected] : [], arrows.Where(sample.IsKeyDown));
    }

    [Fact]
    public void B_BacksOutOnlyWhenTheGameHasAScreenToClose_AndStartPauses()
    {
        var input = new DesktopInput();
        input.ApplyGamepad(GamepadState.With(0f, 0f, "b", "start"), menusUp: true);
        Assert.True(input.BackPressed && input.StartPressed && !input.ConfirmPressed);

        // No ApplyGamepad comes between these two samples, so both see the same B press and only
        // passEscape differs.
        Assert.True(Sample(input, passEscape: true).IsKeyDown(Key.Escape));
        Assert.False(Sample(input, passEscape: false).IsKeyDown(Key.Escape));

        // Held, not pressed again: the edges are gone.
        input.ApplyGamepad(GamepadState.With(0f, 0f, "b", "start"), menusUp: true);
        Assert.False(input.BackPressed || input.StartPressed);
    }

    [Fact]
    public void InFlight_TheStickAndDpadSteer_AsADragFromTheCentre()
    {
        var input = new DesktopInput();
        input.ApplyGamepad(GamepadState.With(1f, 0f), menusUp: false);
        // The first steering frame only presses, at the centre (640, 360); movement starts with
        // the next Update, hence two frames with the same stick.
        var first = Sample(input, menusUp: false);
        input.ApplyGamepad(GamepadState.With(1f, 0f), menusUp: false);
        var second = Sample(input, menusUp: false);
        // The d-pad takes over while the pointer is still held, so the drag carries on from its
        // last position and turns left instead of pressing again at the centre.
        input.ApplyGamepad(GamepadState.With(0f, 0f, "dpleft"), menusUp: false);
        var third = Sample(input, menusUp: false);

        Assert.True(first.PointerDown && second.PointerDown && third.PointerDown);
        Assert.Equal(ScreenSize * 0.5f, first.PointerPosition);
        Assert.True(second.PointerPosition.X > first.PointerPosition.X);
        Assert.True(third.PointerPosition.X < second.PointerPosition.X);
        // In flight a stick to the right must not also press the arrow key it stands for in the
        // menus.
        Assert.False(second.IsKeyDown(Key.Right));

        // Inside the dead zone nothing steers; without a pad nothing is down.
        input.ApplyGamepad(GamepadState.With(0.2f, 0f), menusUp: false);
        Assert.False(Sample(input, menusUp: false).PointerDown);
        input.ApplyGamepad(GamepadState.None, menusUp: false);
        Assert.False(Sample(input, menusUp: false).PointerDown);
    }

    [Fact]
    public void ButtonsAreKnownByTheDatabaseNames()
    {
        Assert.True(GamepadState.With(0f, 0f, "a").IsDown("a"));
        Assert.False(GamepadState.With(0f, 0f, "a").IsDown("b"));
        // Two entries sharing a button would make the distinct count smaller than the table's
        // length.
        Assert.Equal(GamepadState.Names.Length, GamepadState.Names.Select(n => n.Button).Distinct().Count());
        Assert.Throws<ArgumentException>(() => GamepadState.With(0f, 0f, "triangle"));
    }

    private static InputSample Feed(GamepadState pad, bool menusUp)
    {
        var input = new DesktopInput();
        input.ApplyGamepad(pad, menusUp);
        return Sample(input, menusUp: menusUp);
    }

    /// <summary>
    /// The order matters: SetKeys with no arguments leaves the keyboard empty, Update then combines
    /// pad and mouse, and SampleFrame copies the outcome out. With the mouse up as well, whatever
    /// is down in the sample comes from the pad.
    /// </summary>
    private static InputSample Sample(DesktopInput input, bool menusUp = true, bool passEscape = false)
    {
        input.SetKeys();
        input.Update(1f / 60f, ScreenSize, blocked: false, mouse: Vector2.Zero, mouseDown: false, menusUp, passEscape);
        var sample = new InputSample();
        ((IInputSource)input).SampleFrame(sample);
        return sample;
    }
}
