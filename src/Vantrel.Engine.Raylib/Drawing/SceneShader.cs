using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Vantrel.Engine.Rendering.Color;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// The shader the 3D surfaces use (drawn instanced): texture × material colour × vertex colour, lit by one
/// sun and an ambient term with a soft (wrapped) falloff so faces facing away are not black,
/// plus emission, and a light fog towards the far plane in the horizon colour. It comes in two
/// builds: one for textured surfaces and a plain one for the many coloured by their vertices
/// alone, whose pixels read no texture at all. Each takes a face's light and colour from its
/// provoking vertex, for the welded flat meshes; each has a smooth twin (<see cref="Smooth"/>),
/// made when first asked for, for a mesh whose normals or colours vary across a face, and a twin
/// without fog (<see cref="Fogless"/>) for draws the fog cannot reach.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    // Every mesh is drawn instanced (one draw per mesh and material, however many objects use
    // them): a draw call is the dearest thing on a software renderer. The normal goes through
    // the instance matrix with each axis divided by its squared scale, which is the
    // inverse-transpose for a scale-then-rotate transform. Everything but the texture is worked
    // out per vertex: the meshes are flat-shaded, so a face's light is the same at every pixel,
    // and pixels are what a software renderer pays for. The vertex hands the pixel a tint to
    // multiply the texel by and a colour to add (emission and fog), so a textured pixel costs
    // one texture read and a multiply-add or two, and a plain one about as little. In the flat
    // build what belongs to the face (its light, colour and, drawn plain, its glow) comes
    // unblended from the provoking vertex, so the other corners can be shared with neighbouring
    // faces, and only what follows the position is blended across the face: the texture
    // coordinates and the fog's share, from which the pixel mixes in the fog colour. The fewer
    // values are blended, the less the thread that draws spends setting up each triangle. The
    // smooth build blends everything, for meshes that are not flat.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 emissive;
        uniform float lit;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #ifdef FLAT_FACES
        flat out vec4 face;
        #ifdef FOG
        out float fog;
        #endif
        #elif defined(TEXTURED)
        out vec4 tint;
        out vec3 glow;
        #else
        out vec4 shade;
        #endif
        void main()
        {
            mat3 basis = mat3(instanceTransform);
            vec3 s2 = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
            vec3 n = normalize(basis * (vertexNormal / max(s2, vec3(1e-8))));
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 toEye = cameraPosition - world.xyz;
            // The side of the face the eye is on is the one lit: the back of a double-sided face
            // is lit as if its normal were turned round.
            float d = dot(n, -sunDirection) * (dot(n, toEye) < 0.0 ? -1.0 : 1.0);
            // Wrapped falloff: faces turned from the sun stay readable instead of going flat grey.
            vec3 light = mix(vec3(1.0), ambient + sunColor * clamp(d * 0.8 + 0.2, 0.0, 1.0), lit);
            vec4 c = colDiffuse * vertexColor;
            #ifdef FOG
            float f = clamp((length(toEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            f *= f;
            #endif
            #ifdef FLAT_FACES
            #ifdef TEXTURED
            face = vec4(c.rgb * light, c.a);
            #else
            face = vec4(c.rgb * light + emissive, c.a);
            #endif
            #ifdef FOG
            fog = f;
            #endif
            #else
            vec3 lift = emissive * (1.0 - f) + fogColor * f;
            #ifdef TEXTURED
            tint = vec4(c.rgb * light * (1.0 - f), c.a);
            glow = lift;
            #else
            shade = vec4(c.rgb * light * (1.0 - f) + lift, c.a);
            #endif
            #endif
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
            #endif
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef FLAT_FACES
        flat in vec4 face;
        uniform vec3 emissive;
        #ifdef FOG
        in float fog;
        uniform vec3 fogColor;
        #endif
        #elif defined(TEXTURED)
        in vec4 tint;
        in vec3 glow;
        #else
        in vec4 shade;
        #endif
        out vec4 finalColor;
        void main()
        {
            #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            #if defined(FLAT_FACES) && defined(FOG)
            finalColor = vec4(mix(texel.rgb * face.rgb + emissive, fogColor, fog), texel.a * face.a);
            #elif defined(FLAT_FACES)
            finalColor = vec4(texel.rgb * face.rgb + emissive, texel.a * face.a);
            #else
            finalColor = vec4(texel.rgb * tint.rgb + glow, texel.a * tint.a);
            #endif
            #elif defined(FLAT_FACES) && defined(FOG)
            finalColor = vec4(mix(face.rgb, fogColor, fog), face.a);
            #elif defined(FLAT_FACES)
            finalColor = face;
            #else
            finalColor = shade;
            #endif
        }
        """;

    /// <summary>
    /// A shader for Raylib's own immediate-mode batches that paints each pixel its interpolated
    /// vertex colour and reads no texture (the sky's gradient).
    /// </summary>
    public static Shader LoadFlat() => LoadShaderFromMemory("""
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """, """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """);

    private readonly int _sunDirection, _sunColor, _ambient, _emissive, _lit, _cameraPosition, _fogColor, _fogRange, _mvp, _colour;

    public SceneShader(bool textured) : this(textured, flatFaces: true, fogged: true)
    {
        Fogless = new SceneShader(textured, flatFaces: true, fogged: false);
    }

    private SceneShader(bool textured, bool flatFaces, bool fogged)
    {
        Textured = textured;
        FlatFaces = flatFaces;
        Fogged = fogged;
        var head = "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (flatFaces ? "#define FLAT_FACES\n" : "") + (fogged ? "#define FOG\n" : "");
        var shader = LoadShaderFromMemory(head + VertexSource, head + FragmentSource);
        unsafe
        {
            // Raylib sends the instance matrices to the attribute the model-matrix slot names.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        }
        Shader = shader;
        _sunDirection = GetShaderLocation(Shader, "sunDirection");
        _sunColor = GetShaderLocation(Shader, "sunColor");
        _ambient = GetShaderLocation(Shader, "ambient");
        _emissive = GetShaderLocation(Shader, "emissive");
        _lit = GetShaderLocation(Shader, "lit");
        _cameraPosition = GetShaderLocation(Shader, "cameraPosition");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogRange = GetShaderLocation(Shader, "fogRange");
        unsafe
        {
            InstanceLocation = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
            _mvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
            _colour = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        }
    }

    /// <summary>Whether this build reads the texture bound to unit 0.</summary>
    public bool Textured { get; }

    /// <summary>Whether this build takes a face's light and colour from its provoking vertex.</summary>
    public bool FlatFaces { get; }

    /// <summary>Whether this build works out the fog; only the flat builds' twins (<see cref="Fogless"/>) do not.</summary>
    public bool Fogged { get; }

    /// <summary>
    /// The twin of this flat build that leaves the fog out, for a draw that lies wholly nearer
    /// than where the fog starts: there the fog's share is nil at every pixel, so the picture is
    /// the same, and the pixel blends one value fewer and mixes nothing in. Most of a battle's
    /// meshes lie so. The values sent to this build go to it too. Null for the other builds.
    /// </summary>
    public SceneShader? Fogless { get; }

    /// <summary>
    /// The twin of this build that blends every value across a face, made on first use with the
    /// pass's values; the values sent to this build from then on go to it too.
    /// </summary>
    public SceneShader Smooth
    {
        get
        {
            if (!FlatFaces) return this;
            if (_smooth != null) return _smooth;
            _smooth = new SceneShader(Textured, flatFaces: false, fogged: true);
            if (_scene is { } s) _smooth.SetScene(s.SunDirection, s.Sun, s.Intensity, s.Ambient, s.Camera, s.Fog, s.FogStart, s.FogEnd);
            if (_viewProjection is { } vp) _smooth.SetViewProjection(vp);
            return _smooth;
        }
    }

    private SceneShader? _smooth;
    private (Vector3 SunDirection, EngineColor Sun, float Intensity, EngineColor Ambient, Vector3 Camera, EngineColor Fog, float FogStart, float FogEnd)? _scene;
    private Matrix4x4? _viewProjection;

    /// <summary>The first of the four attribute locations the instance matrix takes.</summary>
    public int InstanceLocation { get; }

    /// <summary>The camera's view and projection, in the shader's column-vector form, for every draw of a pass.</summary>
    public void SetViewProjection(Matrix4x4 viewProjection)
    {
        SetShaderValueMatrix(Shader, _mvp, viewProjection);
        if (!FlatFaces) return;
        _viewProjection = viewProjection;
        _smooth?.SetViewProjection(viewProjection);
        Fogless?.SetViewProjection(viewProjection);
    }

    /// <summary>The material's colour, sent when it differs from the last one (the shader must be bound).</summary>
    public unsafe void SetColour(Raylib_cs.Color colour)
    {
        if (_colourKnown && colour.R == _lastColour.R && colour.G == _lastColour.G && colour.B == _lastColour.B && colour.A == _lastColour.A) return;
        _colourKnown = true; _lastColour = colour;
        var v = new Vector4(colour.R / 255f, colour.G / 255f, colour.B / 255f, colour.A / 255f);
        Rlgl.SetUniform(_colour, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    private bool _colourKnown;
    private Raylib_cs.Color _lastColour;

    public Shader Shader { get; }

    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>The distance from the eye at which the fog starts, as last sent (<see cref="SetScene"/>).</summary>
    public float FogStart { get; private set; }

    public void SetScene(Vector3 sunDirection, EngineColor sun, float intensity, EngineColor ambient, Vector3 camera, EngineColor fog, float fogStart, float fogEnd)
    {
        SetShaderValue(Shader, _sunDirection, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sunColor, new Vector3(sun.R, sun.G, sun.B) * intensity, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _cameraPosition, camera, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        if (!FlatFaces) return;
        _scene = (sunDirection, sun, intensity, ambient, camera, fog, fogStart, fogEnd);
        FogStart = fogStart;
        _smooth?.SetScene(sunDirection, sun, intensity, ambient, camera, fog, fogStart, fogEnd);
        Fogless?.SetScene(sunDirection, sun, intensity, ambient, camera, fog, fogStart, fogEnd);
    }

    /// <summary>The material's light switch and glow, sent when they differ from the last ones (the shader must be bound).</summary>
    public unsafe void SetSurface(bool lit, EngineColor emissive)
    {
        // Uniform changes cost a state change per draw on a software renderer: send only differences.
        if (_surfaceKnown && lit == _lastLit && emissive == _lastEmissive) return;
        _surfaceKnown = true; _lastLit = lit; _lastEmissive = emissive;
        float on = lit ? 1f : 0f;
        var glow = new Vector3(emissive.R, emissive.G, emissive.B);
        Rlgl.SetUniform(_lit, &on, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(_emissive, &glow, (int)ShaderUniformDataType.Vec3, 1);
    }

    /// <summary>Forget what was sent (another pass may have changed the values).</summary>
    public void ResetSurface() { _surfaceKnown = false; _colourKnown = false; _smooth?.ResetSurface(); Fogless?.ResetSurface(); }

    private bool _surfaceKnown, _lastLit;
    private EngineColor _lastEmissive;

    public void Dispose()
    {
        UnloadShader(Shader);
        _smooth?.Dispose();
        Fogless?.Dispose();
    }
}
