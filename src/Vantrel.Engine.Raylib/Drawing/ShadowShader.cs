using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// The blob shadows' and particles' shader, for Raylib's immediate-mode batches: each pixel works the soft
/// disc's falloff out of its interpolated offset from the centre (in lit radii, handed over as
/// the texture coordinate) and reads no texture; the vertex colour's alpha scales it. On a
/// software renderer the texel read and its filtering were most of a shadow pixel's cost.
/// </summary>
internal static class ShadowShader
{
    /// <summary>How sharply the soft disc falls off towards its rim.</summary>
    public const float Falloff = 0.9f;

    public static Shader Load() => LoadShaderFromMemory("""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 offset;
        out vec4 fragColor;
        void main()
        {
            offset = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """, """
        #version 330
        in vec2 offset;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float t = clamp(1.0 - length(offset), 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * pow(t * t * (3.0 - 2.0 * t), FALLOFF));
        }
        """.Replace("FALLOFF", Falloff.ToString("0.0###", CultureInfo.InvariantCulture)));
}
