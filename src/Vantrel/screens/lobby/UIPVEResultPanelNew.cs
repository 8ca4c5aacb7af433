/*
 * Shows how a campaign stage ended, on a success or a failure page, and works out the prize. Init
 * is the entry for each opening: it clears the last result, reads stage and mode from
 * GameDataCenter, and lets PassOrFail turn the battle record into a star count, which picks the
 * page. A pass fills Reward, which BtnClick pays out later. The opening animation then runs by
 * callbacks: the panel unfolds, the buttons pop, and the end of the double button's pop starts the
 * stars. Experience goes to the level bar one second after the success page appears.
 */
using Vantrel.Engine.Rendering;
using System.Globalization;
using Vantrel.Battle;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Screens.Meta;
using Vantrel.Services;

namespace Vantrel.Screens.Lobby;

/// <summary>
/// The result of a campaign stage: the success page with stars that pop in, the coin prize,
/// the experience bar and Next / double-by-video / MENU, or the failure page with the
/// thresholds and Retry / MENU. The prize is paid once, by whichever of Next or Double is
/// tapped first.
/// </summary>
public sealed partial class UIPVEResultPanelNew : Singleton<UIPVEResultPanelNew>
{
    public const string StarEffect = "pkEffect_xingji";
    /// <summary>
    /// Used as a scale, not a position: full width and no height, so the panel starts flat and
    /// unfolds upright.
    /// </summary>
    public static readonly Vector3 OrgPos = new(1f, 0f, 1f);

    public NewStageData? mNowStateData;
    public NowPveNewMode nowMode;
    /// <summary>
    /// A starCount of 0 means failed. Reward is the plain prize, before any doubling.
    /// </summary>
    public int NowStageID, starCount, Reward;
    /// <summary>
    /// IsLeaveInTheGame is Init's copy of the saved flag; when set, the attempt gets no stars
    /// whatever its score.
    /// </summary>
    public bool IsLeaveInTheGame, IsTheNewLevel;
    /// <summary>
    /// PassOrFail fills the one that matches the record and leaves the others as they were, so a
    /// non-null field does not tell the kind of the current stage.
    /// </summary>
    public PB_pveNormalData? Normaldata;
    public PB_pveLimitData? Limitdata;
    public PB_pveZombieData? ZombieData;
    public PB_pveHostageData? HostageData;

    public SceneObject? SuccessPanel, FailedPanel, PlayerLevelSlider;
    public Label? Text_TopLevelInfoSuccess, Text_YourScore_Success, Text_PlayerScore_Success;
    public readonly Image?[] ThreePoints = new Image?[3];
    public Sprite? EmptyStar, ShineStar;
    public Button? Btn_Next, Btn_RVDouble, Btn_SuccessMenu, Btn_FailMenu, Btn_ReTry;
    public Label? Text_Next, CoinNum_Next, Text_RVDouble, CoinNum_Double, Text_SuccessMenu;
    public Label? Text_TopLevelInfoFail, Text_YourScore_Fail, Text_PlayerScore_Fail;
    public Label? OnePointScore, TwoPointScore, ThreePointScore, Text_FailMenu, Text_ReTry;
    public UiRect? SelfPanel;

    /// <summary>The total of the record handed to <see cref="Init"/>.</summary>
    public int mCurRingTotal;
    // One button tap per opening leads away; a second tap (or a tap on another button) is
    // ignored, so the prize is paid once and one life at most is spent on Retry.
    private bool _answered;

