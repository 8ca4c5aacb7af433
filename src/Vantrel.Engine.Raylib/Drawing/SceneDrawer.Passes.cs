using System.Numerics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.Raylib.Drawing;

// A camera that clears only depth over another's viewport (the bow's camera over the stage's)
// is drawn in the same pass as the one under it, each in its own slice of the depth range.
internal sealed partial class SceneDrawer
{
    /// <summary>
    /// The camera drawn next into the window after <c>cameras[i]</c> when it clears only depth
    /// over exactly the same viewport, so the two can be drawn in one pass (see
    /// <see cref="Draw(World, Camera, Camera?, int, int)"/>); else none.
    /// </summary>
    public static Camera? DrawsOver(ReadOnlySpan<Camera> cameras, int i)
    {
        var under = cameras[i];
        if (under.Target != null || under.Clear is not (CameraClear.Sky or CameraClear.SolidColor)) return null;
        for (int j = i + 1; j < cameras.Length; j++)
        {
            var c = cameras[j];
            if (c.Target != null || !c.IsActiveAndEnabled) continue;
            return c.Clear == CameraClear.DepthOnly && c.Viewport == under.Viewport ? c : null;
        }
        return null;
    }

    // Depth-range slices as (scale, offset) on normalised depth: the camera drawn over another
    // takes the nearest sixteenth, the one under it the rest.
    private const float Split = 1f / 16f;
    private static readonly Vector2 FullRange = new(1f, 0f);
    private static readonly Vector2 NearSlice = new(Split, Split - 1f);
    private static readonly Vector2 FarSlice = new(1f - Split, Split);

    private Vector2 _slice = FullRange;

    /// <summary>The projection with its normalised depth z mapped to z × scale + offset (clip z' = z × scale + w × offset).</summary>
    private static Matrix4x4 Sliced(Matrix4x4 projection, Vector2 slice)
    {
        if (slice == FullRange) return projection;
        var s = Matrix4x4.Identity;
        s.M33 = slice.X;
        s.M43 = slice.Y;
        return projection * s;
    }

    /// <summary>What one camera's opaque pass leaves for its blended parts.</summary>
    private sealed class PassLists
    {
        public readonly List<(MeshRenderer Renderer, float Depth)> Transparent = new();
        public readonly List<MeshRenderer> ShadowCasters = new();
    }

    private readonly PassLists _main = new(), _over = new();
}
