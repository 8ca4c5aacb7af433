/*
 * Registers builders for the prize wheel's panel and its halo effects, and assembles the panel
 * when its builder runs. Register ties each resource path to Build or Halo. Build makes the pop-up
 * frame and, for each tab, a button, a face, a label and a wheel, which UILuckyWheelPanel receives
 * as arrays sharing one index. Wheel lays out one disc with its segments, pointer and spin button,
 * then gives the pieces to a TableCtrl. The wheel names link the parts: they name both the wheel
 * objects and the effect paths.
 */
using Vantrel.Content.Art;
using Vantrel.Content.Panels;
using Vantrel.Engine.UI;
using Vantrel.Screens.Meta;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Meta;

/// <summary>
/// The prize wheel's look, "Prefabs/UI/pkUILuckyWheelPanel": a card with two tabs, each tab a
/// wheel ("Wheel1" free, "Wheel2" for diamonds) with its disc of eight segments, the pointer, the
/// spin button with its price, and the wheel's idle and stop effects
/// ("pkzhuanpanstand"/"pkzhuanpanmove"/"pkzhuanpanover" + the wheel's name).
/// </summary>
public static class WheelPanel
{
    /// <summary>
    /// The disc's radius is 380, so segment centres lie 130 inside the rim; a segment 190 tall
    /// reaches out to 250 + 95 = 345.
    /// </summary>
    public const float DiscSize = 760f, SegmentRadius = 250f;
    /// <summary>
    /// The order matters: Build uses the index as the tab number and makes the wheel at index 1 the
    /// diamond one.
    /// </summary>
    public static readonly string[] WheelNames = { "Wheel1", "Wheel2" };

    public static void Register(World world)
    {
        var r = world.Resources;
        r.Register(CommonPanels.Folder + UILuckyWheelPanel.Asset, (w, p) => Build(w, p));
        // Each pass has its own name variable, so the stored lambdas keep the right wheel's name
        // when they run later. With two names this adds six paths, and the stop effect goes under
        // a different folder from the other two.
        foreach (var name in WheelNames)
        {
            r.Register("Prefabs/UIAnimation/" + TableCtrl.StandEffect + name, (w, p) => Halo(w, p, TableCtrl.StandEffect + name, 0.55f));
            r.Register("Prefabs/UIAnimation/" + TableCtrl.MoveEffect + name, (w, p) => Halo(w, p, TableCtrl.MoveEffect + name, 0.8f));
            r.Register("Prefabs/Effect/" + TableCtrl.OverEffect + name, (w, p) => Halo(w, p, TableCtrl.OverEffect + name, 1f));
        }
    }

    private static SceneObject Halo(World world, SceneObject? parent, string name, float alpha)
    {
        // Without a parent, a holder object is created for the halo to stretch against; the
        // returned object is still the halo itself, not the holder.
        var img = UiBuild.Image(parent ?? world.CreateObject(name + "Holder"), name, new Color(1, 1, 1, alpha), PanelKit.Sprite(world, "wheel_halo", UiKitAtlases.Wheel));
        // Reaches 50 units past the parent on each side, so inside a 760 square the halo measures
        // 860 and shows round the disc.
        img.Rect.Stretch(-50, -50, -50, -50);
        img.NeverHit = true;
        return img.Object;
    }

