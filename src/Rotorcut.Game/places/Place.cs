using Rotorcut.Engine.Content;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// Puts a level in its place: before its first frame it gives the scene's cameras the place's horizon colour
/// as their clear colour, the skies the place's sky and horizon colours (the fog fades into the horizon)
/// and the scene's lights the place's sun and ambient light. The boot scene is built afresh
/// for every play, so nothing needs restoring.
/// </summary>
public class Place : Component
{
    [Setting] private PlaceSettings? _settings = null;

    public PlaceSettings? Settings => _settings;

    protected override void OnFirstFrame()
    {
        if (_settings is null) return;
        foreach (var camera in SceneQuery.FindAll<Camera>()) camera.ClearColor = _settings.HorizonColor;
        foreach (var sky in SceneQuery.FindAll<Sky>())
        {
            sky.TopColor = _settings.SkyColor;
            sky.HorizonColor = _settings.HorizonColor;
        }
        foreach (var light in SceneQuery.FindAll<Light>())
        {
            light.Color = _settings.SunColor;
            light.Intensity = _settings.SunIntensity;
            light.Ambient = _settings.Ambient;
        }
    }
}
