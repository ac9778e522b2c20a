using System.Numerics;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

/// <summary>
/// Fits its panel into the part of the screen that notches and rounded corners leave free, by setting
/// the panel's anchors once at creation; later changes of orientation or resolution are not followed.
/// </summary>
public class SafeArea : Component
{
    private UiRect rectTransform = null!;
    /// <summary>Screen pixels, y upward.</summary>
    private Rect safeArea;
    /// <summary>First the safe area's corners in pixels, then as fractions of the screen.</summary>
    private Vector2 minAnchor;
    private Vector2 maxAnchor;

    protected override void OnWake()
    {
        rectTransform = Get<UiRect>() ?? SceneObject.AddComponent<UiRect>();
        safeArea = Screen.SafeArea;
        minAnchor = safeArea.Min;
        maxAnchor = safeArea.Max;
        minAnchor.X /= Screen.Width;
        minAnchor.Y /= Screen.Height;
        maxAnchor.X /= Screen.Width;
        maxAnchor.Y /= Screen.Height;
        rectTransform.AnchorMin = minAnchor;
        rectTransform.AnchorMax = maxAnchor;
    }
}
