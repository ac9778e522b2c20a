/*
 * Pins the default values of the three settings types, so that a changed default fails here before
 * it alters the feel of the game. Values are compared in tuples, whose expected and actual sides
 * must list the settings in the same order. A separate reflection test pins the number of fields
 * in `GameSettings`, which catches a field added without its default being checked.
 */
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Game.Tests.Game;

/// <summary>A newly created settings asset carries the documented defaults.</summary>
public class SettingsDefaultsTests
{
    [Fact]
    public void GameSettings()
    {
        var s = new GameSettings();

        Assert.Equal((5f, 15f, 1.8f, 5f, 5f, 0.5f), (s.PlayerInputSensitivityX, s.PlayerSharpnessMovementX, s.PlayerMaxX,
            s.PlayerAccelerationZ, s.PlayerMaxSpeedZ, s.PlayerCameraFollowPercentageX));
        Assert.Equal((true, 1f, true, 1f, 1f, -25f), (s.PlayerEnableSpeedParticles, s.PlayerHelicopterPitchFactor,
            s.PlayerHelicopterRollBasedOnPosition, s.PlayerHelicopterRollFactor, s.PlayerHelicopterRollSpeed,
            s.PlayerHelicopterRollDegreeFromPosition));
        Assert.Equal((1f, 5f, 2f, 3f, 1f), (s.FinalLateralMovementDuration, s.FinalLandingSpeed, s.VictoryUIDelay,
            s.DefeatUIDelay, s.DefeatAnimationDuration));
        Assert.Equal((30f, 2f, 20, 1f), (s.DefeatElectricityRotation, s.DefeatElectricityDisplacementX,
            s.DefeatElectricityShakes, s.DefeatElectricityShakeIntensity));
        Assert.Equal((1, 30f, 30f, true, 0.5f), (s.SliceableCoinValue, s.SlicableDefaultForce,
            s.SlicableDefaultSideForceRange, s.SlicableParticleEnabled, s.CoinTextAnimationTime));
        Assert.False(s.ScoreShowLevelTotalPoints);
        // The chained score's colour runs from opaque black to opaque red; the fourth component is
        // alpha.
        Assert.Equal((new Color(0, 0, 0, 1), new Color(1, 0, 0, 1), 10), (s.ScoreChainedColorStart, s.ScoreChainedColorEnd,
            s.ScoreChainedPointsToEnd));
        Assert.Equal((0.05f, 0.5f, 0.25f, 3f, 0.25f, 60), (s.ScoreChainedSizeIncreaseByPoint, s.ScoreChainedBounceSizeIncrease,
            s.ScoreChainedBounceDuration, s.ScoreChainedTimeToFade, s.ScoreChainedFadeTime, s.TargetFrameRate));
        Assert.Null(s.FinalLateralCurve);
        // Effects and the curve have no default, so code that uses a newly created asset has to
        // cope with null.
        Assert.All(new object?[] { s.VictoryEffectTemplate, s.DefeatExplosionEffect, s.DefeatElectricityEffect, s.SlicableCutEffectTemplate },
            Assert.Null);
    }

    [Fact]
    public void GameSettings_HasItsFortyOneFields()
    {
        // `DeclaredOnly` leaves out fields inherited from a base class, so changes there do not
        // disturb the count.
        var fields = typeof(GameSettings).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly);

        // The test above names forty-one settings as well. When a field is added, raise this
        // number and add its default there.
        Assert.Equal(41, fields.Length);
        Assert.Equal("PlayerInputSensitivityX", fields[0].Name);
        // A field placed before the first or after the last also fails, even if another is removed
        // and the count stays the same.
        Assert.Equal("TargetFrameRate", fields[^1].Name);
    }

    [Fact]
    public void LevelAndDebugSettings()
    {
        var level = new LevelSettings();
        var debug = new DebugSettings();

        // The minimum is zero-based, so 5 makes Level_06 the first level open to random replay.
        Assert.Equal((1f, 5, true), (level.FakeWaitBeforeLoadingComplete, level.MinimumReplayableLevel, level.RandomReplayableLevel));
        Assert.Equal((false, false, 60, false, false, false, "DebugLevel"), (debug.ShowFPS, debug.HideCursor, debug.CustomFrameRate,
            debug.SkilLevelOnFail, debug.OverriddenBySceneLoader, debug.UseDebugLevel, debug.DebugLevelName));
    }
}
