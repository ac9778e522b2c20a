using System.Numerics;
using Rotorcut.Window.Rendering;

namespace Rotorcut.EndToEnd.Tests.Window;

/// <summary>An instance's tint rides in its matrix's constant row and nothing else of the transform changes.</summary>
public sealed class InstanceGroupTests
{
    [Fact]
    public void Tint_fills_the_last_gl_row_and_the_transform_survives()
    {
        var model = Matrix4x4.CreateScale(1f, 2f, -3f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(4f, 5f, 6f);
        var tint = new Vector4(0.1f, 0.2f, 0.3f, 0.4f);

        var packed = InstanceGroup.Pack(model, tint);

        // Raylib reads the matrix as GL columns; row 4 of this layout is what the shader takes as the tint.
        Assert.Equal(tint, new Vector4(packed.M41, packed.M42, packed.M43, packed.M44));
        packed.M41 = 0f;
        packed.M42 = 0f;
        packed.M43 = 0f;
        packed.M44 = 1f;
        Assert.Equal(model, Matrix4x4.Transpose(packed));
    }
}
