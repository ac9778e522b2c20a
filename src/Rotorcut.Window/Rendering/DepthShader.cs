using Raylib_cs;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// Draws the shadow map: the same instanced vertex layout as <see cref="LitShader"/> (the tint row of
/// each instance matrix is put back before use); each pixel's depth is packed into red, green and blue,
/// 8 bits each, because a software GL samples a plain colour texture much faster than a depth texture.
/// Owns its raylib material.
/// </summary>
internal sealed class DepthShader : IDisposable
{
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        // One fixed slot in every scene shader: the instance divisors raylib sets stay with the mesh.
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            vec3 bytes = fract(gl_FragCoord.z * vec3(1.0, 255.0, 65025.0));
            bytes -= bytes.yzz * vec3(1.0 / 255.0, 1.0 / 255.0, 0.0);
            finalColor = vec4(bytes, 1.0);
        }
        """;

    private const int LOC_VERTEX_INSTANCE_TX = 29;

    private Material _material;

    public DepthShader()
    {
        var shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The shadow shader did not compile (GLSL 330 needs OpenGL 3.3).");
        var instance = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        unsafe
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instance;
            shader.Locs[LOC_VERTEX_INSTANCE_TX] = instance;
        }
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public Material Material => _material;

    public void Dispose()
    {
        unsafe
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        }
        Raylib.UnloadMaterial(_material);
    }
}
