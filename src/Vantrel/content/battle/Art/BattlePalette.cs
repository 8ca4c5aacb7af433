/*
 * Keeps the battle's fixed colours in one place, each built from its hex string once, when the
 * class is initialised, and read-only from then on. Shade and Mix derive further tones from any
 * colour passed in and return the result, so a palette entry stays as it is for its other readers.
 * No entry is computed from another, so changing one leaves related shades, such as the dark and
 * light woods, to be retuned by hand.
 */
using Vantrel.Engine.Rendering;

namespace Vantrel.Content.Battle.Art;

/// <summary>The colours of the battle's 3D objects: the art direction's palette and the few shades it implies.</summary>
internal static class BattlePalette
{
    // Archery standard, from the centre out.
    public static readonly Color Gold = Color.Hex("#FFD700");
    public static readonly Color Red = Color.Hex("#E8322E");
    public static readonly Color Blue = Color.Hex("#00A2E8");
    public static readonly Color Black = Color.Hex("#222222");
    public static readonly Color White = Color.Hex("#F5F5F5");
    public static readonly Color RingLine = Color.Hex("#2A2A2A");
    /// <summary>
    /// Black is #222222 and RingLine #2A2A2A, only 8 of 255 apart in each channel, so a line on the
    /// black ring needs this pale grey to show.
    /// </summary>
    public static readonly Color RingLineOnBlack = Color.Hex("#BDBDBD");

    public static readonly Color SkyTop = Color.Hex("#4FA3E0");
    public static readonly Color SkyHorizon = Color.Hex("#CFEAFB");
    public static readonly Color Grass = Color.Hex("#7CC25A");
    public static readonly Color GrassDark = Color.Hex("#4E8F3A");
    public static readonly Color Wood = Color.Hex("#B07A45");
    public static readonly Color WoodDark = Color.Hex("#7E5330");
    public static readonly Color WoodLight = Color.Hex("#D09A62");
    public static readonly Color Stone = Color.Hex("#A7A9AC");
    public static readonly Color StoneDark = Color.Hex("#7F8388");
    public static readonly Color Straw = Color.Hex("#E2C277");
    public static readonly Color StrawDark = Color.Hex("#C9A55A");

    public static readonly Color CoinGold = Color.Hex("#FFD34D");
    public static readonly Color CoinDeep = Color.Hex("#F2A516");
    public static readonly Color CoinRim = Color.Hex("#C07A0C");

    public static readonly Color Danger = Color.Hex("#F25454");
    public static readonly Color Heart = Color.Hex("#FF5B6E");

    // Figures: each reads by one colour from afar.
    public static readonly Color Skin = Color.Hex("#F2C9A0");
    public static readonly Color HostageShirt = Color.Hex("#FAFAFA");
    public static readonly Color HostageBlue = Color.Hex("#2F6FD0");
    public static readonly Color TerroristRed = Color.Hex("#8E1F24");
    public static readonly Color TerroristMask = Color.Hex("#1E1E22");
    public static readonly Color Gun = Color.Hex("#3A3D42");
    public static readonly Color ZombieSkin = Color.Hex("#8FAE7E");
    public static readonly Color ZombieCloth = Color.Hex("#6D7368");
    public static readonly Color ZombieCloth2 = Color.Hex("#5B5247");
    public static readonly Color Armour = Color.Hex("#4B5320");

    /// <summary>
    /// Scales red, green and blue by the same factor and passes alpha through, so darkening never
    /// makes a colour more transparent: with f = 0.5, (0.8, 0.6, 0.4, 1) becomes (0.4, 0.3, 0.2,
    /// 1). The products are not clamped here, so a factor above 1 can push a channel past 1.
    /// </summary>
    public static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>
    /// Unlike Shade, this blends alpha along with the other channels; t = 0 gives a and t = 1 gives
    /// b.
    /// </summary>
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
