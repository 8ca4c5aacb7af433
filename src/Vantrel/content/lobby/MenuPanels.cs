/*
 * Registers the lobby's screens with the resource system and builds the main menu, its tab icons
 * and the experience bar. Register ties each asset name to a builder that takes a world and a
 * parent, and ties the tab atlas to its painter. BuildMainMenu lays out the top and bottom bars
 * with Pill, LevelBar and TabButton, then hands the menu component its icon pairs through Tab.
 * Those icons come from the atlas that Register adds, so Register has to run before a menu is
 * built. The bar heights are shared with the mode choice, which keeps its cards between the bars.
 */
using Vantrel.Content.Art;
using Vantrel.Content.Panels;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Meta;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Lobby;

/// <summary>
/// The looks of the lobby's frame screens, registered as "Prefabs/UI/&lt;asset&gt;": the main
/// menu (top bar and bottom tabs), the mode choice, the out-of-lives panel and the level-up
/// pop-up, plus the tab icons' atlas and the card unlock effect. Portrait 1080×1920 reference.
/// </summary>
public static partial class MenuPanels
{
    /// <summary>
    /// Each of these four names is used twice: after the folder as the resource key in Register,
    /// and as the name given to the screen's root. Code that loads a screen has to use the exact
    /// spelling.
    /// </summary>
    public const string MainMenu = "pkUIMainMenuPanelNew";
    public const string ModeChoice = "pkUIImgModePanel";
    public const string NoLife = "pkUINoLivePanel";
    public const string LevelUp = "pkUILevelUpPanel";
    /// <summary>
    /// The atlas's own key, not the MainMenu screen name above. Registration, builder and lookup
    /// all go through this constant.
    /// </summary>
    public const string TabAtlas = "MainMenu";
    /// <summary>
    /// These heights also set the mode cards' area: 170 + 230 + 20 = 420 units stay free at the
    /// bottom and 250 + 30 = 280 at the top. Changing one moves both the bar and the cards.
    /// </summary>
    public const float TopBarHeight = 250f, BottomBarHeight = 230f;
    /// <summary>The ad banner's strip along the bottom edge; the tab bar sits above it.</summary>
    public const float BannerHeight = 170f;

    /// <summary>The atlases of the loading screen and the lobby's first screen, painted before all the others.</summary>
    public static readonly string[] FirstScreenAtlases = [UiKitAtlases.Sky, UiKitAtlases.Common, UiKitAtlases.Face, UiKitAtlases.ModelChoose, TabAtlas];

    /// <summary>
    /// Nothing is built directly here: the lambdas pass the world and parent on when a screen is
    /// requested, and the parent may be null.
    /// </summary>
    public static void Register(World world)
    {
        var r = world.Resources;
        r.Register(CommonPanels.Folder + MainMenu, (w, p) => BuildMainMenu(w, p));
        r.Register(CommonPanels.Folder + ModeChoice, (w, p) => BuildModeChoice(w, p));
        r.Register(CommonPanels.Folder + NoLife, (w, p) => BuildNoLife(w, p));
        r.Register(CommonPanels.Folder + LevelUp, (w, p) => BuildLevelUp(w, p));
        // The unlock glow lives under the animation folder rather than the panels' folder, so its
        // key has a different prefix.
        r.Register("Prefabs/UIAnimation/" + UIModeChoosePanel.UnlockEffect, (w, p) => BuildUnlockEffect(w, p));
        r.RegisterAtlas(TabAtlas, () => BuildTabAtlas().Build());
    }

    /// <summary>
    /// Names follow the pattern made in BuildTabAtlas, such as "ModeIcon" or "ModeChooseIcon". The
    /// result can be null, and callers pass it on as it is.
    /// </summary>
    private static Sprite? Tab(World w, string name) => w.Resources.GetSprite(TabAtlas, name);

