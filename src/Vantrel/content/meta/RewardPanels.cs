/*
 * Builds the reward centre pop-up and its list cell in code, and registers both builders as
 * resources so that loading either path yields a finished object tree. Build makes the main card,
 * then hands the root and the panel component to BuildWatchPage and BuildCoinPage, which both
 * start from Offer and add their own buttons. Parts that change at run time are stored in fields
 * of UIRewardCenterPanel or UIRewardCellItem as they are made. Captions created empty have to be
 * filled through those fields, since nothing here sets them later.
 */
using Vantrel.Content.Art;
using Vantrel.Content.Panels;
using Vantrel.Engine.UI;
using Vantrel.Screens.Meta;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Meta;

/// <summary>
/// The reward centre's look, "Prefabs/UI/pkUIRewardPanel" (the card with its two tabs, the
/// "Free Coins" list, the "Once more!" and reward pages, and the sign-in week of
/// <see cref="SignInPart"/>), and its cell "Prefabs/UI/pkUIRewardCell". Portrait 1080×1920.
/// </summary>
public static class RewardPanels
{
    /// <summary>
    /// The help button's offset is worked out from this size, so it follows the corner when the
    /// card changes. The tabs, list and reset label hang from the card's edges with fixed offsets,
    /// so a shorter card brings the list and the label together.
    /// </summary>
    public static readonly Vector2 CardSize = new(980, 1560);
    /// <summary>
    /// Gives the list its width and each cell its full size. With the spacing of 22 set in Build,
    /// five cells take 5 × 176 + 4 × 22 = 968 of the list's 1000 units; a sixth would run past its
    /// end.
    /// </summary>
    public static readonly Vector2 CellSize = new(860, 176);

    public static void Register(World world)
    {
        // The panel and the cell are separate resources because Build leaves the grid empty; cells
        // are loaded by their own path.
        world.Resources.Register(CommonPanels.Folder + UIRewardCenterPanel.Asset, (w, p) => Build(w, p));
        world.Resources.Register(CommonPanels.Folder + UIRewardCellItem.Asset, (w, p) => BuildCell(w, p));
    }

