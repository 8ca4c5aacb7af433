/*
 * Registers the equipment locker with the world's resources and builds its upper half. Register
 * stores callbacks for the panel, the item button and the sprite atlas; when the panel is
 * requested, Build creates the root, adds the UIEquipmentPanel component and passes it to Tabs,
 * Detail, Filters and List, which create the children and store them in its fields. Most texts
 * start empty, so the component has to fill them. The panel, the atlas and the item template
 * belong together: Build reads sprites from the atlas and hands over the template's path.
 */
using Vantrel.Content.Art;
using Vantrel.Content.Lobby;
using Vantrel.Content.Panels;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Screens.Meta;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Meta;

/// <summary>
/// The equipment locker's look, "Prefabs/UI/pkUIEquipmentPanel", between the main menu's bars
/// (reference 1080×1920): the tabs across the top, the detail card with the turning model on
/// its left and name, attributes and Use/Buy on its right, the filter row with the counter, and
/// the carousel along the bottom. The item buttons come from "Prefabs/UI/BowPrefab".
/// </summary>
public static partial class EquipmentPanel
{
    /// <summary>
    /// The key the sprites are registered under. Own and the PanelKit.Icon calls that pass it must
    /// use the same key as Register.
    /// </summary>
    public const string Atlas = "EquipPanel";
    /// <summary>
    /// Used twice: Register stores the builder under this path, and Build gives the path to the
    /// panel as BowPrefab. Both must agree for the items to be found.
    /// </summary>
    public const string ItemTemplate = "Prefabs/UI/BowPrefab";
    // The carousel: with the viewport's pivot on its left and the content anchored at its centre
    // with its pivot on its left, a cell 139 wide puts the first item's centre (anchored x 69.5)
    // in the middle of the view when the content sits at its start, anchored x −69.5.
    public const float ViewWidth = 1000f, CellWidth = 139f, CellHeight = 270f, CellSpacing = 81f;
    /// <summary>Width of an attribute line: the bar runs from 281.9 left of the line to value/300 of this.</summary>
    public const float LineWidth = 500f;

    /// <summary>
    /// Bottom and Top are the margins that keep the area clear of the main menu's bars, with 10 and
    /// 30 to spare. They follow the MenuPanels constants, so a taller bar shrinks the area.
    /// </summary>
    private const float Bottom = MenuPanels.BannerHeight + MenuPanels.BottomBarHeight + 10f;
    private const float Top = MenuPanels.TopBarHeight + 30f;

    /// <summary>
    /// Hands over callbacks, not finished objects, so the order of these three calls does not
    /// matter. All three must be registered before the panel is built.
    /// </summary>
    public static void Register(World world)
    {
        world.Resources.Register(CommonPanels.Folder + UIEquipmentPanel.Asset, (w, p) => Build(w, p));
        world.Resources.Register(ItemTemplate, (w, p) => BuildItem(w, p));
        world.Resources.RegisterAtlas(Atlas, () => BuildAtlas().Build());
    }

    /// <summary>
    /// The name has to match one added in BuildAtlas. The result may be null, and the callers pass
    /// it on without a check.
    /// </summary>
    private static Sprite? Own(World world, string name) => world.Resources.GetSprite(Atlas, name);

    private static SceneObject Build(World world, SceneObject? parent)
    {
        var root = PanelKit.Root(world, parent, UIEquipmentPanel.Asset, canvas: false);
        PanelKit.SkyAndGrass(root, 700).NeverHit = true;
        // Margins of 20 left and right leave an area 1040 wide at the reference width of 1080; the
        // widths below are worked out from that.
        var area = UiBuild.Rect(root, "Area").Stretch(20, Bottom, 20, Top);
        // The component comes before the four section builders because they write their objects
        // straight into its fields.
        var panel = root.AddComponent<UIEquipmentPanel>();
        // A resource path, not an object: the panel has to ask the resources for the items itself.
        panel.BowPrefab = ItemTemplate;
        panel.EP_Sprite_BtnOn = Own(world, "tab_on");
        panel.EP_Sprite_Coin = PanelKit.Sprite(world, "gold");
        panel.EP_Sprite_Diamond = PanelKit.Sprite(world, "IconDiamond");
        panel.EP_Sprite_NameLine_Normal = Own(world, "name_line");
        panel.EP_Sprite_EquipmentBG_Normal = PanelKit.Sprite(world, "panel");

        Tabs(area.Object, panel);
        Detail(area.Object, panel);
        Filters(area.Object, panel);
        List(area.Object, panel);
        return root;
    }

