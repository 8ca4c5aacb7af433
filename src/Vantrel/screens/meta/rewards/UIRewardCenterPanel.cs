/*
 * Builds, shows and closes the reward centre's screen. OnFirstTick wires the buttons once, while
 * Init runs at each opening: it sets the texts, picks the first tab, asks the UI manager for five
 * cells and starts the midnight count-down. The cells arrive through CellCallBack, which ties
 * their taps to Btn_Click and collects them in mPrefabs for later redraws and clean-up. Closing
 * runs from BtnClick_CloseView through a shrink to Closed, which removes the panel and then tells
 * the opener through RefreshView. IsClosing and IsVideoPending are shared with the collecting
 * code, and a pending video outlives the closing.
 */
using System.Globalization;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Services;

namespace Vantrel.Screens.Meta;

/// <summary>
/// The reward centre ("pkUIRewardPanel", Top on the height canvas): the "Free Coins" tab with the
/// free coins and four video cells, and the "Daily Reward" tab with the daily sign-in. Every
/// collection is stored at once; a video pays once, only when watched, and while one is asked
/// for no other cell can be tapped.
/// </summary>
public sealed partial class UIRewardCenterPanel : UIBase
{
    public const string Asset = "pkUIRewardPanel";
    public const string HelpAsset = "pkUIHelpAlertPanel";
    public const string SignInAtlas = "SignIn";
    public const float InSeconds = 0.3f, OutSeconds = 0.2f, SmallScale = 0.01f;
    public const int RewardItemCount = 5;

    public SceneObject? RewardFirstPannel, BtnGrid, Grid, BtnClose, SignInPanel, redPointImage;
    public Label? ResetTimeLabel, TopInfo, coinTabText, signInTabText;
    public Button[] TabButtons = Array.Empty<Button>();
    public SceneObject? RewardVideoPanel, RewardCoinPanel;
    public Label? WatchTitleText, WatchCointText, WatchDescriptionText, WatchButtonText;
    public Label? CoinTitleText, CoinCointText, CoinDescriptionText, CoinButtonText;
    public SceneObject? BtnHelp, BtnCoinRewardWatch, BtnCloseVideoReward, BtnVideoRewardOK, BtnCloseCoinReward;

    public Action? RefreshView;
    /// <summary>
    /// Holds the cells of the present showing, in the order their callbacks came. It is emptied by
    /// Init and Removed.
    /// </summary>
    public readonly List<UIRewardCellItem> mPrefabs = new(RewardItemCount);
    public RewardType ClickType;
    public int Award;
    public int resetCountDown;

    /// <summary>The tab shown: 0 free coins, 1 daily reward.</summary>
    public int CurrentTab { get; private set; }
    /// <summary>True while a video asked for by this screen has not answered.</summary>
    public bool IsVideoPending { get; private set; }
    /// <summary>True from a free collection until its "Once more!" page was answered.</summary>
    public bool IsTopUpOffered { get; private set; }
    public bool IsClosing { get; private set; }

    private int _showing;
    private bool _bound;
    /// <summary>
    /// Bound to this panel, which is how an answer still reaches it after the screen has closed.
    /// </summary>
    private readonly Action<bool> _adCallBack;

    public UIRewardCenterPanel()
    {
        _adCallBack = adCallBack;
    }

    public UISignInPanel? SignIn => SignInPanel?.GetComponent<UISignInPanel>();
    private static SaveManager? Save => SaveManager.inst;
    /// <summary>
    /// Row 0 is the free coins' row, matching RewardType.Free. It is null when the table lacks it,
    /// and callers then count its amounts as 0.
    /// </summary>
    private static RewardData? FreeRow => RewardC.mRewards.TryGetValue(0, out var r) ? r : null;

    protected override void OnFirstTick()
    {
        // Without this check a second run would add every handler again, and one tap would act
        // twice.
        if (_bound) return;
        _bound = true;
        for (int i = 0; i < TabButtons.Length; i++)
        {
            // Each handler needs its own copy: a lambda captures the loop variable itself, so with
            // two tabs both would otherwise pass 2.
            int index = i;
            TabButtons[i].Clicked.Add(() => TabButtonClick(index));
        }
        On(BtnClose, BtnClick_CloseView);
        On(BtnHelp, BtnClick_ShowHelp);
        On(BtnCoinRewardWatch, BtnClick_CoinRewardWatch);
        On(BtnCloseVideoReward, BtnClick_CloseVideoReward);
        On(BtnVideoRewardOK, BtnClick_VideoRewardOK);
        On(BtnCloseCoinReward, BtnClick_CloseCoinReward);
    }

