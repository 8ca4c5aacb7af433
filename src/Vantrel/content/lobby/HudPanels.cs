/*
 * Turns resource paths into builders for the battle HUD panels. Register only stores the builders;
 * each one runs when its template is asked for, receives a world and a parent, lays out named
 * children and returns the root. Hud and Wind are generic because their variants share a layout
 * and differ in the behaviour put on the root, while Strip, Score and Pause each build one panel.
 * The behaviour is added after the children, since it looks them up by name, so child names are a
 * contract with the behaviour classes.
 */
using Vantrel.Content.Art;
using Vantrel.Content.Panels;
using Vantrel.Engine.Assets;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Lobby;

/// <summary>
/// The battle HUD panels of the single-player stages, registered as "Prefabs/UI/&lt;asset&gt;": the
/// four HUDs, the stage strip, the battle pop-ups and the tutorial overlay, each built with the
/// child names its behaviour looks for, at the 1080×1920 reference on the width canvas.
/// </summary>
public static partial class HudPanels
{
    /// <summary>
    /// Prefix of the registered paths. The part after it must match the asset name used when the
    /// panel is loaded.
    /// </summary>
    public const string Folder = "Prefabs/UI/";
    /// <summary>
    /// The bar width is shared by the bar's rectangle and the stars' starting place, so changing it
    /// here keeps the two in step.
    /// </summary>
    public const float StripWidth = 1040f, StripHeight = 300f, ScoreBarWidth = 580.46f;
    public static readonly Color HudInk = Color.Hex("2B3A55");

    public static void Register(World world)
    {
        // Must run before any of these panels is loaded. It also brings in the effects, which
        // yield to templates that are already registered.
        var r = world.Resources;
        // The four HUDs differ only in behaviour type and name. The name appears twice, as the
        // path to load by and as the name of the root object, and both should change together.
        r.Register(Folder + "pkUIPVENormalFightPanel", new TemplateBuilder((w, p) => Hud<UIPVEArrowLimitFightPanel>(w, p, "pkUIPVENormalFightPanel")));
        r.Register(Folder + "pkUIPVETimeLimitFightPanel", new TemplateBuilder((w, p) => Hud<UIPVETimeLimitFightPanel>(w, p, "pkUIPVETimeLimitFightPanel")));
        r.Register(Folder + "pkUIPVEHostageFightPanel", new TemplateBuilder((w, p) => Hud<UIPVEHostageFightPanel>(w, p, "pkUIPVEHostageFightPanel")));
        r.Register(Folder + "pkUIPVEZombieFightPanel", new TemplateBuilder((w, p) => Hud<UIPVEZombieFightPanel>(w, p, "pkUIPVEZombieFightPanel")));
        r.Register(Folder + UIPVEBase.StripAsset, new TemplateBuilder(Strip));
        r.Register(Folder + UIPVEBase.ScoreAsset, new TemplateBuilder(Score));
        r.Register(Folder + UIPVEBase.PauseAsset, new TemplateBuilder(Pause));
        // Both wind pop-ups come from one builder; the type argument decides the layout as well as
        // the behaviour.
        r.Register(Folder + UIPVEBase.WindAsset, new TemplateBuilder((w, p) => Wind<ImgWind>(w, p, UIPVEBase.WindAsset)));
        r.Register(Folder + "pkWaittingImgWind", new TemplateBuilder((w, p) => Wind<UIWaittingImgWind>(w, p, "pkWaittingImgWind")));
        r.Register(Folder + "pkUISupplyPanel", new TemplateBuilder(Supply));
        r.Register(Folder + "pkUITutorialPanel", new TemplateBuilder(Tutorial));
        RegisterEffects(world);
    }

