using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Editor.View;

public enum EditorViewMode
{
    /// <summary>Looking straight down, +Z up the screen: the default, scrolled along the course.</summary>
    TopDown,
    /// <summary>A free view that orbits a point of the course.</summary>
    Orbit,
}

/// <summary>
/// The editor's camera: where it looks from in either view, and the ray under a screen point (to pick
/// objects and find the ground). Pure math over the camera's pose; degrees and metres.
/// </summary>
public sealed class EditorView
{
    public const float FIELD_OF_VIEW = 50f;

    public EditorViewMode Mode { get; set; } = EditorViewMode.TopDown;

    /// <summary>The point of the course in the middle of the view.</summary>
    public Vector3 Focus { get; set; } = new(0f, 0f, 30f);

    /// <summary>Height of the top-down camera above the focus.</summary>
    public float Height { get; set; } = 70f;

    public float Yaw { get; set; } = 20f;

    public float Pitch { get; set; } = 32f;

    public float Distance { get; set; } = 38f;

    public Vector3 Position => Mode == EditorViewMode.TopDown
        ? Focus + new Vector3(0f, Height, 0f)
        : Focus - Forward * Distance;

    public Quaternion Rotation => Mode == EditorViewMode.TopDown
        ? Euler.ToQuaternion(new Vector3(90f, 0f, 0f))
        : Euler.ToQuaternion(new Vector3(Pitch, Yaw, 0f));

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Metres of ground per pixel at the focus, for panning by the mouse.</summary>
    public float MetresPerPixel(int screenHeight)
    {
        var distance = Mode == EditorViewMode.TopDown ? Height : Distance;
        return 2f * distance * MathF.Tan(FIELD_OF_VIEW * 0.5f * MathF.PI / 180f) / Math.Max(screenHeight, 1);
    }

    /// <summary>Scrolls along the course (top-down) by <paramref name="metres"/>, or moves the orbit's focus forward.</summary>
    public void ScrollAlong(float metres) => Focus += new Vector3(0f, 0f, metres);

    public void Zoom(float steps)
    {
        var factor = MathF.Pow(0.88f, steps);
        if (Mode == EditorViewMode.TopDown) Height = Math.Clamp(Height * factor, 8f, 400f);
        else Distance = Math.Clamp(Distance * factor, 4f, 300f);
    }

    /// <summary>Moves the focus with a drag of the mouse by <paramref name="pixels"/> (y down), so the ground follows the pointer.</summary>
    public void Pan(Vector2 pixels, int screenHeight)
    {
        var m = MetresPerPixel(screenHeight);
        if (Mode == EditorViewMode.TopDown)
        {
            Focus += new Vector3(-pixels.X * m, 0f, pixels.Y * m);
            return;
        }
        var right = Vector3.Transform(Vector3.UnitX, Rotation);
        var ahead = Vector3.Normalize(new Vector3(Forward.X, 0f, Forward.Z));
        Focus += -right * pixels.X * m + ahead * pixels.Y * m;
    }

    public void Orbit(Vector2 pixels)
    {
        Yaw += pixels.X * 0.3f;
        Pitch = Math.Clamp(Pitch + pixels.Y * 0.3f, 5f, 89f);
    }

    /// <summary>The ray through pixel <paramref name="pixel"/> (from the top-left) of a <paramref name="width"/> × <paramref name="height"/> view.</summary>
    public (Vector3 Origin, Vector3 Direction) Ray(Vector2 pixel, int width, int height)
    {
        var tan = MathF.Tan(FIELD_OF_VIEW * 0.5f * MathF.PI / 180f);
        var aspect = width / (float)Math.Max(height, 1);
        var x = (2f * pixel.X / Math.Max(width, 1) - 1f) * tan * aspect;
        var y = (1f - 2f * pixel.Y / Math.Max(height, 1)) * tan;
        var direction = Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), Rotation));
        return (Position, direction);
    }

    /// <summary>Where a ray meets the ground plane (Y 0), or null when it points away from it.</summary>
    public static Vector3? Ground((Vector3 Origin, Vector3 Direction) ray, float y = 0f)
    {
        if (MathF.Abs(ray.Direction.Y) < 1e-5f) return null;
        var t = (y - ray.Origin.Y) / ray.Direction.Y;
        return t > 0f ? ray.Origin + ray.Direction * t : null;
    }

    /// <summary>Distance along the ray to a box, or null when it misses.</summary>
    public static float? Hit((Vector3 Origin, Vector3 Direction) ray, Vector3 min, Vector3 max)
    {
        float near = 0f, far = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var o = i == 0 ? ray.Origin.X : i == 1 ? ray.Origin.Y : ray.Origin.Z;
            var d = i == 0 ? ray.Direction.X : i == 1 ? ray.Direction.Y : ray.Direction.Z;
            var lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            var hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return null;
        }
        return near;
    }
}
