using System.Numerics;
using Rotorcut.Engine.Animation;
using Rotorcut.Engine.Audio;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// Tilts the helicopter model: pitched forward with the forward speed and rolled with the sideways position
/// or motion, every physics step; the same angles, in degrees, feed the model's animator ("Pitch", "Roll"),
/// and its engine is switched on ("EngineOn") when the model first shows.
/// </summary>
public class HelicopterController : Component
{
    [Setting] private Animator _animator = null!;
    /// <summary>The helicopter whose flight is shown; none on the showcase's models.</summary>
    [Setting] private Player? _player = null;
    // Degrees about Z; eases toward its goal when the roll follows the motion.
    private float _roll;
    private const float ROTOR_VOLUME = 0.3f;

    private readonly int _animatorEngineOnParameter = Animator.IdOf("EngineOn");
    private readonly int _animatorPitchParameter = Animator.IdOf("Pitch");
    private readonly int _animatorRollParameter = Animator.IdOf("Roll");

    /// <summary>The model's animator; the showcase drives the doors and the engine through it.</summary>
    public Animator Animator => _animator;

    protected override void OnFirstFrame()
    {
        _animator.SetBool(_animatorEngineOnParameter, true);
        // The flying helicopter's rotor is heard; the showcase's models stay quiet.
        if (_player is not null) Sound.SetLoop(Sound.ROTOR, true, ROTOR_VOLUME);
    }

    protected override void OnDisabled()
    {
        if (_player is not null) Sound.SetLoop(Sound.ROTOR, false);
    }

    protected override void OnPhysicsStep()
    {
        // A model on show without a helicopter keeps its pose; only its animator is used.
        if (_player is null) return;
        var settings = this.GameSettings();
        var pitch = _player.CurrentForwardSpeed * settings.PlayerHelicopterPitchFactor;

        float roll;
        if (settings.PlayerHelicopterRollBasedOnPosition)
        {
            // Full roll at the lateral limit.
            roll = _player.Transform.Position.X / settings.PlayerMaxX * settings.PlayerHelicopterRollDegreeFromPosition;
        }
        else
        {
            // A fixed fraction of the gap per step, no time factor; back to 0 when the sideways motion stops.
            var goal = _player.CurrentLateralDisplacement * settings.PlayerHelicopterRollFactor;
            roll = _roll + (goal - _roll) * Math.Clamp(settings.PlayerHelicopterRollSpeed, 0f, 1f);
        }
        _roll = roll;

        // Roll about Z first, then pitch about X.
        Transform.EulerAngles = new Vector3(pitch, 0f, _roll);
        SetAnimationPitch(pitch);
        SetAnimationRoll(_roll);
    }

    private void SetAnimationPitch(float pitch) => _animator.SetFloat(_animatorPitchParameter, pitch);

    private void SetAnimationRoll(float roll) => _animator.SetFloat(_animatorRollParameter, roll);
}
