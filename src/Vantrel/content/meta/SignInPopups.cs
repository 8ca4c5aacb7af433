using Vantrel.Content.Art;
using Vantrel.Content.Panels;
using Vantrel.Engine.UI;
using Vantrel.Screens.Meta;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Meta;

/// <summary>
/// The sign-in's reward pop-ups: "pkUIRewardVideoPanel" (the "Once more!" offer with its flying
/// icons), "pkUIRewardEquipmentPanel" (the item won, in the 3D preview) and "pkUIGiftAlertPanel"
/// (the opening chest and its items). Each is a card over a dark veil on a canvas of its own.
/// </summary>
public static class SignInPopups
{
    public const int FlyIcons = 5;
    /// <summary>The area of the card where the 3D preview shows, in the card's coordinates.</summary>
    public static readonly Vector2 PreviewSize = new(620, 560);

    public static void Register(World world)
    {
        world.Resources.Register(CommonPanels.Folder + UIRewardVideoPanel.Asset, (w, p) => BuildVideo(w, p));
        world.Resources.Register(CommonPanels.Folder + UIRewardEquipmentAlertPanel.Asset, (w, p) => BuildEquipment(w, p));
        world.Resources.Register(CommonPanels.Folder + UIGiftAlertPanel.Asset, (w, p) => BuildGift(w, p));
    }

    private static SceneObject BuildVideo(World world, SceneObject? parent)
    {
        var (root, card) = PanelKit.PopUp(world, parent, UIRewardVideoPanel.Asset, "Card", new Vector2(860, 960));
        var popUp = root.AddComponent<UIRewardVideoPanel>();
        popUp.titleText = PanelKit.Ribbon(card.Object, "Title", "titleText", 700);
        popUp.iconImage = PanelKit.Icon(card.Object, "iconImage", "Gold_coin1", 220, UiKitAtlases.Shop);
        popUp.iconImage.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 190), new Vector2(220, 220));
        popUp.rewardText = PanelKit.Text(card.Object, "rewardText", "", PanelKit.HeadingSize, TextDark, bold: true);
        popUp.rewardText.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(720, 80));
        popUp.descriptionText = PanelKit.Text(card.Object, "descriptionText", "", PanelKit.BodySize, TextDark);
        popUp.descriptionText.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(740, 110));
        var (watch, caption) = PanelKit.VideoButton(card.Object, "watchVideoButton", "watchVideoText", new Vector2(600, 150), new Vector2(0, -270), 90, new Vector2(26, 4), 120);
        popUp.watchVideoText = caption;
        popUp.watchVideoButton = watch.Object;
        popUp.closeButton = PanelKit.CloseButton(card.Object, "closeButton", size: 110).Object;

        // The icons that fly to the top bar start round the reward's picture.
        var fly = UiBuild.Rect(card.Object, "animateRewardObject");
        fly.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 190), new Vector2(10, 10));
        var flyPanel = fly.Object.AddComponent<UIRewardFlyPanel>();
        var icons = new Image[FlyIcons];
        for (int i = 0; i < FlyIcons; i++)
        {
            float a = i * MathF.PI * 2f / FlyIcons;
            var icon = UiBuild.Image(fly.Object, "Icon" + i, Color.White, PanelKit.Sprite(world, "gold"));
            icon.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * 90f, new Vector2(80, 80));
            icon.NeverHit = true;
            icon.Object.SetActive(false);
            icons[i] = icon;
        }
        flyPanel.iconsArray = icons;
        popUp.animateRewardObject = fly.Object;
        return root;
    }

    /// <summary>The frame where the 3D preview's picture shows; the preview holder is placed in it.</summary>
    private static UiRect PreviewArea(SceneObject card, Vector2 at)
    {
        var back = UiBuild.Image(card, "PreviewBack", Color.White, PanelKit.Sprite(card.World, "panel_inner"), ImageMode.Sliced);
        back.Rect.Anchor(new Vector2(0.5f, 0.5f), at, PreviewSize);
        back.NeverHit = true;
        var glow = UiBuild.Image(back.Object, "Glow", new Color(1f, 0.95f, 0.7f, 0.8f), PanelKit.Sprite(card.World, "glow"));
        glow.Rect.Stretch(40, 40, 40, 40);
        glow.NeverHit = true;
        // The preview's picture keeps the texture's portrait shape; it is drawn larger than the
        // frame (the texture is clear round the model) so a slim arrow still reads.
        const float tall = 1000f;
        PreviewContent.AddPreview<UIEquipmentShow>(back.Object, "Preview", new Vector2(tall * 1080f / 1920f, tall), Vector2.Zero);
        return back.Rect;
    }

    private static SceneObject BuildEquipment(World world, SceneObject? parent)
    {
        var (root, card) = PanelKit.PopUp(world, parent, UIRewardEquipmentAlertPanel.Asset, "Card", new Vector2(860, 1180));
        var popUp = root.AddComponent<UIRewardEquipmentAlertPanel>();
        popUp.titleText = PanelKit.Ribbon(card.Object, "Title", "titleText", 700);
        PreviewArea(card.Object, new Vector2(0, 150));
        popUp.descriptionText = PanelKit.Text(card.Object, "descriptionText", "", PanelKit.BodySize, TextDark);
        popUp.descriptionText.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -230), new Vector2(740, 130));
        var ok = PanelKit.Button(card.Object, "okButton", ButtonColor.Green, "", new Vector2(420, 150), new Vector2(0, -420), "buttonText");
        popUp.buttonText = ok.Object.Find("buttonText")!.GetComponent<Label>();
        popUp.okButton = ok.Object;
        popUp.closeButton = PanelKit.CloseButton(card.Object, "closeButton", size: 110).Object;
        return root;
    }

    private static SceneObject BuildGift(World world, SceneObject? parent)
    {
        var (root, card) = PanelKit.PopUp(world, parent, UIGiftAlertPanel.Asset, "Card", new Vector2(900, 1240));
        var popUp = root.AddComponent<UIGiftAlertPanel>();
        popUp.titleText = PanelKit.Ribbon(card.Object, "Title", "titleText", 720);
        PreviewArea(card.Object, new Vector2(0, -60));
        // The items rise from the chest to their slots, measured from the card's centre.
        var items = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var cell = SignInPart.DayCell(card.Object, "Reward" + i, Vector2.Zero, false);
            cell.Object.GetComponent<UiRect>()!.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, SignInPart.DaySize);
            cell.Object.GetComponent<Button>()!.Interactable = false;
            cell.animateBgPrefab?.SetActive(false);
            cell.animateRewardPrefab?.SetActive(false);
            cell.Object.SetActive(false);
            items[i] = cell.Object;
        }
        popUp.rewardObjects = items;
        popUp.decriptionText = PanelKit.Text(card.Object, "decriptionText", "", PanelKit.BodySize, TextDark);
        popUp.decriptionText.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -400), new Vector2(780, 150));
        var ok = PanelKit.Button(card.Object, "closeButton", ButtonColor.Green, "", new Vector2(420, 150), new Vector2(0, -530), "okText");
        popUp.okText = ok.Object.Find("okText")!.GetComponent<Label>();
        popUp.closeButton = ok.Object;
        return root;
    }
}
