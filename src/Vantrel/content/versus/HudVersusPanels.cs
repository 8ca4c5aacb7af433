/*
 * Assembles the widget trees for two battle HUDs and three smaller pop-ups, then attaches to each
 * root the behaviour component that drives it. Register maps asset names to builder methods, and
 * each builder creates its own root when called. Both HUDs share TopBar, Side and CancelZone, so a
 * change there shows in both modes. Builders mostly communicate with the behaviours through child
 * object names, so those strings are a contract; sprites that a behaviour swaps at run time are
 * assigned to its fields instead. The component goes on after the children exist.
 */
using Vantrel.Content.Art;
using Vantrel.Content.Lobby;
using Vantrel.Content.Panels;
using Vantrel.Engine.Assets;
using Vantrel.Engine.UI;
using Vantrel.Screens.Versus;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Versus;

/// <summary>
/// The head-to-head battle panels, registered as "Prefabs/UI/&lt;asset&gt;": the time-race HUD, the
/// set-mode HUD with its turn banner, set result pop-up and flying cup, and (through
/// <see cref="ResultPanels"/>) both final result panels. Built at the 1080×1920 reference on the
/// width canvas with the child names their behaviour looks for.
/// </summary>
public static partial class HudVersusPanels
{
    public const string Folder = "Prefabs/UI/";
    /// <summary>
    /// Measured from the top edge: the bar covers 40 to 380 below it. The pause icons in both HUDs
    /// are placed by fixed numbers that rely on this, so they do not follow a change here.
    /// </summary>
    public const float BarTop = -40f, BarHeight = 340f;
    /// <summary>
    /// The two side colours tint the face rings and scores in the top bar and the score outlines in
    /// the set result, so a side keeps one colour throughout.
    /// </summary>
    public static readonly Color PlayerTone = Color.Hex("47A7F0"), EnemyTone = Color.Hex("F25454");
    public static readonly Color HudInk = HudPanels.HudInk;

    /// <summary>Every head-to-head battle panel; called once from the root scene.</summary>
    public static void Register(World world)
    {
        var r = world.Resources;
        // The HUD names are literals here and again in their builders, while the pop-ups take
        // theirs from constants on UIPVPRoundFightPanelNew. Renaming a HUD means changing both
        // places.
        r.Register(Folder + "pkUIPVPFightController", new TemplateBuilder(RaceHud));
        r.Register(Folder + "pkUIPVPRoundFightPanel", new TemplateBuilder(SetHud));
        r.Register(Folder + UIPVPRoundFightPanelNew.TurnAsset, new TemplateBuilder(TurnBanner));
        r.Register(Folder + UIPVPRoundFightPanelNew.SetResultAsset, new TemplateBuilder(SetResult));
        r.Register(Folder + UIPVPRoundFightPanelNew.CupAsset, new TemplateBuilder(BigCup));
        ResultPanels.Register(world);
    }

