using System.Numerics;
using Raylib_cs;

namespace Rotorcut.Window.Rendering;

/// <summary>
/// The scene's surface shader, always drawn instanced: texture × tint × vertex colour, lit by one
/// directional light (Lambert, darkened where the shadow map says the sun is blocked) plus ambient
/// light; unlit materials keep their full colour; then distance fog towards the horizon colour. Each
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
        // One fixed slot in every scene shader: the instance divisors raylib sets stay with the mesh.
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightViewProjection;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec4 fragShadow;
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
            vec3 normal = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragNormal = normal;
            fragWorld = world.xyz;
            // Looked up a little off the surface, so a surface does not shadow itself.
            fragShadow = lightViewProjection * vec4(world.xyz + normal * 0.04, 1.0);
            gl_Position = mvp * world;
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
        in vec3 fragWorld;
        in vec4 fragShadow;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform int unlit;
        uniform int shadowsOn;
        uniform float shadowResolution;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        // The depth the shadow map keeps at uv, packed 8 bits per channel (see DepthShader).
        float depthAt(vec2 uv)
        {
            return dot(texture(shadowMap, uv).rgb, vec3(1.0, 1.0 / 255.0, 1.0 / 65025.0));
        }

        // 1 in sunlight, 0 in shadow: four nearest texels blended by position (a smooth 2×2 filter),
        // faded to sunlight near the map's sides so its edge never shows.
        float sunlight()
        {
            vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            if (p.z >= 1.0) return 1.0;
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = smoothstep(0.0, 0.06, min(edge.x, edge.y));
            if (fade <= 0.0) return 1.0;
            vec2 t = p.xy * shadowResolution - 0.5;
            vec2 f = fract(t);
            vec2 c = (floor(t) + 0.5) / shadowResolution;
            float d = 1.0 / shadowResolution;
            float depth = p.z - 0.0008;
            float a = step(depth, depthAt(c));
            float b = step(depth, depthAt(c + vec2(d, 0.0)));
            float e = step(depth, depthAt(c + vec2(0.0, d)));
            float g = step(depth, depthAt(c + vec2(d, d)));
            float lit = mix(mix(a, b, f.x), mix(e, g, f.x), f.y);
            return mix(1.0, lit, fade);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                float facing = max(dot(normalize(fragNormal), -lightDirection), 0.0);
                if (shadowsOn != 0 && facing > 0.0) facing *= sunlight();
                rgb *= ambientColor + lightColor * facing;
            }
            // The same curve as Fog.Factor: smoothstep from the fog's start to its end.
            float t = clamp((distance(fragWorld, cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            rgb = mix(rgb, fogColor, t * t * (3.0 - 2.0 * t));
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _unlit;
    private readonly int _shadowsOn;
    private readonly int _shadowResolution;
    private readonly int _lightViewProjection;
    private readonly int _cameraPosition;
    private readonly int _fogColor;
    private readonly int _fogRange;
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
        _shadowsOn = Raylib.GetShaderLocation(shader, "shadowsOn");
        _shadowResolution = Raylib.GetShaderLocation(shader, "shadowResolution");
        _lightViewProjection = Raylib.GetShaderLocation(shader, "lightViewProjection");
        _cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        // Raylib binds material map n to texture unit n and points the map's sampler location at it: the
        // shadow map rides in the second map.
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, "shadowMap");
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

    /// <summary>The eye and the fog for this frame: fog fades surfaces into <paramref name="color"/> from <paramref name="start"/> to <paramref name="end"/> world units away.</summary>
    public void SetView(Vector3 cameraPosition, Vector3 color, float start, float end)
    {
        var shader = _material.Shader;
        Raylib.SetShaderValue(shader, _cameraPosition, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogRange, new Vector2(start, end), ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Shadows for this frame from <paramref name="map"/> (a depth texture seen through
    /// <paramref name="lightViewProjection"/>, row-vector); a map with id 0 turns them off.
    /// </summary>
    public void SetShadows(Texture2D map, Matrix4x4 lightViewProjection)
    {
        var shader = _material.Shader;
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = map;
        Raylib.SetShaderValue(shader, _shadowsOn, map.Id != 0 ? 1 : 0, ShaderUniformDataType.Int);
        if (map.Id == 0) return;
        Raylib.SetShaderValue(shader, _shadowResolution, (float)map.Width, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(shader, _lightViewProjection, ViewMath.ToRaylib(lightViewProjection));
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
        // The material frees its maps and the shader; the textures it shows belong to others.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        Raylib.UnloadMaterial(_material);
    }
}
