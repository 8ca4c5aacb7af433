/*
 * Builds the object trees of the stage briefing and the stage result, which MapPanels.Register
 * hands to the resource store as template builders. BuildBriefing and BuildResult each create a
 * root, hang the layout under it and add the panel's behaviour component last. The result holds
 * two pages, one for success and one for failure, and both are always built. Stage-dependent texts
 * start blank or as "0", so a builder needs only the world and a parent. Most positions are
 * measured from a card's top edge with y pointing up, so a more negative y lies lower.
 */
using Vantrel.Content.Art;
using Vantrel.Content.Panels;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Meta;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Lobby;

// The briefing and result cards.
public static partial class MapPanels
{
    /// <summary>
    /// Used as a pivot, it makes the position passed to Place the rectangle's centre. Most texts
    /// here pass (0.5, 1) instead and are placed by their top edge.
    /// </summary>
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>
    /// Returns the pop-up's root, not the card: the layout hangs on the card while the behaviour
    /// sits on the root.
    /// </summary>
    private static SceneObject BuildBriefing(World world, SceneObject? parent)
    {
        // Everything below is laid out against this card size. A new height needs the offsets
        // checked again, since some count from the top edge.
        var (root, card) = PanelKit.PopUp(world, parent, BriefingAsset, "ThisPanel", new Vector2(940, 1240), new Vector2(0, -20));
        var c = card.Object;
        PanelKit.Ribbon(c, "Title", "TopLevel", 800);
        PanelKit.CloseButton(c, "BtnClose");
        Stars(c, "ImgStar", 170, -250, -280, 170, 140);
        var goal = PanelKit.Text(c, "MapLevelInfo", "", PanelKit.BodySize, TextDark, bold: true);
        // The anchors span the card's top edge, so the width is relative: 940 - 120 = 820. The box
        // starts 390 below the top and is 130 high, ending at 520, which leaves 20 before the well
        // at 540.
        goal.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -390), new Vector2(-120, 130));
        PanelKit.Fit(goal, 28, PanelKit.BodySize);

        var well = UiBuild.Image(c, "Tiers", Color.White, PanelKit.Sprite(world, "panel_inner"), ImageMode.Sliced);
        well.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -540), new Vector2(-100, 430));
        well.NeverHit = true;
        // Tiers count from 1 because the number goes into the object names and is also how many
        // stars the row shows as reached.
        for (int tier = 1; tier <= 3; tier++) BuildTier(well.Object, tier);

        var play = PanelKit.Button(c, "BtnPlay", ButtonColor.Green, "PLAY", new Vector2(520, 170), new Vector2(0, -480), "Text_Play");
        PanelKit.Localised(play, "Text_Play");
        PanelKit.Icon(play.Object, "PlayIcon", "icon_play", 90).Rect.Anchor(new Vector2(0, 0.5f), new Vector2(80, 6), new Vector2(90, 90));
        // Added after the children, so any lookup it makes on being added finds the finished card.
        root.AddComponent<UIPVEShowMissionDataPanel>();
        return root;
    }

    // One row of the briefing: the tier's stars, its threshold in points, its coins and experience.
    private static void BuildTier(SceneObject well, int tier)
    {
        var world = well.World;
        var row = world.CreateObject("Tier" + tier, well);
        // Rows are 125 high and 135 apart, so their tops lie 20, 155 and 290 below the well's top.
        // The last ends at 415, inside the well's 430.
        row.AddComponent<UiRect>().Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -20 - (tier - 1) * 135), new Vector2(-40, 125));
        for (int s = 0; s < 3; s++)
        {
            // The first tier stars take one sprite and the rest the other: tier 2 gives xx1, xx1,
            // xx2. This is fixed at build time and does not depend on the player's result.
            var star = PanelKit.Icon(row, "S" + s, s < tier ? "xx1" : "xx2", 48, UiKitAtlases.Challenge);
            star.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(40 + s * 45, 0), new Vector2(48, 48));
        }
        // The bare threshold is kept for the behaviour; the row shows it with its word.
        var bare = PanelKit.Text(row, "Star_" + tier + "Score", "", PanelKit.SmallSize, TextDark);
        bare.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(10, 10));
        // Switched off so that only the worded text in Point_ shows; the tiny 10 by 10 box
        // therefore does not matter to the layout.
        bare.Object.SetActive(false);
        var points = PanelKit.Text(row, "Point_" + tier, "", PanelKit.BodySize, TextDark, bold: true, Alignment.MiddleLeft);
        points.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(195, 0), new Vector2(210, 100));
        PanelKit.Fit(points, 24, PanelKit.BodySize);
        // What a hostage or zombie stage asks may take two lines.
        points.Wrap = true;
        var coin = PanelKit.Icon(row, "Coin", "gold", 60);
        coin.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(415, 0), new Vector2(60, 60));
        var gold = PanelKit.Text(row, "Star_" + tier + "Gold", "", PanelKit.BodySize, TextDark, bold: true, Alignment.MiddleLeft);
        gold.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(485, 0), new Vector2(95, 100));
        gold.Wrap = false;
        var expTag = PanelKit.Localised(PanelKit.Text(row, "ExpTag", "EXP", PanelKit.SmallSize, Color.Hex("2A78C8"), bold: true));
        expTag.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(590, 0), new Vector2(75, 60));
        var exp = PanelKit.Text(row, "Exp_" + tier, "", PanelKit.BodySize, TextDark, bold: true, Alignment.MiddleLeft);
        exp.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(670, 0), new Vector2(100, 100));
        exp.Wrap = false;
    }

    /// <summary>
    /// Builds the result with both of its pages under one root, without choosing between them; that
    /// choice is not part of the layout.
    /// </summary>
    private static SceneObject BuildResult(World world, SceneObject? parent)
    {
        var root = PanelKit.Root(world, parent, ResultAsset, canvas: false);
        // Created before the pages so that it lies behind them, and stretched to cover the whole
        // root.
        var dim = UiBuild.Image(root, "Back", Color.Hex("2A78C8"), PanelKit.Sprite(world, "sky"));
        dim.Rect.Stretch();
        BuildSuccess(root);
        BuildFailure(root);
        // Comes last so that both pages already exist under the root when the behaviour is
        // attached.
        root.AddComponent<UIPVEResultPanelNew>();
        return root;
    }

    // The three stars across a card's top, named prefix + 1..3: the middle one higher and larger.
    private static void Stars(SceneObject card, string prefix, float spacing, float middleY, float sideY, float middleSize, float sideSize)
    {
        for (int i = 0; i < 3; i++)
        {
            var star = UiBuild.Image(card, prefix + (i + 1), Color.White, PanelKit.Sprite(card.World, "xx2", UiKitAtlases.Challenge));
            float size = i == 1 ? middleSize : sideSize;
            // The index is centred by i - 1: a spacing of 230 puts the stars at -230, 0 and 230.
            // Because the pivot is the middle, y is the star's centre, so a 240 star at -300
            // reaches from 180 to 420 below the card's top.
            star.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), Mid, new Vector2((i - 1) * spacing, i == 1 ? middleY : sideY), new Vector2(size, size));
            star.NeverHit = true;
        }
    }

    // A page of the result: its own root under the panel, the card and its title ribbon.
    private static (SceneObject Page, SceneObject Card) ResultPage(SceneObject root, string name, Vector2 size, Vector2 offset, string titleName)
    {
        var page = PanelKit.Root(root.World, root, name, canvas: false);
        var card = PanelKit.Card(page, "Card", size, offset).Object;
        PanelKit.Ribbon(card, "Title", titleName, 820);
        // Both are returned because the failure page hangs its buttons on the page itself, while
        // the success page needs only the card.
        return (page, card);
    }

    /// <summary>
    /// Fills the success card from top to bottom: stars, score, level bar, then the two prize
    /// buttons and the menu button.
    /// </summary>
    private static void BuildSuccess(SceneObject root)
    {
        var world = root.World;
        var (_, c) = ResultPage(root, "SuccessPanel", new Vector2(940, 1420), new Vector2(0, 80), "Text_TopLevelInfoSuccess");
        Stars(c, "Star", 230, -300, -340, 240, 190);
        var your = PanelKit.Text(c, "Text_YourScore_Success", "", PanelKit.HeadingSize, TextDark, bold: true);
        your.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -470), new Vector2(-120, 80));
        var score = PanelKit.Text(c, "Text_PlayerScore_Success", "", 120, Color.Hex("FF9F2E"), bold: true);
        score.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -550), new Vector2(-120, 150));
        score.OutlineColor = Color.Hex("B05A10");
        score.OutlineWidth = 5f;
        BuildLevelBar(c);

        // The two prize buttons are 170 high and 190 apart, which leaves a gap of 20 between them.
        var dbl = PanelKit.Button(c, "Btn_RVDouble", ButtonColor.Orange, "GET", new Vector2(600, 170), new Vector2(0, -190), "Text_RVDouble");
        PrizeLine(dbl, "CoinNum_Double", video: true);
        var next = PanelKit.Button(c, "Btn_Next", ButtonColor.Green, "GET", new Vector2(600, 170), new Vector2(0, -380), "Text_Next");
        PrizeLine(next, "CoinNum_Next", video: false);
        PanelKit.Button(c, "Btn_SuccessMenu", ButtonColor.Blue, "MENU", new Vector2(360, 130), new Vector2(0, -560), "Text_SuccessMenu");
    }

    // The caption moves left; a coin and the amount follow it (and a video mark on the double button).
    private static void PrizeLine(Button button, string amountName, bool video)
    {
        var b = button.Object;
        // Relies on PanelKit.Button having given the button a PressLook with a caption. A button
        // without a PressLook throws here, and one without a caption throws on the next line.
        var caption = b.GetComponent<PressLook>()!.Caption!;
        // The caption gets the left 45 percent, 270 of a 600 wide parent. With the video mark it
        // runs from 120 to 270, without it from 40 to 270: the right end stays put and only the
        // left end makes room for the mark.
        caption.Rect.Place(new Vector2(0, 0), new Vector2(0.45f, 1), Mid, new Vector2(video ? 60 : 20, 4), new Vector2(video ? -120 : -40, -28));
        if (video) PanelKit.Icon(b, "Video", "icon_video", 84).Rect.Anchor(new Vector2(0, 0.5f), new Vector2(62, 6), new Vector2(84, 84));
        PanelKit.Icon(b, "Coin", "gold", 84).Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(20, 6), new Vector2(84, 84));
        var amount = PanelKit.Text(b, amountName, "0", PanelKit.HeadingSize, Color.White, bold: true, Alignment.MiddleLeft);
        // On a 600 wide button this box starts at 370, just past the coin, which ends at 362. The
        // text is left-aligned and does not wrap, so a longer amount grows to the right, away from
        // the coin.
        amount.Rect.Place(new Vector2(0.5f, 0), new Vector2(1, 1), Mid, new Vector2(40, 4), new Vector2(-60, -28));
        amount.Wrap = false;
        PanelKit.Outline(amount);
    }

    private static void BuildLevelBar(SceneObject card)
    {
        // The same bar as the main menu's: level badge, the fill and "{0}/{1}", so the stage's experience is seen going in.
        var bar = MenuPanels.LevelBar(card, "PlayerLevelSlider", new Vector2(720, 70));
        // Anchored to the card's bottom edge, unlike the texts above it: 700 up on a 1420 high
        // card is 720 below the top. Changing the card's height therefore moves the bar relative
        // to the score.
        bar.Object.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), Mid, new Vector2(0, 700), new Vector2(720, 70));
        // Blank until the result hands it the stage's experience a second after opening.
        bar.ShowText?.Text = "";
        bar.NowLevelText?.Text = "";
    }

    /// <summary>
    /// Shows the score reached and, below it, what each of the three tiers needs.
    /// </summary>
    private static void BuildFailure(SceneObject root)
    {
        var world = root.World;
        var (page, c) = ResultPage(root, "FailedPanel", new Vector2(940, 1100), new Vector2(0, 120), "Text_TopLevelInfoFail");
        var failed = PanelKit.Localised(PanelKit.Text(c, "Failed", "FAILED", PanelKit.TitleSize, Danger, bold: true));
        failed.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(-120, 110));
        var your = PanelKit.Text(c, "Text_YourScore_Fail", "", PanelKit.HeadingSize, TextDark, bold: true);
        your.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(-120, 80));
        var score = PanelKit.Text(c, "Text_PlayerScore_Fail", "", 110, Color.Hex("47A7F0"), bold: true);
        score.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -410), new Vector2(-120, 140));
        var well = UiBuild.Image(c, "Tiers", Color.White, PanelKit.Sprite(world, "panel_inner"), ImageMode.Sliced);
        well.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -580), new Vector2(-160, 400));
        well.NeverHit = true;
        // Indexed by tier - 1. The names follow no numbered pattern as the briefing's do, so
        // another tier needs an entry here or the loop runs past the array.
        string[] names = { "OnePointScore", "TwoPointScore", "ThreePointScore" };
        for (int tier = 1; tier <= 3; tier++)
        {
            var row = world.CreateObject("Tier" + tier, well.Object);
            // Tighter than the briefing's rows: 115 high and 125 apart, so the last ends 385 below
            // the top of a 400 high well.
            row.AddComponent<UiRect>().Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -20 - (tier - 1) * 125), new Vector2(-40, 115));
            for (int s = 0; s < 3; s++)
            {
                var star = PanelKit.Icon(row, "S" + s, s < tier ? "xx1" : "xx2", 64, UiKitAtlases.Challenge);
                star.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(80 + s * 64, 0), new Vector2(64, 64));
            }
            var need = PanelKit.Text(row, names[tier - 1], "", PanelKit.HeadingSize, TextDark, bold: true, Alignment.MiddleRight);
            // A zero size keeps the full width between the anchors, the right 55 percent of the
            // row. The -40 then shifts the whole box, so the right-aligned number ends 40 short of
            // the row's edge.
            need.Rect.Place(new Vector2(0.45f, 0), new Vector2(1, 1), Mid, new Vector2(-40, 0), Vector2.Zero);
            need.Wrap = false;
        }
        // Both buttons hang on the page, not the card, so changing the card's offset does not
        // carry them along. At x 220 and -220 with a width of 400 they stand 40 apart.
        PanelKit.Button(page, "Btn_ReTry", ButtonColor.Green, "RETRY", new Vector2(400, 160), new Vector2(220, -620), "Text_ReTry");
        PanelKit.Button(page, "Btn_FailMenu", ButtonColor.Blue, "MENU", new Vector2(400, 160), new Vector2(-220, -620), "Text_FailMenu");
    }
}
