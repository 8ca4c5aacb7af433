/*
 * Builds the object trees of the arena menu, its card, the numbered backgrounds and the matching
 * screen, and registers each builder under a folder-and-name key. BuildMenu makes an empty strip
 * with arrows and a hidden note, hangs the screen component on the root, then has FillArt load its
 * art lists from the arena tables, which must therefore be read before the menu is built. Cards
 * come from their own builder, BuildCard, which leaves pictures and most texts blank. Screen code
 * finds objects by name, so the names, odd spellings included, must stay as they are.
 */
using System.Globalization;
using Vantrel.Content.Art;
using Vantrel.Content.Panels;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Screens.Versus;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Versus;

/// <summary>
/// The looks of the head-to-head entry screens, registered as "Prefabs/UI/&lt;asset&gt;": the
/// arena menu with its card, the five arena backgrounds and the matching screen. Portrait
/// 1080×1920 reference.
/// </summary>
public static partial class MenuVersusPanels
{
    public const string ArenaMenu = "pkUIPVPMenuPanel";
    public const string ArenaCard = "pkUIPVPMenuCard";
    /// <summary>
    /// The strip in BuildMenu is one card in size, and the offsets in BuildCard and BuildPrice are
    /// worked out against 500 × 1000, so a change here means going through those numbers again.
    /// </summary>
    public static readonly Vector2 CardSize = new(500, 1000);
    /// <summary>The cards sit between the main menu's top bar and its tab bar with the banner.</summary>
    public const float StripY = 75f;

    /// <summary>
    /// Stores builders rather than built panels: a lambda makes a fresh tree under the given parent
    /// each time it is called.
    /// </summary>
    public static void Register(World world)
    {
        var r = world.Resources;
        r.Register(CommonPanels.Folder + ArenaMenu, (w, p) => BuildMenu(w, p));
        r.Register(CommonPanels.Folder + ArenaCard, (w, p) => BuildCard(w, p));
        for (int i = 1; i <= 5; i++)
        {
            // A for loop has one variable shared by all its lambdas, so capturing i itself would
            // hand every background the value 6 once the loop has ended. The copy keeps 1 to 5
            // apart.
            int n = i;
            r.Register(CommonPanels.Folder + Background + n.ToString(CultureInfo.InvariantCulture), (w, p) => BuildBackground(w, p, n));
        }
        r.Register(CommonPanels.Folder + UIMatchingPanelBG.MatchingAsset, (w, p) => BuildMatching(w, p));
    }

    /// <summary>
    /// The result may be null, and FillArt adds it to its lists all the same.
    /// </summary>
    private static Sprite? Menu(World w, string name) => w.Resources.GetSprite(UiKitAtlases.PvpMenu, name);

    /// <summary>The arena's picture and badge in the arena atlas: (id − 4) + "_" + name and "logo_" + (id − 4).</summary>
    public static string PictureName(PvpFieldData row) => (row.id - 4).ToString(CultureInfo.InvariantCulture) + "_" + row.stageName;
    /// <summary>
    /// An id of 5 gives "logo_1" here and "1_" plus the stage name for the picture, so a new arena
    /// needs a sprite under both names in the atlas.
    /// </summary>
    public static string LogoName(PvpFieldData row) => "logo_" + (row.id - 4).ToString(CultureInfo.InvariantCulture);

    // ---- arena menu -----------------------------------------------------------------------

