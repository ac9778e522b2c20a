using Rotorcut.Engine.Content;
using Rotorcut.Engine.Rendering;

/// <summary>
/// The look of a place (countryside, town, canyon, snow, night): its sky and its light. A level names one
/// through its <see cref="Place"/>; the ground, road and props of the place are content of their own.
/// </summary>
public class PlaceSettings : SettingsAsset
{
    /// <summary>The sky overhead: the top of the place's sky gradient, for a renderer that draws one.</summary>
    [Setting(Header = "SKY")]
    public Color SkyColor = new(0.45f, 0.72f, 0.95f);

    /// <summary>The sky at the horizon: the camera's clear colour, and the colour far things fade into.</summary>
    public Color HorizonColor = new(0.56f, 0.84f, 1f);

    /// <summary>The sun's colour and strength.</summary>
    [Setting(Header = "LIGHT")]
    public Color SunColor = new(1f, 0.96f, 0.88f);

    public float SunIntensity = 1f;

    /// <summary>Light that reaches every surface.</summary>
    public Color Ambient = new(0.5f, 0.55f, 0.62f);
}