    private static SceneObject Build(World world, SceneObject? parent)
    {
        var (root, card) = PanelKit.PopUp(world, parent, UILuckyWheelPanel.Asset, "Frame", new Vector2(1000, 1560));
        var panel = root.AddComponent<UILuckyWheelPanel>();
        panel.framePanel = card.Object;
        panel.titleText = PanelKit.Ribbon(card.Object, "Title", "titleText", 760);
        panel.closeButton = PanelKit.CloseButton(card.Object, "BtnClose", inset: 36).Object;

        var tabs = new Button[2];
        var faces = new Image?[2];
        var texts = new Label?[2];
        var wheels = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            // The grey back takes the tap; the orange face over it marks the chosen tab.
            var back = UiBuild.Image(card.Object, "Tab" + i, Color.White, PanelKit.Sprite(world, "jl_button2", UiKitAtlases.SignIn), ImageMode.Sliced);
            // Tabs 420 wide centred at -220 and 220 leave a gap of 20 in the middle.
            back.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(i == 0 ? -220 : 220, -240), new Vector2(420, 130));
            tabs[i] = back.Object.AddComponent<Button>();
            var face = UiBuild.Image(back.Object, "Chosen", Color.White, PanelKit.Sprite(world, "jl_button1", UiKitAtlases.SignIn), ImageMode.Sliced);
            face.Rect.Stretch();
            face.NeverHit = true;
            faces[i] = face;
            var text = PanelKit.Text(back.Object, "Text", "", PanelKit.BodySize, Color.White, bold: true);
            text.Rect.Stretch(20, 14, 20, 6);
            PanelKit.Fit(text, 24, PanelKit.BodySize, wrap: false);
            PanelKit.Outline(text);
            texts[i] = text;
            wheels[i] = Wheel(card.Object, WheelNames[i], i == 1);
        }
        // Entry i of all four arrays belongs to the same tab. No tab is chosen here: both orange
        // faces are still active and both wheels inactive.
        panel.tabButtons = tabs;
        panel.tabImages = faces;
        panel.tabTexts = texts;
        panel.wheelObjects = wheels;
        return root;
    }

    private static SceneObject Wheel(SceneObject card, string name, bool diamond)
    {
        var world = card.World;
        var o = UiBuild.Rect(card, name);
        o.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(DiscSize, DiscSize + 200));
        // Made before the disc so that what is placed in it lies behind. It shares the disc's size
        // and its -40 offset, which keeps the two concentric.
        var effects = UiBuild.Rect(o.Object, "StandEffect");
        effects.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(DiscSize, DiscSize));

        var disc = UiBuild.Image(o.Object, "Disc", Color.White, PanelKit.Sprite(world, diamond ? "wheel_diamond" : "wheel_free", UiKitAtlases.Wheel));
        disc.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(DiscSize, DiscSize));
        disc.NeverHit = true;
        var table = disc.Object.AddComponent<RoundTable>();
        // The disc's RoundTable starts disabled; TableCtrl receives it below through _table.
        table.Enabled = false;

        // The segments hang under the disc and so turn with it, while the pointer and spin button
        // belong to the wheel object and stay still. The zero-size rectangle makes segment offsets
        // count from the disc's centre.
        var segments = UiBuild.Rect(disc.Object, "Rewards");
        segments.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < MetaArt.WheelSegments; i++)
        {
            // Segment i sits i × 45° round from the top, turned to face outwards.
            float a = i * 360f / MetaArt.WheelSegments;
            float rad = a * MathF.PI / 180f;
            var seg = UiBuild.Rect(segments.Object, "Segment" + i);
            // The minus on the sine runs the segments counter-clockwise: segment 1 is at about
            // (-177, 177), up and to the left, and segment 2 at (-250, 0). Bringing segment i
            // under the pointer therefore takes a clockwise turn of i × 45°. The rotation on the
            // next line must keep the same sign, or icons and amounts would no longer point
            // outwards.
            seg.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * SegmentRadius, new Vector2(150, 190));
            seg.Transform.LocalEulerAngles = new Vector3(0, 0, a);
            var block = seg.Object.AddComponent<RewardBlock>();
            block._type = UiBuild.Image(seg.Object, "Icon", Color.White, PanelKit.Sprite(world, "Gold_coin0", UiKitAtlases.Wheel));
            block._type.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(110, 110));
            block._type.NeverHit = true;
            block._num = PanelKit.Text(seg.Object, "Num", "", PanelKit.BodySize, Color.White, bold: true);
            block._num.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -55), new Vector2(150, 60));
            PanelKit.Outline(block._num);
        }

        var pointer = UiBuild.Image(o.Object, "Pointer", Color.White, PanelKit.Sprite(world, "wheel_pointer", UiKitAtlases.Wheel));
        // The disc's top edge is at -40 + 380 = 340, so the pointer's centre at 330 sits just
        // inside the rim; at 140 tall it spans 260 to 400.
        pointer.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -40 + DiscSize / 2f - 10), new Vector2(110, 140));
        pointer.NeverHit = true;

        var spin = UiBuild.Image(o.Object, "SpinButton", Color.White, PanelKit.Sprite(world, "spin_go", UiKitAtlases.Wheel));
        spin.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(220, 220));
        spin.Object.AddComponent<Button>().PressedTint = new Color(0.9f, 0.9f, 0.9f);
        spin.Object.AddComponent<PressLook>();
        var cost = PanelKit.Text(spin.Object, "Cost", "", PanelKit.HeadingSize, Color.White, bold: true);
        cost.Rect.Stretch(16, 20, 16, 10);
        PanelKit.Fit(cost, 24, PanelKit.HeadingSize, wrap: false);
        PanelKit.Outline(cost);
        if (diamond)
        {
            var gem = PanelKit.Icon(spin.Object, "Diamond", "IconDiamond", 70);
            gem.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(70, 70));
            // Replaces the insets set above: the label's height drops from 190 to 140 to make room
            // for the gem.
            cost.Rect.Stretch(16, 20, 16, 60);
        }

        var ctrl = o.Object.AddComponent<TableCtrl>();
        ctrl.type = diamond ? ConstantData.TUREPLATE_TYPE.DIAMOND : ConstantData.TUREPLATE_TYPE.FREE;
        ctrl._table = table;
        ctrl._rewardTran = segments.Object;
        // The button's object and its image are handed over separately, but both belong to the
        // same spin object.
        ctrl._actionBtn = spin.Object;
        ctrl._actionImg = spin;
        ctrl._cost = cost;
        ctrl._standEffect = effects.Object;
        ctrl._normal = PanelKit.Sprite(world, "spin_go", UiKitAtlases.Wheel);
        // Both wheels start hidden, so the one for the chosen tab has to be activated through the
        // panel's wheelObjects.
        o.Object.SetActive(false);
        return o.Object;
    }
}
