using Vantrel.Content.Art;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Content.Lobby;

// The painted map pages: a meadow for "Classic", a desert canyon for "Adventure", each with the
// winding sand path that joins the level spots and runs on into the pages above and below.
public static partial class MapPanels
{
    private const float ArtScale = 0.5f;

    private static AtlasBuilder BuildPagesAtlas()
    {
        var a = new AtlasBuilder(PagesAtlas);
        foreach (int count in new[] { 12, 13 })
        {
            int n = count;
            a.Add("arena_" + n, (int)(PageWidth * ArtScale), (int)(PageHeight * ArtScale), p => PaintPage(p, n, adventure: false));
            a.Add("adventure_" + n, (int)(PageWidth * ArtScale), (int)(PageHeight * ArtScale), p => PaintPage(p, n, adventure: true));
        }
        return a;
    }

    // Page units (centre origin, y up) to painter pixels (top-left origin, y down).
    private static Vector2 Px(float x, float y) => new((x + PageWidth / 2f) * ArtScale, (PageHeight / 2f - y) * ArtScale);

    private static void PaintPage(VectorPainter p, int count, bool adventure)
    {
        var w = p.Width;
        var h = p.Height;
        // Light in the middle, the same shade at both edges, so stacked pages show no seam.
        var edge = Color.Hex(adventure ? "E6BC72" : "78BF55");
        var middle = Color.Hex(adventure ? "F0CE8A" : "8ACF63");
        p.FillRect(new RectangleF(0, 0, w, h), Paint.Linear(new Vector2(0, 0), new Vector2(0, h), new[] { edge, middle, edge }, new[] { 0f, 0.5f, 1f }));
        // Scenery stays away from the path: deterministic spots on the side the path is not.
        var rng = new Random(adventure ? 7 : 3);
        for (int i = 0; i < 26; i++)
        {
            float y = -PageHeight / 2f + PageHeight * (i + 0.5f) / 26f;
            float px = PathX(y);
            float side = px > 0 ? -1f : 1f;
            float x = side * (180f + (float)rng.NextDouble() * 300f) + px * 0.2f;
            if (MathF.Abs(x - px) < 170f) continue;
            var c = Px(x, y);
            float s = 0.7f + (float)rng.NextDouble() * 0.6f;
            if (adventure) Rock(p, c, s, i % 3 == 0);
            else Tree(p, c, s, i % 4 == 0);
        }
        // The path: a soft edge, a sand band and a dashed centre line.
        Span<Vector2> line = stackalloc Vector2[61];
        for (int i = 0; i < line.Length; i++)
        {
            float y = -PageHeight / 2f - 4f + (PageHeight + 8f) * i / (line.Length - 1);
            line[i] = Px(PathX(y), y);
        }
        p.StrokePolyline(line, 96 * ArtScale, new Color(0, 0, 0, 0.12f));
        p.StrokePolyline(line, 84 * ArtScale, Color.Hex(adventure ? "C9955A" : "E9D29A"));
        p.StrokePolyline(line, 60 * ArtScale, Color.Hex(adventure ? "D9A96C" : "F4E3B3"));
        for (int i = 0; i < line.Length - 1; i += 2)
            p.StrokeLine(line[i], Vector2.Lerp(line[i], line[i + 1], 0.6f), 8 * ArtScale, new Color(1, 1, 1, 0.7f));
        // A soft pad under every level spot.
        for (int i = 0; i < count; i++)
        {
            var s = Slot(i, count);
            var c = Px(s.X, s.Y - 58f);
            p.FillEllipse(new RectangleF(c.X - 58, c.Y - 14, 116, 28), new Color(0, 0, 0, 0.15f));
        }
    }

    private static void Tree(VectorPainter p, Vector2 c, float s, bool pine)
    {
        p.FillEllipse(new RectangleF(c.X - 30 * s, c.Y + 18 * s, 60 * s, 16 * s), new Color(0, 0, 0, 0.18f));
        p.FillRect(new RectangleF(c.X - 5 * s, c.Y - 4 * s, 10 * s, 28 * s), Color.Hex("8A5A2E"));
        if (pine)
        {
            Span<Vector2> tri = stackalloc Vector2[] { new(c.X, c.Y - 60 * s), new(c.X - 30 * s, c.Y + 6 * s), new(c.X + 30 * s, c.Y + 6 * s) };
            p.FillPolygon(tri, Color.Hex("3F8F3A"));
        }
        else
        {
            p.FillCircle(new Vector2(c.X, c.Y - 22 * s), 28 * s, Color.Hex("4E9F3D"));
            p.FillCircle(new Vector2(c.X - 9 * s, c.Y - 30 * s), 12 * s, new Color(1, 1, 1, 0.18f));
        }
    }

    private static void Rock(VectorPainter p, Vector2 c, float s, bool cactus)
    {
        p.FillEllipse(new RectangleF(c.X - 30 * s, c.Y + 10 * s, 60 * s, 14 * s), new Color(0, 0, 0, 0.15f));
        if (cactus)
        {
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