    /// <summary>
    /// Most widgets are found by their field's name, so a renamed field needs a renamed object too.
    /// The star images are the exception: index 0 is "Star1", index 2 is "Star3".
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        SuccessPanel = UIPanel.WidgetOf(this, nameof(SuccessPanel));
        FailedPanel = UIPanel.WidgetOf(this, nameof(FailedPanel));
        PlayerLevelSlider = UIPanel.WidgetOf(this, nameof(PlayerLevelSlider));
        Text_TopLevelInfoSuccess = UIPanel.WidgetOf<Label>(this, nameof(Text_TopLevelInfoSuccess));
        Text_YourScore_Success = UIPanel.WidgetOf<Label>(this, nameof(Text_YourScore_Success));
        Text_PlayerScore_Success = UIPanel.WidgetOf<Label>(this, nameof(Text_PlayerScore_Success));
        for (int i = 0; i < 3; i++) ThreePoints[i] = UIPanel.WidgetOf<Image>(this, "Star" + (i + 1));
        EmptyStar = PoolManager.Instance.GetSprite("Challenge", "xx2");
        ShineStar = PoolManager.Instance.GetSprite("Challenge", "xx1");
        Btn_Next = UIPanel.WidgetOf<Button>(this, nameof(Btn_Next));
        Btn_RVDouble = UIPanel.WidgetOf<Button>(this, nameof(Btn_RVDouble));
        Btn_SuccessMenu = UIPanel.WidgetOf<Button>(this, nameof(Btn_SuccessMenu));
        Btn_FailMenu = UIPanel.WidgetOf<Button>(this, nameof(Btn_FailMenu));
        Btn_ReTry = UIPanel.WidgetOf<Button>(this, nameof(Btn_ReTry));
        Text_Next = UIPanel.WidgetOf<Label>(this, nameof(Text_Next));
        CoinNum_Next = UIPanel.WidgetOf<Label>(this, nameof(CoinNum_Next));
        Text_RVDouble = UIPanel.WidgetOf<Label>(this, nameof(Text_RVDouble));
        CoinNum_Double = UIPanel.WidgetOf<Label>(this, nameof(CoinNum_Double));
        Text_SuccessMenu = UIPanel.WidgetOf<Label>(this, nameof(Text_SuccessMenu));
        Text_TopLevelInfoFail = UIPanel.WidgetOf<Label>(this, nameof(Text_TopLevelInfoFail));
        Text_YourScore_Fail = UIPanel.WidgetOf<Label>(this, nameof(Text_YourScore_Fail));
        Text_PlayerScore_Fail = UIPanel.WidgetOf<Label>(this, nameof(Text_PlayerScore_Fail));
        OnePointScore = UIPanel.WidgetOf<Label>(this, nameof(OnePointScore));
        TwoPointScore = UIPanel.WidgetOf<Label>(this, nameof(TwoPointScore));
        ThreePointScore = UIPanel.WidgetOf<Label>(this, nameof(ThreePointScore));
        Text_FailMenu = UIPanel.WidgetOf<Label>(this, nameof(Text_FailMenu));
        Text_ReTry = UIPanel.WidgetOf<Label>(this, nameof(Text_ReTry));
    }

    protected override void OnFirstTick()
    {
        // SelfPanel is null until this tick. An Init that runs earlier skips its own Stretch, so
        // the panel is stretched here as well.
        SelfPanel = Object.GetComponent<UiRect>();
        SelfPanel?.Stretch();
        if (Text_SuccessMenu != null) Text_SuccessMenu.Text = StrUtil.GetText("MENU");
        if (Text_FailMenu != null) Text_FailMenu.Text = StrUtil.GetText("MENU");
        if (Text_ReTry != null) Text_ReTry.Text = StrUtil.GetText("RETRY");
        // Handlers are added here and not in Init, which runs at each opening and would stack
        // them, so that one tap would call BtnClick several times.
        Btn_Next?.Clicked.Add(() => BtnClick(Btn_Next.Object));
        Btn_RVDouble?.Clicked.Add(() => BtnClick(Btn_RVDouble.Object));
        Btn_SuccessMenu?.Clicked.Add(() => BtnClick(Btn_SuccessMenu.Object));
        Btn_FailMenu?.Clicked.Add(() => BtnClick(Btn_FailMenu.Object));
        Btn_ReTry?.Clicked.Add(() => BtnClick(Btn_ReTry.Object));
    }

    /// <summary>Fills and shows the result of the stage just finished.</summary>
    public void Init(PlayerBattleDataBase record)
    {
        // Makes the buttons respond again after the tap that closed the previous result.
        _answered = false;
        var save = SaveManager.inst;
        var data = GameDataCenter.Instance;
        IsLeaveInTheGame = save?.IsLeaveInTheGame ?? false;
        NowStageID = data?.CurStageID ?? 0;
        // The mode is read off the stage id alone, so arena ids have to stay below
        // AdventureFirstId.
        nowMode = NowStageID >= GameDataCenter.AdventureFirstId ? NowPveNewMode.Adventure : NowPveNewMode.Arena;
        RateUs();
        mNowStateData = data?.CurStageData;
        for (int i = 0; i < 3; i++) if (ThreePoints[i] != null) ThreePoints[i]!.Sprite = EmptyStar;
        // A failed result never reaches WorkOutPrize, so without this reset it would keep the last
        // prize.
        starCount = 0;
        Reward = 0;
        if (data != null) data.PVENowLevelStarCount = 0;
        SelfPanel?.Stretch();

        int level = data?.GetNowPVELevelID() ?? 0;
        var player = save?.playerData;
        int furthest = player == null ? 1 : nowMode == NowPveNewMode.Adventure ? player.GetPlayerAdventureMaxMapLevelID() : player.GetPlayerArenaMaxMapLevelID();
        // Compared now, while the furthest level is still the one from before this win; WinAction
        // opens the next level only when a button is tapped.
        IsTheNewLevel = level == furthest;
        if (data != null) data.IsPVETheNewLevel = IsTheNewLevel;

        PassOrFail(record, level);
        // Has to follow PassOrFail, which sets the mCurRingTotal that is logged.
        EndGameDotting();
    }

    private void PassOrFail(PlayerBattleDataBase record, int level)
    {
        var kind = GameDataCenter.Instance?.CurModelType ?? ModelType.PveNormal;
        switch (record)
        {
            case PB_pveNormalData n: Normaldata = n; mCurRingTotal = n.mCurRingTotal; break;
            case PB_pveLimitData l: Limitdata = l; mCurRingTotal = l.mCurRingTotal; break;
            case PB_pveHostageData h: HostageData = h; mCurRingTotal = h.mCurRingTotal; break;
            case PB_pveZombieData z: ZombieData = z; mCurRingTotal = z.mCurRingTotal; break;
            // A record of any other type counts as a score of 0.
            default: mCurRingTotal = 0; break;
        }
        starCount = Stars(kind, mCurRingTotal, mNowStateData, IsLeaveInTheGame);
        if (starCount > 0)
        {
            // The prize depends on starCount, so it comes after Stars and is filled in before the
            // page is shown.
            WorkOutPrize();
            ShowSuccess(level);
            if (GameDataCenter.Instance != null) GameDataCenter.Instance.PVENowLevelStarCount = starCount;
        }
        else ShowFailure(level);
    }

    /// <summary>Stars of an attempt (0 = failed): score tiers for arrow- and time-limit stages, all or nothing for hostage and zombie stages.</summary>
    public static int Stars(ModelType kind, int total, NewStageData? stage, bool leftTheGame)
    {
        // An abandoned attempt or a missing stage fails before any score is looked at.
        if (leftTheGame || stage == null) return 0;
        if (kind is ModelType.PveHostage or ModelType.PveZombie) return total >= stage.NeedScore3 ? 3 : 0;
        // Tested from the top tier down, which relies on rising thresholds. With 30, 60 and 90, a
        // total of 29 gives 0 stars, 30 gives 1, 60 gives 2 and 90 gives 3; a hostage stage with
        // the same numbers gives 0 up to 89.
        if (total < stage.NeedScore1) return 0;
        return total >= stage.NeedScore3 ? 3 : total >= stage.NeedScore2 ? 2 : 1;
    }

    private void WorkOutPrize()
    {
        CoinC.mCoins.TryGetValue(NowStageID, out var coins);
        // A stage without a coin entry is worth 0. Only passed stages get here, so the last case
        // stands for 3 stars.
        Reward = coins == null ? 0 : starCount switch { 1 => coins.bronze, 2 => coins.sliver, _ => coins.gold };
        if (Text_Next != null) Text_Next.Text = StrUtil.GetText("GET");
        if (Text_RVDouble != null) Text_RVDouble.Text = StrUtil.GetText("GET");
        if (CoinNum_Next != null) CoinNum_Next.Text = Reward.ToString(CultureInfo.InvariantCulture);
        // Has to match the 2 * prize that BtnClick pays after a watched video; change both
        // together.
        if (CoinNum_Double != null) CoinNum_Double.Text = (2 * Reward).ToString(CultureInfo.InvariantCulture);
    }

    private void ShowSuccess(int level)
    {
        SuccessPanel?.SetActive(true);
        FailedPanel?.SetActive(false);
        // Drops a call still waiting from an earlier opening, which would otherwise add experience
        // a second time.
        CancelCall(nameof(StartLevelBar));
        CallLater(nameof(StartLevelBar), 1f);
        OpeningAnimation(success: true);
        GameDotting.Instance?.SetAttributionDotting(EAttributionDottingType.result_success_showdoublecoinbtn, new Dictionary<string, string>());
        Set(Text_TopLevelInfoSuccess, StrUtil.GetText("LEVEL") + " " + level.ToString(CultureInfo.InvariantCulture));
        Set(Text_YourScore_Success, StrUtil.GetText("Your Score"));
        Set(Text_PlayerScore_Success, mCurRingTotal.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowFailure(int level)
    {
        SuccessPanel?.SetActive(false);
        FailedPanel?.SetActive(true);
        OpeningAnimation(success: false);
        Set(Text_TopLevelInfoFail, StrUtil.GetText("LEVEL") + " " + level.ToString(CultureInfo.InvariantCulture));
        Set(Text_YourScore_Fail, StrUtil.GetText("Your Score"));
        Set(Text_PlayerScore_Fail, mCurRingTotal.ToString(CultureInfo.InvariantCulture));
        // Without stage data the three thresholds read 0.
        Set(OnePointScore, (mNowStateData?.NeedScore1 ?? 0).ToString(CultureInfo.InvariantCulture));
        Set(TwoPointScore, (mNowStateData?.NeedScore2 ?? 0).ToString(CultureInfo.InvariantCulture));
        Set(ThreePointScore, (mNowStateData?.NeedScore3 ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    private static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    /// <summary>The experience of the passed stage goes to the level bar.</summary>
    public void StartLevelBar()
    {
        // Looked up when the delayed call runs, by the NowStageID of that moment. A stage without
        // an entry still starts the bar, with 0 experience.
        CoinC.mCoins.TryGetValue(NowStageID, out var coins);
        // The level panel may sit on the slider object itself or on one of its children; the
        // object itself is tried first.
        var bar = PlayerLevelSlider?.GetComponent<UIPlayerLevelPanel>() ?? PlayerLevelSlider?.GetComponentInChildren<UIPlayerLevelPanel>();
        if (bar == null) { World.Log.Error("UIPVEResultPanelNew: no level bar under PlayerLevelSlider; the stage's experience is not added."); return; }
        bar.Init(coins?.exp ?? 0);
    }

    private void OpeningAnimation(bool success)
    {
        var t = Object.Transform;
        t.KillTweens();
        t.LocalScale = OrgPos;
        // Takes 0.2 s; BattleFinish then tells the battle manager, after a success and a failure
        // alike.
        t.ScaleYTo(1f, 0.2f).OnDone(BattleFinish);
        if (success)
        {
            // MENU and Next wait 3 s, while the double button comes after 0.5 s and so stands
            // alone at first. Its pop lasts 0.2 s, which puts ShowStars about 0.7 s after the
            // opening.
            Pop(Btn_SuccessMenu, 1f, 0.5f, 3f, null);
            Pop(Btn_Next, 0.7f, 0.2f, 3f, null);
            Pop(Btn_RVDouble, 1f, 0.2f, 0.5f, ShowStars);
        }
        else
        {
            Pop(Btn_FailMenu, 1f, 0.5f, 1f, null);
            Pop(Btn_ReTry, 1f, 0.5f, 1f, null);
        }
    }

    private static void Pop(Button? button, float scale, float seconds, float delay, Action? done)
    {
        // A missing button still runs its follow-up, so the stars appear even on a panel without
        // the double button.
        if (button == null) { done?.Invoke(); return; }
        var t = button.Object.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        var tween = t.ScaleTo(scale, seconds).Delayed(delay);
        if (done != null) tween.OnDone(done);
    }

    private void BattleFinish() => BattleManager.Instance?.UIBattleFinish();

    private void ShowStars()
    {
        // The pop ends well after it was started, and the panel may be gone by then.
        if (IsGone(this)) return;
        // A single star comes at once. Two come after 0.1 and 0.3 s, and three after 0.1, 0.3 and
        // 0.6 s.
        if (starCount >= 1) CallLater(nameof(ShowStar1), starCount == 1 ? 0f : 0.1f);
        if (starCount >= 2) CallLater(nameof(ShowStar2), 0.3f);
        if (starCount >= 3) CallLater(nameof(ShowStar3), 0.6f);
    }

    /// <summary>
    /// CallLater is given only a method name, so each star needs its own method without parameters.
    /// </summary>
    public void ShowStar1() => ShowStar(0);
    public void ShowStar2() => ShowStar(1);
    public void ShowStar3() => ShowStar(2);

    /// <summary>
    /// Built once and shared by all openings, so a callback must not write into these arrays.
    /// </summary>
    private static readonly object?[][] StarArgs = { new object?[] { 0 }, new object?[] { 1 }, new object?[] { 2 } };

    private void ShowStar(int i)
    {
        var star = ThreePoints[i];
        if (star == null) return;
        // The star lights up in the callback, not here, so it stays empty until the effect has
        // been delivered. The index travels along to tell the callback which star it serves.
        PoolManager.Instance.GetPrefab(StarEffect, star.Object, PrefabType.Effect, StarEffectCallBack, StarArgs[i]);
    }

    private void StarEffectCallBack(SceneObject effect, object?[]? args)
    {
        // Without a usable index the first star is taken.
        int i = args is { Length: > 0 } && args[0] is int k ? k : 0;
        effect.Transform.LocalPosition = new Vector3(0f, -4.1f, 0f);
        var star = ThreePoints[i];
        if (star != null)
        {
            star.Sprite = ShineStar;
            // The star itself pops as it lights.
            star.Object.Transform.LocalScale = new Vector3(1.6f);
            // Shrinks from 1.6 back to normal size in 0.25 s.
            star.Object.Transform.ScaleTo(1f, 0.25f);
        }
        // Vibrates only with the player's setting on; without a save it counts as off.
        if (SaveManager.inst?.Setting_Shark ?? false) VibratorManager.Instance?.Vibrator(50);
    }
}
