using System.Numerics;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tweens;
using Rotorcut.Engine.UI;

public partial class Player
{
    private void UpdateForwardMovement(float deltaTime)
    {
        var settings = this.GameSettings();
        // Once clamped the speed equals the maximum exactly, and stays there without further sums.
        if (_currentForwardSpeed != settings.PlayerMaxSpeedZ)
        {
            _currentForwardSpeed += settings.PlayerAccelerationZ * deltaTime;
            _currentForwardSpeed = MathF.Min(_currentForwardSpeed, settings.PlayerMaxSpeedZ);
        }
        var position = Transform.Position;
        Transform.Position = position with { Z = position.Z + _currentForwardSpeed * deltaTime };
    }

    private void UpdateLateralMovement(float deltaTime)
    {
        var settings = this.GameSettings();
        var input = this.InputManager();
        var dx = input.IsTouching ? input.TouchDelta.X : 0f;

        // A drag across the whole screen moves the target by the sensitivity, whatever the resolution.
        // The player's sensitivity setting multiplies the tuning value; the tuning itself is never changed.
        var target = _currentFollowTargetPosition + dx / Screen.Width * settings.PlayerInputSensitivityX * PlayerSettings.Current.SteeringFactor;
        // The target itself is clamped, so dragging past the edge builds no reserve.
        if (target < -settings.PlayerMaxX) target = -settings.PlayerMaxX;
        else if (target > settings.PlayerMaxX) target = settings.PlayerMaxX;
        _currentFollowTargetPosition = target;

        // The step fraction grows with the distance: brisk when far, gentle when near.
        var position = Transform.Position;
        var t = Math.Clamp(MathF.Abs(target - position.X) * settings.PlayerSharpnessMovementX * deltaTime, 0f, 1f);
        Transform.Position = position with { X = position.X + (target - position.X) * t };
    }

    private void UpdateFinalApproach(float deltaTime)
    {
        if (GetHasReachedLandingPointZ()) return;
        if (!_finalAnimationRunning)
        {
            var settings = this.GameSettings();
            // Owned by the tweening library and advanced per rendered frame; never cancelled.
            Tween.MoveX(Transform, LandingPoint.Position.X, settings.FinalLateralMovementDuration)
                .SetEase(settings.FinalLateralCurve);
            _finalAnimationRunning = true;
        }
        UpdateForwardMovement(deltaTime);
    }

    private void UpdateFinalLanding(float deltaTime)
    {
        if (!GetHasReachedLandingPointZ()) return;
        var landing = LandingPoint.Position;
        var position = Transform.Position;
        if (landing.Y >= position.Y)
        {
            this.GameManager().LevelCompleted();
            return;
        }
        // X and Z snap onto the landing point at every step; Y may end up to one step below it.
        Transform.Position = new Vector3(landing.X, position.Y - this.GameSettings().FinalLandingSpeed * deltaTime, landing.Z);
    }

    private bool GetHasReachedLandingPointZ() => Transform.Position.Z >= LandingPoint.Position.Z;

    private Transform LandingPoint => this.GameManager().FinalManager.LandingPoint;
}
