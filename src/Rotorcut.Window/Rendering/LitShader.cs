using System.Numerics;
using Raylib_cs;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// The scene's surface shader, always drawn instanced: texture × tint × vertex colour, lit by one
/// directional light (Lambert) plus ambient light; unlit materials keep their full colour. Each
/// instance's tint travels in the last row of its model matrix (always 0, 0, 0, 1 for the affine
/// transforms the scene has), which the vertex shader reads and then restores. Owns the raylib
/// material the scene draws with (its diffuse map is rewritten before every draw) and its shader.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * tint;
            fragNormal = transpose(inverse(mat3(model))) * vertexNormal;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    // Raylib 5.5 finds the instance matrix attribute under the model-matrix slot; later versions under their own.
    private const int LOC_MATRIX_MODEL = (int)ShaderLocationIndex.MatrixModel;
    private const int LOC_VERTEX_INSTANCE_TX = 29;

    private const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit != 0) { finalColor = base; return; }
            float facing = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(base.rgb * (ambientColor + lightColor * facing), base.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _unlit;
    private int _unlitValue = -1;
    private Material _material;

    public LitShader()
    {
        var shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The scene shader did not compile (GLSL 330 needs OpenGL 3.3).");
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
        var instance = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        shader.Locs[LOC_MATRIX_MODEL] = instance;
        shader.Locs[LOC_VERTEX_INSTANCE_TX] = instance;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public Material Material => _material;

    /// <summary>The light for this frame: <paramref name="direction"/> is where it shines (unit, world space).</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        var shader = _material.Shader;
        Raylib.SetShaderValue(shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets what the next draw uses: texture (the default white one when none) and lighting.</summary>
    public void SetSurface(Texture2D texture, bool unlit)
    {
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = Color.White;
        map->Texture = texture;
        var value = unlit ? 1 : 0;
        if (value == _unlitValue) return;
        _unlitValue = value;
        Raylib.SetShaderValue(_material.Shader, _unlit, value, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        // The material frees its maps and the shader; the default texture is never freed by raylib.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Raylib.UnloadMaterial(_material);
    }
}
