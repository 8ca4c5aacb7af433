using System.Globalization;
using Vantrel.Engine.UI;

namespace Vantrel.Screens.Meta;

/// <summary>The reward centre's cells: 0 the free coins, 1 to 4 the video cells.</summary>
public enum RewardType { Free = 0, Level1 = 1, Level2 = 2, Level3 = 3, Level4 = 4 }

/// <summary>
/// One cell of the reward centre's "Free Coins" tab ("pkUIRewardCell"), drawn from the stored
/// state: the free coins with their count-down, or a video cell (collected, the one to watch,
/// or later). The component being enabled means the cell can be tapped.
/// </summary>
public sealed class UIRewardCellItem : UIBase
{
    public const string Asset = "pkUIRewardCell";
    public const string CommonAtlas = "Common";

    public RewardType type;
    public RewardData? Model;
    public int freeCountDown;

    public SceneObject? FreeView, FinishView, VideoView, MaskView;
    public Label? FreeTitleLabel, FreeTimeLabel, CollectedText, videoTitleLabel, videoCoinLabel;
    public Image? FreeBackgroundImage, FreeCoinImage, FreeAnimateImage;
    public Image? CellImage;
    public Button? CellButton;

    /// <summary>Run with this cell when it is tapped while it can be.</summary>
    public Action<UIRewardCellItem>? Clicked;
    private bool _bound;

    private static SaveManager? Save => SaveManager.inst;

    protected override void OnFirstTick()
    {
        if (_bound) return;
        _bound = true;
        CellButton?.Clicked.Add(() => { if (IsClickable) Clicked?.Invoke(this); });
    }

    public void Init(RewardType rewardType)
    {
        type = rewardType;
        ReloadView();
    }

    public void InitText() { }

    /// <summary>Whether a tap on the cell counts now (the count-down keeps running either way).</summary>
    public bool IsClickable { get; private set; }

    /// <summary>The sprite of the cell's own image.</summary>
    public string CellSprite { get; private set; } = "";

    private void SetCell(string sprite, bool enabled)
    {
        CellSprite = sprite;
        if (CellImage != null) CellImage.Sprite = PoolManager.Instance.GetSprite(CommonAtlas, sprite);
        IsClickable = enabled;
        if (CellButton != null) CellButton.Interactable = enabled;
    }

    public void ReloadView()
    {
        Model = RewardC.mRewards.TryGetValue((int)type, out var row) ? row : null;
        var save = Save;
        if (Model == null || save == null)
        {
            World.Log.Warning($"Reward centre: no \"reward\" row {(int)type}; the cell stays shut.");
            SetCell("anniu_glay", false);
            return;
        }
        if (type == RewardType.Free) { FreeReload(save, Model); return; }
        FreeView?.SetActive(false);
        int index = Math.Max(1, save.Reward_AD_Index);
        if (videoTitleLabel != null) videoTitleLabel.Text = StrUtil.GetText("Watch Video For");
        if (videoCoinLabel != null) videoCoinLabel.Text = Model.award.ToString(CultureInfo.InvariantCulture) + "  " + StrUtil.GetText("Coins");
        if (Model.id < index)
        {
            VideoView?.SetActive(false);
            FinishView?.SetActive(true);
            if (CollectedText != null) CollectedText.Text = StrUtil.GetText("Collected!");
            MaskView?.SetActive(false);
            SetCell("anniu_glay", false);
        }
        else if (Model.id == index)
        {
            VideoView?.SetActive(true);
            FinishView?.SetActive(false);
            MaskView?.SetActive(false);
            SetCell("rvanniu_0", true);
        }
        else
        {
            VideoView?.SetActive(true);
            FinishView?.SetActive(false);
            MaskView?.SetActive(true);
            SetCell("rvanniu_0", false);
        }
    }

    /// <summary>Whole minutes between free collections: the row's hours, truncated to the minute.</summary>
    public static int CooldownMinutes(RewardData row) => (int)Math.Truncate(row.resetTimer * 60.0);

    /// <summary>Seconds until the free coins are due (0 or less: due now). With none stored, one cooldown ago is stored first.</summary>
    public static int FreeSecondsLeft(SaveManager save, RewardData row, DateTime now)
    {
        if (save.Reward_Free_LastDate.Length == 0 || !SaveDate.TryParse(save.Reward_Free_LastDate, out var last))
        {
            save.RewardStatus();
            if (!SaveDate.TryParse(save.Reward_Free_LastDate, out last)) return 0;
        }
        var due = last.AddMinutes(CooldownMinutes(row));
        return (int)Math.Ceiling((due - now).TotalSeconds);
    }

    private void FreeReload(SaveManager save, RewardData row)
    {
        FreeView?.SetActive(true);
        FinishView?.SetActive(false);
        VideoView?.SetActive(false);
        MaskView?.SetActive(false);
        if (FreeBackgroundImage != null) FreeBackgroundImage.Sprite = PoolManager.Instance.GetSprite("Shop", "gem");
        CancelCalls();
        freeCountDown = FreeSecondsLeft(save, row, World.Platform.LocalClock.Now);
        if (freeCountDown <= 0)
        {
            if (FreeTitleLabel != null) FreeTitleLabel.Text = StrUtil.GetText("Collect Now!");
            if (FreeTimeLabel != null) FreeTimeLabel.Text = row.award.ToString(CultureInfo.InvariantCulture) + "  " + StrUtil.GetText("Coins");
            SetCell("anniu_blue", true);
            if (FreeCoinImage != null) FreeCoinImage.Enabled = true;
            FreeAnimateImage?.Object.SetActive(true);
            return;
        }
        if (FreeTitleLabel != null) FreeTitleLabel.Text = StrUtil.GetText("Collect In");
        if (FreeTimeLabel != null) FreeTimeLabel.Text = TimeTool.GetTimeString(freeCountDown);
        SetCell("anniu_glay", false);
        CallRepeating(nameof(FreeTick), 1f, 1f);
        if (FreeCoinImage != null) FreeCoinImage.Enabled = true;
        FreeAnimateImage?.Object.SetActive(false);
    }

    /// <summary>
    /// One second of the free count-down. The seconds left are read from the clock each time, so
    /// time spent with the game paused (an ad) is not added to the wait.
    /// </summary>
    public void FreeTick()
    {
        var save = Save;
        if (save == null || Model == null) { CancelCall(nameof(FreeTick)); return; }
        freeCountDown = FreeSecondsLeft(save, Model, World.Platform.LocalClock.Now);
        if (FreeTimeLabel != null) FreeTimeLabel.Text = TimeTool.GetTimeString(Math.Max(0, freeCountDown));
        if (freeCountDown > 0) return;
        CancelCall(nameof(FreeTick));
        ReloadView();
    }

    // A hidden page drops the count-down's calls; shown again, the cell counts on from the clock.
    protected override void OnEnabled()
    {
        if (type == RewardType.Free && Model != null && Save != null) ReloadView();
    }

    public override void Removed() => CancelCalls();
}
