using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Screens.Meta;

/// <summary>
/// The "Once more!" pop-up of a coin, diamond or life day ("pkUIRewardVideoPanel"): close to take
/// the day's amount, or watch a video for a second amount. Either button sets the icons flying
/// and the pop-up leaves a second later. It grants nothing itself: its opener's actions do.
/// The first press turns both buttons off, so one pop-up can only ever answer once.
/// </summary>
public sealed class UIRewardVideoPanel : UIBase
{
    public const string Asset = "pkUIRewardVideoPanel";
    public const float InSeconds = 0.3f, OutSeconds = 0.2f, LeaveDelay = 1f, SmallScale = 0.01f;

    public Action? WatchVideoAction, CloseAction;
    public SceneObject? closeButton, watchVideoButton, animateRewardObject;
    public Label? titleText, rewardText, descriptionText, watchVideoText;
    public Image? iconImage;

    /// <summary>True from <see cref="Init"/> until a button was pressed.</summary>
    public bool IsAnswerOpen { get; private set; }

    private bool _bound;

    public UIRewardFlyPanel? Fly => animateRewardObject?.GetComponent<UIRewardFlyPanel>();

    protected override void OnFirstTick()
    {
        if (_bound) return;
        _bound = true;
        closeButton?.GetComponent<Button>()?.Clicked.Add(CloseButtonClick);
        watchVideoButton?.GetComponent<Button>()?.Clicked.Add(WatchVideoButtonClick);
    }

    public void Init(string title, string rewardText, string descriptionText, string buttonText, string icon)
    {
        CancelCalls();
        if (titleText != null) titleText.Text = title;
        if (this.rewardText != null) this.rewardText.Text = rewardText;
        if (this.descriptionText != null) this.descriptionText.Text = descriptionText;
        if (watchVideoText != null) watchVideoText.Text = buttonText;
        if (iconImage != null) iconImage.Sprite = PoolManager.Instance.GetSprite(UISignInDayCell.Atlas, icon);
        IsAnswerOpen = true;
        SetButtons(true);
        var t = Object.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        t.ScaleTo(1f, InSeconds).LinkTo(this);
    }

    public void CloseButtonClick()
    {
        if (!Answer()) return;
        CallLater(nameof(LeaveAndClose), LeaveDelay);
    }

    public void WatchVideoButtonClick()
    {
        if (!Answer()) return;
        WatchVideoAction?.Invoke();
        CallLater(nameof(Leave), LeaveDelay);
    }

    private bool Answer()
    {
        if (!IsAnswerOpen) return false;
        IsAnswerOpen = false;
        SetButtons(false);
        Fly?.DoAnimation();
        return true;
    }

    private void SetButtons(bool on)
    {
        if (closeButton?.GetComponent<Button>() is { } c) c.Interactable = on;
        if (watchVideoButton?.GetComponent<Button>() is { } w) w.Interactable = on;
    }

    public void LeaveAndClose()
    {
        var close = CloseAction;
        Leave();
        close?.Invoke();
    }

    public void Leave() => PopupLeave.Shrink(this, SmallScale, OutSeconds);

    public override void Removed()
    {
        CancelCalls();
        IsAnswerOpen = false;
    }
}
