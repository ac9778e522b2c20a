namespace Rotorcut.Window.Pause;

/// <summary>What the player chose on the pause overlay this frame (and the overlay's buttons, top to bottom).</summary>
internal enum PauseAction
{
    None,
    Resume,
    Settings,
    Quit,
}
