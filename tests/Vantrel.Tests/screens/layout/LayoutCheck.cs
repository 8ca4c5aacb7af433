/*
 * Collects layout faults from a world as text lines. Screen makes two passes over the scene tree:
 * the first gathers the visible boxes and compares them in pairs, the second measures each visible
 * label's text, tests it against its own box and for uneven scale, and then compares the texts in
 * pairs. Shown decides for both passes what counts as visible, and Overlap what counts as a
 * collision. Faults only grows, so one instance can be carried through many screens and read once
 * at the end.
 */
using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;

namespace Vantrel.Tests.Screens.Layout;

/// <summary>
/// Reads the rectangles a battle screen shows and notes where they collide: the boxes that must
/// stand apart (the stage strip, the top bar, the wind badge, the pause and cancel buttons, the
/// tutorial's bubbles, the banner), and every text, which must stay inside its own box and clear
/// of every other text. Texts are measured where they are drawn (their laid-out runs).
/// </summary>
internal sealed class LayoutCheck
{
    /// <summary>Widgets, by name, that are boxes of their own on a battle screen.</summary>
    public static readonly string[] Boxes =
    {
        "pkUIPVEMissionData", "TopBar", "BtnReturnMenu", "CannelShoot", "Banner",
        "TopInfo", "GreetBar", "BtnCancel", "Tips", "FinishCard",
    };

    /// <summary>
    /// Tolerance in screen pixels: texts may run past their box by this much, and two rectangles
    /// must share more than this both across and down to count as overlapping.
    /// </summary>
    private const float Slack = 2f;
    public readonly List<string> Faults = new();

    public void Screen(World world, string screen, IEnumerable<UiRect> extraBoxes)
    {
        var boxes = new List<(string Name, RectF Rect)>();
        foreach (var root in world.Roots)
            foreach (var rect in root.GetComponentsInChildren<UiRect>())
                if (IsBox(rect.Object.Name) && Shown(rect.Object)) boxes.Add((PathOf(rect.Object), rect.ScreenRect));
        // These come from the caller because their names are not in Boxes. A rectangle that
        // matched by name and was passed here as well would be reported as overlapping itself.
        foreach (var rect in extraBoxes)
            if (Shown(rect.Object)) boxes.Add((PathOf(rect.Object), rect.ScreenRect));
        // Starting j after i compares each pair once and nothing with itself. A box nested inside
        // another would also be reported, so the names in Boxes must stand for separate widgets.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                if (Overlap(boxes[i].Rect, boxes[j].Rect) is { } area)
                    Faults.Add($"{screen}: {boxes[i].Name} and {boxes[j].Name} overlap by {area}");

        var texts = new List<(Label Label, RectF Ink)>();
        foreach (var root in world.Roots)
            foreach (var label in root.GetComponentsInChildren<Label>())
            {
                if (!Shown(label.Object) || label.Color.A <= 0.05f || string.IsNullOrWhiteSpace(label.PlainText)) continue;
                var ink = Ink(label);
                if (ink == null) continue;
                texts.Add((label, ink.Value));
                var m = label.Transform.WorldMatrix;
                // The first two rows of the matrix are where the label's x and y axes end up, so
                // their lengths are the scales on screen, and rotation does not change them.
                float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
                // The two scales may differ by 2% of the larger: 1.00 by 0.99 passes, 1.00 by 0.97
                // is reported as squeezed.
                if (MathF.Abs(sx - sy) > 0.02f * MathF.Max(sx, sy))
                    Faults.Add($"{screen}: \"{label.PlainText}\" ({PathOf(label.Object)}) is squeezed: scale {sx:F2} by {sy:F2}");
                var own = label.Rect.ScreenRect;
                if (ink.Value.X < own.X - Slack || ink.Value.XMax > own.XMax + Slack
                    || ink.Value.Y < own.Y - Slack || ink.Value.YMax > own.YMax + Slack)
                    Faults.Add($"{screen}: \"{label.PlainText}\" ({PathOf(label.Object)}) runs out of its box: text {Show(ink.Value)}, box {Show(own)}");
            }
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
                if (Overlap(texts[i].Ink, texts[j].Ink) is { } area)
                    Faults.Add($"{screen}: \"{texts[i].Label.PlainText}\" ({PathOf(texts[i].Label.Object)}) and \"{texts[j].Label.PlainText}\" ({PathOf(texts[j].Label.Object)}) overlap by {area}");
    }

