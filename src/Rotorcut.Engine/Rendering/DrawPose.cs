using System.Numerics;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Rendering;

/// <summary>
/// The pose a renderer draws an object at: every transform that the latest physics step moved is blended
/// between its poses before and after that step by the clock's <see cref="Loop.GameClock.StepFraction"/>,
/// and composed with its parents' drawn poses, so a world simulated in fixed steps moves smoothly at any
/// frame rate. Objects moved per frame are drawn as they are. Game logic never reads these.
/// </summary>
public static class DrawPose
{
    /// <summary>The local-to-world matrix to draw <paramref name="transform"/> with (row vectors).</summary>
    public static Matrix4x4 LocalToWorld(Transform transform) => LocalToWorld(transform, FractionOf(transform));

    /// <summary>As <see cref="LocalToWorld(Transform)"/>, at a given fraction of the latest step.</summary>
    public static Matrix4x4 LocalToWorld(Transform transform, float fraction)
    {
        transform.GetDrawLocal(fraction, out var position, out var rotation, out var scale);
        var local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return transform.Parent is { } parent ? local * LocalToWorld(parent, fraction) : local;
    }

    /// <summary>The world position to draw <paramref name="transform"/> at.</summary>
    public static Vector3 Position(Transform transform) => Position(transform, FractionOf(transform));

    public static Vector3 Position(Transform transform, float fraction)
    {
        transform.GetDrawLocal(fraction, out var position, out _, out _);
        if (transform.Parent is not { } parent) return position;
        var parentRotation = Rotation(parent, fraction);
        return Position(parent, fraction) + Vector3.Transform(position * LossyScale(parent, fraction), parentRotation);
    }

    /// <summary>The world rotation to draw <paramref name="transform"/> with.</summary>
    public static Quaternion Rotation(Transform transform) => Rotation(transform, FractionOf(transform));

    public static Quaternion Rotation(Transform transform, float fraction)
    {
        transform.GetDrawLocal(fraction, out _, out var rotation, out _);
        return transform.Parent is { } parent ? Quaternion.Normalize(Rotation(parent, fraction) * rotation) : rotation;
    }

    private static Vector3 LossyScale(Transform transform, float fraction)
    {
        transform.GetDrawLocal(fraction, out _, out _, out var scale);
        return transform.Parent is { } parent ? LossyScale(parent, fraction) * scale : scale;
    }

    private static float FractionOf(Transform transform) => transform.SceneObject.Host?.Clock.StepFraction ?? 1f;
}
