using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Screens.Meta;

/// <summary>
/// The surprise chest of a finished week ("pkUIGiftAlertPanel"): the chest opens in the 3D
/// preview, and two seconds later up to three of its items rise to their slots (coins,
/// equipment, diamonds, then lives while a slot is free). It grants nothing itself; OK runs the
/// opener's action once.
/// </summary>
public sealed class UIGiftAlertPanel : UIBase
{
    public const string Asset = "pkUIGiftAlertPanel";
    public const string ChestModel = "pkbaoxiang_open";
    public const float InSeconds = 0.3f, OutSeconds = 0.2f, ShowItemsDelay = 2f, SmallScale = 0.01f, CloseSelfDelay = 1f;
    public const float ItemStartScale = 0.3f, CoinMoveSeconds = 0.3f, ItemMoveSeconds = 1f, ItemScaleSeconds = 0.3f;

    /// <summary>The item slots in the pop-up's own coordinates, taken in this order.</summary>
    public static readonly Vector3[] Slots = { new(-218, 313, 0), new(0, 356, 0), new(218, 313, 0) };

    /// <summary>The kinds a chest item can be, in the order they take the slots.</summary>
    public enum GiftItem { Coins, Equipment, Diamonds, Lives }

    public Action? CallBackAction;
    public SceneObject? closeButton;
    public Label? titleText, decriptionText, okText;
    public SceneObject[] rewardObjects = Array.Empty<SceneObject>();
    private int giftId;

    /// <summary>True from <see cref="Init"/> until the pop-up was answered or closed.</summary>
    public bool IsAnswerOpen { get; private set; }
    public int GiftId => giftId;

    private bool _bound;

    protected override void OnFirstTick()
    {
        if (_bound) return;
        _bound = true;
        closeButton?.GetComponent<Button>()?.Clicked.Add(CloseButtonClick);
    }

    public void Init(string continueText, int giftId)
    {
        CancelCalls();
        this.giftId = giftId;
        IsAnswerOpen = true;
        if (closeButton?.GetComponent<Button>() is { } b) b.Interactable = true;
        foreach (var o in rewardObjects) { o.Transform.KillTweens(); o.SetActive(false); }
        var t = Object.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        t.ScaleTo(1f, InSeconds).LinkTo(this);
        SignInPreview.ShowChest(Object, ChestModel);
        CallLater(nameof(ShowRewards), ShowItemsDelay);
        if (titleText != null) titleText.Text = StrUtil.GetText("Congratulation!");
        if (okText != null) okText.Text = StrUtil.GetText("OK");
        if (decriptionText != null) decriptionText.Text = StrUtil.GetText("Congratulations on winning the surprise chest award");
    }

    /// <summary>The items of a chest row in slot order: what is shown, at most three.</summary>
    public static List<GiftItem> SlotsOf(GiftData row)
    {
        var items = new List<GiftItem>(4);
        if (row.gift_Coin > 0) items.Add(GiftItem.Coins);
        if (row.gift_Equit > 0) items.Add(GiftItem.Equipment);
        if (row.gift_Dim > 0) items.Add(GiftItem.Diamonds);
        if (row.gift_Life > 0 && items.Count < Slots.Length) items.Add(GiftItem.Lives);
        return items;
    }

    public void ShowRewards()
    {
        CancelCall(nameof(ShowRewards));
        if (!GiftDataC.mRewards.TryGetValue(giftId, out var row)) return;
        var items = SlotsOf(row);
        for (int slot = 0; slot < items.Count && slot < rewardObjects.Length; slot++)
        {
            var o = rewardObjects[slot];
            var cell = o.GetComponent<UISignInDayCell>();
            o.SetActive(true);
            var t = o.Transform;
            t.LocalScale = new Vector3(ItemStartScale);
            t.LocalMoveTo(Slots[slot], items[slot] == GiftItem.Coins ? CoinMoveSeconds : ItemMoveSeconds).LinkTo(this);
            t.ScaleTo(1f, ItemScaleSeconds).Eased(Ease.Linear).LinkTo(this);
            switch (items[slot])
            {
                case GiftItem.Coins: cell?.ConfigureInfo(row.gift_Coin, SignInRewardC.GetGiftAnimateIcon(11000)); break;
                case GiftItem.Diamonds: cell?.ConfigureInfo(row.gift_Dim, SignInRewardC.GetGiftAnimateIcon(12001)); break;
                case GiftItem.Lives: cell?.ConfigureInfo(row.gift_Life, SignInRewardC.GetGiftAnimateIcon(13001)); break;
                default:
                    cell?.ConfigureInfo(SignInRewardC.GetRewardName(row.gift_Equit), SignInRewardC.GetGiftAnimateIcon(row.gift_Equit));
                    if (SaveManager.inst?.playerData?.unlockEquipmentList.Contains(row.gift_Equit) == true && decriptionText != null)
                        decriptionText.Text = StrUtil.GetText("Congratulations on winning the surprise chest award") + "\n\n"
                            + StrUtil.GetText("If you already own the item, it will be automatically converted to gold");
                    break;
            }
        }
    }

    /// <summary>OK: the pop-up leaves, then the opener's action runs, once per showing.</summary>
    public void CloseButtonClick()
    {
        if (!IsAnswerOpen) return;
        IsAnswerOpen = false;
        if (closeButton?.GetComponent<Button>() is { } b) b.Interactable = false;
        var action = CallBackAction;
        Leave();
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiBackWard);
        action?.Invoke();
    }

    /// <summary>Closes a second later without the action.</summary>
    public void CloseSelf()
    {
        IsAnswerOpen = false;
        CallLater(nameof(Leave), CloseSelfDelay);
    }

    public void Leave() => PopupLeave.Shrink(this, SmallScale, OutSeconds);

    public override void Removed()
    {
        CancelCalls();
        IsAnswerOpen = false;
    }
}
