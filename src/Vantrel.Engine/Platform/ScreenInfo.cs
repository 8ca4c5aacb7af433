using System.Numerics;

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
}
