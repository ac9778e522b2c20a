using Rotorcut.Engine.Content;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

/// <summary>
/// Paints a vertical two-colour gradient into the raw image on its object: a 1×2 texture, bottom pixel
/// then top pixel, stretched over the image so that bilinear filtering blends one into the other.
/// </summary>
public class VerticalBackgroundGradient : Component
{
    [Setting] private Color _colorTop = Color.White;
    [Setting] private Color _colorBottom = Color.Black;
    private RawImage? _rawImage;
    private Texture2D? _backgroundTexture;

    /// <summary>The scene's colours, once; later changes go through <see cref="SetColor"/>.</summary>
    protected override void OnFirstFrame() => SetColor(_colorTop, _colorBottom);

    public void SetColor(Color colorTop, Color colorBottom)
    {
        // The engine has no "requires a component" marker, so the image is added here when the scene left it out.
        _rawImage ??= Get<RawImage>() ?? SceneObject.AddComponent<RawImage>();
        _backgroundTexture ??= new Texture2D(1, 2) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear, Name = "VerticalBackgroundGradient" };
        _backgroundTexture.SetPixel(0, 0, colorBottom);
        _backgroundTexture.SetPixel(0, 1, colorTop);
        _backgroundTexture.Apply();
        _rawImage.Texture = _backgroundTexture;
    }
}
