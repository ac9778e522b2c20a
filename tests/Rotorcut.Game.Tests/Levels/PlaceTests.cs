using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Levels;

/// <summary>A level's place: its course template names the place's look, which the level's first frame gives the camera and the sun.</summary>
public class PlaceTests
{
    [Theory]
    [InlineData("Level_01", "Countryside")]
    [InlineData("Level_06", "Town")]
    [InlineData("Level_11", "Canyon")]
    [InlineData("Level_16", "Snow")]
    [InlineData("Level_20", "Night")]
    public void TheLevelsFirstFrame_GivesTheCameraTheHorizonAndTheSunThePlacesLight(string levelName, string place)
    {
        using var level = new ShippedLevel(levelName);
        // What the boot scene holds: a camera and a sun, with colours of their own.
        var camera = new SceneObject("Camera");
        camera.AddComponent(new Camera { ClearColor = Color.White });
        var sun = new SceneObject("Sun");
        sun.AddComponent(new Light { Color = Color.White, Intensity = 2f, Ambient = Color.White });
        level.Host.Spawn(camera, level.Scene);
        level.Host.Spawn(sun, level.Scene);

        level.Host.RunFrame(1f / 60f);

        var look = ShippedLevel.Library.GetSettings<PlaceSettings>($"Places/{place}");
        Assert.Same(look, level.Root("Ground").Get<Place>()!.Settings);
        Assert.Equal(look.HorizonColor, camera.Get<Camera>()!.ClearColor);
        var light = sun.Get<Light>()!;
        Assert.Equal((look.SunColor, look.SunIntensity, look.Ambient), (light.Color, light.Intensity, light.Ambient));
    }
}
