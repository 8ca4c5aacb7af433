/*
 * Couples each shared panel's asset name to a method that builds its object tree, and hands those
 * methods to the world's resource store. Registration only stores a closure; the tree is built
 * when the store calls it, with the world and parent passed in then. The builders follow one
 * order: root object, then named children, then the behaviour component on the root. They keep no
 * state between calls, so each call yields a separate tree.
 */
using Vantrel.Content.Art;
using Vantrel.Engine.UI;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Panels;

/// <summary>
/// The shared panels of the game frame, registered as templates "Prefabs/UI/&lt;name&gt;": the
/// loading screen, the tip dialog, the help alert, the flash transition, the busy overlay, the
/// flying coin and the toast. Each builds its widget tree with the child names its behaviour
/// looks for.
/// </summary>
public static class CommonPanels
{
    /// <summary>
    /// Prefix of the store key; the bare asset name follows it and also names the root object, so
    /// renaming a constant below changes both.
    /// </summary>
    public const string Folder = "Prefabs/UI/";
    public const string Loading = "pkLoading";
    public const string CommonTip = "pkUICommonTipPanel";
    public const string HelpAlert = "pkUIHelpAlertPanel";
    public const string Flash = "pkUIImgFlashPanel";
    public const string Waitting = "pkUIWaitting";
    public const string CoinFly = "pkUICoinFly";
    /// <summary>The toast's asset; the game names none, so this one is ours.</summary>
    public const string Toast = "pkUITipPanel";

    /// <summary>
    /// A panel can be registered only if it has a row here. Names must stay unique, because the
    /// lookup by name stops at the first match and a second row with the same name would not be
    /// reached.
    /// </summary>
    public static readonly (string Name, TemplateBuilderFor Build)[] All =
    {
        (Loading, BuildLoading), (CommonTip, BuildCommonTip), (HelpAlert, BuildHelpAlert), (Flash, BuildFlash),
        (Waitting, BuildWaitting), (CoinFly, BuildCoinFly), (Toast, BuildToast),
    };

    public delegate SceneObject TemplateBuilderFor(World world, SceneObject? parent);

    /// <summary>
    /// Takes only the names and lets the overload below find each builder again, so both ways of
    /// registering share one path.
    /// </summary>
    public static void Register(World world)
    {
        foreach (var (name, _) in All) Register(world, name);
    }

    /// <summary>Registers one of the panels by its asset name (its sprites come from the atlases of <see cref="UiKitAtlases"/>).</summary>
    public static void Register(World world, string asset)
    {
        foreach (var (name, build) in All)
        {
            // The match is exact and case-sensitive.
            if (name != asset) continue;
            // A fresh local in each pass, so the closure keeps this row's builder.
            var b = build;
            world.Resources.Register(Folder + name, (w, parent) => b(w, parent));
            return;
        }
        // Reached only when no row matched: the error is logged, nothing is registered and the
        // caller gets no exception.
        world.Log.Error("CommonPanels: no panel named " + asset);
    }

