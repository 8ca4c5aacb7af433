using Vantrel.Content.Art;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.Assets;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;

namespace Vantrel.Content.Lobby;

// The painted map pages: a meadow for "Classic"; for "Adventure" each page shows the land of the
// chapter most of its levels belong to (forest, canyon, snowfield, castle, the city at night),
// each with the winding path that joins the level spots and runs on into the pages above and
// below. A page's top and bottom edges take the mean of its ground and its neighbour's, so two
// pages meet without a seam even where the land changes.
public static partial class MapPanels
{
    private const float ArtScale = 0.5f;

    /// <summary>How far past a page's edge its path is painted (and clipped): more than half the band's width.</summary>
    private const float PathOverrun = 80f;

    /// <summary>How a land is painted: ground at the page edges and in the middle, the path's three bands, its scenery.</summary>
    public sealed record MapLand(string Name, string Edge, string Middle, string PathEdge, string PathBand, string PathMiddle, Scenery Scenery);

    public enum Scenery { Trees, Pines, Rocks, SnowyPines, Towers, Houses }

    public static readonly MapLand Meadow = new("meadow", "78BF55", "8ACF63", "E9D29A", "E9D29A", "F4E3B3", Scenery.Trees);
    public static readonly MapLand Forest = new("forest", "4F9A45", "5FAE52", "B98E5A", "C9A06A", "DDB985", Scenery.Pines);
    public static readonly MapLand Canyon = new("canyon", "E6BC72", "F0CE8A", "C9955A", "C9955A", "D9A96C", Scenery.Rocks);
    public static readonly MapLand Snowfield = new("snowfield", "D5E4EE", "EEF5FA", "9FB3C6", "B4C5D6", "C9D7E4", Scenery.SnowyPines);
    public static readonly MapLand Castle = new("castle", "8FA86A", "A0B97A", "8D8D8D", "A3A3A3", "BDBDBD", Scenery.Towers);
    public static readonly MapLand NightCity = new("nightcity", "34406A", "43517E", "6E6A86", "7F7B98", "9893AE", Scenery.Houses);

    /// <summary>The lands of the Adventure campaign's five chapters of twenty levels, in order.</summary>
    private static readonly MapLand[] AdventureChapters = { Forest, Canyon, Snowfield, Castle, NightCity };

    /// <summary>The land a page shows: Classic is one meadow; an Adventure page shows the chapter of most of its levels.</summary>
    public static MapLand LandOf(NowPveNewMode mode, int page)
    {
        if (mode != NowPveNewMode.Adventure) return Meadow;
        var (first, last) = UIPVEMapNew.LevelRange(page);
        int middle = (first + last) / 2;
        return AdventureChapters[Math.Clamp((middle - 1) / 20, 0, AdventureChapters.Length - 1)];
    }

    /// <summary>The page's painted picture, one atlas of its own so only the pages shown are ever painted.</summary>
    public static string PageArt(NowPveNewMode mode, int page) => (mode == NowPveNewMode.Adventure ? "adventure_" : "arena_") + page;

    private static string PageAtlas(NowPveNewMode mode, int page) => PagesAtlas + "_" + PageArt(mode, page);

    private static void RegisterPageArt(ResourceStore store)
    {
        foreach (var mode in new[] { NowPveNewMode.Arena, NowPveNewMode.Adventure })
            for (int i = 1; i <= UIPVEChallengePanel.PageCount; i++)
            {
                var (m, page) = (mode, i);
                store.RegisterAtlas(PageAtlas(m, page), () => new AtlasBuilder(PageAtlas(m, page))
                    .Add(PageArt(m, page), (int)(PageWidth * ArtScale), (int)(PageHeight * ArtScale), p => PaintPage(p, m, page)).Build());
            }
    }

    // Page units (centre origin, y up) to painter pixels (top-left origin, y down).
    private static Vector2 Px(float x, float y) => new((x + PageWidth / 2f) * ArtScale, (PageHeight / 2f - y) * ArtScale);