    /// <summary>A side of the top bar: face in a ring, name, and the score under its caption.</summary>
    private static void Side(SceneObject bar, bool mine, string head, string name, string caption, string score)
    {
        // The string parameters are names of child objects, not texts to show. The caption always
        // reads SCORE and the value starts at 0, whatever names are passed.
        var world = bar.World;
        // Mirrors the layout: the player's side is anchored to the left edge with positive x
        // offsets, the opponent's to the right edge with negative ones. An offset of 130 therefore
        // means 130 inwards on both sides.
        float sx = mine ? 1f : -1f;
        var anchor = new Vector2(mine ? 0f : 1f, 0.5f);
        // The ring is a plain disc of 186 with a face of 164 centred on it, so 11 units of the
        // side's colour show around the face.
        var ring = UiBuild.Image(bar, head + "Ring", mine ? PlayerTone : EnemyTone, world.Ui.Sprites.Circle);
        ring.Rect.Place(anchor, anchor, new Vector2(0.5f, 0.5f), new Vector2(sx * 130, 40), new Vector2(186, 186));
        ring.NeverHit = true;
        // Created without a sprite, since the face depends on who is playing; the aspect is kept
        // so that a picture set later is not distorted.
        var face = UiBuild.Image(ring.Object, head, Color.White, null);
        face.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(164, 164));
        face.PreserveAspect = true; face.NeverHit = true;
        var label = PanelKit.Text(bar, name, "", 40, HudInk, bold: true);
        label.Rect.Place(anchor, anchor, new Vector2(0.5f, 0.5f), new Vector2(sx * 130, -100), new Vector2(230, 56));
        // Names vary in length, so the label stays on one line and may shrink from 40 down to 24
        // to fit its 230 units.
        PanelKit.Fit(label, 24, 40, wrap: false);
        var cap = PanelKit.Localised(PanelKit.Text(bar, caption, "SCORE", PanelKit.SmallSize, new Color(HudInk.R, HudInk.G, HudInk.B, 0.7f), bold: true));
        PanelKit.Fit(cap, 20, PanelKit.SmallSize, wrap: false);
        cap.Rect.Place(anchor, anchor, new Vector2(0.5f, 0.5f), new Vector2(sx * 330, 70), new Vector2(170, 44));
        var value = PanelKit.Text(bar, score, "0", 88, mine ? PlayerTone : EnemyTone, bold: true);
        value.Rect.Place(anchor, anchor, new Vector2(0.5f, 0.5f), new Vector2(sx * 330, -10), new Vector2(190, 110));
        PanelKit.Fit(value, 40, 88, wrap: false);
        // The white outline separates the coloured digits from the bar behind them.
        value.OutlineColor = Color.White; value.OutlineWidth = 5f;
    }

    /// <summary>
    /// Makes the bar that both HUDs hang their sides and clock on. It stretches with the screen
    /// width, less 40, which leaves 20 free at each side, and it takes no touches.
    /// </summary>
    private static Image TopBar(SceneObject root)
    {
        var bar = UiBuild.Image(root, "TopBar", new Color(1, 1, 1, 0.94f), PanelKit.Sprite(root.World, "panel"), ImageMode.Sliced);
        bar.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, BarTop), new Vector2(-40, BarHeight));
        bar.NeverHit = true;
        return bar;
    }

    /// <summary>The shared cancel zone, hidden until the bow is drawn.</summary>
    private static void CancelZone(SceneObject root) => HudPanels.CancelZone(root).Object.SetActive(false);

    /// <summary>The time-race HUD: both sides, the clock with its bar, pause, the pause overlay and the opening shade.</summary>
    private static SceneObject RaceHud(World world, SceneObject? parent)
    {
        var root = PanelKit.Root(world, parent, "pkUIPVPFightController", canvas: true);
        var bar = TopBar(root).Object;
        Side(bar, true, "playerHead", "playerName", "Score", "playerGrad");
        Side(bar, false, "AiHead", "AiName", "Score2", "AiGrad");
        var flag = UiBuild.Image(bar, "AiState", Color.White, null);
        // The centre lies 70 right of and 70 above the opponent's ring centre (-60 against -130,
        // 110 against 40), which puts the flag on the ring's upper right rim.
        flag.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-60, 110), new Vector2(72, 54));
        flag.PreserveAspect = true; flag.NeverHit = true;

        var times = PanelKit.Text(bar, "Times", "TIME", PanelKit.SmallSize, new Color(HudInk.R, HudInk.G, HudInk.B, 0.7f), bold: true);
        times.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 115), new Vector2(200, 44));
        var clockIcon = PanelKit.Icon(bar, "ClockIcon", "icon_clock", 64);
        clockIcon.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-85, 30), new Vector2(64, 64));
        // The 60 is only the text at build time; the label is wide enough for three digits to
        // shrink into, down to size 50.
        var count = PanelKit.Text(bar, "CountDown", "60", 100, HudInk, bold: true);
        count.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(25, 30), new Vector2(170, 120));
        PanelKit.Fit(count, 50, 100, wrap: false);
        // Only the background is needed here, for placing the bar. The fill is left to be found
        // under its name, CountImage.
        var (barBg, _) = PanelKit.FillBar(bar, "CountBG", "CountImage", Color.Hex("FFC83D"));
        barBg.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(300, 36));

        var pause = UiBuild.Image(root, "back", Color.White, PanelKit.Sprite(world, "icon_pause"));
        // With its centre at 460 and a height of 130, the icon starts 395 below the top edge, 15
        // under the end of the top bar.
        pause.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(100, -460), new Vector2(130, 130));
        pause.Object.AddComponent<Button>();
        pause.Object.AddComponent<PressLook>();
        CancelZone(root);

        // Covers the whole screen but ignores touches, so the pause icon and the cancel zone
        // created before it can still be pressed while it shows.
        var shade = UiBuild.Image(root, "Shade", new Color(0, 0, 0, 0.35f), PanelKit.Sprite(world, "white"));
        shade.Rect.Stretch();
        shade.NeverHit = true;

        // In this HUD the name Back_Button belongs to the full-screen pause overlay and the pause
        // icon is called back. The set-mode HUD uses Back_Button for the icon itself, so the two
        // lookups are not interchangeable.
        var overlay = UiBuild.Rect(root, "Back_Button").Stretch();
        PanelKit.Dim(overlay.Object);
        var card = PanelKit.Card(overlay.Object, "PauseCard", new Vector2(860, 820));
        PanelKit.Ribbon(card.Object, "Title", "_Pause", 700);
        var info = PanelKit.Text(card.Object, "PauseText", "", PanelKit.HeadingSize, TextDark, bold: true);
        info.Rect.Stretch(70, 400, 70, 190);
        PanelKit.Fit(info, PanelKit.SmallSize, PanelKit.HeadingSize);
        // The two buttons are 150 tall with centres 180 apart, which leaves 30 between them.
        PanelKit.Button(card.Object, "resume", ButtonColor.Green, "RESUME", new Vector2(560, 150), new Vector2(0, -90), "Resume");
        PanelKit.Button(card.Object, "leave", ButtonColor.Red, "LEAVE", new Vector2(560, 150), new Vector2(0, -270), "Leave");
        // Hidden only after its contents are built, so the match opens without the pause card.
        overlay.Object.SetActive(false);

        // Added last, when each child that the controller may look up by name is already in the
        // tree.
        root.AddComponent<pkUIPVPFightController>();
        return root;
    }

    /// <summary>The set-mode HUD: both sides with their cup rows, the set number, the shot clock and pause.</summary>
    private static SceneObject SetHud(World world, SceneObject? parent)
    {
        var root = PanelKit.Root(world, parent, "pkUIPVPRoundFightPanel", canvas: true);
        var bar = TopBar(root).Object;
        // Uses the same child names as the race HUD, so code that fills the two sides can rely on
        // one set of names.
        Side(bar, true, "playerHead", "playerName", "Score", "playerGrad");
        Side(bar, false, "AiHead", "AiName", "Score2", "AiGrad");
        var level = PanelKit.Text(bar, "LevelCount", "set 1", 60, HudInk, bold: true);
        level.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(240, 80));
        PanelKit.Fit(level, 30, 60, wrap: false);
        // Each side's three cup slots sit under its score, one per set.
        var empty = PanelKit.Sprite(world, "icon_star_off");
        // The numbers in the cup names count from 0, so set 1 belongs to PlayerCup0 and EnemyCup0.
        for (int k = 0; k < 3; k++)
        {
            // The player's cups land at x -238, -174 and -110, the opponent's at 110, 174 and 238.
            // The rows mirror each other about the centre, yet both count from left to right, so
            // cup 0 is the outermost for the player and the innermost for the opponent. A pitch of
            // 64 leaves 4 between cups of 60.
            foreach (var (name, x) in new[] { ("PlayerCup" + k, -238f + k * 64), ("EnemyCup" + k, 110f + k * 64) })
            {
                var cup = UiBuild.Image(bar, name, Color.White, empty);
                cup.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(x, -112), new Vector2(60, 60));
                cup.PreserveAspect = true; cup.NeverHit = true;
            }
        }
        var (barBg, _) = PanelKit.FillBar(bar, "TimerBG", "TimerCount", Color.Hex("FFC83D"));
        barBg.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(20, -10), new Vector2(150, 32));
        var clockIcon = PanelKit.Icon(bar, "ClockIcon", "icon_clock", 56);
        clockIcon.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-80, -10), new Vector2(52, 52));

        var pause = UiBuild.Image(root, "Back_Button", Color.White, PanelKit.Sprite(world, "icon_pause"));
        pause.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(100, -460), new Vector2(130, 130));
        pause.Object.AddComponent<PressLook>();
        CancelZone(root);

        var hud = root.AddComponent<UIPVPRoundFightPanelNew>();
        // The slots already show this same sprite, so the look at build time and the behaviour's
        // idea of an empty slot agree. The other two sprites replace it for a set that has been
        // decided.
        hud.EmptyCup = empty;
        hud.ShineCup = PanelKit.Sprite(world, "icon_trophy");
        hud.FailedCup = PanelKit.Sprite(world, "icon_close");
        return root;
    }

    /// <summary>The turn banner: a coloured band across the screen with the shooter's face, name, arrow and "GO!".</summary>
    private static SceneObject TurnBanner(World world, SceneObject? parent)
    {
        // Made as a bare object with a UiRect, not through PanelKit.Root with a canvas as the HUDs
        // are, so it has to be given a parent that lies under a canvas to be drawn.
        var root = world.CreateObject(UIPVPRoundFightPanelNew.TurnAsset, parent);
        var rect = root.AddComponent<UiRect>();
        // Below the ready cue, which shows its own "GO!" above the middle at the same moment.
        rect.Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(0, 260));
        var bg = UiBuild.Image(root, "ImgBG", Color.White, PanelKit.Sprite(world, UiKitAtlases.ButtonSprite(ButtonColor.Blue)), ImageMode.Sliced);
        // Insets the band by 40 at the left and right. Its children are placed relative to the
        // band, not to the screen.
        bg.Rect.Stretch(40, 0, 40, 0);
        bg.NeverHit = true;
        var ring = UiBuild.Image(bg.Object, "FaceRing", Color.White, world.Ui.Sprites.Circle);
        ring.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(150, 0), new Vector2(200, 200));
        ring.NeverHit = true;
        var face = UiBuild.Image(ring.Object, "Face", Color.White, null);
        face.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 180));
        face.PreserveAspect = true; face.NeverHit = true;
        var name = PanelKit.Text(bg.Object, "TopInfo", "", 60, Color.White, bold: true, Alignment.MiddleLeft);
        // The ring ends at 250 (centre 150, radius 100), so text from 280 clears it by 30. The
        // width of -560 also stops the text 280 short of the right end, where the GO! word stands.
        // The turn line below uses the same span.
        name.Rect.Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(280, 45), new Vector2(-560, 80));
        PanelKit.Fit(name, 30, 60, wrap: false);
        PanelKit.Outline(name);
        var turn = PanelKit.Text(bg.Object, "TurnInfo", "1/2", 52, Color.White, bold: true, Alignment.MiddleLeft);
        turn.Rect.Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(280, -40), new Vector2(-560, 70));
        PanelKit.Outline(turn);
        var go = PanelKit.Text(bg.Object, "Txt_Go", "GO!", 110, Color.Hex("FFD23F"), bold: true);
        go.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(260, 160));
        go.OutlineColor = new Color(0, 0, 0, 0.5f); go.OutlineWidth = 5f;
        PanelKit.Fit(go, 48, 110, wrap: false);
        var banner = root.AddComponent<UIPVPRoundTurnPanel>();
        // The band starts blue; the behaviour receives both plates so that it can recolour the
        // band for whichever side is shooting.
        banner.PlayerBG = PanelKit.Sprite(world, UiKitAtlases.ButtonSprite(ButtonColor.Blue));
        banner.EnemyBG = PanelKit.Sprite(world, UiKitAtlases.ButtonSprite(ButtonColor.Red));
        return root;
    }

    /// <summary>The set result pop-up: the set, both set scores and the outcome word.</summary>
    private static SceneObject SetResult(World world, SceneObject? parent)
    {
        var root = world.CreateObject(UIPVPRoundFightPanelNew.SetResultAsset, parent);
        var rect = root.AddComponent<UiRect>();
        // The root carries the fixed size and the card stretches to fill it, so resizing the
        // pop-up means changing this one size.
        rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(860, 560));
        var card = UiBuild.Image(root, "Card", Color.White, PanelKit.Sprite(world, "panel"), ImageMode.Sliced);
        card.Rect.Stretch(); card.NeverHit = true;
        var turn = PanelKit.Ribbon(card.Object, "Title", "Txt_Turn", 620);
        // Ribbon returns its label, and the text is replaced here directly with the wording for
        // the first set.
        turn.Text = "SET1";
        var mine = PanelKit.Text(card.Object, "Txt_PlayerScore", "0", 150, Color.White, bold: true);
        mine.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-220, 20), new Vector2(300, 200));
        mine.OutlineColor = PlayerTone; mine.OutlineWidth = 8f;
        var colon = PanelKit.Text(card.Object, "Colon", ":", 130, TextDark, bold: true);
        colon.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(100, 200));
        var theirs = PanelKit.Text(card.Object, "Txt_EnemyScore", "0", 150, Color.White, bold: true);
        theirs.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(220, 20), new Vector2(300, 200));
        theirs.OutlineColor = EnemyTone; theirs.OutlineWidth = 8f;
        // All three outcome words are built on the same spot, so just one may be visible at a
        // time. The object names differ in case (WIN, Lose, Draw) and must match what the
        // behaviour looks up.
        foreach (var (n, word, c) in new[] { ("WIN", "YOU WIN", Color.Hex("4CC24A")), ("Lose", "YOU LOSE", Danger), ("Draw", "DRAW", Color.Hex("47A7F0")) })
        {
            var l = PanelKit.Text(card.Object, n, word, 76, c, bold: true);
            l.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -170), new Vector2(700, 100));
            l.OutlineColor = Color.White; l.OutlineWidth = 5f;
            // Invisible through alpha instead of being switched off, so the object stays active
            // and can be faded in.
            l.Alpha = 0f;
        }
        var cup = PanelKit.Icon(card.Object, "BigGoldCup", "icon_trophy", 200);
        cup.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(200, 200));
        // Scaled to nothing so that the cup is absent until something scales it up. It sits
        // between the two scores, over the colon.
        cup.Transform.LocalScale = Vector3.Zero;
        root.AddComponent<UIPVPResultPanelInGame>();
        return root;
    }

    /// <summary>The flying cup.</summary>
    private static SceneObject BigCup(World world, SceneObject? parent)
    {
        var root = world.CreateObject(UIPVPRoundFightPanelNew.CupAsset, parent);
        var rect = root.AddComponent<UiRect>();
        // The root holds the size and the starting point at the centre, while the picture merely
        // fills it, so moving or scaling the root carries the whole cup.
        rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        var img = UiBuild.Image(root, "Cup", Color.White, PanelKit.Sprite(world, "icon_trophy"));
        img.Rect.Stretch(); img.PreserveAspect = true; img.NeverHit = true;
        root.AddComponent<UIPVPBigGoldCup>();
        return root;
    }
}
