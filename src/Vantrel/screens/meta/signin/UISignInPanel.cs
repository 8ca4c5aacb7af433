using Vantrel.Engine.UI;
using Vantrel.Services;

namespace Vantrel.Screens.Meta;

/// <summary>
/// The daily sign-in on the reward centre's "Daily Reward" tab: the week of seven days with the
/// chest after it. A tap on the next day (on a later calendar day than the last claim) opens its
/// pop-up; the pop-up's answer completes the claim (<see cref="FinishSignIn"/>). One claim is
/// under way at a time and completes once, whatever is tapped while it runs, however the video
/// ends and whenever its answer comes.
/// </summary>
public sealed partial class UISignInPanel : Component
{
    public const string TipAsset = "pkUICommonTipPanel";
    public const float ProgressSeconds = 1f, RefreshAfterGift = 1f;

    public SceneObject[] DayCellObjects = Array.Empty<SceneObject>();
    public Image[] SignProgressObjects = Array.Empty<Image>();

    public Action? RefreshAction;
    public bool isForce;
    public bool doubleReward;
    public int currentIndex;
    public readonly List<SignInRewardData> weekRewardData = new(7);

    /// <summary>Where the claim of a day stands.</summary>
    public enum ClaimStep { None, PopUp, Video }

    public ClaimStep Claim { get; private set; }
    /// <summary>True while the chest pop-up waits for its OK.</summary>
    public bool IsGiftOpen { get; private set; }

    private SignInRewardData? _claimRow;
    private SceneObject? _claimPopUp;
    private bool _bound;

    private UISignInDayCell? Cell(int i) => i >= 0 && i < DayCellObjects.Length ? DayCellObjects[i].GetComponent<UISignInDayCell>() : null;

    protected override void OnFirstTick() => Bind();

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        for (int i = 0; i < DayCellObjects.Length; i++)
        {
            int index = i;
            DayCellObjects[i].GetComponent<Button>()?.Clicked.Add(() => DayClick(index));
        }
    }

    /// <summary>Shows the week; runs whenever the reward centre opens.</summary>
    public void Init()
    {
        Bind();
        isForce = false;
        // A pop-up closed from outside before it was answered leaves no claim hanging.
        if (Claim == ClaimStep.PopUp && (_claimPopUp == null || !_claimPopUp.ActiveInHierarchy)) Claim = ClaimStep.None;
        if (IsGiftOpen && (_giftPopUp == null || !_giftPopUp.ActiveInHierarchy)) IsGiftOpen = false;
        DealSignRewardsData();
    }

    /// <summary>
    /// The first day shown (c) for days claimed <paramref name="a"/>, chest <paramref name="b"/> and
    /// <paramref name="n"/> days: a finished week stays shown until its chest is opened; the
    /// table's last week is the furthest shown.
    /// </summary>
    public static int WeekStart(int a, int b, int n)
    {
        int k = 7 * (a / 7) > b ? 1 : 0;
        return Math.Max(0, 7 * Math.Min(n / 7 - 1, a / 7 - k));
    }

    /// <summary>The state of day <paramref name="d"/> (0-based) with <paramref name="a"/> days claimed.</summary>
    public static SignInType DayState(int d, int a) => d < a ? SignInType.Finish : d == a ? SignInType.Going : SignInType.Locked;

    /// <summary>The chest of the week ending on day <paramref name="id7"/>.</summary>
    public static SignInType ChestState(int id7, int a, int b) =>
        b == id7 ? SignInType.Finish : b < a && a == id7 ? SignInType.Going : SignInType.Locked;

    public void DealSignRewardsData()
    {
        int a = SignInManager.signInIndex(), b = SignInManager.signInGiftIndex(), n = SignInManager.DayCount;
        weekRewardData.Clear();
        if (n < 7)
        {
            World.Log.Error($"DailyReward holds {SignInRewardC.mRewards.Count} rows, not a whole week from day 1; the sign-in shows nothing.");
            return;
        }
        int c = WeekStart(a, b, n);
        for (int i = 1; i <= 7; i++) weekRewardData.Add(SignInRewardC.mRewards[c + i]);
        for (int i = 0; i < 7; i++)
        {
            int d = c + i;
            var state = DayState(d, a);
            if (state == SignInType.Finish)
            {
                Cell(i)?.EndFlip();
                if (i < SignProgressObjects.Length) SignProgressObjects[i].FillAmount = 1f;
            }
            else if (i < SignProgressObjects.Length) SignProgressObjects[i].FillAmount = 0f;
            Cell(i)?.Configure(weekRewardData[i], state);
        }
        var chest = Cell(7);
        chest?.Configure(ChestState(weekRewardData[6].id, a, b));
    }

    public void DayClick(int index)
    {
        currentIndex = index;
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiButton);
        if (!NetworkHelper.checkNetwork())
        {
            Tip("Network abnormal, please try again later!");
            return;
        }
        if (index == 7) { ClickGiftButton(); return; }
        if (index < 0 || index >= weekRewardData.Count) return;
        if (Claim == ClaimStep.PopUp && (_claimPopUp == null || !_claimPopUp.ActiveInHierarchy)) Claim = ClaimStep.None;
        // A claim under way answers first; its pop-up is still up or its video still playing.
        if (Claim != ClaimStep.None) return;
        var row = weekRewardData[index];
        if (row.id != SignInManager.signInIndex() + 1 || SignInManager.isSignInToday())
        {
            Tip("You can continue to get more rewards tomorrow");
            return;
        }
        doubleReward = false;
        var ui = NewUIManager.Instance;
        if (ui == null) return;
        if (row.type is 11001 or 12001 or 13001)
            Open(ui, row, UIRewardVideoPanel.Asset, UIMatchType.Width, RewardAlertCallBack);
        else if (row.type >= 20001)
            Open(ui, row, UIRewardEquipmentAlertPanel.Asset, UIMatchType.Height, EquipmentAlertCallBack);
    }

    private void Open(NewUIManager ui, SignInRewardData row, string asset, UIMatchType canvas, PrefabCallback call)
    {
        Claim = ClaimStep.PopUp;
        _claimRow = row;
        _claimPopUp = null;
        ui.AddUI(asset, canvas, UiType.Top, call, new object?[] { currentIndex });
    }

    private void Tip(string text) =>
        NewUIManager.Instance?.AddUI(TipAsset, UIMatchType.Height, UiType.Top, CommonTipCallBack, new object?[] { text });

    private void CommonTipCallBack(SceneObject instance, object?[]? args)
    {
        string text = args is { Length: > 0 } && args[0] is string s ? s : "";
        instance.GetComponent<UICommonTipPanel>()?.Init("TIPS", text, "OK", null, false);
    }

    public void FlipItem() { }

    public void WatchVideoClick()
    {
        if (Claim != ClaimStep.PopUp) return;
        Claim = ClaimStep.Video;
        AdsLogic.Request(EAdsSourceType.RewardCenter_SignIn_RV, AdsLogic.EAdsType.RV, adCallBack);
    }

    /// <summary>The video's answer: a watched video adds the second amount; the claim completes either way, once.</summary>
    public void adCallBack(bool success)
    {
        if (Claim != ClaimStep.Video)
        {
            World.Log.Warning("Sign-in: a video answer came with no claim waiting for it; ignored.");
            return;
        }
        if (success)
        {
            doubleReward = true;
            SaveNormalReward(true);
        }
        FinishSignIn();
    }
}
