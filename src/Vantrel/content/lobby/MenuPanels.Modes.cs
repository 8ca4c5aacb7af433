/*
 * Builds the object trees for the mode choice screen, the out-of-lives and level-up pop-ups, and
 * the glow shown when a card unlocks. Register hands these builders to the resource system, which
 * calls them with a world and a parent. Each screen builder makes a root through PanelKit, hangs
 * named children on it by anchors, adds the screen's behaviour component once those children
 * exist, and returns the root. In the mode choice a card is layered in order: ModeCard first, then
 * its progress bar, then the lock veil on top. Many texts start empty or with placeholder values.
 */
using Vantrel.Content.Art;
using Vantrel.Content.Panels;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Lobby;

public static partial class MenuPanels
{
    private static readonly Texture Veil = new("lock_veil", 1, 1, new byte[] { 255, 255, 255, 255 });
    /// <summary>
    /// Nearly opaque on purpose: at alpha 0.92 the plate covers the progress bar beneath it, which
    /// a thin veil would let through.
    /// </summary>
    private static readonly Color LockPlateColor = new(0.3f, 0.2f, 0.12f, 0.92f);

    // ---- mode choice ----------------------------------------------------------------------

    private static SceneObject BuildModeChoice(World world, SceneObject? parent)
    {
        var root = PanelKit.Root(world, parent, ModeChoice, canvas: false);
        // The backdrop is made before the cards so that they lie over it, and it ignores touches
        // because it is only scenery.
        PanelKit.SkyAndGrass(root, 700).NeverHit = true;

        // The cards fill the space between the menu's bars, two to a row.
        var area = UiBuild.Rect(root, "Cards").Stretch(40, BannerHeight + BottomBarHeight + 20, 40, TopBarHeight + 30);
        // Row 1: the campaigns with their progress; row 2: head-to-head; row 3: coming soon and rewards.
        var classic = ModeCard(area.Object, "PVE_Arena", 3, 1, new Vector2(0f, 0.64f), new Vector2(0.5f, 1f), "mode_01");
        Progress(classic, "SliderArena", "TextArena");
        // Cells are fractions of the card area. On the 1080×1920 reference that area is 1000×1220,
        // so this row's 0.64 to 1 gives about 439 units of height, and the 0.02 left between rows
        // gives about 24. The first number names the text children and doesn't follow the cards'
        // order on screen.
        var adventure = ModeCard(area.Object, "Btn_Adventure", 4, 3, new Vector2(0.5f, 0.64f), new Vector2(1f, 1f), "mode_03");
        Progress(adventure, "SliderAdventure", "TextAdventure");
        var effect = UiBuild.Image(adventure, "Effect_1", new Color(1f, 0.95f, 0.6f, 0.8f), PanelKit.Sprite(world, "glow"));
        // Centred 40 units in from the card's top right corner, the 140-unit glow reaches 30 units
        // past both edges.
        effect.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-40, -40), new Vector2(140, 140));
        effect.NeverHit = true;
        // The veil must come after the card's bar and glow, since it has to lie over them. The
        // classic, coming-soon and reward cards get no veil.
        LockOverlay(adventure, 1);
        var round = ModeCard(area.Object, "BtnPVPRound", 1, 4, new Vector2(0f, 0.28f), new Vector2(0.5f, 0.62f), "mode_04");
        LockOverlay(round, 2);
        var rush = ModeCard(area.Object, "BtnPVP", 2, 2, new Vector2(0.5f, 0.28f), new Vector2(1f, 0.62f), "mode_02");
        LockOverlay(rush, 3);
        var soon = ModeCard(area.Object, "Btn_ComingSoon", 5, 0, new Vector2(0f, 0f), new Vector2(0.5f, 0.26f), null);
        var reward = ModeCard(area.Object, "BtnRewardCenter", 6, 0, new Vector2(0.5f, 0f), new Vector2(1f, 0.26f), null);
        var chest = PanelKit.Icon(reward, "Chest", "icon_chest", 130);
        // The chest ends 154 units from the card's left edge (24 + 130), just short of the 170
        // where a small card's texts begin.
        chest.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(130, 130));
        var badge = PanelKit.Icon(reward, "RewardEffect", "icon_gift", 80);
        badge.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-30, -30), new Vector2(80, 80));
        // The gift badge starts hidden, so a freshly built screen shows no reward mark until the
        // object is activated.
        badge.Object.SetActive(false);
        var soonIcon = PanelKit.Icon(soon, "Clock", "icon_clock", 120);
        soonIcon.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(120, 120));

        var panel = root.AddComponent<UIModeChoosePanel>();
        // Each card gets its own tween that targets the card itself, and the panel collects them
        // in this array's order. A new card has to be added here as well, or the panel won't have
        // its tween.
        foreach (var card in new[] { classic, adventure, round, rush, soon, reward })
        {
            var shark = card.AddComponent<UITweenSimpleShark>();
            shark.Ga = card;
            panel.Sharks.Add(shark);
        }
        return root;
    }

    // A mode card: the picture above, the mode's name and its kind below; small cards put the texts right of an icon.
    private static SceneObject ModeCard(SceneObject parent, string name, int textIndex, int picture, Vector2 min, Vector2 max, string? pictureSprite)
    {
        var world = parent.World;
        var card = UiBuild.Image(parent, name, Color.White, PanelKit.Sprite(world, "panel"), ImageMode.Sliced);
        card.Rect.Place(min, max, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Place with a zero size fills the anchor cell exactly. Moving both corners in by 14
        // afterwards leaves 28 units between neighbours, on top of any gap between the cells. The
        // insets are relative, so they must follow Place.
        card.Rect.OffsetMin += new Vector2(14, 14);
        card.Rect.OffsetMax -= new Vector2(14, 14);
        card.Object.AddComponent<Button>().PressedTint = new Color(0.92f, 0.92f, 0.92f);
        card.Object.AddComponent<PressLook>();
        // The index becomes part of the child names: 3 gives "Text_Mode3" and "Text_Model3_Info".
        // Two cards with the same index would have texts of the same name.
        string n = textIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A card without a picture counts as small; this one test picks both the text alignment
        // and the layout below.
        bool small = pictureSprite == null;
        if (!small)
        {
            var pic = UiBuild.Image(card.Object, "Picture", Color.White, world.Resources.GetSprite(UiKitAtlases.ModelChoose, pictureSprite!));
            // The picture stops 215 units above the card's bottom, clear of the title, whose box
            // reaches 210 (140 + 70).
            pic.Rect.Stretch(28, 215, 28, 24);
            pic.PreserveAspect = true;
            pic.NeverHit = true;
        }
        var title = PanelKit.Text(card.Object, "Text_Mode" + n, "", PanelKit.HeadingSize, TextDark, bold: true, small ? Alignment.MiddleLeft : Alignment.MiddleCenter);
        PanelKit.Fit(title, 30, PanelKit.HeadingSize, wrap: false);
        var info = PanelKit.Text(card.Object, "Text_Model" + n + "_Info", textIndex == 5 ? "" : "", PanelKit.SmallSize, Color.Hex("8A6A4A"), bold: false, small ? Alignment.MiddleLeft : Alignment.MiddleCenter);
        PanelKit.Fit(info, 20, PanelKit.SmallSize, wrap: false);
        if (small)
        {
            // The left inset of 170 leaves room for an icon, which the caller adds; without one
            // the space stays empty.
            title.Rect.Stretch(170, 90, 20, 40);
            info.Rect.Stretch(170, 40, 20, 120);
        }
        else
        {
            title.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(-40, 70));
            info.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(-40, 40));
        }
        return card.Object;
    }

    /// <summary>
    /// Puts a display-only bar near the card's bottom edge. It fills the band from 36 to 92 units
    /// up, below the info line that starts at 100, so it suits only the cards with a picture.
    /// </summary>
    private static void Progress(SceneObject card, string sliderName, string textName)
    {
        var (bg, slider) = PanelKit.ProgressBar(card, sliderName);
        bg.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(-80, 56));
        slider.Interactable = false;
        var text = PanelKit.Text(bg.Object, textName, "0/100", PanelKit.SmallSize, Color.White, bold: true);
        text.Rect.Stretch();
        PanelKit.Outline(text);
    }

    // A locked card's veil: it takes the touch (the tip says the unlock level) and shows a padlock with the level.
    private static void LockOverlay(SceneObject card, int k)
    {
        // The number only tells the veils' child names apart, as in "Lock_1", "Lock_1Lock" and
        // "Lock_1Text". It isn't the unlock level, whose text is left empty here.
        string n = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var veil = UiBuild.Image(card, "Lock_" + n, UIModeChoosePanel.VeilColor, PanelKit.Sprite(card.World, "panel_inner"), ImageMode.Sliced);
        veil.Rect.Stretch(10, 10, 10, 10);
        // With its own button the veil stops a touch from reaching the card's button below. The
        // white pressed tint means that the veil doesn't change colour when touched.
        veil.Object.AddComponent<Button>().PressedTint = Color.White;
        // The padlock over the picture, "LEVEL n" on a plate along the bottom; the mode's name stays
        // readable between. The plate hides the campaign's progress bar, which means nothing yet.
        var padlock = PanelKit.Icon(veil.Object, "Lock_" + n + "Lock", "icon_lock", 130);
        // Hung from the veil's top edge, the padlock covers 50 to 180 units below the card's top,
        // counting the veil's own inset of 10.
        padlock.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(130, 130));
        var plate = UiBuild.Image(veil.Object, "LockPlate", LockPlateColor, PanelKit.Sprite(card.World, "panel_inner"), ImageMode.Sliced);
        // With the veil's inset of 10 the plate covers 20 to 102 units above the card's bottom,
        // which takes in the progress bar's 36 to 92. Move one and the other must follow.
        plate.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(-24, 82));
        plate.NeverHit = true;
        var caption = PanelKit.Localised(PanelKit.Text(plate.Object, "LockCaption", "LEVEL", 48, Color.White, bold: true, Alignment.MiddleRight));
        // The caption is right-aligned in the plate's left half and the number left-aligned in the
        // right half, each 6 units from the middle. The pair therefore keeps a 12-unit gap however
        // many digits the level has.
        caption.Rect.Place(new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(0, 0));
        PanelKit.Outline(caption);
        var level = PanelKit.Text(plate.Object, "Lock_" + n + "Text", "", 64, StarLit, bold: true, Alignment.MiddleLeft);
        level.Rect.Place(new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(0, 0));
        PanelKit.Outline(level);
    }

    // The card's unlock flourish: a glow the mode choice grows and fades over the padlock's place.
    private static SceneObject BuildUnlockEffect(World world, SceneObject? parent)
    {
        var o = world.CreateObject(UIModeChoosePanel.UnlockEffect, parent);
        var img = o.AddComponent<Image>();
        img.Sprite = PanelKit.Sprite(world, "glow");
        // The glow is only decoration, so it must not take touches meant for what lies under it.
        img.NeverHit = true;
        img.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 240));
        return o;
    }

    // ---- out of lives ---------------------------------------------------------------------

    private static SceneObject BuildNoLife(World world, SceneObject? parent)
    {
        var (root, card) = PanelKit.PopUp(world, parent, NoLife, "SelfPanel", new Vector2(860, 820));
        // Pop-ups sort above the main menu's 50; the level-up pop-up uses 300 and so covers this
        // one if both are open.
        root.GetComponent<Canvas>()!.SortOrder = 200;
        PanelKit.Ribbon(card.Object, "Title", "TopText", 760);
        PanelKit.CloseButton(card.Object, "Btn_Close");
        var heart = PanelKit.Icon(card.Object, "Heart", "icon_heart", 260);
        // Measured from the card's centre, the heart spans -40 to 220 and the button below it -340
        // to -180, so 140 units stay free between them.
        heart.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(260, 260));
        var zero = PanelKit.Text(heart.Object, "Zero", "0", 96, Color.White, bold: true);
        // The bottom inset of 20 raises the middle of the text box by 10 units, towards the wider
        // part of the heart.
        zero.Rect.Stretch(0, 20, 0, 0);
        PanelKit.Outline(zero);
        PanelKit.VideoButton(card.Object, "Btn_RV", "Txt_Free", new Vector2(520, 160), new Vector2(0, -260), 96, new Vector2(34, 6), 130);
        root.AddComponent<UINoLifePanelNew>();
        return root;
    }

    // ---- level-up pop-up ------------------------------------------------------------------

    private static SceneObject BuildLevelUp(World world, SceneObject? parent)
    {
        var (root, card) = PanelKit.PopUp(world, parent, LevelUp, "ThisPanel", new Vector2(900, 1300));
        root.GetComponent<Canvas>()!.SortOrder = 300;
        PanelKit.Ribbon(card.Object, "Title", "TopInfo", 780);
        PanelKit.CloseButton(card.Object, "BtnClose");
        var star = PanelKit.Icon(card.Object, "LevelArrow", "icon_star", 220);
        // This call sets the final size: the star is created at 220 but shown at 200.
        star.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0, -270), new Vector2(200, 200));
        var level = PanelKit.Text(star.Object, "LevelText", "1", 80, TextDark, bold: true);
        level.Rect.Stretch(0, 8, 0, 0);
        var up = PanelKit.Text(card.Object, "LevelUpText", "", PanelKit.TitleSize, Color.Hex("F2A516"), bold: true);
        up.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0, -430), new Vector2(760, 90));
        PanelKit.Outline(up);
        var info = PanelKit.Text(card.Object, "TextInfo", "", PanelKit.BodySize, TextDark, bold: true);
        info.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0, -520), new Vector2(760, 60));
        PanelKit.Fit(info, 28, PanelKit.BodySize);

        // The sprites are the ones the adventure and rush cards carry in the mode choice, so a
        // mode looks the same in both places.
        ModeShowcase(card.Object, "BigMode", "BigModePic", "BigModeText", "BigModeInfo", "BigNew", "mode_03", "Adventure", "Single");
        var slim = ModeShowcase(card.Object, "SlimeMode", "SlimeModePic", "SlimeModeText", "SlimeModeInfo", "SlimeNew", "mode_02", "Rush", "Multiplayer");
        // Both showcases sit in the same place, so only one may be visible at a time; the
        // adventure one is showing at first.
        slim.SetActive(false);
        PanelKit.Button(card.Object, "BtnPlay", ButtonColor.Green, "OK", new Vector2(440, 150), new Vector2(0, -510), "BtnPlayText");
        root.AddComponent<UILevelUpPanel>();
        return root;
    }

    /// <summary>
    /// The caller passes every child name, so the same layout can appear twice on one card with
    /// names that don't clash.
    /// </summary>
    private static SceneObject ModeShowcase(SceneObject card, string name, string pic, string text, string info, string isNew, string sprite, string title, string kind)
    {
        var world = card.World;
        var box = UiBuild.Image(card, name, Color.White, PanelKit.Sprite(world, "panel_inner"), ImageMode.Sliced);
        box.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(700, 400));
        box.NeverHit = true;
        var p = UiBuild.Image(box.Object, pic, Color.White, world.Resources.GetSprite(UiKitAtlases.ModelChoose, sprite));
        p.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(340, 260));
        p.PreserveAspect = true;
        p.NeverHit = true;
        var t = PanelKit.Text(box.Object, text, title, PanelKit.HeadingSize, TextDark, bold: true, Alignment.MiddleLeft);
        // The picture ends at 370 (30 + 340), so the texts start at 390. In the 700-unit box a
        // width of -410 leaves 290, which ends 20 units before the right edge.
        t.Rect.Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(390, 30), new Vector2(-410, 80));
        PanelKit.Fit(t, 30, PanelKit.HeadingSize, wrap: false);
        var i = PanelKit.Text(box.Object, info, kind, PanelKit.SmallSize, Color.Hex("8A6A4A"), align: Alignment.MiddleLeft);
        i.Rect.Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(390, -40), new Vector2(-410, 50));
        // The red plate is named with "Badge" added, while the bare name goes to the word inside
        // it. Hiding "BigNew" alone would leave an empty red plate.
        var n = UiBuild.Image(box.Object, isNew + "Badge", Color.White, PanelKit.Sprite(world, UiKitAtlases.ButtonSprite(ButtonColor.Red)), ImageMode.Sliced);
        n.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(40, -20), new Vector2(150, 80));
        n.NeverHit = true;
        var nt = PanelKit.Text(n.Object, isNew, "NEW", PanelKit.SmallSize, Color.White, bold: true);
        nt.Rect.Stretch(0, 6, 0, 0);
        return box.Object;
    }
}
