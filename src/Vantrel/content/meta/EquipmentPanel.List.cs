/*
 * Builds the lower half of the equipment locker and draws its sprites. Filters lays out the filter
 * buttons and the counter above the carousel, List sets up a one-row scrolling grid that it leaves
 * empty, and BuildItem makes the button template whose size matches that grid's cells. BuildAtlas
 * describes the sprites, which the class's builders look up by name through Own or PanelKit.Icon.
 * Filters and List hand over their results by writing into the UIEquipmentPanel they are given, so
 * that component has to exist before they run.
 */
using Vantrel.Content.Art;
using Vantrel.Content.Panels;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Screens.Meta;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Meta;

/// <summary>The locker's filter row, its carousel and the item button template, and the locker's own sprites.</summary>
public static partial class EquipmentPanel
{
    private static void Filters(SceneObject area, UIEquipmentPanel panel)
    {
        var row = UiBuild.Rect(area, "Filters");
        // The row starts at 322 from the bottom of the area and the list fills 0 to 312, which
        // leaves a gap of 10. A taller list means moving this row up as well.
        row.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 322), new Vector2(0, 110));
        (panel.BtnOwned, panel.mTOwned) = Filter(row.Object, "BtnOwned", ButtonColor.Blue);
        (panel.BtnCoin, panel.mTStandard) = Filter(row.Object, "BtnCoin", ButtonColor.Green);
        (panel.BtnDiamond, panel.mTPremium) = Filter(row.Object, "BtnDiamond", ButtonColor.Orange);
        // "PREMIUM" would list nothing of its own; the asset keeps it put away.
        panel.BtnDiamond.SetActive(false);
        // Filter gives its buttons one and the same spot, so two active ones would lie on top of
        // each other. With these two off, BtnOwned is the one that shows at first.
        panel.BtnCoin.SetActive(false);

        var counter = UiBuild.Image(row.Object, "Counter", Color.White, PanelKit.Sprite(area.World, "panel_inner"), ImageMode.Sliced);
        counter.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(420, 100));
        counter.NeverHit = true;
        var label = PanelKit.Text(counter.Object, "OwnText", "", PanelKit.SmallSize, TextDark, bold: true, Alignment.MiddleLeft);
        // Inside the 420 wide counter this label runs from 26 to 250 and the count below from 240
        // to 394. They are aligned to opposite ends, which keeps a short caption and a short
        // number apart.
        label.Rect.Stretch(26, 6, 170, 6);
        PanelKit.Fit(label, 20, PanelKit.SmallSize, wrap: false);
        panel.OwnText = label;
        var count = PanelKit.Text(counter.Object, "OwnCount", "", PanelKit.BodySize, TextDark, bold: true, Alignment.MiddleRight);
        count.Rect.Stretch(240, 6, 26, 6);
        panel.OwnCount = count;
    }

    /// <summary>
    /// Makes one filter button with a hidden tick and returns the button's object with its caption,
    /// so the caller can store both in one assignment. The caption starts empty.
    /// </summary>
    private static (SceneObject, Label) Filter(SceneObject row, string name, ButtonColor color)
    {
        var button = PanelKit.Button(row, name, color, "", new Vector2(380, 110), Vector2.Zero);
        // The anchor moves to the row's left middle, so the position set next counts from the left
        // edge. With a centred pivot, 210 puts the 380 wide button at 20 to 400.
        button.Rect.AnchorMin = button.Rect.AnchorMax = new Vector2(0, 0.5f);
        button.Rect.AnchoredPosition = new Vector2(210, 0);
        var mark = PanelKit.Icon(button.Object, "ImgChoose", "icon_check", 56, Atlas);
        mark.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(50, 4), new Vector2(56, 56));
        mark.Object.SetActive(false);
        // Relies on PanelKit.Button naming its caption child "Text". The lookup has no null check,
        // so a renamed child would fail right here while the panel is being built.
        var label = button.Object.Transform.Find("Text")!.Object.GetComponent<Label>()!;
        // The tick is 56 wide around x 50 and so ends at 78; starting the caption at 86 keeps it
        // clear of the tick.
        label.Rect.Stretch(86, 18, 26, 10);
        label.MaxFontSize = PanelKit.BodySize;
        return (button.Object, label);
    }

    // The list area's children by index: the blocker must be the fifth.
    private static void List(SceneObject area, UIEquipmentPanel panel)
    {
        var world = area.World;
        var list = UiBuild.Rect(area, "List");
        list.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(0, 312));
        var back = UiBuild.Image(list.Object, "ListBG", Color.White, PanelKit.Sprite(world, "panel"), ImageMode.Sliced);
        back.Rect.Stretch();
        back.NeverHit = true;
        var glow = UiBuild.Image(list.Object, "CentreGlow", new Color(1f, 0.93f, 0.55f, 0.75f), PanelKit.Sprite(world, "glow"));
        glow.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        glow.NeverHit = true;
        var wait = UiBuild.Rect(list.Object, "Ga_WaitBtnList");
        // The object starts switched off and is stored in the panel, which is how other code can
        // turn it on.
        wait.Object.SetActive(false);
        panel.Ga_WaitBtnList = wait.Object;

        var sv = UiBuild.Rect(list.Object, "BowSV");
        sv.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-ViewWidth / 2f, 0), new Vector2(ViewWidth, 300));
        // Transparent, yet left able to take hits, unlike the decorative images marked NeverHit.
        // It covers the whole view, the gaps between items included.
        var hit = sv.Object.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        sv.Object.AddComponent<Mask>();
        var grid = UiBuild.Rect(sv.Object, "BowGrid");
        // The left pivot matters: as the grid gets wider it grows to the right, and the first item
        // stays centred in the view.
        grid.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), new Vector2(UIEquipmentMainPanel.StartX, 0), new Vector2(CellWidth, CellHeight));
        var layout = grid.Object.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(CellWidth, CellHeight);
        // One step of the carousel is cell plus spacing, 139 + 81 = 220. Code that turns a scroll
        // position into an item index depends on that sum, so change both constants with care.
        layout.Spacing = new Vector2(CellSpacing, 0);
        layout.Constraint = GridConstraint.FixedRowCount;
        layout.ConstraintCount = 1;
        layout.StartAxis = GridAxis.Vertical;
        // The grid starts one cell wide and is sized to its row from then on. Five items need 5 ×
        // 139 + 4 × 81 = 1019.
        layout.FitContent = true;
        var scroll = sv.Object.AddComponent<ScrollView>();
        scroll.Content = grid;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        // The content must be free to leave the view's edges so that the last item can reach the
        // middle too: with five items the grid has to travel 4 × 220 = 880 to the left. No limit
        // is set here.
        scroll.Movement = ScrollMovement.Unrestricted;
        panel.BowSV = sv.Object;
        panel.BowGrid = grid.Object;

        // ListBG, CentreGlow, Ga_WaitBtnList and BowSV take indices 0 to 3, which leaves 4 for
        // this image. A new child of the list has to be added after it, or the index shifts.
        var blocker = UiBuild.Image(list.Object, "ImgStack", new Color(1, 1, 1, 0), PanelKit.Sprite(world, "white"));
        blocker.Rect.Stretch();
        // Starts by letting touches through to the carousel underneath, although it covers the
        // whole list.
        blocker.NeverHit = true;
    }

    // ---- the item button ------------------------------------------------------------------------

    private static SceneObject BuildItem(World world, SceneObject? parent)
    {
        // The children get their names from constants in EquipmentItem, so a rename there carries
        // over to the template. Nothing is switched off here: selection frame, price, owned mark
        // and used badge are all active until other code picks the ones that apply.
        var root = world.CreateObject("BowPrefab", parent);
        var rect = root.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(CellWidth, CellHeight);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var hit = root.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var button = root.AddComponent<Button>();
        // A white tint leaves the colours unchanged, so a press does not darken the item.
        button.PressedTint = Color.White;

        var card = UiBuild.Image(root, "BG", Color.White, Own(world, "item_card"), ImageMode.Sliced);
        // The card is wider than its 139 cell and sticks out 28.5 on each side. At a step of 220,
        // neighbouring cards still have 24 between them.
        card.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(196, 262));
        var selected = UiBuild.Image(root, EquipmentItem.SelectedName, Color.White, Own(world, "item_selected"), ImageMode.Sliced);
        // 8 larger than the card on each side, so the frame surrounds it. Its height of 278
        // exceeds the cell's 270 but stays inside the 300 high view, whose mask would otherwise
        // cut it.
        selected.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(212, 278));
        selected.NeverHit = true;
        // The template has no picture of its own; the sprite must be set for each item.
        var icon = UiBuild.Image(root, EquipmentItem.IconName, Color.White, null);
        icon.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 36), new Vector2(150, 150));
        icon.PreserveAspect = true;
        icon.NeverHit = true;

        var money = UiBuild.Image(root, EquipmentItem.MoneyName, Color.White, PanelKit.Sprite(world, "gold"));
        money.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(-62, 46), new Vector2(52, 52));
        money.PreserveAspect = true;
        money.NeverHit = true;
        // The price is a child of the coin image, so switching the coin off hides both. It begins
        // 4 right of the coin and ends at 96, just inside the card's half width of 98.
        var price = PanelKit.Text(money.Object, "TxtMoney", "", 40, TextDark, bold: true, Alignment.MiddleLeft);
        price.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(128, 56));
        PanelKit.Fit(price, 22, 40, wrap: false);

        // This text and its tick share the strip at height 46 with the coin and price, so the two
        // pairs exclude each other. The word is looked up while the item is built, and this line
        // does not refresh it later.
        var owned = PanelKit.Text(root, EquipmentItem.UnlockTextName, StrUtil.GetText("OWNED"), 32, Color.Hex("2E9A2E"), bold: true);
        owned.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(20, 46), new Vector2(124, 52));
        PanelKit.Fit(owned, 18, 32, wrap: false);
        var tick = PanelKit.Icon(root, EquipmentItem.UnlockName, "icon_check", 40, Atlas);
        tick.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(-64, 46), new Vector2(40, 40));
        var used = PanelKit.Icon(root, EquipmentItem.UsedName, "badge_used", 64, Atlas);
        used.Rect.Anchor(new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(64, 64));
        return root;
    }

    // ---- sprites ----------------------------------------------------------------------------------

    private static AtlasBuilder BuildAtlas()
    {
        // Returns the builder unfinished; the callback in Register calls Build on it. A Vector4
        // after the painter gives the borders that stay unstretched when the sprite is drawn
        // sliced, and sprites without one are shown whole.
        var a = new AtlasBuilder(Atlas);
        a.Add("tab_on", 160, 120, p =>
        {
            var r = p.Bounds.Inset(4);
            p.FillRoundRect(r, 30, Paint.Vertical(r, "47A7F0", "2A78C8"));
            p.FillRoundRect(new RectangleF(r.X + 10, r.Y + 6, r.Width - 20, 14), 7, new Color(1, 1, 1, 0.35f));
        }, new Vector4(40, 40, 40, 40));
        a.Add("name_line", 520, 24, p =>
        {
            // The outer stops repeat the gold of the middle one with alpha 0, so the line fades
            // out without a change of hue.
            p.FillRect(new RectangleF(0, 9, 520, 6), Paint.Linear(new Vector2(0, 0), new Vector2(520, 0),
                new[] { new Color(0.95f, 0.65f, 0.09f, 0f), Color.Hex("F2A516"), new Color(0.95f, 0.65f, 0.09f, 0f) }, new[] { 0f, 0.5f, 1f }));
            p.FillStar(new Vector2(260, 12), 11, 4.5f, 4, Color.Hex("FFD34D"));
        });
        a.Add("stand", 380, 120, p =>
        {
            p.FillEllipse(new RectangleF(10, 40, 360, 70), new Color(0.29f, 0.2f, 0.13f, 0.25f));
            p.FillEllipse(new RectangleF(40, 30, 300, 60), Paint.Vertical(new RectangleF(40, 30, 300, 60), "F3E6CC", "E2C89A"));
        });
        a.Add("item_card", 120, 120, p =>
        {
            var r = p.Bounds.Inset(4);
            // The shade is drawn first and reaches down to 116, while the card over it ends at
            // 110. That leaves a lip of 6 below the card.
            p.FillRoundRect(new RectangleF(r.X, r.Y + 4, r.Width, r.Height - 4), 26, new Color(0.29f, 0.2f, 0.13f, 0.22f));
            p.FillRoundRect(new RectangleF(r.X, r.Y, r.Width, r.Height - 6), 26, Paint.Vertical(r, "FFFDF7", "F3E6CC"));
            p.StrokeRoundRect(new RectangleF(r.X + 2, r.Y + 2, r.Width - 4, r.Height - 10), 24, 3, Color.Hex("E2C89A"));
        }, new Vector4(36, 36, 36, 36));
        a.Add("item_selected", 120, 120, p =>
        {
            var r = p.Bounds.Inset(5);
            // Two strokes and no fill: the middle stays open so that the item card shows through.
            p.StrokeRoundRect(r, 30, 8, Color.Hex("FFD23F"));
            p.StrokeRoundRect(r.Inset(5), 26, 3, Color.Hex("F2A516"));
        }, new Vector4(40, 40, 40, 40));
        a.Add("using", 200, 120, p =>
        {
            var r = p.Bounds.Inset(4);
            p.FillRoundRect(r, 50, Paint.Vertical(r, "4CC24A", "2E9A2E"));
            // The disc spans x 22 to 90 and so fits in the left border of 100. At a width of 360
            // just the middle stretches, from 50 to 210, and the tick keeps its shape.
            p.FillCircle(new Vector2(56, 60), 34, new Color(1, 1, 1, 0.95f));
            Check(p, new Vector2(56, 60), 20, Color.Hex("2E9A2E"));
        }, new Vector4(100, 50, 50, 50));
        a.Add("icon_check", 96, 96, p =>
        {
            p.FillCircle(new Vector2(48, 48), 44, Color.Hex("2E9A2E"));
            // Smaller and 2 higher than the dark disc, so the rim is 2 thick at the top and 6 at
            // the bottom.
            p.FillCircle(new Vector2(48, 46), 40, Color.Hex("4CC24A"));
            Check(p, new Vector2(48, 48), 24, Color.White);
        });
        a.Add("badge_used", 96, 96, p =>
        {
            p.FillCircle(new Vector2(48, 50), 44, new Color(0.29f, 0.2f, 0.13f, 0.3f));
            p.FillCircle(new Vector2(48, 46), 42, Color.White);
            // The gradient's rectangle is the circle's bounding box, 48 − 36 = 12 and 46 − 36 =
            // 10, so the full colour range falls inside the circle.
            p.FillCircle(new Vector2(48, 46), 36, Paint.Vertical(new RectangleF(12, 10, 72, 72), "4CC24A", "2E9A2E"));
            Check(p, new Vector2(48, 46), 22, Color.White);
        });
        return a;
    }

    /// <summary>
    /// Draws a tick around c, where s is half its width and also sets the stroke, so it scales as a
    /// whole. Y grows downwards: c (56, 60) with s 20 gives (36, 60), (50, 74), (76, 46) and a
    /// stroke of 8.4.
    /// </summary>
    private static void Check(VectorPainter p, Vector2 c, float s, Color color)
    {
        ReadOnlySpan<Vector2> pts = stackalloc Vector2[] { c + new Vector2(-s, 0), c + new Vector2(-s * 0.3f, s * 0.7f), c + new Vector2(s, -s * 0.7f) };
        p.StrokePolyline(pts, s * 0.42f, color);
    }
}
