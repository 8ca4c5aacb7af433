/*
 * Paints small flag sprites from layered primitives in a fixed 150×100 box. Paint sets the scale,
 * clips to a rounded rectangle, lets Draw fill in the design for the code, and then adds the
 * outline and a light sheen. Within a design, later shapes cover earlier ones, so the order of
 * calls matters as much as the coordinates. Designs may run past the box, since the clip trims
 * them. Shared stripe helpers handle the banded flags and overlap neighbouring bands so that no
 * seam shows.
 */
using System.Numerics;

namespace Vantrel.Content.Art;

/// <summary>Simplified national flags by two-letter code (atlas "Flag"), drawn in a 150×100 box with rounded corners.</summary>
public static class UiKitFlags
{
    /// <summary>
    /// The flag atlas gets one sprite for each code here. A new code also needs a case in Draw, or
    /// it comes out as a plain grey flag.
    /// </summary>
    public static readonly string[] Codes =
    {
        "us", "gb", "cn", "fr", "de", "jp", "pt", "ru", "es", "tr", "it", "kr", "br", "ca", "au", "mx", "in", "se", "eg", "za",
        "id", "th", "ar", "cz",
    };

    /// <summary>
    /// Fits the 150×100 box to the sprite: at 120×80 both factors are 0.8, so circles stay round.
    /// Another aspect ratio would stretch them.
    /// </summary>
    public static void Paint(VectorPainter p, string code)
    {
        p.Scale(p.Width / 150f, p.Height / 100f);
        // The margin of 3 leaves room for the outline, whose outer edge lies 1.5 units outside
        // this rectangle and still within the sprite.
        var box = new RectangleF(3, 3, 144, 94);
        p.Save();
        // Needed before Draw, whose fills have square corners and in places go beyond the box.
        p.ClipRoundRect(box, 10);
        Draw(p, code);
        p.Restore();
        // Follows the Restore because the clip runs along the middle of this stroke and would cut
        // away its outer half.
        p.StrokeRoundRect(box, 10, 3, new Color(0, 0, 0, 0.25f));
        p.FillRoundRect(new RectangleF(10, 6, 130, 10), 5, new Color(1, 1, 1, 0.18f));
    }

