using System.Numerics;
using Raylib_cs;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// Gathers a frame's opaque mesh parts by <see cref="InstanceKey"/> and draws each group with one
/// instanced call, so many objects sharing a mesh cost about as much as one. A key keeps its group (and
/// the group its grown array) from frame to frame, so steady play allocates nothing; groups of keys
/// unused for <see cref="FORGET_AFTER_FRAMES"/> frames (destroyed pieces' meshes) go back to a
/// store of spare groups, made up front, that new keys take from.
/// </summary>
internal sealed class InstanceBatches
{
    public const int FORGET_AFTER_FRAMES = 600;
    private const int SWEEP_EVERY_FRAMES = 120;

    /// <summary>
    /// Groups made up front. New keys keep coming in play (a cut's pieces, each with its own mesh, entering
    /// the shadow box later) while forgotten groups come back only after <see cref="FORGET_AFTER_FRAMES"/>;
    /// this covers the keys of about that many frames of a busy course.
    /// </summary>
    private const int SPARE_GROUPS = 64;
    private const int CULL_FACE_FRONT = 0;
    private const int CULL_FACE_BACK = 1;

    private readonly Dictionary<InstanceKey, InstanceGroup> _byKey = new(512);
    private readonly List<InstanceGroup> _groups = new(128);
    private readonly List<InstanceKey> _stale = new(64);
    private readonly Stack<InstanceGroup> _spare = new(512);
    private long _frame;

    public InstanceBatches()
    {
        for (var i = 0; i < SPARE_GROUPS; i++) _spare.Push(new InstanceGroup());
    }

    /// <summary>Groups drawn by the next flush.</summary>
    public int GroupCount => _groups.Count;

    public void Add(Mesh mesh, Texture2D texture, bool unlit, Matrix4x4 model, Vector4 tint)
    {
        var group = GroupFor(mesh, texture, unlit, model);
        if (group.Count == 0)
        {
            // A freed mesh's array id may come back with another mesh: the group draws whatever holds it now.
            group.Mesh = mesh;
            group.Texture = texture;
            group.LastUsedFrame = _frame;
            _groups.Add(group);
        }
        group.Add(model, tint);
    }

    /// <summary>
    /// Keeps (or makes) the group <see cref="Add"/> would use, without drawing anything: a part that comes
    /// into a pass's view later in play then finds its group ready.
    /// </summary>
    public void Reserve(Mesh mesh, Texture2D texture, bool unlit, Matrix4x4 model) =>
        GroupFor(mesh, texture, unlit, model).LastUsedFrame = _frame;

    private InstanceGroup GroupFor(Mesh mesh, Texture2D texture, bool unlit, Matrix4x4 model)
    {
        // A mirroring transform turns every triangle's winding around: such instances cull the other side.
        var mirrored = model.GetDeterminant() < 0f;
        var key = new InstanceKey(mesh.VaoId, texture.Id, unlit, mirrored);
        if (_byKey.TryGetValue(key, out var group)) return group;
        group = TakeSpare();
        group.Unlit = unlit;
        group.Mirrored = mirrored;
        _byKey.Add(key, group);
        return group;
    }

    /// <summary>Draws every group gathered since the last flush and empties them.</summary>
    public void Flush(LitShader shader)
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            var group = _groups[i];
            Draw(shader, group.Mesh, group.Texture, group.Unlit, group.Mirrored, group.Transforms, group.Count);
            group.Count = 0;
        }
        _groups.Clear();
        if (++_frame % SWEEP_EVERY_FRAMES == 0) ForgetUnused();
    }

    private void ForgetUnused()
    {
        foreach (var (key, group) in _byKey)
        {
            if (_frame - group.LastUsedFrame > FORGET_AFTER_FRAMES) _stale.Add(key);
        }
        for (var i = 0; i < _stale.Count; i++)
        {
            // A forgotten group keeps its grown array for the next new key.
            if (_byKey.Remove(_stale[i], out var group)) _spare.Push(group);
        }
        _stale.Clear();
    }

    private InstanceGroup TakeSpare() => _spare.TryPop(out var group) ? group : new InstanceGroup();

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
        }
        Rlgl.SetCullFace(CULL_FACE_BACK);
        _groups.Clear();
        if (++_frame % SWEEP_EVERY_FRAMES == 0) ForgetUnused();
    }

    /// <summary>One instanced call (also used for single see-through parts, which draw in their own order).</summary>
    public static void Draw(LitShader shader, Mesh mesh, Texture2D texture, bool unlit, bool mirrored, Matrix4x4[] transforms, int count)
    {
        shader.SetSurface(texture, unlit);
        if (mirrored) Rlgl.SetCullFace(CULL_FACE_FRONT);
        Raylib.DrawMeshInstanced(mesh, shader.Material, transforms, count);
        if (mirrored) Rlgl.SetCullFace(CULL_FACE_BACK);
    }
}