    private static void PaintPage(VectorPainter p, NowPveNewMode mode, int page)
    {
        var land = LandOf(mode, page);
        var below = page > 1 ? LandOf(mode, page - 1) : land;
        var above = page < UIPVEChallengePanel.PageCount ? LandOf(mode, page + 1) : land;
        int count = PointCount(page);
        var w = p.Width;
        var h = p.Height;
        var top = Mix(land.Edge, above.Edge);
        var bottom = Mix(land.Edge, below.Edge);
        p.FillRect(new RectangleF(0, 0, w, h), Paint.Linear(new Vector2(0, 0), new Vector2(0, h),
            new[] { top, Color.Hex(land.Edge), Color.Hex(land.Middle), Color.Hex(land.Edge), bottom }, new[] { 0f, 0.12f, 0.5f, 0.88f, 1f }));
        // Scenery stays away from the path: deterministic spots on the side the path is not.
        var rng = new RandomSource(land.Name.Length * 31 + page);
        // Pieces stand clear of both edges too: the next page may be drawn over this one's edge.
        const float low = -PageHeight / 2f + 40f, high = PageHeight / 2f - 110f;
        for (int i = 0; i < 26; i++)
        {
            float y = low + (high - low) * (i + 0.5f) / 26f;
            float px = PathX(y);
            float side = px > 0 ? -1f : 1f;
            float x = side * (180f + rng.Unit * 300f) + px * 0.2f;
            if (MathF.Abs(x - px) < 170f) continue;
            var c = Px(x, y);
            float s = 0.7f + rng.Unit * 0.6f;
            MapScenery.Paint(p, land.Scenery, c, s, i);
        }
        // The path: a soft edge, the outer band, the inner band and a dashed centre line. The
        // first page's path starts just below its first spot; elsewhere it runs well past both
        // edges, so the square ends of the slanting band lie outside the page and the bands of
        // two pages meet edge to edge.
        float from = page == 1 ? Slot(page, 0, count).Y - 70f : -PageHeight / 2f - PathOverrun;
        float to = PageHeight / 2f + PathOverrun;
        Span<Vector2> line = stackalloc Vector2[65];
        for (int i = 0; i < line.Length; i++)
        {
            float y = from + (to - from) * i / (line.Length - 1);
            line[i] = Px(PathX(y), y);
        }
        p.StrokePolyline(line, 96 * ArtScale, new Color(0, 0, 0, 0.12f));
        p.StrokePolyline(line, 84 * ArtScale, Color.Hex(land.PathBand));
        p.StrokePolyline(line, 60 * ArtScale, Color.Hex(land.PathMiddle));
        for (int i = 0; i < line.Length - 1; i += 2)
            p.StrokeLine(line[i], Vector2.Lerp(line[i], line[i + 1], 0.6f), 8 * ArtScale, new Color(1, 1, 1, 0.7f));
        // A soft pad under every level spot.
        for (int i = 0; i < count; i++)
        {
            var s = Slot(page, i, count);
            var c = Px(s.X, s.Y - 58f);
            p.FillEllipse(new RectangleF(c.X - 58, c.Y - 14, 116, 28), new Color(0, 0, 0, 0.15f));
        }
    }

    private static Color Mix(string a, string b)
    {
        var x = Color.Hex(a);
        var y = Color.Hex(b);
        return new Color((x.R + y.R) / 2f, (x.G + y.G) / 2f, (x.B + y.B) / 2f, 1f);
    }
}

/// <summary>A small burst of light: pops up, fades and goes back to the pool.</summary>
public sealed class MapSparkle : Component
{
    public const float Seconds = 0.8f;

    protected override void OnEnabled()
    {
        var t = Object.Transform;
        t.KillTweens();
        t.LocalScale = new Vector3(0.2f);
        t.ScaleTo(1.2f, Seconds * 0.5f);
        var img = Object.GetComponent<Image>();
        if (img != null)
        {
            img.Alpha = 1f;
            img.FadeTo(0f, Seconds * 0.5f).Delayed(Seconds * 0.5f);
        }
        CancelCall(nameof(Back));
        CallLater(nameof(Back), Seconds);
    }

    public void Back() => PoolManager.Instance.RetrunPrefab(Object);
}