    /// <summary>A HUD: the pause button at the top left under the strip and the cancel zone at the bottom right.</summary>
    private static SceneObject Hud<T>(World world, SceneObject? parent, string name) where T : Component, new()
    {
        var root = PanelKit.Root(world, parent, name, canvas: true);
        var pause = UiBuild.Image(root, "BtnReturnMenu", Color.White, PanelKit.Sprite(world, "icon_pause"));
        // The pivot is the centre, so the 130 button covers 35 to 165 from the left edge and 405
        // to 535 below the top.
        pause.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(100, -470), new Vector2(130, 130));
        pause.Object.AddComponent<PressLook>();
        CancelZone(root);
        // T goes on once the button and the cancel zone exist. Children that only one HUD needs
        // have no place in this shared builder.
        root.AddComponent<T>();
        return root;
    }

    /// <summary>The cancel-shot zone at the bottom right ("CannelShoot" with its "CannelText"), shared by every battle HUD.</summary>
    internal static Image CancelZone(SceneObject root)
    {
        // The world is taken from the root, so a caller only needs its own root object to get the
        // zone.
        var world = root.World;
        var zone = UiBuild.Image(root, "CannelShoot", new Color(1, 1, 1, 0.9f), PanelKit.Sprite(world, "toast"), ImageMode.Sliced);
        // The pivot is the bottom-right corner, so the zone covers 30 to 330 in from the right
        // edge and 260 to 430 up from the bottom.
        zone.Rect.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 260), new Vector2(300, 170));
        var icon = PanelKit.Icon(zone.Object, "CancelIcon", "icon_close", 70);
        icon.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 28), new Vector2(70, 70));
        var caption = PanelKit.Text(zone.Object, "CannelText", "Cancel", PanelKit.SmallSize, Color.White, bold: true);
        // The caption fills 12 to 68 above the zone's bottom. The icon's centre is at 85 + 28 =
        // 113, so its lower edge at 78 leaves 10 between them.
        caption.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(-20, 56));
        PanelKit.Fit(caption, 20, PanelKit.SmallSize);
        return zone;
    }

    /// <summary>The stage strip: goal line, score bar with its three star marks, score text, and the counter with its time bar.</summary>
    private static SceneObject Strip(World world, SceneObject? parent)
    {
        var root = world.CreateObject(UIPVEBase.StripAsset, parent);
        var rect = root.AddComponent<UiRect>();
        // Hung from the top centre by its own top edge, so a taller strip grows downwards. The
        // strip gets no canvas of its own here and draws on its parent's.
        rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), UIPVEBase.StripPosition, new Vector2(StripWidth, StripHeight));
        var card = UiBuild.Image(root, "Card", new Color(1, 1, 1, 0.94f), PanelKit.Sprite(world, "panel"), ImageMode.Sliced);
        card.Rect.Stretch();
        card.NeverHit = true;

        var goal = PanelKit.Text(root, "Text_TopLevelInfo", "", PanelKit.BodySize, TextDark, bold: true);
        goal.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(-60, 70));
        // With wrapping off the goal stays on one line and shrinks towards 26 when long; rich text
        // lets it carry markup.
        goal.RichText = true; PanelKit.Fit(goal, 26, PanelKit.BodySize, wrap: false);

        var bar = UiBuild.Rect(root, "ImgScoreTiao");
        // Shifted left to leave room for the counter: the bar ends at -165 + 290 = 125 from the
        // strip's centre, and the counter starts at 520 - 34 - 300 = 186.
        bar.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-165, -10), new Vector2(ScoreBarWidth, 54));
        var bg = UiBuild.Image(bar.Object, "Background", Color.White, PanelKit.Sprite(world, "bar_bg"), ImageMode.Sliced);
        bg.Rect.Stretch(); bg.NeverHit = true;
        // The inset of 4 on each side keeps a rim of the background visible, and a full bar is
        // therefore 8 narrower than the background.
        var fillArea = UiBuild.Rect(bar.Object, "Fill Area").Stretch(4, 4, 4, 4);
        var fill = UiBuild.Image(fillArea.Object, "Fill", Color.White, PanelKit.Sprite(world, "bar_fill"), ImageMode.Sliced);
        fill.Rect.Stretch(); fill.NeverHit = true;
        var slider = bar.Object.AddComponent<Slider>();
        // The slider is only a gauge: its value is a share from 0 to 1, players cannot drag it,
        // and the starting 0 is set without raising a change event.
        slider.FillRect = fill.Rect;
        slider.MinValue = 0f; slider.MaxValue = 1f;
        slider.Interactable = false;
        slider.SetValueWithoutNotify(0f);
        var empty = PanelKit.Sprite(world, "xx2", UiKitAtlases.Challenge);
        foreach (var n in new[] { "Star_1", "Star_2", "Star_3" })
        {
            var star = UiBuild.Image(bar.Object, n, Color.White, empty);
            star.Rect.SizeDelta = new Vector2(82, 82);
            star.PreserveAspect = true; star.NeverHit = true;
            // All three stars start stacked at the bar's right end, 580.46 / 2 = 290.23 from its
            // centre, so spreading them along the bar has to happen after the build.
            star.Transform.LocalPosition = new Vector3(ScoreBarWidth * 0.5f, -8.2f, 0);
        }
        var score = PanelKit.Text(root, "Text_Score", "0/0", PanelKit.HeadingSize, HudInk, bold: true);
        // Centred under the bar by the same -165. The box reaches up to -60 and the bar down to
        // -37, which leaves 23 between them.
        score.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-165, -95), new Vector2(420, 70));
        PanelKit.Fit(score, 30, PanelKit.HeadingSize, wrap: false);

        var counter = UiBuild.Image(root, "Counter", Color.White, PanelKit.Sprite(world, "panel_inner"), ImageMode.Sliced);
        counter.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-34, -30), new Vector2(300, 190));
        counter.NeverHit = true;
        var label = PanelKit.Text(counter.Object, "Text_ArrowsCount", "Arrows", PanelKit.SmallSize, TextDark, bold: true);
        label.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(-20, 46));
        PanelKit.Fit(label, 20, PanelKit.SmallSize);
        var value = PanelKit.Text(counter.Object, "Text_ArrowsNum", "", 76, Danger, bold: true);
        value.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(280, 90));
        // The upper limit repeats the label's own size of 76; change both together. Long values
        // shrink to 36 at the least and stay on one line.
        PanelKit.Fit(value, 36, 76, wrap: false);
        // Only the background needs placing, so the second result is dropped.
        var (timeBg, _) = PanelKit.FillBar(counter.Object, "TimeBG", "Img_TimerTiao", Color.Hex("47A7F0"));
        timeBg.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(-40, 26));

        // The star sprites are assigned after the component is added. EmptyStar is the sprite the
        // stars were built with, so resetting a star restores its first look.
        var strip = root.AddComponent<UIPVEMissionData>();
        strip.EmptyStar = empty;
        strip.ShineStar = PanelKit.Sprite(world, "xx1", UiKitAtlases.Challenge);
        return root;
    }

    /// <summary>The shot score: two digit images side by side, one centred digit and the miss badge.</summary>
    private static SceneObject Score(World world, SceneObject? parent)
    {
        var root = world.CreateObject(UIPVEBase.ScoreAsset, parent);
        var rect = root.AddComponent<UiRect>();
        rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(400, 240));
        root.AddComponent<Canvas>();
        // The digit images get no sprite here, so one has to be set before they are shown.
        var one = UiBuild.Image(root, "Img_Score", Color.White);
        one.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 140));
        var left = UiBuild.Image(root, "Img_ScoreLeft", Color.White);
        // Centres at -52 and 52 with 100-wide images leave a gap of 4, so the pair reads as one
        // number around the same centre as the single digit.
        left.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-52, 0), new Vector2(100, 140));
        var right = UiBuild.Image(root, "Img_ScoreRight", Color.White);
        right.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(52, 0), new Vector2(100, 140));
        var miss = UiBuild.Image(root, "Img_Miss", Color.White, PanelKit.Sprite(world, "ribbon"), ImageMode.Sliced);
        miss.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 130));
        var missText = PanelKit.Localised(PanelKit.Text(miss.Object, "MissText", "MISS", 72, Color.White, bold: true));
        missText.Rect.Stretch(20, 10, 20, 10);
        PanelKit.Outline(missText);
        // The single digit, the pair and the badge overlap at the centre, so they start hidden and
        // a showing turns on only what it needs. MissText hides with its badge.
        foreach (var img in new[] { one, left, right, miss }) { img.NeverHit = true; img.Object.SetActive(false); }
        root.AddComponent<UIScoreNew>();
        return root;
    }

    /// <summary>The pause dialog: a card with the title, the warning and the two buttons.</summary>
    private static SceneObject Pause(World world, SceneObject? parent)
    {
        var (root, card) = PanelKit.PopUp(world, parent, UIPVEBase.PauseAsset, "SelfPanel", new Vector2(860, 820));
        PanelKit.Ribbon(card.Object, "Title", "TopInfo", 700);
        var info = PanelKit.Text(card.Object, "MainInfo", "", PanelKit.HeadingSize, TextDark, bold: true);
        // The insets leave 860 - 140 = 720 by 820 - 590 = 230. The 400 at the bottom clears the
        // upper button, whose top edge is 410 - 90 + 75 = 395 above the card's bottom.
        info.Rect.Stretch(70, 400, 70, 190);
        PanelKit.Fit(info, PanelKit.SmallSize, PanelKit.HeadingSize);
        PanelKit.Button(card.Object, "Btn_Resume", ButtonColor.Green, "RESUME", new Vector2(560, 150), new Vector2(0, -90), "Txt_Resume");
        // Despite its name this is the leave button. Centres 180 apart with heights of 150 leave
        // 30 between the two buttons.
        PanelKit.Button(card.Object, "Btn_LevelGame", ButtonColor.Red, "LEAVE", new Vector2(560, 150), new Vector2(0, -270), "Txt_LeaveGame");
        root.AddComponent<UIPausePanel>();
        return root;
    }

    /// <summary>A wind pop-up: a small card anchored to the top right with the direction arrow and the force.</summary>
    private static SceneObject Wind<T>(World world, SceneObject? parent, string name) where T : Component, new()
    {
        var root = world.CreateObject(name, parent);
        var rect = root.AddComponent<UiRect>();
        rect.Stretch();
        // Decides which rectangle is the visible card: a child of a full-size root, or the root
        // itself.
        bool waiting = typeof(T) == typeof(UIWaittingImgWind);
        // The waiting pop-up moves its own rectangle, so there its card is not the moving body.
        var trans = UiBuild.Image(root, waiting ? "Card" : "Trans", new Color(1, 1, 1, 0.92f), PanelKit.Sprite(world, "panel"), ImageMode.Sliced);
        // Hung by its top-right corner: at the 1080 reference the card runs from 396 to 696
        // across, close to the middle.
        trans.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-384, -527), new Vector2(300, 150));
        trans.NeverHit = true;
        var dir = UiBuild.Image(trans.Object, "WindDir", Color.Hex("47A7F0"), PanelKit.Sprite(world, "icon_wind"));
        dir.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(96, 96));
        dir.NeverHit = true;
        var force = PanelKit.Text(trans.Object, "WindForce", "WIND 0.0", 40, TextDark, bold: true, Alignment.MiddleLeft);
        // Starts 10 right of the icon, whose edge is at 70 + 48 = 118, and is 300 - 140 = 160
        // wide, so it ends 12 short of the card's edge.
        force.Rect.Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(128, 0), new Vector2(-140, -20));
        PanelKit.Fit(force, 24, 40, wrap: false);
        if (waiting)
        {
            // Overrides both rectangles set above: the root shrinks to the card's size, 77 higher
            // than the other pop-up, and the card fills it, so moving the root moves everything.
            rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-384, -450), new Vector2(300, 150));
            trans.Rect.Stretch();
        }
        // Comes after the layout is final, so a behaviour that reads its own rectangle at the
        // start finds the right place.
        root.AddComponent<T>();
        return root;
    }
}
