using System.Numerics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.Platform;

/// <summary>The screen as the game sees it: pixel size, safe area and density. The host keeps it current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public float Dpi { get; set; } = 160f;

    /// <summary>Safe area in pixels (origin bottom-left); the whole screen unless a host says otherwise.</summary>
    public (Vector2 Min, Vector2 Max)? SafeAreaOverride { get; set; }

    public (Vector2 Min, Vector2 Max) SafeArea => SafeAreaOverride ?? (Vector2.Zero, new Vector2(Width, Height));

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>
    /// The widest width/height ratio the UI is laid out for (0: any). On a wider screen the
    /// top-level canvases cover a centred frame of this ratio and full height, and cameras that
    /// draw to the whole screen keep the frame's view in the middle and show more at the sides,
    /// so a portrait game stays exactly as designed in a landscape or maximised window.
    /// </summary>
    public float MaxFrameAspect { get; set; }

    /// <summary>The part of the screen the UI covers, in pixels (origin bottom-left): see <see cref="MaxFrameAspect"/>.</summary>
    public RectF Frame => FrameOf(Width, Height, MaxFrameAspect);

    /// <summary>The centred frame of a <paramref name="width"/> × <paramref name="height"/> screen no wider than <paramref name="maxAspect"/> (0: the whole screen).</summary>
    public static RectF FrameOf(int width, int height, float maxAspect)
    {
        float w = width, h = height;
        if (maxAspect > 0f && h > 0f && w / h > maxAspect)
        {
            float fw = MathF.Max(1f, MathF.Round(h * maxAspect));
            return new RectF(MathF.Floor((w - fw) * 0.5f), 0f, fw, h);
        }
        return new RectF(0f, 0f, w, h);
    }
}
