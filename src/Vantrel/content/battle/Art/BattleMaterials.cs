using Vantrel.Engine.Rendering;

namespace Vantrel.Content.Battle.Art;

/// <summary>
/// The few materials every battle object shares: lit white (the colour lives in the vertices),
/// glowing (lamps, lit windows, flames) and the textured target faces. Shared across instances
/// and worlds; nothing changes them after they are made.
/// </summary>
internal static class BattleMaterials
{
    /// <summary>Flat-shaded, lit by the sun and ambient light, coloured by the vertices.</summary>
    public static readonly Material Lit = new("Battle lit", Color.White);

    /// <summary>Drawn as its vertex colours, unlit: things that give light.</summary>
    public static readonly Material Glow = new("Battle glow", Color.White, lit: false);

    /// <summary>Lit, with a warm shine added: the gold face's rim.</summary>
    public static readonly Material GoldShine = new("Battle gold shine", Color.White) { Emissive = new Color(0.22f, 0.16f, 0.02f) };

    /// <summary>Lit, showing both sides: thin things seen from behind as well (leaves, flags, the balloon's string).</summary>
    public static readonly Material LitTwoSided = new("Battle lit two-sided", Color.White) { DoubleSided = true };

    private static readonly Lazy<Material> TenRing = new(() => new Material("Ten-ring face", Color.White) { Texture = FaceTextures.TenRing });
    private static readonly Lazy<Material> WoodRing = new(() => new Material("Wooden ten-ring face", Color.White) { Texture = FaceTextures.WoodTenRing });

    /// <summary>The standard face, painted gold, red, blue, black and white.</summary>
    public static Material TenRingFace => TenRing.Value;

    /// <summary>The standard face painted on planks.</summary>
    public static Material WoodRingFace => WoodRing.Value;
}
