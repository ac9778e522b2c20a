using Rotorcut.Engine.Input;

namespace Rotorcut.Editor.Live;

/// <summary>An autopilot for a play-test (the executable's, which plays through the screens' buttons as a person does).</summary>
public interface IPlayTestBot : IDisposable
{
    IInputSource Input { get; }

    /// <summary>After every frame of the play.</summary>
    void AfterFrame();
}