    /// <summary>
    /// Switches on exact lower-case codes and works in the 150×100 box that Paint has set up; it
    /// leaves the clip and the outline to its caller.
    /// </summary>
    private static void Draw(VectorPainter p, string code)
    {
        switch (code)
        {
            case "us":
                // Seven stripes of about 14.3 units, red on even indexes, so both the top and the
                // bottom stripe are red.
                for (int i = 0; i < 7; i++) H(p, i / 7f, 1 / 7f, i % 2 == 0 ? "B22234" : "FFFFFF");
                p.FillRect(new RectangleF(0, 0, 66, 54), Color.Hex("3C3B6E"));
                // Four rows of five stars, 12 units apart; odd rows shift right by 6, half a step,
                // which staggers them.
                for (int r = 0; r < 4; r++) for (int c = 0; c < 5; c++) p.FillStar(new Vector2(9 + c * 12 + (r % 2) * 6, 9 + r * 12), 3.6f, 1.5f, 5, Color.White);
                break;
            case "gb":
                p.FillRect(All, Color.Hex("012169"));
                // White diagonals 18 wide go under red ones 6 wide, leaving 6 of white on either
                // side. The upright cross comes afterwards so that it covers the point where they
                // meet.
                p.StrokeLine(new Vector2(0, 0), new Vector2(150, 100), 18, Color.White);
                p.StrokeLine(new Vector2(150, 0), new Vector2(0, 100), 18, Color.White);
                p.StrokeLine(new Vector2(0, 0), new Vector2(150, 100), 6, Color.Hex("C8102E"));
                p.StrokeLine(new Vector2(150, 0), new Vector2(0, 100), 6, Color.Hex("C8102E"));
                // The same layering for the cross: 30 of white under 18 of red leaves a 6 unit
                // border.
                p.FillRect(new RectangleF(60, 0, 30, 100), Color.White);
                p.FillRect(new RectangleF(0, 35, 150, 30), Color.White);
                p.FillRect(new RectangleF(66, 0, 18, 100), Color.Hex("C8102E"));
                p.FillRect(new RectangleF(0, 41, 150, 18), Color.Hex("C8102E"));
                break;
            case "cn":
                p.FillRect(All, Color.Hex("DE2910"));
                p.FillStar(new Vector2(28, 28), 15, 6, 5, Color.Hex("FFDE00"));
                p.FillStar(new Vector2(52, 12), 5, 2, 5, Color.Hex("FFDE00"));
                p.FillStar(new Vector2(60, 24), 5, 2, 5, Color.Hex("FFDE00"));
                p.FillStar(new Vector2(60, 38), 5, 2, 5, Color.Hex("FFDE00"));
                p.FillStar(new Vector2(52, 50), 5, 2, 5, Color.Hex("FFDE00"));
                break;
            case "fr": V3(p, "0055A4", "FFFFFF", "EF4135"); break;
            case "it": V3(p, "009246", "FFFFFF", "CE2B37"); break;
            case "de": H3(p, "000000", "DD0000", "FFCE00"); break;
            case "ru": H3(p, "FFFFFF", "0039A6", "D52B1E"); break;
            case "id": H(p, 0, 0.5f, "CE1126"); H(p, 0.5f, 0.5f, "FFFFFF"); break;
            case "eg":
                H3(p, "CE1126", "FFFFFF", "000000");
                p.FillCircle(new Vector2(75, 50), 8, Color.Hex("C09300"));
                break;
            case "th":
                // Heights are in sixths, 1 + 1 + 2 + 1 + 1, so the middle band is twice as tall as
                // its neighbours and the five fill the flag.
                H(p, 0, 1 / 6f, "A51931"); H(p, 1 / 6f, 1 / 6f, "F4F5F8"); H(p, 2 / 6f, 2 / 6f, "2D2A4A");
                H(p, 4 / 6f, 1 / 6f, "F4F5F8"); H(p, 5 / 6f, 1 / 6f, "A51931");
                break;
            case "jp":
                p.FillRect(All, Color.White);
                p.FillCircle(new Vector2(75, 50), 28, Color.Hex("BC002D"));
                break;
            case "kr":
                p.FillRect(All, Color.White);
                // Two half discs of radius 24 come first; circles of half that radius, centred 12
                // to either side, then turn the straight join into an S curve. Drawn before the
                // halves, they would be hidden.
                p.FillPie(new Vector2(75, 50), 24, 180, 180, Color.Hex("CD2E3A"));
                p.FillPie(new Vector2(75, 50), 24, 0, 180, Color.Hex("0047A0"));
                p.FillCircle(new Vector2(63, 50), 12, Color.Hex("CD2E3A"));
                p.FillCircle(new Vector2(87, 50), 12, Color.Hex("0047A0"));
                // Each corner gets a mark of three bars centred on x, 20 wide and 3.5 tall, 6
                // units apart.
                foreach (var (x, y) in new[] { (30f, 22f), (120f, 22f), (30f, 78f), (120f, 78f) })
                    for (int i = 0; i < 3; i++) p.FillRect(new RectangleF(x - 10, y - 8 + i * 6, 20, 3.5f), Color.Black);
                break;
            case "pt":
                p.FillRect(All, Color.Hex("FF0000"));
                // Covers the left 60 units of the red field; the discs that follow are centred at
                // x = 60 to sit on the seam.
                p.FillRect(new RectangleF(0, 0, 60, 100), Color.Hex("006600"));
                p.FillCircle(new Vector2(60, 50), 18, Color.Hex("FFCC00"));
                p.FillCircle(new Vector2(60, 50), 11, Color.Hex("FF0000"));
                p.FillRoundRect(new RectangleF(54, 42, 12, 16), 5, Color.White);
                break;
            case "es":
                H(p, 0, 0.25f, "AA151B"); H(p, 0.25f, 0.5f, "F1BF00"); H(p, 0.75f, 0.25f, "AA151B");
                p.FillRoundRect(new RectangleF(34, 38, 16, 22), 4, Color.Hex("AA151B"));
                break;
            case "tr":
                p.FillRect(All, Color.Hex("E30A17"));
                p.FillCircle(new Vector2(58, 50), 24, Color.White);
                // A field-coloured circle cuts the white one into a crescent. On the left the
                // edges lie at 34 and 45, giving 11 units of thickness; on the right the cut
                // reaches 83, past the white edge at 82, so the crescent opens there.
                p.FillCircle(new Vector2(64, 50), 19, Color.Hex("E30A17"));
                p.FillStar(new Vector2(88, 50), 11, 4.5f, 5, Color.White);
                break;
            case "br":
                p.FillRect(All, Color.Hex("009C3B"));
                // The four corners of the diamond, in order round its outline, held on the stack
                // for the call that follows.
                Span<Vector2> d = stackalloc Vector2[] { new(75, 10), new(140, 50), new(75, 90), new(10, 50) };
                p.FillPolygon(d, Color.Hex("FFDF00"));
                p.FillCircle(new Vector2(75, 50), 22, Color.Hex("002776"));
                p.StrokeArc(new Vector2(75, 70), 30, 230, 80, 4, Color.White);
                break;
            case "ca":
                p.FillRect(All, Color.White);
                // Bars of 38 at either end leave a white middle 74 wide, centred on x = 75 where
                // the leaf stands.
                p.FillRect(new RectangleF(0, 0, 38, 100), Color.Hex("D80621"));
                p.FillRect(new RectangleF(112, 0, 38, 100), Color.Hex("D80621"));
                // The outline mirrors itself about x = 75 (80 with 70, 96 with 54), so a point
                // moved on one side needs its partner moved too.
                p.FillPath("M 75 22 L 80 34 L 88 30 L 85 48 L 96 40 L 94 50 L 100 52 L 86 62 L 88 68 L 77 66 L 77 80 L 73 80 L 73 66 L 62 68 L 64 62 L 50 52 L 56 50 L 54 40 L 65 48 L 62 30 L 70 34 Z", Color.Hex("D80621"));
                break;
            case "au":
                p.FillRect(All, Color.Hex("012169"));
                // A simplified cross in the upper left: white arms 10 wide lie under red ones 6
                // wide, which leaves a 2 unit border.
                p.FillRect(new RectangleF(30, 0, 10, 50), Color.White);
                p.FillRect(new RectangleF(0, 20, 70, 10), Color.White);
                p.FillRect(new RectangleF(32, 0, 6, 50), Color.Hex("C8102E"));
                p.FillRect(new RectangleF(0, 22, 70, 6), Color.Hex("C8102E"));
                p.FillStar(new Vector2(35, 75), 10, 4.5f, 7, Color.White);
                foreach (var (x, y) in new[] { (112f, 22f), (96f, 50f), (126f, 46f), (112f, 80f) }) p.FillStar(new Vector2(x, y), 6, 2.6f, 7, Color.White);
                break;
            case "mx":
                V3(p, "006847", "FFFFFF", "CE1126");
                p.FillCircle(new Vector2(75, 50), 11, Color.Hex("8C5A2B"));
                p.StrokeArc(new Vector2(75, 52), 15, 20, 140, 3, Color.Hex("006847"));
                break;
            case "in":
                H3(p, "FF9933", "FFFFFF", "138808");
                p.StrokeCircle(new Vector2(75, 50), 12, 2.5f, Color.Hex("000080"));
                // Twelve spokes, 30 degrees apart. Save and Restore surround each one so the
                // rotations don't add up. A spoke is 11 long and the ring's inner edge is at 12 -
                // 1.25 = 10.75, so they meet.
                for (int i = 0; i < 12; i++) { p.Save(); p.Rotate(i * 30f, new Vector2(75, 50)); p.StrokeLine(new Vector2(75, 50), new Vector2(75, 39), 1.2f, Color.Hex("000080")); p.Restore(); }
                break;
            case "se":
                p.FillRect(All, Color.Hex("006AA7"));
                p.FillRect(new RectangleF(42, 0, 18, 100), Color.Hex("FECC00"));
                p.FillRect(new RectangleF(0, 41, 150, 18), Color.Hex("FECC00"));
                break;
            case "za":
                // The white base stays visible as thin lines: the coloured bands leave roughly y
                // 34 to 66 free, and the green bar takes 40 to 60 of that.
                p.FillRect(All, Color.White);
                H(p, 0, 0.34f, "E03C31"); H(p, 0.66f, 0.34f, "001489");
                p.FillPath("M 0 0 L 68 50 L 0 100 Z", Color.Hex("FFB612"));
                // A smaller black triangle on the yellow one leaves a yellow rim along its slanted
                // sides.
                p.FillPath("M 0 10 L 56 50 L 0 90 Z", Color.Black);
                p.FillRect(new RectangleF(60, 40, 90, 20), Color.Hex("007749"));
                // The arms start beyond the corners, at y -6 and 106, so no gap shows at the
                // flag's edge once the clip has trimmed them.
                p.FillPath("M 0 -6 L 74 44 L 74 56 L 0 106 L 0 96 L 62 50 L 0 4 Z", Color.Hex("007749"));
                break;
            case "ar":
                H3(p, "74ACDF", "FFFFFF", "74ACDF");
                p.FillCircle(new Vector2(75, 50), 9, Color.Hex("F6B40E"));
                break;
            case "cz":
                H(p, 0, 0.5f, "FFFFFF"); H(p, 0.5f, 0.5f, "D7141A");
                // Comes after both halves because the wedge lies over the line between them.
                p.FillPath("M 0 0 L 70 50 L 0 100 Z", Color.Hex("11457E"));
                break;
            // An unknown code gives a plain grey flag and no exception.
            default:
                p.FillRect(All, Color.Hex("C9C9C9"));
                break;
        }
    }