    private static SceneObject BuildMenu(World world, SceneObject? parent)
    {
        var root = PanelKit.Root(world, parent, ArenaMenu, canvas: false);
        // The backdrop covers the whole panel, so it is kept out of hit testing.
        PanelKit.SkyAndGrass(root, 760).NeverHit = true;
        // Gets no children here. It is centred on StripY like the arrows and the note, so the four
        // stay level when that constant changes.
        var strip = UiBuild.Rect(root, "Strip");
        strip.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, StripY), CardSize);
        strip.Pivot = new Vector2(0.5f, 0.5f);

        // The arrows are tied to the left and right edges, 80 units in, not to the strip. On the
        // 1080-wide reference a centred card covers 290 to 790, which leaves them clear of it.
        var left = PanelKit.IconButton(root, "Btn_Left", "icon_back", 130, new Vector2(0, 0.5f), new Vector2(80, StripY));
        var right = PanelKit.IconButton(root, "Btn_Right", "icon_back", 130, new Vector2(1, 0.5f), new Vector2(-80, StripY));
        // The same arrow, turned to point the other way.
        right.Object.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        _ = left; _ = right;
        var empty = PanelKit.Text(root, "EmptyNote", "Coming Soon!", PanelKit.TitleSize, Color.White, bold: true);
        empty.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, StripY), new Vector2(900, 200));
        PanelKit.Outline(empty);
        // Starts hidden, because it lies on the same spot as the cards.
        empty.Object.SetActive(false);

        // FillArt writes into this component's lists, so the component has to exist first.
        var menu = root.AddComponent<UIPVPMenuPanel>();
        FillArt(world, menu);
        return root;
    }

    // The art of each card position, from the arena lists as the tables read them.
    private static void FillArt(World world, UIPVPMenuPanel menu)
    {
        // Each row adds one entry to all four lists, a null sprite included, so index i means the
        // same arena in each of them. Skipping an entry in one list would shift the art of the
        // arenas after it.
        foreach (var row in PvpFieldInfoC.mPvpLimitFields)
        {
            menu.PVPMapIconSpriteList.Add(Menu(world, PictureName(row)));
            menu.PVPTimeLimitLogoList.Add(Menu(world, LogoName(row)));
            menu.PVPTimeLimitTarget.Add(PanelKit.Sprite(world, "logo_target"));
            menu.PVPTimeLimitTargetPos.Add(new Vector2(0, -30));
        }
        // The same rule holds for the second set of lists. Here the target offset is 100 to the
        // right instead of centred.
        foreach (var row in PvpFieldInfoC.mPvpRoundFields)
        {
            menu.PVPRoundMapIconSpriteList.Add(Menu(world, PictureName(row)));
            menu.PVPRoundLogoList.Add(Menu(world, LogoName(row)));
            menu.PVPRoundTarget.Add(PanelKit.Sprite(world, "logo_target"));
            menu.PVPRoundTargetPos.Add(new Vector2(100, -30));
        }
        // The "tiao" image in BuildCard starts without a sprite; the menu component holds one for
        // timed arenas and one for round arenas.
        menu.TimeTiao = PanelKit.Sprite(world, UiKitAtlases.ButtonSprite(ButtonColor.Red));
        menu.RoundTiao = PanelKit.Sprite(world, UiKitAtlases.ButtonSprite(ButtonColor.Blue));
    }

    /// <summary>
    /// Card root with two children: the face, which carries everything else, and the logo. Later
    /// siblings are laid over earlier ones, so the order of the blocks below matters.
    /// </summary>
    private static SceneObject BuildCard(World world, SceneObject? parent)
    {
        var card = world.CreateObject(UIPVPMenuPanel.CardName, parent);
        var rect = card.AddComponent<UiRect>();
        rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        rect.Pivot = new Vector2(0.5f, 0.5f);

        var face = UiBuild.Image(card, "ImgBG", Color.White, PanelKit.Sprite(world, "panel"), ImageMode.Sliced);
        face.Rect.Stretch();
        var pic = UiBuild.Image(face.Object, "ImgIcon", Color.White, null);
        // Hung by its top edge 34 below the card's top, the picture reaches down to 309.
        pic.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(440, 275));
        pic.NeverHit = true;
        // All three targets start on the picture's centre and are left active; this builder
        // neither spreads them out nor picks between them.
        foreach (var name in new[] { "TimeLimt", "Round1", "Round2" })
        {
            var target = PanelKit.Icon(pic.Object, name, "logo_target", 96);
            target.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
        }
        var tiao = UiBuild.Image(face.Object, "tiao", Color.White, null, ImageMode.Sliced);
        // Placed by its centre, it spans 288 to 372 from the top: it overlaps the picture's lower
        // edge by 21 and ends 28 above the price block, which starts at 400.
        tiao.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -330), new Vector2(300, 84));
        tiao.NeverHit = true;
        var tiaoText = PanelKit.Text(tiao.Object, "Text", "", PanelKit.BodySize, Color.White, bold: true);
        tiaoText.Rect.Stretch(10, 12, 10, 6);
        PanelKit.Outline(tiaoText);

        BuildPrice(face.Object);
        var rule = PanelKit.Button(face.Object, "BtnRule", ButtonColor.Blue, "?", new Vector2(96, 96), Vector2.Zero);
        rule.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-46, -46), new Vector2(96, 96));
        // Built after the picture, price block and rule button so that the open rules cover them.
        BuildRules(face.Object);

        var logo = UiBuild.Image(card, "Logo", Color.White, null);
        // A child of the card, not the face, and centred near the corner, so the badge sticks out
        // 8 units to the left and 24 above the card.
        logo.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(56, -40), new Vector2(128, 128));
        logo.NeverHit = true;
        return card;
    }

    /// <summary>
    /// Fills the lower part of the card: 570 high and 30 above the bottom edge, with offsets inside
    /// it measured from its own top or bottom.
    /// </summary>
    private static void BuildPrice(SceneObject face)
    {
        var world = face.World;
        var price = UiBuild.Image(face, "ImgPriceBG", Color.White, PanelKit.Sprite(world, "panel_inner"), ImageMode.Sliced);
        price.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(450, 570));
        price.NeverHit = true;
        var lockMark = PanelKit.Icon(price.Object, "ImgLock", "icon_lock", 80);
        lockMark.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-30, -30), new Vector2(80, 80));

        var nameBg = UiBuild.Image(price.Object, "ImgNameBG", Color.White, PanelKit.Sprite(world, "ribbon"), ImageMode.Sliced);
        nameBg.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -56), new Vector2(470, 120));
        nameBg.NeverHit = true;
        var name = PanelKit.Text(nameBg.Object, "Txt_MissionName", "", PanelKit.HeadingSize, Color.White, bold: true);
        name.Rect.Stretch(70, 34, 70, 8);
        // The name stays on one line and may shrink to size 28, since the ribbon has no room for a
        // second line.
        PanelKit.Fit(name, 28, PanelKit.HeadingSize, wrap: false);
        PanelKit.Outline(name);

        AmountRow(price.Object, null, "Txt_Price", "Txt_PriceNumber", -170, StarLit);
        // Groups the fee label, plate and number under one object, while the prize row sits
        // directly on the block. Being stretched over the block, it lets both rows measure y from
        // the same top edge.
        var fee = UiBuild.Rect(price.Object, "ImgEnteyFree");
        fee.Stretch();
        AmountRow(fee.Object, null, "TxtEntryFee", "TxtEntryFeeNumber", -280, Color.White);

        var video = PanelKit.Button(price.Object, "BtnWVForFree", ButtonColor.Green, "", new Vector2(410, 130), Vector2.Zero, "TxtWVForFree");
        video.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(410, 130));
        // The name must equal the one passed to Button above. The "!" only quiets the compiler, so
        // a mismatch would throw here while the card is being built.
        var label = video.Object.Find("TxtWVForFree")!.GetComponent<Label>()!;
        // The inset of 110 keeps the text clear of the icon, which takes up 20 to 104 from the
        // button's left edge.
        label.Rect.Stretch(110, 18, 20, 10);
        label.Wrap = true; label.MaxFontSize = 36; label.MinFontSize = 22;
        var icon = PanelKit.Icon(video.Object, "Video", "icon_video", 84);
        icon.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 4), new Vector2(84, 84));
    }

    // A label over its amount with a coin: the prize, the entry fee.
    private static void AmountRow(SceneObject parent, string? _, string labelName, string amountName, float y, Color amountColor)
    {
        var world = parent.World;
        var label = PanelKit.Text(parent, labelName, "", PanelKit.SmallSize, Color.Hex("8A6A4A"), bold: true);
        label.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(400, 44));
        var plate = UiBuild.Image(parent, amountName + "Plate", Color.Hex("6B4E33"), PanelKit.Sprite(world, "panel_inner"), ImageMode.Sliced);
        // The label is 44 high and the plate 68, so a distance of 56 between their centres makes
        // them touch exactly. For y = −170 the plate is centred at −226.
        plate.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, y - 56), new Vector2(330, 68));
        plate.NeverHit = true;
        var coin = PanelKit.Icon(plate.Object, "Coin", "gold", 76);
        coin.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(6, 0), new Vector2(76, 76));
        // The amount is the block's own child (the screen finds it there), laid over the plate.
        var amount = PanelKit.Text(parent, amountName, "0", PanelKit.BodySize, amountColor, bold: true);
        // Shifted 22 to the right so the number starts 13 units past the coin, which hangs over
        // the plate's left end.
        amount.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(22, y - 56), new Vector2(260, 64));
        amount.Wrap = false;
        PanelKit.Outline(amount);
    }

    /// <summary>
    /// The rules sheet, inset 12 on each side of the face. It is left active, with its texts empty.
    /// </summary>
    private static void BuildRules(SceneObject face)
    {
        var world = face.World;
        var pop = UiBuild.Image(face, "ImgRule", Color.White, PanelKit.Sprite(world, "panel"), ImageMode.Sliced);
        pop.Rect.Stretch(12, 12, 12, 12);
        // The open rules take their own taps: reading them never enters the arena below.
        pop.Object.AddComponent<Button>().PressedTint = Color.White;
        var title = PanelKit.Text(pop.Object, "Txt_Rule_Title", "", PanelKit.TitleSize, TextDark, bold: true);
        title.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(380, 90));
        var rule = PanelKit.Text(pop.Object, "Txt_Rule", "", PanelKit.BodySize, TextDark);
        rule.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(400, 300));
        // The rule text ends at 450 below the top and the fee title begins at 465, so long rules
        // must shrink, down to size 24, instead of growing downwards.
        PanelKit.Fit(rule, 24, PanelKit.BodySize, wrap: true);
        var feeTitle = PanelKit.Text(pop.Object, "Txt_Fee_Title", "", PanelKit.HeadingSize, Color.Hex("E08A12"), bold: true);
        feeTitle.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -500), new Vector2(400, 70));
        var fee = PanelKit.Text(pop.Object, "Txt_Fee", "", PanelKit.BodySize, TextDark);
        fee.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -570), new Vector2(400, 60));
        PanelKit.Button(pop.Object, "BtnRuleBack", ButtonColor.Orange, "OK", new Vector2(260, 110), Vector2.Zero)
            .Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(260, 110));
    }
}