    private static void On(SceneObject? o, Action a) => o?.GetComponent<Button>()?.Clicked.Add(a);

    /// <summary>
    /// Hides the base's Init and does not override it, so call it through this type. IsVideoPending
    /// is not reset here: a video from an earlier showing may still answer, and adCallBack would
    /// ignore it if the flag were cleared.
    /// </summary>
    public new void Init()
    {
        _showing++;
        IsClosing = false;
        IsTopUpOffered = false;
        var free = FreeRow;
        Set(TopInfo, "Reward Center"); Set(WatchTitleText, "Once more!"); Set(WatchCointText, "Coins");
        Set(WatchDescriptionText, "Watch a video to win more coins!"); Set(CoinTitleText, "Congratulation!");
        Set(CoinCointText, "Coins"); Set(CoinDescriptionText, "You 've got a reward"); Set(CoinButtonText, "OK");
        // The translated text must keep its {0}; an rvAward of 300 turns the English one into "Get
        // 300 Coins".
        if (WatchButtonText != null) WatchButtonText.Text = string.Format(CultureInfo.InvariantCulture, StrUtil.GetText("Get {0} Coins"), free?.rvAward ?? 0);
        Set(coinTabText, "Free Coins"); Set(signInTabText, "Daily Reward");
        RewardVideoPanel?.SetActive(false);
        RewardCoinPanel?.SetActive(false);

        TabButtonClick(0, quiet: true);
        RedPointUpdate();
        if (SignIn is { } signIn)
        {
            signIn.Init();
            signIn.RefreshAction = RedPointUpdate;
        }
        ShowPage(RewardFirstPannel);

        // A handler is cleared only while it is still this panel's own, so a cell that has since
        // been given another handler keeps it.
        foreach (var cell in mPrefabs) if (cell.Clicked == Btn_Click) cell.Clicked = null;
        mPrefabs.Clear();
        var ui = NewUIManager.Instance;
        // The index i becomes the cell's RewardType in CellCallBack. The list is cleared before
        // this loop because the callback only appends.
        for (int i = 0; i < RewardItemCount; i++)
            ui?.AddUI(UIRewardCellItem.Asset, Grid, Object, UiType.Cell, CellCallBack, new object?[] { i, _showing });

        // A missing or unreadable date counts as an old day and resets the video cells.
        // MidnightTick does not reset in that case, so it has to happen here.
        var save = Save;
        if (save != null && (!SaveDate.TryParse(save.Reward_AD_LastDate, out var dayStart) || dayStart.Date < World.Platform.LocalClock.Today))
            save.ResetRewardCenter();
        StartMidnightCountDown();

        // This is not a pure read: FreeSecondsLeft stores a starting date when the save has none.
        bool freeDue = save != null && free != null && UIRewardCellItem.FreeSecondsLeft(save, free, World.Platform.LocalClock.Now) <= 0;
        GameDotting.Instance?.SetAttributionDotting(EAttributionDottingType.award_center_show, new Dictionary<string, string>
        {
            ["free"] = freeDue ? "1" : "0",
            ["addIndex"] = (save?.Reward_AD_Index ?? 1).ToString(CultureInfo.InvariantCulture),
        });
    }

    private static void Set(Label? label, string key)
    {
        if (label != null) label.Text = StrUtil.GetText(key);
    }

    private void CellCallBack(SceneObject instance, object?[]? args)
    {
        var cell = instance.GetComponent<UIRewardCellItem>();
        if (cell == null) { World.Log.Error("Reward centre: '" + instance.Name + "' is not a reward cell."); return; }
        int index = args is { Length: > 0 } && args[0] is int i ? i : 0;
        // The type comes first, because ReloadView looks up the cell's row by it. Without a usable
        // index the cell becomes the free one, 0.
        cell.type = (RewardType)index;
        cell.ReloadView();
        // Assigned and not added, so a cell that is used again never holds two handlers.
        cell.Clicked = Btn_Click;
        mPrefabs.Add(cell);
    }

    /// <summary>Makes <paramref name="page"/> the one shown, popping in.</summary>
    private static void ShowPage(SceneObject? page)
    {
        if (page == null) return;
        page.SetActive(true);
        var t = page.Transform;
        // Stops a shrink still running from HidePage, which would otherwise work against the
        // growth.
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        t.ScaleTo(1f, InSeconds);
    }

