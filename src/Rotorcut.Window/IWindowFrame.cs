namespace Rotorcut.Window;

/// <summary>What a tool runs in the window instead of the game's frame (see <see cref="GameWindow.RunFrames"/>).</summary>
public interface IWindowFrame
{
    /// <summary>One frame of <paramref name="seconds"/>, after the window's input was read and before drawing; runs the host's frame itself if it wants one.</summary>
    void Update(float seconds);

    /// <summary>After the frame was shown: the time since the last frame and the work of this one (update and drawing, without waiting for the display), seconds.</summary>
    void AfterFrame(double intervalSeconds, double workSeconds) { }

    /// <summary>Checked after every frame: true ends <see cref="GameWindow.RunFrames"/>.</summary>
    bool ShouldStop { get; }
}
