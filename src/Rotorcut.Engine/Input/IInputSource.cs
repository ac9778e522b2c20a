namespace Rotorcut.Engine.Input;

/// <summary>
/// Where input comes from: the window's devices, or a script in tests and the bot. The host calls
/// <see cref="SampleFrame"/> first in every frame and <see cref="SamplePhysicsStep"/> before every
/// physics step; both write levels into the engine's sample, which keeps its values between calls.
/// </summary>
public interface IInputSource
{
    /// <summary>Writes the pointer and the keys as they are now.</summary>
    void SampleFrame(InputSample sample);

    /// <summary>A live device changes nothing between steps; a script may move or press the pointer here.</summary>
    void SamplePhysicsStep(InputSample sample) { }
}
