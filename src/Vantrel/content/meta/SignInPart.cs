/*
 * Builds the objects for a week of sign-in rewards and hands them to the components that drive
 * them. Build makes a panel under the given card, calls DayCell for each place in the grid, and
 * passes the cards and progress fills to UISignInPanel as two arrays that share one index. DayCell
 * stores the children it makes in the fields of a UISignInDayCell and leaves the title and amount
 * texts empty. SignInPopups calls DayCell too and then re-anchors the result, so a change to the
 * card's layout shows in both places.
 */
using Vantrel.Content.Art;
using Vantrel.Content.Panels;
using Vantrel.Engine.UI;
using Vantrel.Screens.Meta;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Meta;

/// <summary>
/// The sign-in week inside the reward centre's card: seven day cards in two rows with a thin
/// progress bar under each, and the chest card closing the second row. The day card is also the
/// item display of the chest pop-up (<see cref="DayCell"/>).
/// </summary>
public static class SignInPart
{
    public static readonly Vector2 DaySize = new(206, 290);

    public static SceneObject Build(SceneObject card)
    {
        var world = card.World;
        var area = UiBuild.Rect(card, "SignInPanel");
        area.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -340), new Vector2(900, 1100));
        var panel = area.Object.AddComponent<UISignInPanel>();
        var cells = new SceneObject[8];
        var bars = new Image[8];
        for (int i = 0; i < 8; i++)
        {
            int row = i / 4, col = i % 4;
            // Measured from the panel's top centre, columns fall at x -336, -112, 112 and 336 and
            // rows at y -170 and -550; cards 206 wide leave gaps of 18.
            var at = new Vector2(-336 + col * 224, -170 - row * 380);
            var cell = DayCell(area.Object, "Day" + (i + 1), at, i == 7);
            cells[i] = cell.Object;
            var (back, fill) = PanelKit.FillBar(area.Object, "Progress" + (i + 1), "Fill", Color.Hex("4CC24A"));
            // The bar's centre is 28 below the card's bottom edge: -170 - 145 - 28 = -343 in the
            // first row, clear of the second row's top at -405.
            back.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), at + new Vector2(0, -DaySize.Y / 2 - 28), new Vector2(DaySize.X - 20, 30));
            fill.FillAmount = 0f;
            bars[i] = fill;
            // The chest shows no bar, but its hidden one still fills index 7, so both arrays stay
            // the same length without a null.
            if (i == 7) back.Object.SetActive(false);
        }
        panel.DayCellObjects = cells;
        panel.SignProgressObjects = bars;

        area.Object.SetActive(false);
        return area.Object;
    }

    /// <summary>A day card: both faces, the highlight of the day to claim, the picture, the title and the amount.</summary>
    public static UISignInDayCell DayCell(SceneObject parent, string name, Vector2 at, bool chest)
    {
        var world = parent.World;
        var o = UiBuild.Rect(parent, name);
        o.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), at, DaySize);
        var cell = o.Object.AddComponent<UISignInDayCell>();

        // Created before the faces so that it lies behind them; the negative insets let it show 40
        // units past each edge.
        var glow = UiBuild.Image(o.Object, "animateBgPrefab", new Color(1f, 0.9f, 0.4f, 0.95f), PanelKit.Sprite(world, "glow"));
        glow.Rect.Stretch(-40, -40, -40, -40);
        glow.NeverHit = true;
        cell.animateBgPrefab = glow.Object;

        var hit = UiBuild.Image(o.Object, "NotSignImage", Color.White, PanelKit.Sprite(world, "sign_card", UiKitAtlases.SignIn), ImageMode.Sliced);
        hit.Rect.Stretch();
        cell.NotSignImage = hit.Object;
        var done = UiBuild.Image(o.Object, "SignedImage", Color.White, PanelKit.Sprite(world, "sign_card_done", UiKitAtlases.SignIn), ImageMode.Sliced);
        done.Rect.Stretch();
        // Only the unsigned face starts active; the signed one lies over it once shown.
        done.Object.SetActive(false);
        cell.SignedImage = done.Object;
        // The card itself catches the tap whichever face shows.
        var catcher = o.Object.AddComponent<Image>();
        catcher.Color = new Color(1, 1, 1, 0);
        var button = o.Object.AddComponent<Button>();
        button.PressedTint = new Color(0.92f, 0.92f, 0.92f);

        // The chest flag changes nothing but this sprite, so both kinds of card share one layout.
        cell.RewardImage = UiBuild.Image(o.Object, "RewardImage", Color.White, PanelKit.Sprite(world, chest ? "pkbaoxiang" : "Gold_coin1", UiKitAtlases.Shop));
        cell.RewardImage.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(160, 160));
        cell.RewardImage.NeverHit = true;

        var arrow = PanelKit.Icon(o.Object, "animateRewardPrefab", "icon_star", 54);
        arrow.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(26, -26), new Vector2(54, 54));
        arrow.Color = StarLit;
        cell.animateRewardPrefab = arrow.Object;

        cell.dayTitleText = PanelKit.Text(o.Object, "dayTitleText", "", PanelKit.SmallSize, TextDark, bold: true);
        cell.dayTitleText.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(-20, 50));
        cell.numberText = PanelKit.Text(o.Object, "numberText", "", PanelKit.BodySize, TextDark, bold: true);
        cell.numberText.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(-20, 56));
        PanelKit.Fit(cell.numberText, 20, PanelKit.BodySize, wrap: false);
        return cell;
    }
}
