using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.UI;

/// <summary>
/// The root of a screen (or of a panel in the world). A screen-overlay canvas lays its subtree out on the
/// screen: its transform is kept at the screen's centre and scaled by <see cref="ScaleFactor"/>, so that
/// below it local positions are canvas units and world x, y are screen pixels (y upward). Canvases draw,
/// and receive the pointer, in <see cref="SortingOrder"/>: higher on top. A canvas is shown by activating
/// its object. A canvas inside another is laid out by its parent's rectangle but drawn in its own order.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Drawing order: higher draws on top and is offered the pointer first; equal orders draw in the order they were enabled.</summary>
    public int SortingOrder;

    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenOverlay;

    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreen;

    /// <summary>The screen size the layout is designed for, canvas units.</summary>
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>0 scales so the reference width fits the screen width, 1 the heights; between, a blend (in log space).</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Multiplied by the player's <see cref="Screen.InterfaceScale"/> (off for a screen that must always fit, like the settings).</summary>
    public bool FollowInterfaceScale = true;

    /// <summary>Pixels per canvas unit with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale = 1f;

    /// <summary>When it was last enabled, to order canvases of equal sorting order.</summary>
    internal long EnabledSequence { get; set; }

    /// <summary>The nearest canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas => Transform.Parent?.SceneObject.GetInAncestors<Canvas>();

    /// <summary>A root screen overlay or a world canvas: it sets its own rectangle rather than taking its parent's.</summary>
    public bool DrivesLayout => RenderMode == CanvasRenderMode.World || ParentCanvas is null;

    /// <summary>Screen pixels per canvas unit (world canvases: 1, their transform scales them).</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode == CanvasRenderMode.World) return 1f;
            var parent = ParentCanvas;
            if (parent is not null) return parent.ScaleFactor;
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScale > 0f ? ConstantScale : 1f;
            if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
            var logWidth = MathF.Log2(Screen.Width / ReferenceResolution.X);
            var logHeight = MathF.Log2(Screen.Height / ReferenceResolution.Y);
            var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match) * (FollowInterfaceScale ? Screen.InterfaceScale : 1f);
        }
    }

    /// <summary>Size in canvas units: the screen divided by the scale for a root overlay.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>The rectangle on screen in pixels (the whole screen for a root overlay).</summary>
    public Rect ScreenRect => Get<UiRect>() is { } rect ? rect.ScreenRect : ScreenRectWithoutOwnRect();

    /// <summary>Own rectangle in own local units, relative to the transform's origin.</summary>
    internal Rect LocalRect
    {
        get
        {
            if (RenderMode == CanvasRenderMode.World)
            {
                var own = Get<UiRect>();
                var size = own?.SizeDelta ?? new Vector2(100f);
                var pivot = own?.Pivot ?? new Vector2(0.5f);
                return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            }
            if (ParentCanvas is null)
            {
                var scale = ScaleFactor;
                var size = new Vector2(Screen.Width / scale, Screen.Height / scale);
                return new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
            }
            return Get<UiRect>()?.LocalRect ?? UiRect.ParentRectOf(Transform);
        }
    }

    /// <summary>Keeps a root overlay's transform on the screen's centre at the canvas scale; world canvases stay where they are.</summary>
    internal void Place()
    {
        if (RenderMode != CanvasRenderMode.ScreenOverlay || ParentCanvas is not null) return;
        var s = ScaleFactor;
        var centre = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        var t = Transform;
        if (t.Parent is null)
        {
            if (t.LocalPosition != centre) t.LocalPosition = centre;
            if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
            var scale = new Vector3(s, s, 1f);
            if (t.LocalScale != scale) t.LocalScale = scale;
            return;
        }
        if (Vector3.DistanceSquared(t.Position, centre) > 1e-8f) t.Position = centre;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        var p = t.Parent.LossyScale;
        var local = new Vector3(Divide(s, p.X), Divide(s, p.Y), Divide(1f, p.Z));
        if (t.LocalScale != local) t.LocalScale = local;
    }

    /// <summary>Brings this canvas's placement and its ancestors' up to date with the screen.</summary>
    internal void SyncChain()
    {
        if (Get<UiRect>() is { } rect)
        {
            rect.SyncChain();
            return;
        }
        UiRect.SyncParentChain(Transform);
        Place();
    }

    protected override void OnEnabled()
    {
        if (SceneObject.Host is { } host) UiSystem.For(host).Register(this);
    }

    protected override void OnDisabled()
    {
        if (SceneObject.Host is { } host) UiSystem.For(host).Unregister(this);
    }

    private Rect ScreenRectWithoutOwnRect()
    {
        SyncChain();
        var r = LocalRect;
        var a = Transform.TransformPoint(new Vector3(r.X, r.Y, 0f));
        var b = Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0f));
        return Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