    // ---- tabs -------------------------------------------------------------------------------------

    private static void Tabs(SceneObject area, UIEquipmentPanel panel)
    {
        var strip = UiBuild.Image(area, "Tabs", Color.White, PanelKit.Sprite(area.World, "panel_inner"), ImageMode.Sliced);
        strip.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 130));
        strip.NeverHit = true;
        (panel.BtnBow, panel.mTBow) = Tab(strip.Object, "BtnBow", 0, "icon_bow");
        (panel.BtnArrow, panel.mTArrow) = Tab(strip.Object, "BtnArrow", 1, "icon_arrow");
        (panel.BtnAim, panel.mTBowSight) = Tab(strip.Object, "BtnAim", 2, "icon_sight");
    }

    /// <summary>
    /// Builds one of three equal tabs and returns its background and caption, the two parts whose
    /// look changes with selection. It starts in the unselected look: clear background, grey text,
    /// small font.
    /// </summary>
    private static (Image, Label) Tab(SceneObject strip, string name, int index, string icon)
    {
        // The highlight sprite is already assigned but has alpha 0, so showing it takes a change
        // of colour and no change of sprite.
        var tab = UiBuild.Image(strip, name, new Color(1, 1, 1, 0), Own(strip.World, "tab_on"), ImageMode.Sliced);
        // The anchors split the strip into thirds: index 1 covers 1/3 to 2/3. On a strip 1040 wide
        // that is about 347, less 16, so tabs stand 16 apart.
        tab.Rect.Place(new Vector2(index / 3f, 0), new Vector2((index + 1) / 3f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-16, -16));
        var pic = PanelKit.Icon(tab.Object, "Icon", icon, 84);
        pic.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(62, 0), new Vector2(84, 84));
        var label = PanelKit.Text(tab.Object, "Txt_Des", "", UIEquipmentPanel.OtherTabFont, UIEquipmentPanel.TabTextGrey, bold: true);
        // The icon is 84 wide around x 62 and ends at 104; the caption starts 4 after it.
        label.Rect.Stretch(108, 6, 10, 6);
        PanelKit.Fit(label, 18, UIEquipmentPanel.OtherTabFont, wrap: false);
        return (tab, label);
    }

    // ---- detail card ------------------------------------------------------------------------------

    private static void Detail(SceneObject area, UIEquipmentPanel panel)
    {
        var world = area.World;
        var card = UiBuild.Image(area, "EP_Img_EquipmentBG", Color.White, PanelKit.Sprite(world, "panel"), ImageMode.Sliced);
        // The tab strip takes the top 130, so starting at 142 leaves a gap of 12. The card ends
        // 802 below the top of the area.
        card.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -142), new Vector2(0, 660));
        card.NeverHit = true;
        panel.EP_Img_EquipmentBG = card;
        panel.EquipmentPanel = card.Object;

        var stand = UiBuild.Image(card.Object, "Stand", Color.White, Own(world, "stand"));
        // Centred at x 225 like the model preview placed next, so the model appears to stand on
        // it. Move the two together.
        stand.Rect.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(225, 24), new Vector2(380, 120));
        stand.NeverHit = true;
        PreviewContent.AddPreview<RawImageFor3DBow>(card.Object, "RawImageFor3DBow", new Vector2(360, 640), Vector2.Zero)
            .Object.GetComponent<UiRect>()!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(225, 0), new Vector2(360, 640));

        // Everything at the right restarts its little pop on each selection ("ReStart").
        var info = UiBuild.Rect(card.Object, "Info");
        // An offset of 235 with a width reduced by 470 puts the left edge at 470 and keeps the
        // right edge on the card's. On a card 1040 wide that leaves 570, clear of the preview,
        // which ends at 405.
        info.Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(235, 0), new Vector2(-470, -40));
        // The clips in BuildRestartGraph find this label by its object name, so renaming it here
        // alone would stop the pop.
        var name = PanelKit.Text(info.Object, "EP_EquipmentName", "", PanelKit.HeadingSize, TextDark, bold: true);
        name.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(-20, 90));
        PanelKit.Fit(name, 30, PanelKit.HeadingSize, wrap: false);
        panel.EP_EquipmentName = name;
        var underline = UiBuild.Image(info.Object, "EP_Img_EquipmentNameLine", Color.White, Own(world, "name_line"));
        underline.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -118), new Vector2(520, 24));
        underline.NeverHit = true;
        panel.EP_Img_EquipmentNameLine = underline;

        (panel.Ga_NewData1, panel.Txt_NewDataName1, panel.Txt_NewData1, panel.RT_NewDataLine1) = Line(info.Object, 1, -200);
        (panel.Ga_NewData2, panel.Txt_NewDataName2, panel.Txt_NewData2, panel.RT_NewDataLine2) = Line(info.Object, 2, -330);
        // Three fields share the first line's caption and one takes the second's. Text written
        // through any of the three replaces what the others show, so the last write wins. These
        // lines must follow the two Line calls that create the captions.
        panel.mTPower = panel.mTZoomIn = panel.mTResistWind = panel.Txt_NewDataName1;
        panel.mTDrawSpeed = panel.Txt_NewDataName2;

        var use = PanelKit.Button(info.Object, "EP_BtnUse", ButtonColor.Green, "", new Vector2(360, 130), new Vector2(0, -205));
        // Replaces the anchors and position passed to PanelKit.Button, so the −205 above has no
        // lasting effect.
        Bottomed(use.Rect);
        panel.EP_BtnUse = use.Object;
        panel.mTUse = use.Object.Transform.Find("Text")!.Object.GetComponent<Label>();
        var buy = PanelKit.Button(info.Object, "EP_BtnBuy", ButtonColor.Orange, "", new Vector2(360, 130), new Vector2(0, -205));
        Bottomed(buy.Rect);
        panel.EP_BtnBuy = buy.Object;
        panel.mTBuy = buy.Object.Transform.Find("Text")!.Object.GetComponent<Label>();
        // The trailing underscore is there because using is a C# keyword.
        var using_ = UiBuild.Image(info.Object, "EP_ImgUsing", Color.White, Own(world, "using"), ImageMode.Sliced);
        using_.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 120));
        Bottomed(using_.Rect);
        using_.NeverHit = true;
        var usingText = PanelKit.Text(using_.Object, "Text", "", PanelKit.BodySize, Color.White, bold: true);
        usingText.Rect.Stretch(70, 10, 20, 10);
        PanelKit.Fit(usingText, 24, PanelKit.BodySize, wrap: false);
        PanelKit.Outline(usingText);
        panel.EP_ImgUsing = using_.Object;
        panel.mTUsing = usingText;
        // Use, Buy and this sign share one spot at the bottom of the info column. With this and
        // Use switched off, Buy is the one left active until the panel decides.
        using_.Object.SetActive(false);
        use.Object.SetActive(false);

        // Confirms nothing but a sound; the asset keeps it put away.
        var ok = PanelKit.Button(card.Object, "EP_BtnOK", ButtonColor.Blue, "", new Vector2(260, 120), Vector2.Zero);
        panel.EP_BtnOK = ok.Object;
        panel.mTConfirm = ok.Object.Transform.Find("Text")!.Object.GetComponent<Label>();
        ok.Object.SetActive(false);

        // The machine sits on Info, the parent of the label that its clips scale.
        var machine = info.Object.AddComponent<StateMachine>();
        machine.Graph = RestartGraph;
        panel.ani = machine;
    }

    /// <summary>
    /// Moves a rectangle to the bottom middle of its parent, 95 up, and leaves size and pivot
    /// alone. One method for all three keeps them in the same place.
    /// </summary>
    private static void Bottomed(UiRect r)
    {
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0f);
        r.AnchoredPosition = new Vector2(0, 95);
    }

    /// <summary>
    /// Builds one attribute line: caption and value above, track and bar below. It returns the
    /// line's object, both labels and the bar's rectangle, so that the panel can hide the line, set
    /// its texts and resize the bar.
    /// </summary>
    private static (SceneObject, Label, Label, UiRect) Line(SceneObject info, int n, float y)
    {
        var world = info.World;
        // The line's own rectangle starts 281.9 right of where its bar starts.
        var line = UiBuild.Rect(info, "Ga_NewData" + n);
        // Adding BarStart here and subtracting it from the children cancels out: the track starts
        // at 30 in the info column and ends at 530. At y −200 and −330 the two lines, each 110
        // high, are 20 apart.
        line.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(30 + UIEquipmentPanel.BarStart, y), new Vector2(LineWidth, 110));
        // With BarStart at 281.9 these are −281.9 and 218.1. The negative left edge lies outside
        // the line's own rectangle on purpose.
        float left = -UIEquipmentPanel.BarStart, right = LineWidth - UIEquipmentPanel.BarStart;
        var label = PanelKit.Text(line.Object, "Txt_NewDataName" + n, "", PanelKit.BodySize, TextDark, bold: true, Alignment.MiddleLeft);
        Span(label.Rect, left, right - 150, 52, 110);
        PanelKit.Fit(label, 24, PanelKit.BodySize, wrap: false);
        var value = PanelKit.Text(line.Object, "Txt_NewData" + n, "", PanelKit.BodySize, Color.Hex("2E9A2E"), bold: true, Alignment.MiddleRight);
        Span(value.Rect, right - 150, right, 52, 110);
        var track = UiBuild.Image(line.Object, "Track", Color.White, PanelKit.Sprite(world, "bar_bg"), ImageMode.Sliced);
        Span(track.Rect, left, right, 4, 48);
        track.NeverHit = true;
        var bar = UiBuild.Image(line.Object, "RT_NewDataLine" + n, Color.White, PanelKit.Sprite(world, "bar_fill"), ImageMode.Sliced);
        // Left equals right, so the bar starts with width 0. Span sets a centred pivot, so whoever
        // widens the bar must shift it too: 250 wide puts its centre at −281.9 + 125 = −156.9.
        Span(bar.Rect, left, left, 4, 48);
        bar.NeverHit = true;
        return (line.Object, label, value, bar.Rect);
    }

    /// <summary>Places a child by its corners, measured from the line's lower-left corner.</summary>
    private static void Span(UiRect r, float left, float right, float bottom, float top)
    {
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.Pivot = new Vector2(0.5f, 0.5f);
        // For the caption, −281.9 to 68.1 and 52 to 110 give a size of 350 × 58 with its centre at
        // (−106.9, 81).
        r.SizeDelta = new Vector2(right - left, top - bottom);
        r.AnchoredPosition = new Vector2((left + right) / 2f, (bottom + top) / 2f);
    }

    /// <summary>
    /// Built once and shared by each panel that Detail sets up, so a change to the graph would
    /// affect them all.
    /// </summary>
    private static readonly StateGraph RestartGraph = BuildRestartGraph();

    private static StateGraph BuildRestartGraph()
    {
        var g = new StateGraph("pkUIEquipmentPanel");
        g.AddTrigger(UIEquipmentPanel.RestartTrigger);
        // Holds the label at its normal scale, which is also the value the pop ends on, so there
        // is no jump between the two.
        g.AddState("Idle", 0).Plays(new AnimationClip("equipIdle").AnimateScale("EP_EquipmentName", x: Curve.Constant(1f), y: Curve.Constant(1f)));
        // The name starts at 0.85 of its size, overshoots to 1.06 at 0.15 and settles at 1 at 0.3,
        // with the same curve on both axes to keep its proportions.
        var pop = g.AddState("ReStart", 1).Plays(new AnimationClip("equipRestart")
            .AnimateScale("EP_EquipmentName", x: Curve.Smooth((0f, 0.85f), (0.15f, 1.06f), (0.3f, 1f)), y: Curve.Smooth((0f, 0.85f), (0.15f, 1.06f), (0.3f, 1f))));
        // No transition leads back to Idle, so after the first trigger the machine stays in
        // ReStart. ToSelf lets the next trigger start the pop again from there.
        g.AddAnyStateTransition(pop).WhenTriggered(UIEquipmentPanel.RestartTrigger).ToSelf();
        return g;
    }
}