    private static AtlasBuilder BuildTabAtlas()
    {
        var a = new AtlasBuilder(TabAtlas);
        // Three tabs with two states each give six sprites. "Equipment", for example, yields
        // "EquipmentIcon" for the resting tab and "EquipmentChooseIcon" for the chosen one.
        foreach (var (name, glyph) in new (string, Action<VectorPainter>)[] { ("Equipment", BowGlyph), ("Mode", TargetGlyph), ("Setting", GearGlyph) })
        {
            // The paint lambdas below hold on to this iteration's glyph, so each plate draws its
            // own symbol even if it is painted after the loop.
            var g = glyph;
            a.Add(name + "Icon", 160, 160, p => TabPlate(p, false, g));
            a.Add(name + "ChooseIcon", 160, 160, p => TabPlate(p, true, g));
        }
        return a;
    }

    private static void TabPlate(VectorPainter p, bool chosen, Action<VectorPainter> glyph)
    {
        // The square has to be set up before any drawing, because the plate and the glyphs all use
        // coordinates centred on (50, 50).
        Unit(p);
        var c = new Vector2(50, 50);
        p.FillCircle(c, 46, chosen ? Color.Hex("E08A12") : Color.Hex("6B4E33"));
        // The inner disc is 5 units smaller than the one before it, which leaves a rim. The
        // gradient's centre is 10 units above the plate's, so the light seems to come from above.
        p.FillCircle(c, 41, chosen ? Paint.Radial(new Vector2(50, 40), 46, Color.Hex("FFE27A"), Color.Hex("F2A516")) : Paint.Radial(new Vector2(50, 40), 46, Color.Hex("9C7B5A"), Color.Hex("7A5B3E")));
        glyph(p);
    }

    private static void BowGlyph(VectorPainter p) => UiKitIcons.Bow(p, Color.Hex("FFF8EC"), Color.Hex("F25454"), 0.8f);
    private static void TargetGlyph(VectorPainter p) => UiKitItems.Target(p, new Vector2(50, 50), 28);

