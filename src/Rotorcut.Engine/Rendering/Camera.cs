using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Rendering;

/// <summary>
/// A perspective view from its object's transform (looking along +Z of the object). The window draws
/// the enabled camera with the highest <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Near and far clip distances, world units.</summary>
    public float Near = 0.1f;
    public float Far = 500f;

    /// <summary>The colour behind everything: the sky at the horizon.</summary>
    public Color ClearColor = new(0.55f, 0.78f, 0.95f);

    public int Depth;

    // Reused by every look-up on its thread, so finding the main camera allocates nothing after the first.
    [ThreadStatic] private static List<Camera>? t_found;

    /// <summary>The camera the window draws: the enabled one with the highest depth.</summary>
    public static Camera? Main => FindMain(t_found ??= new List<Camera>());

    /// <summary>The same as <see cref="Main"/>, looked up through the caller's own list (left empty).</summary>
    public static Camera? FindMain(List<Camera> buffer)
    {
        Camera? best = null;
        buffer.Clear();
        SceneQuery.FindAll(buffer);
        foreach (var camera in buffer)
        {
            if (camera.IsActiveAndEnabled && (best is null || camera.Depth > best.Depth)) best = camera;
        }
        buffer.Clear();
        return best;
    }
}