    private static SceneObject BuildLoading(World world, SceneObject? parent)
    {
        var root = PanelKit.Root(world, parent, Loading, canvas: true);
        // Its pictures come from an atlas of their own, painted first: the screen shows at once.
        PanelKit.SkyAndGrass(root, 620);
        var logo = PanelKit.Icon(root, "Logo", "logo_target", 460, UiKitAtlases.Sky);
        logo.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 330), new Vector2(460, 460));
        var title = PanelKit.Text(root, "Title", "VANTREL", 150, Color.White, bold: true);
        title.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1000, 200));
        title.OutlineColor = Color.Hex("2A78C8");
        title.OutlineWidth = 8f;
        title.ShadowOffset = new Vector2(0, -8);
        title.ShadowColor = new Color(0, 0, 0, 0.25f);
        // The caption and the dots typed after it sit side by side near the bottom.
        var text = PanelKit.Text(root, "LoadingText", "Connecting..", PanelKit.HeadingSize, Color.White, bold: true, Alignment.MiddleRight);
        // Caption and dots meet at 56% of the width, the caption aligned right and the dots left.
        // Both are shifted by 60, so changing one split or shift alone opens a gap or an overlap.
        text.Rect.Place(new Vector2(0, 0), new Vector2(0.56f, 0), new Vector2(1, 0), new Vector2(60, 240), new Vector2(0, 100));
        text.Wrap = false;
        PanelKit.Outline(text);
        var dots = PanelKit.Text(root, "Dian", "...", PanelKit.HeadingSize, Color.White, bold: true, Alignment.MiddleLeft);
        // The width is 60 less than the remaining 44%, which makes up for the shift of 60 and ends
        // the box at the right edge.
        dots.Rect.Place(new Vector2(0.56f, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(60, 240), new Vector2(-60, 100));
        dots.Wrap = false;
        PanelKit.Outline(dots);
        // Added last, when the children it looks up by name already exist.
        root.AddComponent<pkLoading>();
        return root;
    }

    private static SceneObject BuildCommonTip(World world, SceneObject? parent)
    {
        var (root, card) = PanelKit.PopUp(world, parent, CommonTip, "SelfPanel", new Vector2(880, 760));
        PanelKit.Ribbon(card.Object, "Title", "TopText", 760);
        var info = PanelKit.Text(card.Object, "Info", "", PanelKit.BodySize, TextDark);
        // The 250 at the bottom clears the button: on a card 760 high its top edge lies 380 - 240
        // + 75 = 215 above the card's bottom.
        info.Rect.Stretch(80, 250, 80, 150);
        PanelKit.Fit(info, PanelKit.SmallSize, PanelKit.BodySize);
        PanelKit.Button(card.Object, "BtnOK", ButtonColor.Green, "OK", new Vector2(440, 150), new Vector2(0, -240), "BtnText");
        root.AddComponent<UICommonTipPanel>();
        return root;
    }

    private static SceneObject BuildHelpAlert(World world, SceneObject? parent)
    {
        var (root, card) = PanelKit.PopUp(world, parent, HelpAlert, "contentContainer", new Vector2(920, 1180));
        PanelKit.Ribbon(card.Object, "Title", "titleText", 780);
        PanelKit.CloseButton(card.Object, "closeButton", inset: 40);
        var heading = PanelKit.Text(card.Object, "contentTitleText", "", PanelKit.HeadingSize, TextDark, bold: true);
        // Spans the card's width less 140, so 920 - 140 = 780, the ribbon's width. It ends 150 +
        // 100 = 250 below the top, just above the well, which starts at 270.
        heading.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(-140, 100));
        PanelKit.Fit(heading, 36, PanelKit.HeadingSize);
        var well = UiBuild.Image(card.Object, "Content", Color.White, PanelKit.Sprite(world, "panel_inner"), ImageMode.Sliced);
        well.Rect.Stretch(70, 250, 70, 270);
        well.NeverHit = true;
        var body = PanelKit.Text(well.Object, "contentText", "", PanelKit.BodySize, TextDark, align: Alignment.UpperLeft);
        // These margins count from the well, the text's parent, not from the card.
        body.Rect.Stretch(36, 30, 36, 30);
        PanelKit.Fit(body, 26, PanelKit.BodySize);
        body.LineSpacing = 1.1f;
        PanelKit.Button(card.Object, "okButton", ButtonColor.Blue, "OK", new Vector2(440, 150), new Vector2(0, -480), "okText");
        root.AddComponent<UIHelpAlertPanel>();
        return root;
    }

    private static SceneObject BuildFlash(World world, SceneObject? parent)
    {
        // The canvas requested here is the one whose sort order is set next; without it that line
        // would fail on null.
        var root = PanelKit.Root(world, parent, Flash, canvas: true);
        // Drawn above the screens when it is a canvas of its own.
        root.GetComponent<Canvas>()!.SortOrder = 900;
        // Starts with zero alpha, so the panel shows nothing until its colour is changed.
        var flash = UiBuild.Image(root, "Flash", new Color(1f, 0.99f, 0.95f, 0f), PanelKit.Sprite(world, "white"));
        PanelKit.BeyondFrame(flash.Rect);
        root.AddComponent<UICutscenesPanel>();
        return root;
    }

    private static SceneObject BuildWaitting(World world, SceneObject? parent)
    {
        var root = PanelKit.Root(world, parent, Waitting, canvas: true);
        // See-through but hit: it keeps touches off everything below even with no background.
        var blocker = root.AddComponent<Image>();
        blocker.Color = Color.Clear;
        // Reaches past the frame, where the root's own image may not, so touches there are caught
        // too.
        var wide = UiBuild.Image(root, "Blocker", Color.Clear, PanelKit.Sprite(world, "white"));
        PanelKit.BeyondFrame(wide.Rect);
        var bg = UiBuild.Image(root, "ImgBG", new Color(0, 0, 0, 0.45f), PanelKit.Sprite(world, "white"));
        PanelKit.BeyondFrame(bg.Rect);
        var spinner = PanelKit.Icon(root, "ImgWaitting", "icon_spinner", 180);
        spinner.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 180));
        // A centred pivot lets the icon turn in place instead of swinging around a corner.
        spinner.Rect.Pivot = new Vector2(0.5f, 0.5f);
        spinner.Object.AddComponent<Spin>();
        root.AddComponent<pkUIWaittingPanel>();
        return root;
    }

    private static SceneObject BuildCoinFly(World world, SceneObject? parent)
    {
        var o = world.CreateObject(CoinFly, parent);
        var coin = o.AddComponent<Image>();
        coin.Sprite = PanelKit.Sprite(world, "gold");
        coin.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(128, 128));
        // Keeps the coin from taking touches meant for what lies beneath it.
        coin.NeverHit = true;
        o.AddComponent<UICoinFly>();
        return o;
    }

    private static SceneObject BuildToast(World world, SceneObject? parent)
    {
        var root = world.CreateObject(Toast, parent);
        // Anchors and pivot all sit at bottom centre, so the toast's lower edge is 360 above its
        // parent's bottom.
        root.AddComponent<UiRect>().Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 360), new Vector2(860, 150));
        var bg = UiBuild.Image(root, "Back", Color.White, PanelKit.Sprite(world, "toast"), ImageMode.Sliced);
        bg.Rect.Stretch();
        bg.NeverHit = true;
        var text = PanelKit.Text(root, "_text", "", PanelKit.BodySize, Color.White);
        // Leaves 860 - 80 = 780 by 150 - 32 = 118 for the message, within which the next line fits
        // the text size.
        text.Rect.Stretch(40, 16, 40, 16);
        PanelKit.Fit(text, 26, PanelKit.BodySize);
        root.AddComponent<UITipPanel>();
        return root;
    }
}