    /// <summary>The screen rectangle a label's laid-out lines cover (full line height, run widths).</summary>
    private static RectF? Ink(Label label)
    {
        var runs = label.Runs;
        if (runs.Count == 0) return null;
        var m = label.Transform.WorldMatrix;
        float size = label.ResolvedFontSize;
        // The bounds start inside out, so the first run with text sets all four. If every run is
        // blank they stay that way, x1 is not above x0, and the result is null.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var run in runs)
        {
            if (string.IsNullOrWhiteSpace(run.Text)) continue;
            var a = Vector3.Transform(new Vector3(run.Position.X, run.Position.Y, 0), m);
            // The opposite corner: the run's width to the right and one font size lower in the
            // label's own space. Min and Max below sort the corners again, since the transform may
            // turn an axis round.
            var b = Vector3.Transform(new Vector3(run.Position.X + run.Width, run.Position.Y - size, 0), m);
            x0 = MathF.Min(x0, MathF.Min(a.X, b.X)); x1 = MathF.Max(x1, MathF.Max(a.X, b.X));
            y0 = MathF.Min(y0, MathF.Min(a.Y, b.Y)); y1 = MathF.Max(y1, MathF.Max(a.Y, b.Y));
        }
        return x1 > x0 ? new RectF(x0, y0, x1 - x0, y1 - y0) : null;
    }

    // Pooled panels are named by their asset path ("Prefabs/UI/pkUIPVEMissionData").
    private static bool IsBox(string name)
    {
        // Keeps what follows the last slash, or the whole name when there is none; the comparison
        // with Boxes is then exact, case included.
        int slash = name.LastIndexOf('/');
        return Array.IndexOf(Boxes, slash < 0 ? name : name[(slash + 1)..]) >= 0;
    }

    private static string? Overlap(RectF a, RectF b)
    {
        // The shared width is the nearer right edge less the farther left edge. Spans 0-100 and
        // 90-200 share 10; spans that only touch give 0, and separate ones a negative number, so
        // neither counts.
        float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        return w > Slack && h > Slack ? $"{w:F0}×{h:F0} px" : null;
    }

    private static bool Shown(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return false;
        // Starts at the object itself and climbs to the root, because a faded group or a scale
        // near zero on any ancestor hides it as well. Each alpha is tested on its own; they are
        // not multiplied.
        for (var p = o; p != null; p = p.Parent)
        {
            var g = p.GetComponent<CanvasGroup>();
            if (g != null && g.Alpha <= 0.05f) return false;
            if (p.Transform.LocalScale.X <= 0.01f || p.Transform.LocalScale.Y <= 0.01f) return false;
        }
        // Only the object's own image is asked. A plain container without one counts as shown, so
        // layout groups can be boxes too.
        var image = o.GetComponent<Image>();
        return image == null || image.Color.A > 0.05f;
    }

    private static string Show(RectF r) => $"x {r.X:F0}-{r.XMax:F0}, y {r.Y:F0}-{r.YMax:F0}";

    /// <summary>
    /// Climbs from the object to the root and puts each parent's name in front, giving
    /// "root/panel/label", so a fault can be found in the tree.
    /// </summary>
    private static string PathOf(SceneObject? o)
    {
        var s = "";
        for (; o != null; o = o.Parent) s = o.Name + (s.Length > 0 ? "/" + s : "");
        return s;
    }
}
