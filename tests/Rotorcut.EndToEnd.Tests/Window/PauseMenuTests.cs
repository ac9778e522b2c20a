/*
 * Checks the pause menu's hold on the game clock, its mouse clicks and keyboard focus, and the
 * layout of its buttons. Pause stores the clock's TimeScale and sets it to zero, and Resume puts
 * the stored value back, with Hold taking over changes made in between. PauseLayout only computes
 * rectangles from a window size; PauseMenu.Pointer tests a position against them and returns the
 * action clicked, if any.
 */
using System.Numerics;
using Rotorcut.Engine.Loop;
using Rotorcut.Window.Pause;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>Esc-pause stops game time and gives back the scale it found; its buttons click like the engine's.</summary>
public sealed class PauseMenuTests
{
    /// <summary>
    /// The 0 row covers a game that had already stopped time itself: resuming must leave it
    /// stopped, not start it at 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Pausing_stops_time_and_resuming_restores_the_previous_scale(float scale)
    {
        var clock = new GameClock { TimeScale = scale };
        var menu = new PauseMenu();

        menu.Pause(clock);
        Assert.Equal(0f, clock.TimeScale);
        // Pausing twice must not store the zero set by the first call, or the resume would leave
        // the game frozen.
        menu.Pause(clock);
        menu.Resume(clock);

        Assert.Equal(scale, clock.TimeScale);
        Assert.False(menu.IsPaused);
    }

    [Fact]
    public void A_scale_the_game_sets_while_paused_waits_for_the_resume()
    {
        var clock = new GameClock { TimeScale = 0f };
        var menu = new PauseMenu();
        menu.Pause(clock);

        clock.TimeScale = 1f;
        // Hold stores the 1 that was just set as the scale to restore and stops the clock again.
        // Toggle then resumes, since the menu is paused, and yields 1 instead of the 0 found at
        // the start.
        menu.Hold(clock);
        Assert.Equal(0f, clock.TimeScale);
        menu.Toggle(clock);

        Assert.Equal(1f, clock.TimeScale);
    }

    [Theory]
    [InlineData("resume", "resume", nameof(PauseAction.Resume))]
    [InlineData("quit", "quit", nameof(PauseAction.Quit))]
    [InlineData("resume", "quit", nameof(PauseAction.None))]
    [InlineData("outside", "resume", nameof(PauseAction.None))]
    public void A_button_clicks_when_pressed_and_released_on_it(string pressAt, string releaseAt, string expected)
    {
        var layout = PauseLayout.For(1280, 720);
        var menu = new PauseMenu();
        // Pressing alone does nothing; the action comes on release, and only if press and release
        // hit the same button.
        Assert.Equal(PauseAction.None, menu.Pointer(layout, At(layout, pressAt), down: true));
        Assert.Equal(expected, menu.Pointer(layout, At(layout, releaseAt), down: false).ToString());
    }

    [Fact]
    public void The_keys_focus_starts_on_Resume_goes_round_the_three_buttons_and_Settings_clicks_like_the_others()
    {
        var clock = new GameClock();
        var menu = new PauseMenu();
        menu.Pause(clock);
        // Three steps forward from Resume pass Settings and Quit and come back to Resume; one step
        // back from there wraps round to Quit.
        var seen = new List<PauseAction> { menu.Focused };
        for (var i = 0; i < 3; i++)
        {
            menu.MoveFocus(1);
            seen.Add(menu.Focused);
        }
        menu.MoveFocus(-1);
        seen.Add(menu.Focused);
        Assert.Equal([PauseAction.Resume, PauseAction.Settings, PauseAction.Quit, PauseAction.Resume, PauseAction.Quit], seen);

        // Focus is on Quit at this point, so finding Resume after pausing again proves that Pause
        // resets it.
        menu.Resume(clock);
        menu.Pause(clock);
        Assert.Equal(PauseAction.Resume, menu.Focused);
        var layout = PauseLayout.For(1280, 720);
        var settings = new Vector2(layout.Settings.X + layout.Settings.Width / 2, layout.Settings.Y + layout.Settings.Height / 2);
        menu.Pointer(layout, settings, down: true);
        Assert.Equal(PauseAction.Settings, menu.Pointer(layout, settings, down: false));
        // The buttons stand in the order Resume, Settings, Quit from top to bottom and may touch
        // but not overlap, so a point inside one can't click another.
        Assert.True(layout.Resume.Y + layout.Resume.Height <= layout.Settings.Y && layout.Settings.Y + layout.Settings.Height <= layout.Quit.Y);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 480)]
    [InlineData(3840, 2160)]
    public void Layout_keeps_the_buttons_inside_the_panel_on_screen(int width, int height)
    {
        var layout = PauseLayout.For(width, height);
        // Both edges are checked on each axis, so a button that is too wide or too tall fails as
        // well as one that is shifted.
        foreach (var r in new[] { layout.Title, layout.Resume, layout.Settings, layout.Quit })
        {
            Assert.True(r.X >= layout.Panel.X && r.X + r.Width <= layout.Panel.X + layout.Panel.Width);
            Assert.True(r.Y >= layout.Panel.Y && r.Y + r.Height <= layout.Panel.Y + layout.Panel.Height);
        }
        Assert.True(layout.Panel.X >= 0 && layout.Panel.Y >= 0 && layout.Panel.X + layout.Panel.Width <= width);
        Assert.True(layout.Resume.Y + layout.Resume.Height <= layout.Quit.Y);
    }

    /// <summary>
    /// Gives the centre of the named button. Other names, such as "outside", fall through to a
    /// small rectangle near the top-left corner, giving (2.5, 2.5), which is clear of the buttons
    /// at 1280×720.
    /// </summary>
    private static Vector2 At(PauseLayout layout, string where)
    {
        var r = where switch
        {
            "resume" => layout.Resume,
            "quit" => layout.Quit,
            _ => new Raylib_cs.Rectangle(2f, 2f, 1f, 1f),
        };
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }
}
