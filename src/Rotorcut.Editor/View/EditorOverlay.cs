using System.Numerics;
using Raylib_cs;
using Rotorcut.Engine.Rendering;
using Rotorcut.Window;
using EngineCamera = Rotorcut.Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;

namespace Rotorcut.Editor.View;

/// <summary>
/// Drawn over the level while editing: the band the helicopter can reach (±PlayerMaxX), the blade
/// plane's height, every row of deadly obstacles (green when it leaves a lane, red with its reason when
/// not), the selection's outline, the object under the pointer and where a click would place.
/// </summary>
public sealed class EditorOverlay : IWindowOverlay
{
    private static readonly RlColor Band = new(255, 255, 255, 200);
    private static readonly RlColor Reach = new(255, 255, 255, 90);
    private static readonly RlColor Blade = new(90, 200, 255, 255);
    private static readonly RlColor BladeFill = new(90, 200, 255, 110);
    private static readonly RlColor Clear = new(110, 230, 120, 200);
    private static readonly RlColor Blocked = new(255, 60, 50, 255);
    private static readonly RlColor BlockedFill = new(255, 40, 30, 90);
    private static readonly RlColor Selection = new(255, 190, 40, 255);
    private static readonly RlColor Hover = new(255, 255, 255, 160);
    private static readonly RlColor Ghost = new(255, 190, 40, 220);

    private Matrix4x4 _viewProjection;
    private int _width;
    private int _height;

    public CourseReport? Report { get; set; }

    public CourseCheckTuning Tuning { get; set; } = new();

    /// <summary>From Z to Z: where the band is drawn (the course's length).</summary>
    public (float Start, float End) Length { get; set; } = (-10f, 300f);

    public Bounds? Selected { get; set; }

    public Bounds? Hovered { get; set; }

    /// <summary>Where a click places the template being placed (null: not placing).</summary>
    public Vector3? PlaceAt { get; set; }

    public bool ShowBladePlane { get; set; }

    public void Draw3D(EngineCamera camera, Matrix4x4 viewProjection, int width, int height)
    {
        _viewProjection = viewProjection;
        _width = width;
        _height = height;
        var m = Tuning.PlayerMaxX;
        var r = Tuning.RotorRadius;
        var h = Tuning.BladeHeight;
        var (z0, z1) = Length;
        const float y = 0.08f;
        Line(new(-m, y, z0), new(-m, y, z1), Band);
        Line(new(m, y, z0), new(m, y, z1), Band);
        Line(new(-m - r, y, z0), new(-m - r, y, z1), Reach);
        Line(new(m + r, y, z0), new(m + r, y, z1), Reach);
        // The blade plane: its edges at rotor height, and in the free view a see-through sheet.
        Line(new(-m - r, h, z0), new(-m - r, h, z1), Blade);
        Line(new(m + r, h, z0), new(m + r, h, z1), Blade);
        if (ShowBladePlane)
        {
            // Cross lines every 10 m rather than a see-through sheet: a sheet over the whole view costs a software renderer dearly.
            for (var z = MathF.Ceiling(z0 / 10f) * 10f; z <= z1; z += 10f) Line(new(-m - r, h, z), new(m + r, h, z), BladeFill);
        }

        if (Report is { } report)
        {
            foreach (var row in report.Rows)
            {
                var a = new Vector3(-m - r, y + 0.02f, row.StartZ);
                var b = new Vector3(m + r, y + 0.02f, row.EndZ);
                if (row.IsClear)
                {
                    Rect(a, b, Clear);
                    continue;
                }
                Raylib.DrawCube(new Vector3(0f, y, (row.StartZ + row.EndZ) * 0.5f), 2f * (m + r), 0.05f, row.EndZ - row.StartZ, BlockedFill);
                Rect(a, b, Blocked);
                Rect(a with { Y = h }, b with { Y = h }, Blocked);
            }
        }
        if (Hovered is { } hover) Box(hover, Hover);
        if (Selected is { } selected)
        {
            Box(selected, Selection);
            Box(new Bounds(selected.Center, selected.Extents + new Vector3(0.06f)), Selection);
        }
        if (PlaceAt is { } p)
        {
            Line(p + new Vector3(-0.8f, 0.1f, 0f), p + new Vector3(0.8f, 0.1f, 0f), Ghost);
            Line(p + new Vector3(0f, 0.1f, -0.8f), p + new Vector3(0f, 0.1f, 0.8f), Ghost);
            Line(p + new Vector3(0f, 0.1f, 0f), p + new Vector3(0f, h, 0f), Ghost);
        }
    }

    public void Draw2D(int width, int height)
    {
        if (Report is not { } report) return;
        foreach (var issue in report.Issues)
        {
            if (Screen(issue.Position) is not { } at) continue;
            var text = issue.Message.Length > 90 ? issue.Message[..87] + "..." : issue.Message;
            var w = Raylib.MeasureText(text, 14);
            Raylib.DrawRectangle((int)at.X - 4, (int)at.Y - 20, w + 8, 20, new RlColor(40, 0, 0, 200));
            Raylib.DrawText(text, (int)at.X, (int)at.Y - 17, 14, new RlColor(255, 140, 130, 255));
        }
    }

    /// <summary>Where a world point shows in window pixels (y down), or null when behind the camera or off screen.</summary>
    private Vector2? Screen(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), _viewProjection);
        if (clip.W <= 0.01f) return null;
        var x = (clip.X / clip.W * 0.5f + 0.5f) * _width;
        var y = (0.5f - clip.Y / clip.W * 0.5f) * _height;
        if (x < -50 || x > _width || y < 0 || y > _height + 20) return null;
        return new Vector2(x, y);
    }

    private static void Line(Vector3 a, Vector3 b, RlColor color) => Raylib.DrawLine3D(a, b, color);

    private static void Rect(Vector3 a, Vector3 b, RlColor color)
    {
        Line(new(a.X, a.Y, a.Z), new(b.X, a.Y, a.Z), color);
        Line(new(b.X, a.Y, a.Z), new(b.X, a.Y, b.Z), color);
        Line(new(b.X, a.Y, b.Z), new(a.X, a.Y, b.Z), color);
        Line(new(a.X, a.Y, b.Z), new(a.X, a.Y, a.Z), color);
    }

    private static void Box(Bounds b, RlColor color) => Raylib.DrawCubeWiresV(b.Center, b.Size, color);
}