    private static void GearGlyph(VectorPainter p)
    {
        var c = new Vector2(50, 50);
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth stand 45 degrees apart; i = 2 gives a quarter turn and a tooth at (50,
            // 72). Their centres lie on the edge of the body drawn next, so 7.5 units of each
            // tooth stick out.
            float a = i * MathF.PI / 4f;
            p.FillCircle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 22f, 7.5f, Color.Hex("FFF8EC"));
        }
        p.FillCircle(c, 22, Color.Hex("FFF8EC"));
        // The hole is painted, not cut out, so it stays brown on the golden chosen plate too.
        p.FillCircle(c, 9, Color.Hex("7A5B3E"));
    }

    // ---- main menu ------------------------------------------------------------------------

    private static SceneObject BuildMainMenu(World world, SceneObject? parent)
    {
        // The frame lets touches through its middle: only the bars themselves are hit.
        var root = PanelKit.Root(world, parent, MainMenu, canvas: true);
        // The lowest order among these screens' canvases, so the pop-ups at 200 and 300 cover the
        // menu.
        root.GetComponent<Canvas>()!.SortOrder = 50;

        var top = UiBuild.Image(root, "TopBar", Color.White, PanelKit.Sprite(world, "panel"), ImageMode.Sliced);
        // The bar is 12 units larger than needed at the top, left and right, and is pushed out by
        // as much, so those edges fall off screen and exactly TopBarHeight remains visible.
        top.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 12), new Vector2(24, TopBarHeight + 12));
        var face = UiBuild.Image(top.Object, "BtnChooseFace", Color.White, PanelKit.Sprite(world, "panel_inner"), ImageMode.Sliced);
        face.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(34, -4), new Vector2(180, 180));
        face.Object.AddComponent<Button>().PressedTint = new Color(0.9f, 0.9f, 0.9f);
        var img = UiBuild.Image(face.Object, "ImgPlayerFace", Color.White, world.Resources.GetSprite(UiKitAtlases.Face, "1"));
        img.Rect.Stretch(10, 10, 10, 10);
        img.NeverHit = true;

        var name = PanelKit.Text(top.Object, "PlayerName", "PlayerName", PanelKit.BodySize, TextDark, bold: true, Alignment.MiddleLeft);
        // The name box starts after the face, which ends at 214, and ends at 498, about where the
        // life pill's heart begins at the reference width.
        name.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(236, -40), new Vector2(262, 66));
        PanelKit.Fit(name, 26, PanelKit.BodySize, wrap: false);
        var bar = LevelBar(top.Object, "PlayerLevelSlider", new Vector2(340, 64));
        // This placement overrides the width of 340 given above. The height must stay at the same
        // 64, because LevelBar has already sized its badge and fonts from it.
        bar.Object.GetComponent<UiRect>()!.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(260, 52), new Vector2(320, 64));

        Pill(top.Object, "Coin", "icon_coin", "Txt_PlayerMoney", new Vector2(-36, -36));
        Pill(top.Object, "Diamond", "icon_diamond", "Txt_PlayerDiamond", new Vector2(-36, -140));
        // Set 280 units left of the coin pill; with pills 250 wide, 30 units remain between the
        // two. The returned object carries the recovery clock, which hangs below the pill.
        var life = Pill(top.Object, "Life", "icon_heart", "Txt_PlayerHP", new Vector2(-316, -36));
        var clock = PanelKit.Text(life, "Txt_PlayerHPRecoveTime", "", PanelKit.SmallSize, TextDark, bold: true);
        clock.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), new Vector2(20, -6), new Vector2(-40, 54));

        var gm = PanelKit.Button(root, "BtnGM", ButtonColor.Grey, "GM", new Vector2(130, 90), Vector2.Zero);
        // Replaces the zero position given above and puts the button 30 units below the top bar.
        gm.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -TopBarHeight - 30), new Vector2(130, 90));

        var bottom = UiBuild.Image(root, "BottomBar", Color.White, PanelKit.Sprite(world, "panel"), ImageMode.Sliced);
        // The bar starts 8 units inside the banner's strip, at 162, and reaches up to 392.
        bottom.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, BannerHeight - 8), new Vector2(24, BottomBarHeight));
        TabButton(bottom.Object, "TabEquipment", "BtnEquipment", "EquipmentIcon", 0.2f, "Equip", false);
        TabButton(bottom.Object, "TabMode", "Btn_ModeChoose", "ModeIcon", 0.5f, "Modes", false);
        TabButton(bottom.Object, "BtnSetting", "BtnSettingIcon", "SettingIcon", 0.8f, "Settings", true);
        var back = PanelKit.IconButton(bottom.Object, "Btn_Retrun", "icon_back", 150, new Vector2(0.8f, 0.5f), new Vector2(0, 8));
        // The return button shares the Settings tab's spot at 0.8 of the bar's width, so it starts
        // hidden and the two must take turns.
        back.Object.SetActive(false);

        var menu = root.AddComponent<UIMainMenuPanelNew>();
        // The icons are set only after the component is added, so they aren't available yet while
        // AddComponent runs.
        menu.EquipmentIcon = Tab(world, "EquipmentIcon");
        menu.EquipmentChooseIcon = Tab(world, "EquipmentChooseIcon");
        menu.ModeIcon = Tab(world, "ModeIcon");
        menu.ModeChooseIcon = Tab(world, "ModeChooseIcon");
        menu.SettingIcon = Tab(world, "SettingIcon");
        menu.SettingChooseIcon = Tab(world, "SettingChooseIcon");
        return root;
    }

    // A balance pill on the right of the top bar: an icon over its left end and the number.
    private static SceneObject Pill(SceneObject parent, string name, string icon, string textName, Vector2 fromTopRight)
    {
        var bg = UiBuild.Image(parent, name, Color.White, PanelKit.Sprite(parent.World, "bar_bg"), ImageMode.Sliced);
        // Anchored to the bar's top right corner, so negative offsets move the pill inwards: (-36,
        // -140) is 36 from the right and 140 down.
        bg.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), fromTopRight, new Vector2(250, 78));
        bg.NeverHit = true;
        var ic = PanelKit.Icon(bg.Object, "Icon", icon, 96);
        ic.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(6, 0), new Vector2(96, 96));
        var t = PanelKit.Text(bg.Object, textName, "0", PanelKit.BodySize, Color.White, bold: true);
        // The icon is centred 6 units from the left end and 96 wide, so it reaches 54; the
        // number's box starts at 56 to stay clear of it.
        t.Rect.Stretch(56, 4, 16, 4);
        // Rich text is switched on, so markup inside a balance string is interpreted rather than
        // shown.
        PanelKit.Fit(t, 24, PanelKit.BodySize, wrap: false).RichText = true;
        PanelKit.Outline(t);
        return bg.Object;
    }

    // A bottom tab: a round icon plate with a caption under it. The settings tab's button is its
    // holder "BtnSetting" (hidden while the return button shows); the other tabs' plates are their buttons.
    private static Image TabButton(SceneObject bar, string holderName, string plateName, string sprite, float x, string caption, bool holderIsButton)
    {
        var holder = UiBuild.Rect(bar, holderName);
        holder.Place(new Vector2(x, 0.5f), new Vector2(x, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(200, 200));
        var plate = UiBuild.Image(holder.Object, plateName, Color.White, Tab(bar.World, sprite));
        plate.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(150, 150));
        var pressed = holderIsButton ? holder.Object : plate.Object;
        // The holder has no picture of its own, so a clear image gives its button an area to hit.
        // The plate then ignores touches, and the whole 200-unit square, caption included, acts as
        // one button.
        if (holderIsButton) { holder.Object.AddComponent<Image>().Color = Color.Clear; plate.NeverHit = true; }
        pressed.AddComponent<Button>().PressedTint = new Color(0.85f, 0.85f, 0.85f);
        var t = PanelKit.Localised(PanelKit.Text(holder.Object, "Caption", caption, PanelKit.SmallSize, TextDark, bold: true));
        t.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, -6), new Vector2(40, 50));
        return plate;
    }

    /// <summary>The experience bar (a <see cref="UIPlayerLevelPanel"/>): a level badge, the bar and its "{0}/{1}" text. Hosts place it.</summary>
    public static UIPlayerLevelPanel LevelBar(SceneObject parent, string name, Vector2 size)
    {
        var world = parent.World;
        var root = UiBuild.Rect(parent, name);
        // Inner parts are sized from the height given here, so a host that later changes only the
        // rect's height won't rescale the badge or the fonts.
        root.SizeDelta = size;
        var (bg, slider) = PanelKit.ProgressBar(root.Object, "LevelSlider");
        // The bar starts at the badge's centre, so its left end is tucked under the star. At a
        // height of 64 that is 32 units in, and the badge is 96 wide.
        bg.Rect.Stretch(size.Y * 0.5f, 6, 0, 6);
        slider.MinValue = 0;
        slider.MaxValue = 100;
        var text = PanelKit.Text(bg.Object, "ShowText", "0/0", size.Y * 0.5f, Color.White, bold: true);
        text.Rect.Stretch(size.Y * 0.5f, 0, 8, 0);
        PanelKit.Fit(text, 18, size.Y * 0.55f, wrap: false);
        PanelKit.Outline(text);
        var badge = PanelKit.Icon(root.Object, "LevelBadge", "icon_star", size.Y * 1.5f);
        badge.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(size.Y * 0.5f, 0), new Vector2(size.Y * 1.5f, size.Y * 1.5f));
        var level = PanelKit.Text(badge.Object, "NowLevelText", "1", size.Y * 0.55f, TextDark, bold: true);
        level.Rect.Stretch(0, 4, 0, 0);
        level.Wrap = false;
        var arrow = PanelKit.Icon(root.Object, "LevelUpArrow", "glow", size.Y * 2f);
        arrow.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(size.Y * 0.5f, 0), new Vector2(size.Y * 2f, size.Y * 2f));
        // The glow lies over the badge but starts fully transparent, so it can't be seen until its
        // alpha is raised.
        arrow.Alpha = 0f;
        var panel = root.Object.AddComponent<UIPlayerLevelPanel>();
        panel.ShowText = text;
        panel.NowLevelText = level;
        return panel;
    }
}