    /// <summary>
    /// Returns the root, not the card, because the two reward pages are built on the root beside
    /// the card. Hiding RewardFirstPannel therefore does not hide them.
    /// </summary>
    private static SceneObject Build(World world, SceneObject? parent)
    {
        var (root, card) = PanelKit.PopUp(world, parent, UIRewardCenterPanel.Asset, "RewardFirstPannel", CardSize);
        var panel = root.AddComponent<UIRewardCenterPanel>();
        panel.RewardFirstPannel = card.Object;
        panel.TopInfo = PanelKit.Ribbon(card.Object, "Title", "TopInfo", 800);
        panel.BtnClose = PanelKit.CloseButton(card.Object, "BtnClose", inset: 36).Object;
        // The rules: a small blue button at the card's top-left corner.
        panel.BtnHelp = PanelKit.Button(card.Object, "BtnHelp", ButtonColor.Blue, "?", new Vector2(120, 120),
            new Vector2(-CardSize.X / 2 + 90, CardSize.Y / 2 - 70)).Object;

        // Index 0 is the coin tab and index 1 the sign-in tab; the label fields and the red point
        // below depend on that order. Centres at ±215 with a width of 410 leave 20 units between
        // the tabs.
        var tabs = new Button[2];
        var tabLabels = new Label[2];
        for (int i = 0; i < 2; i++)
        {
            var tab = UiBuild.Image(card.Object, "Tab" + i, Color.White, PanelKit.Sprite(world, "jl_button2", UiKitAtlases.SignIn), ImageMode.Sliced);
            tab.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(i == 0 ? -215 : 215, -240), new Vector2(410, 130));
            tabs[i] = tab.Object.AddComponent<Button>();
            tabs[i].PressedTint = new Color(0.92f, 0.92f, 0.92f);
            var text = PanelKit.Text(tab.Object, "Text", "", PanelKit.BodySize, Color.Black, bold: true);
            text.Rect.Stretch(20, 14, 20, 6);
            PanelKit.Fit(text, 24, PanelKit.BodySize, wrap: false);
            tabLabels[i] = text;
        }
        panel.TabButtons = tabs;
        panel.coinTabText = tabLabels[0];
        panel.signInTabText = tabLabels[1];
        // Sits on the sign-in tab's top-right corner: its centre is 14 units in and its half size
        // is 17, so it sticks out by 3. It ignores touches so that a tap on it still reaches the
        // tab.
        var red = UiBuild.Image(tabs[1].Object, "redPointImage", Color.Hex("F25454"), PanelKit.Sprite(world, "white"));
        red.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-14, -14), new Vector2(34, 34));
        red.Sprite = PanelKit.Sprite(world, "icon_star");
        red.Color = Color.Hex("F25454");
        red.NeverHit = true;
        panel.redPointImage = red.Object;

        // The tabs end 305 units below the card's top (240 + 130 / 2), so the list starts 25
        // lower. It ends at 1330, which leaves 90 units above the reset label, whose top edge is
        // at 1560 - 140 = 1420.
        var list = UiBuild.Rect(card.Object, "BtnGrid");
        list.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(CellSize.X, 1000));
        panel.BtnGrid = list.Object;
        var grid = UiBuild.Rect(list.Object, "Grid").Stretch();
        var layout = grid.Object.AddComponent<LineLayout>();
        layout.Axis = LineAxis.Vertical;
        layout.Spacing = 22;
        layout.StretchAcross = true;
        layout.ChildAlignment = Alignment.UpperCenter;
        panel.Grid = grid.Object;

        panel.ResetTimeLabel = PanelKit.Text(card.Object, "ResetTimeLabel", "", PanelKit.BodySize, TextDark, bold: true);
        panel.ResetTimeLabel.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(860, 80));

        // The sign-in week shares the card with the coin list, and this method switches neither
        // off; choosing the visible one is done through SignInPanel and BtnGrid.
        var signIn = SignInPart.Build(card.Object);
        panel.SignInPanel = signIn;

        BuildWatchPage(root, panel);
        BuildCoinPage(root, panel);
        return root;
    }

    /// <summary>What a reward page is made of: the hidden card with its ribbon title, the coin picture, the amount and its description.</summary>
    private readonly record struct OfferPage(Image Page, Label Title, Label Amount, Label Description);

    /// <summary>
    /// Makes what both reward pages share and leaves the page inactive, so it stays unseen until
    /// its object is activated; the callers go on adding children while it is hidden. Heights are
    /// offsets from the page's centre, positive upwards. The title label's name drops "Panel" from
    /// the page's name, so "RewardVideoPanel" gives "RewardVideoTitle".
    /// </summary>
    private static OfferPage Offer(SceneObject root, string name, Vector2 size, float iconSize, float iconY,
        string amountName, float amountY, string descriptionName, float descriptionY, float descriptionHeight)
    {
        var page = PanelKit.Card(root, name, size);
        var title = PanelKit.Ribbon(page.Object, "Title", name.Replace("Panel", "") + "Title", 700);
        page.Object.SetActive(false);
        var icon = PanelKit.Icon(page.Object, "Icon", "Gold_coin3", iconSize, UiKitAtlases.Shop);
        icon.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, iconY), new Vector2(iconSize, iconSize));
        var amount = PanelKit.Text(page.Object, amountName, "", PanelKit.HeadingSize, TextDark, bold: true);
        amount.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, amountY), new Vector2(700, 80));
        var description = PanelKit.Text(page.Object, descriptionName, "", PanelKit.BodySize, TextDark);
        description.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, descriptionY), new Vector2(720, descriptionHeight));
        return new OfferPage(page, title, amount, description);
    }

    /// <summary>
    /// The parts follow each other down the page without overlap: picture 270 to 30, amount 20 to
    /// -60, description -65 to -175, button -215 to -365, with the page's lower edge at -450. A
    /// taller description needs the button moved down too.
    /// </summary>
    private static void BuildWatchPage(SceneObject root, UIRewardCenterPanel panel)
    {
        var offer = Offer(root, "RewardVideoPanel", new Vector2(860, 900), 240, 150, "WatchCointText", -20, "WatchDescriptionText", -120, 110);
        var page = offer.Page;
        panel.RewardVideoPanel = page.Object;
        panel.WatchTitleText = offer.Title;
        panel.WatchCointText = offer.Amount;
        panel.WatchDescriptionText = offer.Description;
        var (watch, caption) = PanelKit.VideoButton(page.Object, "BtnCoinRewardWatch", "WatchButtonText", new Vector2(560, 150), new Vector2(40, -290), 90, new Vector2(24, 4), 110);
        panel.WatchButtonText = caption;
        panel.BtnCoinRewardWatch = watch.Object;
        panel.BtnCloseVideoReward = PanelKit.CloseButton(page.Object, "BtnCloseVideoReward", size: 110).Object;
    }

    /// <summary>
    /// Follows the watch page's order with a larger picture (270 to 10) and a shorter description
    /// (-90 to -170), which leaves 35 units above the button's top edge at -205.
    /// </summary>
    private static void BuildCoinPage(SceneObject root, UIRewardCenterPanel panel)
    {
        var offer = Offer(root, "RewardCoinPanel", new Vector2(860, 860), 260, 140, "CoinCointText", -40, "CoinDescriptionText", -130, 80);
        var page = offer.Page;
        panel.RewardCoinPanel = page.Object;
        panel.CoinTitleText = offer.Title;
        panel.CoinCointText = offer.Amount;
        panel.CoinDescriptionText = offer.Description;
        var ok = PanelKit.Button(page.Object, "BtnVideoRewardOK", ButtonColor.Green, "", new Vector2(420, 150), new Vector2(0, -280), "CoinButtonText");
        // PanelKit.Button returns only the button, so the caption is looked up by the name passed
        // in the call above. The two strings must stay equal, or Find comes back empty and this
        // line throws.
        panel.CoinButtonText = ok.Object.Find("CoinButtonText")!.GetComponent<Label>();
        panel.BtnVideoRewardOK = ok.Object;
        panel.BtnCloseCoinReward = PanelKit.CloseButton(page.Object, "BtnCloseCoinReward", size: 110).Object;
    }

    // ---- the cell ------------------------------------------------------------------------------

    private static SceneObject BuildCell(World world, SceneObject? parent)
    {
        // The background image and the button sit on the root itself, which makes the whole cell
        // one touch target; the views are laid over it as children.
        var root = world.CreateObject(UIRewardCellItem.Asset, parent);
        var rect = root.AddComponent<UiRect>();
        rect.SizeDelta = CellSize;
        var image = root.AddComponent<Image>();
        image.Sprite = PanelKit.Sprite(world, "anniu_blue");
        image.Mode = ImageMode.Sliced;
        var cell = root.AddComponent<UIRewardCellItem>();
        cell.CellImage = image;
        cell.CellButton = root.AddComponent<Button>();
        cell.CellButton.PressedTint = new Color(0.9f, 0.9f, 0.9f);
        // White leaves the colours as they are, so a disabled cell does not fade. Any darkening
        // comes from MaskView instead.
        cell.CellButton.DisabledTint = Color.White;

        // The free coins: a pile on the left, the title and the amount or the time left.
        var free = UiBuild.Rect(root, "FreeView").Stretch();
        // FreeView, VideoView, FinishView and MaskView cover the same area and are all left active
        // here, so whoever fills a cell has to switch off the ones that do not apply.
        cell.FreeView = free.Object;
        cell.FreeAnimateImage = UiBuild.Image(free.Object, "FreeAnimateImage", new Color(1f, 0.95f, 0.6f, 0.9f), PanelKit.Sprite(world, "glow"));
        // Shares its centre with the coin pile below. At 200 against 140 units, the glow shows 30
        // units beyond the pile on each side, so both must be moved together.
        cell.FreeAnimateImage.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(110, 4), new Vector2(200, 200));
        cell.FreeAnimateImage.NeverHit = true;
        cell.FreeCoinImage = PanelKit.Icon(free.Object, "FreeCoinImage", "Gold_coin2", 140, UiKitAtlases.Shop);
        cell.FreeCoinImage.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(110, 4), new Vector2(140, 140));
        cell.FreeBackgroundImage = PanelKit.Icon(free.Object, "FreeBackgroundImage", "gem", 110, UiKitAtlases.Shop);
        cell.FreeBackgroundImage.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-90, 4), new Vector2(110, 110));
        cell.FreeTitleLabel = TwoLines(free.Object, "FreeTitleLabel", true);
        cell.FreeTimeLabel = TwoLines(free.Object, "FreeTimeLabel", false);

        // Keeps the free view's places, a picture 110 from the left edge and another 90 from the
        // right, so the text between them does not shift when a cell changes view.
        var video = UiBuild.Rect(root, "VideoView").Stretch();
        cell.VideoView = video.Object;
        var camera = PanelKit.Icon(video.Object, "VideoIcon", "icon_video", 120);
        camera.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(110, 4), new Vector2(120, 120));
        var coin = PanelKit.Icon(video.Object, "CoinIcon", "Gold_coin1", 110, UiKitAtlases.Shop);
        coin.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-90, 4), new Vector2(110, 110));
        cell.videoTitleLabel = TwoLines(video.Object, "videoTitleLabel", true);
        cell.videoCoinLabel = TwoLines(video.Object, "videoCoinLabel", false);

        var finish = UiBuild.Rect(root, "FinishView").Stretch();
        cell.FinishView = finish.Object;
        cell.CollectedText = PanelKit.Text(finish.Object, "CollectedText", "", PanelKit.HeadingSize, Color.White, bold: true);
        cell.CollectedText.Rect.Stretch(40, 10, 40, 0);
        PanelKit.Outline(cell.CollectedText);

        // The mask lets touches through, so it dims the cell without blocking CellButton; a locked
        // cell must be stopped by the button's state or its handler. The lock is placed over the
        // right-hand gem or coin.
        var mask = UiBuild.Image(root, "MaskView", new Color(0.2f, 0.15f, 0.1f, 0.45f), PanelKit.Sprite(world, "toast"), ImageMode.Sliced);
        mask.Rect.Stretch(4, 12, 4, 4);
        mask.NeverHit = true;
        var lockIcon = PanelKit.Icon(mask.Object, "Lock", "icon_lock", 90);
        lockIcon.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-90, 0), new Vector2(90, 90));
        cell.MaskView = mask.Object;
        return root;
    }

    /// <summary>
    /// The label is 420 units narrower than its parent: 440 wide in an 860 cell, with 210 free on
    /// each side for the pictures. Around the cell's middle, the upper line covers 1 to 71 and the
    /// lower one -65 to 5, within the half height of 88.
    /// </summary>
    private static Label TwoLines(SceneObject parent, string name, bool top)
    {
        var l = PanelKit.Text(parent, name, "", top ? PanelKit.BodySize : PanelKit.HeadingSize, Color.White, bold: true);
        l.Rect.Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, top ? 36 : -30), new Vector2(-420, 70));
        // With wrapping off, a long translation shrinks towards 24 rather than breaking into a
        // second row that would run into the other line.
        PanelKit.Fit(l, 24, top ? PanelKit.BodySize : PanelKit.HeadingSize, wrap: false);
        PanelKit.Outline(l);
        return l;
    }
}
