using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Vantrel.Engine.Rendering.Color;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// The one shader every 3D surface uses: texture × material colour × vertex colour, lit by one
/// sun and an ambient term with a soft (wrapped) falloff so faces facing away are not black,
/// plus emission, and a light fog towards the far plane in the horizon colour.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragWorld;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 emissive;
        uniform float lit;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (lit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                // The world is left-handed, so the faces the engine calls front wind clockwise on screen.
                if (gl_FrontFacing) n = -n;
                float d = dot(n, -sunDirection);
                float diffuse = clamp(d * 0.8 + 0.2, 0.0, 1.0);
                rgb = base.rgb * (ambient + sunColor * diffuse);
            }
            rgb += emissive;
            float dist = distance(fragWorld, cameraPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            rgb = mix(rgb, fogColor, fog * fog);
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly int _sunDirection, _sunColor, _ambient, _emissive, _lit, _cameraPosition, _fogColor, _fogRange;

    public SceneShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
        _sunDirection = GetShaderLocation(Shader, "sunDirection");
        _sunColor = GetShaderLocation(Shader, "sunColor");
        _ambient = GetShaderLocation(Shader, "ambient");
        _emissive = GetShaderLocation(Shader, "emissive");
        _lit = GetShaderLocation(Shader, "lit");
        _cameraPosition = GetShaderLocation(Shader, "cameraPosition");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogRange = GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }
    public Material Material;

    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    public void SetScene(Vector3 sunDirection, EngineColor sun, float intensity, EngineColor ambient, Vector3 camera, EngineColor fog, float fogStart, float fogEnd)
    {
        SetShaderValue(Shader, _sunDirection, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sunColor, new Vector3(sun.R, sun.G, sun.B) * intensity, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _cameraPosition, camera, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    public void SetSurface(bool lit, EngineColor emissive)
    {
        SetShaderValue(Shader, _lit, lit ? 1f : 0f, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _emissive, new Vector3(emissive.R, emissive.G, emissive.B), ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // The material's shader is ours; unload it once, not through the material as well.
        UnloadShader(Shader);
    }
}
