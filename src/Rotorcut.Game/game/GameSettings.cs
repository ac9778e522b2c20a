using Rotorcut.Engine.Content;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.Tweens;

/// <summary>
/// Every tuning value of the game, edited as a settings asset and read through the
/// <c>GameSettings</c> accessor; nothing changes it while the game runs. Seconds, world units and
/// degrees unless a field says otherwise.
/// </summary>
public class GameSettings : SettingsAsset
{
    /// <summary>The steering target moves by (drag pixels ÷ screen width) × this per physics step.</summary>
    [Setting(Header = "PLAYER")]
    public float PlayerInputSensitivityX = 5f;

    /// <summary>How fast the helicopter closes on its steering target, per second, scaled by the distance left.</summary>
    public float PlayerSharpnessMovementX = 15f;

    /// <summary>The steering target stays within ±this; also the X of full roll from position.</summary>
    public float PlayerMaxX = 1.8f;

    /// <summary>Forward acceleration, units per second squared.</summary>
    public float PlayerAccelerationZ = 5f;

    /// <summary>Forward speed limit, units per second.</summary>
    public float PlayerMaxSpeedZ = 5f;

    /// <summary>Fraction of the helicopter's X that the camera target follows.</summary>
    public float PlayerCameraFollowPercentageX = 0.5f;

    public bool PlayerEnableSpeedParticles = true;

    /// <summary>Pitch in degrees per unit per second of forward speed.</summary>
    public float PlayerHelicopterPitchFactor = 1f;

    /// <summary>Roll from the X position (true) or from the lateral movement (false).</summary>
    public bool PlayerHelicopterRollBasedOnPosition = true;

    /// <summary>Roll target per unit of lateral movement in a step (movement mode).</summary>
    public float PlayerHelicopterRollFactor = 1f;

    /// <summary>Fraction (clamped to 0…1) of the gap to the roll target closed per step (movement mode).</summary>
    public float PlayerHelicopterRollSpeed = 1f;

    /// <summary>Roll in degrees at X = <see cref="PlayerMaxX"/> (position mode).</summary>
    public float PlayerHelicopterRollDegreeFromPosition = -25f;

    /// <summary>Easing of the sideways move onto the landing point's X, over normalised time.</summary>
    [Setting(Header = "FINAL")]
    public Curve? FinalLateralCurve;

    public float FinalLateralMovementDuration = 1f;

    /// <summary>Descent speed onto the landing point, units per second.</summary>
    public float FinalLandingSpeed = 5f;

    /// <summary>Seconds between LevelCompleted and the level-complete screen.</summary>
    [Setting(Header = "VICTORY")]
    public float VictoryUIDelay = 2f;

    /// <summary>Spawned at the camera's victory spawn point on completion.</summary>
    public Template? VictoryEffectTemplate;

    /// <summary>Seconds between LevelFailed and the defeat screen.</summary>
    [Setting(Header = "DEFEAT")]
    public float DefeatUIDelay = 3f;

    /// <summary>Seconds of the electrocution before the explosion.</summary>
    public float DefeatAnimationDuration = 1f;

    public Template? DefeatExplosionEffect;

    public Template? DefeatElectricityEffect;

    /// <summary>Degrees the helicopter model turns about its forward axis while electrocuted.</summary>
    public float DefeatElectricityRotation = 30f;

    /// <summary>Sideways distance the helicopter is thrown away from the obstacle.</summary>
    public float DefeatElectricityDisplacementX = 2f;

    /// <summary>Shake loops while electrocuted.</summary>
    public int DefeatElectricityShakes = 20;

    /// <summary>Height of each shake.</summary>
    public float DefeatElectricityShakeIntensity = 1f;

    /// <summary>Coins credited per point by the next-level step.</summary>
    [Setting(Header = "SLICEABLE")]
    public int SliceableCoinValue = 1;

    /// <summary>Force on a cut piece when the obstacle sets none.</summary>
    public float SlicableDefaultForce = 30f;

    /// <summary>Sideways force (random side) on a cut piece when the obstacle sets none.</summary>
    public float SlicableDefaultSideForceRange = 30f;

    public Template? SlicableCutEffectTemplate;

    public bool SlicableParticleEnabled = true;

    /// <summary>Seconds of the coin counter's count-up.</summary>
    [Setting(Header = "COIN")]
    public float CoinTextAnimationTime = 0.5f;

    /// <summary>The points display shows current "/" total instead of current only.</summary>
    [Setting(Header = "SCORE")]
    public bool ScoreShowLevelTotalPoints;

    /// <summary>Combo text colour at 1 point.</summary>
    public Color ScoreChainedColorStart = new(0f, 0f, 0f, 1f);

    /// <summary>Combo text colour from <see cref="ScoreChainedPointsToEnd"/> + 1 points on.</summary>
    public Color ScoreChainedColorEnd = new(1f, 0f, 0f, 1f);

    /// <summary>Combo length over which the colour moves from start to end.</summary>
    public int ScoreChainedPointsToEnd = 10;

    /// <summary>Combo text scale added per point.</summary>
    public float ScoreChainedSizeIncreaseByPoint = 0.05f;

    /// <summary>Extra scale of the combo text's bounce.</summary>
    public float ScoreChainedBounceSizeIncrease = 0.5f;

    /// <summary>Seconds of a whole bounce, out and back.</summary>
    public float ScoreChainedBounceDuration = 0.25f;

    /// <summary>Seconds the combo text stays before it fades.</summary>
    public float ScoreChainedTimeToFade = 3f;

    public float ScoreChainedFadeTime = 0.25f;

    /// <summary>Frames per second aimed for in release builds.</summary>
    [Setting(Header = "MISC")]
    public int TargetFrameRate = 60;
}
