using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

/// <summary>
/// Places the viewer's camera (on this object; its rotation stays) so the model on show fits the window,
/// whatever its aspect, clear of the help card while the card is shown: the stage (the turntable with the
/// model on show; hidden models do not count) is measured as the upright cylinder it sweeps about the
/// turntable's axis and framed in the larger free part of the screen, right of the card or below it.
/// Reframes only when the model, the window's size or the card's visibility changes, so the turning
/// stage never moves the camera. Units: metres; screen rectangles in pixels, y up.
/// </summary>
public class ShowcaseFraming : Component
{
    [Setting] private HelicopterModelController _models = null!;
    /// <summary>What must be in view: its active renderers, turning about <see cref="_models"/>' vertical axis.</summary>
    [Setting] private Transform _stage = null!;
    [Setting] private UiRect? _helpCard = null;
    /// <summary>The cylinder is grown by this much before it is fitted: 1 touches the region's edges.</summary>
    [Setting] private float _margin = 1.1f;

    private Camera? _camera;
    private readonly List<MeshRenderer> _renderers = new();
    private (HelicopterController Model, int Width, int Height, bool Help)? _framed;

    protected override void OnWake() => _camera = Get<Camera>();

    // After the viewer's keys have switched the model this frame.
    protected override void OnLateFrame()
    {
        if (_camera is null || _models.ActiveHelicopter is not { } model) return;
        var help = _helpCard is not null && _helpCard.SceneObject.ActiveInHierarchy;
        var key = (model, Screen.Width, Screen.Height, help);
        if (_framed == key) return;
        _framed = key;
        Frame(help);
    }

    private void Frame(bool help)
    {
        var (center, radius, halfHeight) = SweptCylinder();
        if (radius <= 0f) return;
        var view = new View(Screen.Width, Screen.Height, _camera!.FieldOfView, Transform.Rotation);
        var cylinder = (center, radius * _margin, halfHeight * _margin);

        var best = Fit(view, cylinder, new Rect(0, 0, view.Width, view.Height));
        if (help)
        {
            var card = _helpCard!.ScreenRect;
            var right = Fit(view, cylinder, new Rect(card.XMax, 0, view.Width - card.XMax, view.Height));
            var below = Fit(view, cylinder, new Rect(0, 0, view.Width, card.Y));
            best = right.Distance <= below.Distance ? right : below;
        }
        if (float.IsFinite(best.Distance)) Transform.Position = best.Position;
    }

    /// <summary>
    /// The nearest camera position, along the sight line through <paramref name="region"/>'s centre, from
    /// which the cylinder's rims project inside the region (found by halving: perspective makes an
    /// off-centre fit lopsided). An unusable region gives an infinite distance.
    /// </summary>
    private static (float Distance, Vector3 Position) Fit(in View view, (Vector3 Center, float Radius, float HalfHeight) cylinder, Rect region)
    {
        if (region.Width < 1f || region.Height < 1f) return (float.PositiveInfinity, default);
        var cx = (region.X + region.Width * 0.5f) / view.Width * 2f - 1f;
        var cy = (region.Y + region.Height * 0.5f) / view.Height * 2f - 1f;
        var towards = Vector3.Transform(new Vector3(cx * view.Tan * view.Aspect, cy * view.Tan, 1f), view.Rotation);
        var near = cylinder.Radius * 1.01f;
        var far = near;
        for (var i = 0; i < 40 && !Inside(view, cylinder, region, cylinder.Center - towards * far); i++) far *= 2f;
        for (var i = 0; i < 30; i++)
        {
            var middle = (near + far) * 0.5f;
            if (Inside(view, cylinder, region, cylinder.Center - towards * middle)) far = middle;
            else near = middle;
        }
        return (far, cylinder.Center - towards * far);
    }

    private const int RIM_POINTS = 48;

    /// <summary>Whether both rims of the cylinder, seen from <paramref name="eye"/>, lie inside the region (pixels, y up).</summary>
    private static bool Inside(in View view, (Vector3 Center, float Radius, float HalfHeight) cylinder, Rect region, Vector3 eye)
    {
        var inverse = Quaternion.Conjugate(view.Rotation);
        for (var i = 0; i < RIM_POINTS; i++)
        {
            var angle = i * (2f * MathF.PI / RIM_POINTS);
            var around = new Vector3(MathF.Cos(angle) * cylinder.Radius, 0f, MathF.Sin(angle) * cylinder.Radius);
            for (var rim = -1; rim <= 1; rim += 2)
            {
                var local = Vector3.Transform(cylinder.Center + around + new Vector3(0f, rim * cylinder.HalfHeight, 0f) - eye, inverse);
                if (local.Z <= 0f) return false;
                var x = (local.X / (local.Z * view.Tan * view.Aspect) + 1f) * 0.5f * view.Width;
                var y = (local.Y / (local.Z * view.Tan) + 1f) * 0.5f * view.Height;
                if (x < region.X || x > region.XMax || y < region.Y || y > region.YMax) return false;
            }
        }
        return true;
    }

    /// <summary>The window and the camera's lens and turn, as the window's perspective uses them.</summary>
    private readonly struct View(int width, int height, float fieldOfView, Quaternion rotation)
    {
        public readonly float Width = Math.Max(1, width);
        public readonly float Height = Math.Max(1, height);
        public readonly float Aspect = Math.Max(1, width) / (float)Math.Max(1, height);
        public readonly float Tan = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        public readonly Quaternion Rotation = rotation;
    }

    /// <summary>The upright cylinder about the turntable's axis that holds every vertex of the stage in any turn.</summary>
    private (Vector3 Center, float Radius, float HalfHeight) SweptCylinder()
    {
        var axis = _models.Transform.Position;
        var radiusSquared = 0f;
        var low = float.MaxValue;
        var high = float.MinValue;
        _renderers.Clear();
        _stage.SceneObject.GetAllInChildren(_renderers);
        foreach (var renderer in _renderers)
        {
            if (renderer.Mesh is not { } mesh) continue;
            var toWorld = renderer.Transform.LocalToWorld;
            foreach (var position in mesh.Positions)
            {
                var p = Vector3.Transform(position, toWorld);
                var dx = p.X - axis.X;
                var dz = p.Z - axis.Z;
                radiusSquared = MathF.Max(radiusSquared, dx * dx + dz * dz);
                low = MathF.Min(low, p.Y);
                high = MathF.Max(high, p.Y);
            }
        }
        if (low > high) return (axis, 0f, 0f);
        return (new Vector3(axis.X, (low + high) * 0.5f, axis.Z), MathF.Sqrt(radiusSquared), (high - low) * 0.5f);
    }
}
