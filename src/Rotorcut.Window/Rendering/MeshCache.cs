using Rotorcut.Engine.Geometry;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// GPU copies of the meshes being drawn, keyed by mesh reference (the engine never changes a mesh in
/// place; a cut makes new ones). Each mesh is uploaded once; a mesh not drawn for
/// <see cref="EVICT_AFTER_FRAMES"/> frames is freed, so the pieces of destroyed cuts do not pile up.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    public const int EVICT_AFTER_FRAMES = 180;
    private const int SWEEP_EVERY_FRAMES = 60;

    private readonly Dictionary<MeshData, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    // Room for a busy stretch of pieces leaving at once, so a sweep in play never grows it.
    private readonly List<MeshData> _stale = new(1024);
    private readonly MeshPacker _packer = new();

    public int Count => _meshes.Count;

    public GpuMesh Get(MeshData mesh, long frame)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = GpuMesh.Upload(mesh, _packer);
            _meshes.Add(mesh, gpu);
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Frees meshes nobody drew lately; cheap to call every frame.</summary>
    public void Sweep(long frame)
    {
        if (frame % SWEEP_EVERY_FRAMES != 0) return;
        foreach (var (mesh, gpu) in _meshes)
        {
            if (frame - gpu.LastUsedFrame > EVICT_AFTER_FRAMES) _stale.Add(mesh);
        }
        foreach (var mesh in _stale)
        {
            _meshes[mesh].Dispose();
            _meshes.Remove(mesh);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Dispose();
        _meshes.Clear();
    }
}
