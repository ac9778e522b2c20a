using System.Numerics;
using Raylib_cs;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// Gathers a frame's opaque mesh parts by <see cref="InstanceKey"/> and draws each group with one
/// instanced call, so many objects sharing a mesh cost about as much as one. Allocation-free once the
/// groups and their arrays have grown to the scene's size.
/// </summary>
internal sealed class InstanceBatches
{
    private const int CULL_FACE_FRONT = 0;
    private const int CULL_FACE_BACK = 1;

    private readonly Dictionary<InstanceKey, InstanceGroup> _byKey = new();
    private readonly List<InstanceGroup> _groups = new();
    private readonly List<InstanceGroup> _spare = new();

    public int GroupCount => _groups.Count;

    public void Add(Mesh mesh, Texture2D texture, bool unlit, Matrix4x4 model, Vector4 tint)
    {
        // A mirroring transform turns every triangle's winding around: such instances cull the other side.
        var mirrored = model.GetDeterminant() < 0f;
        var key = new InstanceKey(mesh.VaoId, texture.Id, unlit, mirrored);
        if (!_byKey.TryGetValue(key, out var group))
        {
            group = Rent();
            group.Mesh = mesh;
            group.Texture = texture;
            group.Unlit = unlit;
            group.Mirrored = mirrored;
            _byKey.Add(key, group);
            _groups.Add(group);
        }
        group.Add(model, tint);
    }

    /// <summary>Draws and forgets every group.</summary>
    public void Flush(LitShader shader)
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            var group = _groups[i];
            Draw(shader, group.Mesh, group.Texture, group.Unlit, group.Mirrored, group.Transforms, group.Count);
            group.Count = 0;
            _spare.Add(group);
        }
        _groups.Clear();
        _byKey.Clear();
    }

    /// <summary>
    /// Draws and forgets every group into a depth-only target with <paramref name="depth"/>, back faces
    /// only: a closed mesh's far side is what the map keeps, so lit surfaces never shadow themselves.
    /// </summary>
    public void FlushDepth(Material depth)
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            var group = _groups[i];
            Rlgl.SetCullFace(group.Mirrored ? CULL_FACE_BACK : CULL_FACE_FRONT);
            Raylib.DrawMeshInstanced(group.Mesh, depth, group.Transforms, group.Count);
            group.Count = 0;
            _spare.Add(group);
        }
        Rlgl.SetCullFace(CULL_FACE_BACK);
        _groups.Clear();
        _byKey.Clear();
    }

    /// <summary>One instanced call (also used for single see-through parts, which draw in their own order).</summary>
    public static void Draw(LitShader shader, Mesh mesh, Texture2D texture, bool unlit, bool mirrored, Matrix4x4[] transforms, int count)
    {
        shader.SetSurface(texture, unlit);
        if (mirrored) Rlgl.SetCullFace(CULL_FACE_FRONT);
        Raylib.DrawMeshInstanced(mesh, shader.Material, transforms, count);
        if (mirrored) Rlgl.SetCullFace(CULL_FACE_BACK);
    }

    private InstanceGroup Rent()
    {
        if (_spare.Count == 0) return new InstanceGroup();
        var group = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        return group;
    }
}
