using System.Numerics;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// A blob shadow's soft disc as a round mesh whose vertices carry its falloff as alpha: a
/// centre fan and rings out to the edge, where the alpha is none. Drawn through a shader that
/// paints the interpolated vertex colour, a shadow pixel reads no texture (on a software
/// renderer the read and its filtering were most of a shadow pixel's cost), and the round
/// outline covers no pixel that would only blend in nothing.
/// </summary>
internal static class ShadowRings
{
    /// <summary>How sharply the soft disc falls off (the particles' textured disc uses the same).</summary>
    public const float Falloff = 0.9f;

    /// <summary>Points round each ring; a chord then strays from the circle by a fifth of a level at most.</summary>
    public const int Segments = 48;

    // The rings' radii as fractions of the lit radius, closest where the falloff bends most:
    // drawn linearly between them, the curve is off by under half a level over white ground.
    private static readonly float[] Radii = [0f, 0.07f, 0.145f, 0.229f, 0.325f, 0.45f, 0.693f, 0.796f, 0.878f, 0.947f, 1f];

    /// <summary>Each ring's radius as a fraction of the lit radius (the first is the centre).</summary>
    public static ReadOnlySpan<float> Radius => Radii;

    /// <summary>The falloff's alpha on each ring, 1 at the centre and 0 on the outermost.</summary>
    public static readonly float[] Alpha = Radii.Select(r => SoftFalloff(r, Falloff)).ToArray();

    /// <summary>The unit directions round a ring, the first repeated at the end.</summary>
    public static readonly Vector2[] Around = Enumerable.Range(0, Segments + 1)
        .Select(i => new Vector2(MathF.Cos(i * MathF.Tau / Segments), MathF.Sin(i * MathF.Tau / Segments))).ToArray();

    /// <summary>Vertices one shadow takes, drawn as quads (the centre's triangles as quads with a repeated point).</summary>
    public static int VertexCount => Segments * 4 * (Radii.Length - 1);

    /// <summary>The soft disc's alpha at a distance from its centre, as a fraction of its radius: a smooth step, 1 inside to 0 at the rim.</summary>
    public static float SoftFalloff(float distance, float falloff)
    {
        float t = Math.Clamp(1f - distance, 0f, 1f);
        return Math.Clamp(MathF.Pow(t * t * (3f - 2f * t), falloff), 0f, 1f);
    }
}
