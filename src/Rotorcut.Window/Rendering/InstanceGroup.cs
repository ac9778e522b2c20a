using System.Numerics;
using Raylib_cs;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// The instances of one <see cref="InstanceKey"/> this frame: their model matrices in raylib's layout,
/// each carrying its tint in the otherwise constant last row (see <see cref="LitShader"/>). Reused
/// from frame to frame; the array only grows.
/// </summary>
internal sealed class InstanceGroup
{
    public Mesh Mesh;
    public Texture2D Texture;
    public bool Unlit;
    public bool Mirrored;
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;

    /// <summary>The batches' frame count when this group was last drawn.</summary>
    public long LastUsedFrame;

    public void Add(Matrix4x4 model, Vector4 tint)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
        Transforms[Count++] = Pack(model, tint);
    }

    /// <summary>
    /// An affine row-vector matrix has (0, 0, 0, 1) in its last column; the tint rides there, and the
    /// shader puts the constants back. Transposed for raylib, that column becomes GL's last row.
    /// </summary>
    public static Matrix4x4 Pack(Matrix4x4 model, Vector4 tint)
    {
        model.M14 = tint.X;
        model.M24 = tint.Y;
        model.M34 = tint.Z;
        model.M44 = tint.W;
        return Matrix4x4.Transpose(model);
    }
}
