/*
 * Draws single pieces of map scenery from flat shapes; MapPanels.PaintPage calls Paint for each
 * spot that lies far enough from the path. Paint picks the shape from the land's kind and varies
 * it by the piece's index alone, so a page repainted with the same spots looks the same.
 * Coordinates are painter pixels with y pointing down, so subtracting from c.Y goes up, and
 * offsets are multiplied by s to scale a piece about c. Within a piece later shapes cover earlier
 * ones, which is why shadows come first. No state is kept between calls.
 */
using Vantrel.Content.Art;

namespace Vantrel.Content.Lobby;

/// <summary>The small pieces of scenery painted beside the map's path, one kind per land.</summary>
internal static class MapScenery
{
    /// <summary>Paints piece <paramref name="i"/> of a land's scenery standing at <paramref name="c"/> (its foot), at scale <paramref name="s"/>.</summary>
    public static void Paint(VectorPainter p, MapPanels.Scenery kind, Vector2 c, float s, int i)
    {
        // The remainder of i mixes the variants: among Trees, pieces 0, 4, 8 and so on are pines,
        // while among Pines 0, 5, 10 are the round ones. A kind without a case paints nothing.
        switch (kind)
        {
            case MapPanels.Scenery.Trees: Tree(p, c, s, pine: i % 4 == 0, snow: false); break;
            case MapPanels.Scenery.Pines: Tree(p, c, s, pine: i % 5 != 0, snow: false); break;
            case MapPanels.Scenery.SnowyPines: Tree(p, c, s, pine: true, snow: true); break;
            case MapPanels.Scenery.Rocks: Rock(p, c, s, cactus: i % 3 == 0); break;
            case MapPanels.Scenery.Towers: if (i % 3 == 0) Tower(p, c, s); else Tree(p, c, s, pine: false, snow: false); break;
            case MapPanels.Scenery.Houses: House(p, c, s, i); break;
        }
    }

    /// <summary>
    /// Callers pass a smaller y for shapes whose base sits higher, so the ellipse stays around the
    /// foot: a tower's walls end at 20 and its shadow spans 16 to 32.
    /// </summary>
    private static void Shadow(VectorPainter p, Vector2 c, float s, float y = 18f) =>
        p.FillEllipse(new RectangleF(c.X - 30 * s, c.Y + y * s, 60 * s, 16 * s), new Color(0, 0, 0, 0.18f));

    private static void Tree(VectorPainter p, Vector2 c, float s, bool pine, bool snow)
    {
        Shadow(p, c, s);
        // The trunk runs from 4 above c to 24 below it. Both crowns reach down to 6 below c and so
        // hide its top.
        p.FillRect(new RectangleF(c.X - 5 * s, c.Y - 4 * s, 10 * s, 28 * s), Color.Hex("8A5A2E"));
        if (pine)
        {
            var green = Color.Hex(snow ? "3C7A58" : "2F7A34");
            Span<Vector2> low = stackalloc Vector2[] { new(c.X, c.Y - 44 * s), new(c.X - 30 * s, c.Y + 6 * s), new(c.X + 30 * s, c.Y + 6 * s) };
            p.FillPolygon(low, green);
            // The upper tier's base at -22 lies below the lower tier's tip at -44, so the two
            // overlap without a gap.
            Span<Vector2> high = stackalloc Vector2[] { new(c.X, c.Y - 68 * s), new(c.X - 22 * s, c.Y - 22 * s), new(c.X + 22 * s, c.Y - 22 * s) };
            p.FillPolygon(high, green);
            if (snow)
            {
                // Shares the upper tier's tip and follows its sides: that tier is 22 wide to each
                // side after 46 down, hence 11 after 23. Reshaping the tier means recomputing the
                // cap.
                Span<Vector2> cap = stackalloc Vector2[] { new(c.X, c.Y - 68 * s), new(c.X - 11 * s, c.Y - 45 * s), new(c.X + 11 * s, c.Y - 45 * s) };
                p.FillPolygon(cap, Color.Hex("FFFFFF"));
            }
        }
        else
        {
            p.FillCircle(new Vector2(c.X, c.Y - 22 * s), 28 * s, Color.Hex("4E9F3D"));
            p.FillCircle(new Vector2(c.X - 9 * s, c.Y - 30 * s), 12 * s, new Color(1, 1, 1, 0.18f));
        }
    }

