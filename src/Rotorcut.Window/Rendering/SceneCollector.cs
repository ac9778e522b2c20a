using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// One walk over the live objects per frame, collecting what the scene pass draws: active objects
/// only, enabled components only, in load and hierarchy order. Index loops and reused lists keep the
/// walk free of allocations.
/// </summary>
internal sealed class SceneCollector
{
    public List<MeshRenderer> Renderers { get; } = new(256);

    public List<Light> Lights { get; } = new(4);

    public List<BlobShadow> BlobShadows { get; } = new(4);

    /// <summary>The last enabled sky in load order (a level's after the boot scene's), or none.</summary>
    public Sky? Sky { get; private set; }

    /// <summary>The enabled camera with the highest depth, the first one on ties (as <see cref="Camera.Main"/>).</summary>
    public Camera? MainCamera { get; private set; }

    public void Collect(EngineHost host)
    {
        Renderers.Clear();
        Lights.Clear();
        BlobShadows.Clear();
        MainCamera = null;
        Sky = null;
        var scenes = host.Scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++) Visit(scenes[i]);
        Visit(host.KeptScene);
    }

    private void Visit(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Enabled || component.IsDestroyed) continue;
            switch (component)
            {
                case MeshRenderer renderer when renderer.Mesh is not null:
                    Renderers.Add(renderer);
                    break;
                case Light light:
                    Lights.Add(light);
                    break;
                case BlobShadow blob:
                    BlobShadows.Add(blob);
                    break;
                case Sky sky:
                    Sky = sky;
                    break;
                case Camera camera when MainCamera is null || camera.Depth > MainCamera.Depth:
                    MainCamera = camera;
                    break;
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].SceneObject);
    }
}
