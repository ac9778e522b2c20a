using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.UI;

/// <summary>
/// The rectangle of a user-interface element, laid out in its parent's rectangle. Anchors (fractions of
/// the parent, 0..1 from the bottom-left) fix the corners that follow the parent; <see cref="SizeDelta"/>
/// adds to the span between them; <see cref="AnchoredPosition"/> places the <see cref="Pivot"/> relative
/// to the anchor point. Units are canvas units (reference pixels); on a screen overlay, world x, y are
/// screen pixels. The transform's local position follows from these fields, and moving the transform
/// directly (an animator, a tween, game code) is taken back into the anchored position at the next sync.
/// Syncs happen when a rectangle is read and once per frame for every shown canvas.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Lower-left anchor, fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin = new(0.5f);

    /// <summary>Upper-right anchor, fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax = new(0.5f);

    /// <summary>The point the rectangle is positioned, turned and scaled about, fraction of its own size.</summary>
    public Vector2 Pivot = new(0.5f);

    /// <summary>Canvas units added to the anchors' span: the size itself when the anchors coincide.</summary>
    public Vector2 SizeDelta = new(100f);

    /// <summary>The pivot's offset from the anchor point, canvas units.</summary>
    public Vector2 AnchoredPosition;

    private bool _placed;
    private Vector2 _lastReference;
    private Vector2 _lastLocal;
    private Vector2 _lastAnchored;

    /// <summary>Size in canvas units.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>The rectangle in own local units, relative to the pivot (which sits at the transform's origin).</summary>
    public Rect LocalRect
    {
        get
        {
            if (DrivingCanvas is { } canvas) return canvas.LocalRect;
            var size = SizeIn(ParentRectOf(Transform));
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>On screen in pixels, y upward (the bounding box if the element is turned). For a world canvas: world x, y.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            GetWorldCorners(corners);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var c in corners)
            {
                min = Vector2.Min(min, new Vector2(c.X, c.Y));
                max = Vector2.Max(max, new Vector2(c.X, c.Y));
            }
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The nearest canvas at or above this element.</summary>
    public Canvas? Canvas => SceneObject.GetInAncestors<Canvas>();

    /// <summary>Whether <paramref name="screenPoint"/> (pixels, y upward) lies inside <see cref="ScreenRect"/>.</summary>
    public bool Contains(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>The point-in-rectangle test, as a helper for code that holds an optional rectangle.</summary>
    public static bool ContainsScreenPoint(UiRect? rect, Vector2 screenPoint) => rect is not null && rect.Contains(screenPoint);

    /// <summary>Corners in world space (screen pixels on an overlay): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        SyncChain();
        var r = LocalRect;
        corners[0] = Transform.TransformPoint(new Vector3(r.X, r.Y, 0f));
        corners[1] = Transform.TransformPoint(new Vector3(r.X, r.YMax, 0f));
        corners[2] = Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0f));
        corners[3] = Transform.TransformPoint(new Vector3(r.XMax, r.Y, 0f));
    }

    /// <summary>Fills the parent: anchors at its corners, no size delta, no offset.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets <see cref="SizeDelta"/> so that the size in the current parent is <paramref name="size"/>.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - ParentRectOf(Transform).Size * (AnchorMax - AnchorMin);

    private Canvas? DrivingCanvas => Get<Canvas>() is { DrivesLayout: true } canvas ? canvas : null;

    private Vector2 SizeIn(Rect parent) => parent.Size * (AnchorMax - AnchorMin) + SizeDelta;

    /// <summary>Brings the ancestors' placement and then this one's up to date.</summary>
    internal void SyncChain()
    {
        SyncParentChain(Transform);
        if (DrivingCanvas is { } canvas) canvas.Place();
        else SyncPosition();
    }

    /// <summary>Updates this element only, its ancestors being known to be up to date (top-down layout passes).</summary>
    internal void SyncSelf()
    {
        if (DrivingCanvas is { } canvas) canvas.Place();
        else SyncPosition();
    }

    internal static void SyncParentChain(Transform transform)
    {
        var parent = transform.Parent?.SceneObject;
        if (parent is null) return;
        if (parent.Get<UiRect>() is { } rect) rect.SyncChain();
        else parent.Get<Canvas>()?.SyncChain();
    }

    /// <summary>Writes the local position from the anchored position, first taking in any direct move of the transform.</summary>
    private void SyncPosition()
    {
        var parent = ParentRectOf(Transform);
        var anchorLow = parent.Min + parent.Size * AnchorMin;
        var anchorHigh = parent.Min + parent.Size * AnchorMax;
        var reference = anchorLow + (anchorHigh - anchorLow) * Pivot;
        var local = Transform.LocalPosition;
        if (_placed)
        {
            if (AnchoredPosition == _lastAnchored && (local.X != _lastLocal.X || local.Y != _lastLocal.Y))
            {
                // Moved through the transform: that position becomes the anchored one, exactly as written.
                AnchoredPosition = new Vector2(local.X, local.Y) - _lastReference;
                _lastAnchored = AnchoredPosition;
                _lastLocal = new Vector2(local.X, local.Y);
            }
            if (AnchoredPosition == _lastAnchored && reference == _lastReference) return;
        }
        var target = reference + AnchoredPosition;
        _placed = true;
        _lastReference = reference;
        _lastAnchored = AnchoredPosition;
        _lastLocal = target;
        if (target.X != local.X || target.Y != local.Y) Transform.LocalPosition = new Vector3(target, local.Z);
    }

    /// <summary>
    /// The rectangle this element is laid out in, in the parent's local units: the parent's rectangle or
    /// canvas, or the whole screen in pixels for an element outside any canvas.
    /// </summary>
    internal static Rect ParentRectOf(Transform transform)
    {
        var parent = transform.Parent?.SceneObject;
        if (parent?.Get<UiRect>() is { } rect) return rect.LocalRect;
        if (parent?.Get<Canvas>() is { } canvas) return canvas.LocalRect;
        return new Rect(0f, 0f, Screen.Width, Screen.Height);
    }
}