    /// <summary>
    /// The page goes inactive within this call. The small scale it may be left with does no harm,
    /// as ShowPage starts again from zero.
    /// </summary>
    private static void HidePage(SceneObject? page)
    {
        if (page == null) return;
        var t = page.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.One;
        t.ScaleTo(SmallScale, OutSeconds);
        page.SetActive(false);
    }

    /// <summary>
    /// Call this after Init, which switches back to tab 0. The force flag is set before the tab is
    /// switched, so it is already in place when the sign-in panel becomes active.
    /// </summary>
    public void ShowSignIn()
    {
        if (SignIn is { } s) s.isForce = true;
        TabButtonClick(1);
    }

    public void TabButtonClick(int index) => TabButtonClick(index, quiet: false);

    private void TabButtonClick(int index, bool quiet)
    {
        CurrentTab = index;
        for (int i = 0; i < TabButtons.Length; i++)
        {
            bool on = i == index;
            if (TabButtons[i].Object.GetComponent<Image>() is { } img)
                img.Sprite = PoolManager.Instance.GetSprite(SignInAtlas, on ? "jl_button1" : "jl_button2");
            if (Widget<Label>(TabButtons[i].Object, "Text") is { } text) text.Color = on ? Color.White : Color.Black;
        }
        BtnGrid?.SetActive(index == 0);
        SignInPanel?.SetActive(index == 1);
        // Only the label is switched off; the count-down keeps writing its text, so it is up to
        // date when tab 0 returns.
        if (ResetTimeLabel != null) ResetTimeLabel.Enabled = index == 0;
        if (index == 1 && !quiet)
            GameDotting.Instance?.SetDotting(EGameDottingType.DailyShow, SignInManager.signInIndex(), SaveDate.Format(World.Platform.LocalClock.Now));
    }

    /// <summary>
    /// The dot follows the daily sign-in alone; free coins that are due do not light it.
    /// </summary>
    public void RedPointUpdate() => redPointImage?.SetActive(SignInManager.canSignInReward());

    public void BtnClick_ShowHelp() =>
        NewUIManager.Instance?.AddUI(HelpAsset, UIMatchType.Height, UiType.Top, HelpCallBack);

    private void HelpCallBack(SceneObject instance, object?[]? args)
    {
        instance.SetActive(true);
        string content = string.Format(CultureInfo.InvariantCulture, "1.{0}\n\n2.{1}\n\n3.{2}", StrUtil.GetText("Free daily gold Coins"),
            StrUtil.GetText("Daily sign-in will be rewarded with a sign-in bonus"), StrUtil.GetText("Sign in for seven days to get the surprise chest"));
        instance.GetComponent<UIHelpAlertPanel>()?.Init(StrUtil.GetText("Rule"), StrUtil.GetText("Rule"), content);
    }

    public void BtnClick_CloseView()
    {
        if (IsClosing) return;
        // Set before the shrink starts: from here on further close taps and cell taps are refused,
        // and a late video answer pays without opening a page.
        IsClosing = true;
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiBackWard);
        // Stops the midnight tick, and the next line stops the cells' own count-downs, so nothing
        // redraws during the shrink.
        CancelCalls();
        foreach (var cell in mPrefabs) cell.CancelCalls();
        // With no page to shrink there is no tween to call Closed, so it is called directly.
        if (RewardFirstPannel == null) { Closed(); return; }
        var t = RewardFirstPannel.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.One;
        t.ScaleTo(SmallScale, OutSeconds).OnDone(Closed).LinkTo(this);
    }

    private void Closed()
    {
        // The panel is removed first, so the opener's refresh runs after the removal has been
        // asked for.
        NewUIManager.Instance?.RemoveUI(Object);
        var refresh = RefreshView;
        refresh?.Invoke();
    }

    /// <summary>
    /// Repeats the clean-up for a removal that did not come through the close button.
    /// IsVideoPending is left as it is, so a video still under way can be paid.
    /// </summary>
    public override void Removed()
    {
        CancelCalls();
        foreach (var cell in mPrefabs) { cell.CancelCalls(); if (cell.Clicked == Btn_Click) cell.Clicked = null; }
        mPrefabs.Clear();
        IsTopUpOffered = false;
    }
}