    private static void Rock(VectorPainter p, Vector2 c, float s, bool cactus)
    {
        // Drawn here instead of through Shadow because it is flatter, 14 against 16, and fainter.
        p.FillEllipse(new RectangleF(c.X - 30 * s, c.Y + 10 * s, 60 * s, 14 * s), new Color(0, 0, 0, 0.15f));
        if (cactus)
        {
            // Each corner radius is half the bar's width, which gives the stem and arms fully
            // round ends.
            p.FillRoundRect(new RectangleF(c.X - 8 * s, c.Y - 48 * s, 16 * s, 62 * s), 8 * s, Color.Hex("5E9E48"));
            p.FillRoundRect(new RectangleF(c.X - 24 * s, c.Y - 32 * s, 12 * s, 26 * s), 6 * s, Color.Hex("5E9E48"));
            p.FillRoundRect(new RectangleF(c.X + 12 * s, c.Y - 38 * s, 12 * s, 22 * s), 6 * s, Color.Hex("5E9E48"));
        }
        else
        {
            p.FillEllipse(new RectangleF(c.X - 28 * s, c.Y - 20 * s, 56 * s, 36 * s), Color.Hex("B88A5A"));
            p.FillEllipse(new RectangleF(c.X - 18 * s, c.Y - 16 * s, 24 * s, 12 * s), new Color(1, 1, 1, 0.2f));
        }
    }

    // A round stone tower with battlements and a pennant.
    private static void Tower(VectorPainter p, Vector2 c, float s)
    {
        Shadow(p, c, s, 16f);
        var stone = Color.Hex("9C9A94");
        p.FillRect(new RectangleF(c.X - 18 * s, c.Y - 56 * s, 36 * s, 76 * s), stone);
        // Blocks 8 wide at steps of 14 start at -18, -4 and 10, so the last ends at 18, flush with
        // the wall. They reach 2 into the wall, leaving no seam.
        for (int k = 0; k < 3; k++) p.FillRect(new RectangleF(c.X - 18 * s + k * 14 * s, c.Y - 66 * s, 8 * s, 12 * s), stone);
        p.FillRect(new RectangleF(c.X - 5 * s, c.Y - 30 * s, 10 * s, 16 * s), Color.Hex("4A3A2A"));
        // The pole starts at the top of the middle block, which spans -4 to 4 around it.
        p.StrokeLine(new Vector2(c.X, c.Y - 66 * s), new Vector2(c.X, c.Y - 90 * s), 2.5f * s, Color.Hex("5A4A3A"));
        Span<Vector2> flag = stackalloc Vector2[] { new(c.X, c.Y - 90 * s), new(c.X + 18 * s, c.Y - 84 * s), new(c.X, c.Y - 78 * s) };
        p.FillPolygon(flag, Color.Hex("D8443A"));
    }

    // A house at night: dark walls, a roof and lit windows.
    private static void House(VectorPainter p, Vector2 c, float s, int i)
    {
        Shadow(p, c, s, 14f);
        // Gives heights of 40, 54 or 68. With two wall colours alternating, the looks repeat every
        // six pieces.
        float tall = 40f + (i % 3) * 14f;
        // Adding 16 to the height keeps the wall's bottom 16 below c however tall the house is.
        p.FillRect(new RectangleF(c.X - 24 * s, c.Y - tall * s, 48 * s, (tall + 16) * s), Color.Hex(i % 2 == 0 ? "26304F" : "2C2A45"));
        // The roof starts at the wall's top and overhangs it by 6 on each side.
        Span<Vector2> roof = stackalloc Vector2[] { new(c.X - 30 * s, c.Y - tall * s), new(c.X, c.Y - (tall + 22) * s), new(c.X + 30 * s, c.Y - tall * s) };
        p.FillPolygon(roof, Color.Hex("5A3440"));
        var lit = Color.Hex("FFD56A");
        // The windows span -15 to -5 and 5 to 15, even about the middle, and hang from the wall's
        // top, so they rise with a taller house.
        for (int k = 0; k < 2; k++)
            p.FillRect(new RectangleF(c.X - 15 * s + k * 20 * s, c.Y - (tall - 10) * s, 10 * s, 10 * s), lit);
    }
}