    private static readonly RectangleF All = new(0, 0, 150, 100);

    /// <summary>
    /// Takes the start and height as fractions of the flag. The extra 0.5 runs under the next
    /// stripe and hides the antialiased seam, so stripes must be drawn from top to bottom; after
    /// the last one, the clip removes the excess.
    /// </summary>
    private static void H(VectorPainter p, float from, float height, string hex) => p.FillRect(new RectangleF(0, from * 100, 150, height * 100 + 0.5f), Color.Hex(hex));

    /// <summary>
    /// Three equal bands, given from top to bottom: the second starts at y 33.3 and covers the half
    /// unit by which the first overruns.
    /// </summary>
    private static void H3(VectorPainter p, string a, string b, string c)
    {
        H(p, 0, 1 / 3f, a); H(p, 1 / 3f, 1 / 3f, b); H(p, 2 / 3f, 1 / 3f, c);
    }

    /// <summary>
    /// The vertical counterpart, given from left to right. The first two bands are 50.5 wide to
    /// overlap the next by half a unit, and the last ends exactly at 150.
    /// </summary>
    private static void V3(VectorPainter p, string a, string b, string c)
    {
        p.FillRect(new RectangleF(0, 0, 50.5f, 100), Color.Hex(a));
        p.FillRect(new RectangleF(50, 0, 50.5f, 100), Color.Hex(b));
        p.FillRect(new RectangleF(100, 0, 50, 100), Color.Hex(c));
    }
}
