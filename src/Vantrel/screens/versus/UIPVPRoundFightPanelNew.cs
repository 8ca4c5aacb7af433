/*
 * Follows a running set match through callbacks. Init registers handlers with the model, whose
 * events then move the timer, scores, turn banner and cups. ResultInGame stores NowState,
 * TargetCupImage and TempSettlement before it opens the pop-up; the pop-up reads NowState through
 * the static instance and calls back BigGoldCupFly, which leads to SetGoldCup. ResultEnd keeps the
 * final records in TempData and queues two delayed calls, the later of which opens the result
 * panel. That panel removes the HUD through ReturnSelf.
 */
using Vantrel.Engine.Rendering;
using Vantrel.Battle;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;
using Vantrel.Services;

namespace Vantrel.Screens.Versus;

/// <summary>The outcome of the last set for the local player.</summary>
public enum ResultInGameState { PlayerDraw = 0, PlayerWin = 1, PlayerLoss = 2 }

/// <summary>
/// The HUD of the match by sets ("pkUIPVPRoundFightPanel"): the set number, the shot-clock bar,
/// both scores of the running set and a row of cups per side. Each turn opens the turn banner,
/// each set the set result pop-up and (for a decided set) the flying cup; the end opens the
/// set-mode result panel.
/// </summary>
public sealed class UIPVPRoundFightPanelNew : UIPVPFightBase
{
    public const string TurnAsset = "pkUIPVPRoundTurnPanel", SetResultAsset = "pkUIPVPResultPanelInGame";
    public const string CupAsset = "pkPVPBigCup", PauseAsset = "pkUIPausePanel", ResultAsset = "pkUIPVPRoundResultPanel";
    public const float FinishDelay = 1.1f, ResultDelay = 3f;

    /// <summary>The HUD made last.</summary>
    public static UIPVPRoundFightPanelNew? instance;

    public Image?[] PlayerCup = new Image?[3], EnemyCup = new Image?[3];
    public Sprite? EmptyCup, ShineCup, FailedCup;
    public Image? TimerCount;
    public Label? LevelCount;
    public int MaxTimer = 10;

    public ModelPvpRoundOffLine? mPVPRoundModel;
    public ResultInGameState NowState;
    /// <summary>
    /// Slot the flying cup heads for. A drawn set leaves it unchanged, since no cup flies then;
    /// after a decided set it is null when the slot is missing.
    /// </summary>
    public Transform? TargetCupImage;
    public RoundSettlement? TempSettlement;
    public List<RoundGameSettlement>? TempData;

    public ResultInGameState nowState { get => NowState; set => NowState = value; }

    private readonly Action<PointerInfo> _pause;

    public UIPVPRoundFightPanelNew()
    {
        _pause = _ => BtnClickBackButtonAction();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
        for (int k = 0; k < 3; k++)
        {
            PlayerCup[k] = Widget<Image>(nameof(PlayerCup) + k);
            EnemyCup[k] = Widget<Image>(nameof(EnemyCup) + k);
        }
        TimerCount = Widget<Image>(nameof(TimerCount));
        LevelCount = Widget<Label>(nameof(LevelCount));
    }

    protected override void OnFirstTick()
    {
        base.OnFirstTick();
        if (Back_Button != null) PointerEvents.Of(Back_Button).Click.Add(_pause);
    }

    /// <summary>Binds the HUD to the running set match; called by the mode when it has opened the HUD.</summary>
    public void Init()
    {
        instance = this;
        // Delayed calls left from an earlier match would otherwise bring its ending up over the
        // new one.
        CancelCall(nameof(CreatFinish));
        CancelCall(nameof(CreatPvpRoundResultPanel));
        InitUsedInfo();
        InitText();
        ChangeInfo();
        // Gives null for any other kind of battle; then the error is logged and no handler is
        // registered.
        mPVPRoundModel = BattleManager.Instance?.CurModel as ModelPvpRoundOffLine;
        if (mPVPRoundModel == null) World.Log.Error("UIPVPRoundFightPanelNew: the running battle is not a set match; the HUD is not bound.");
        else
        {
            mPVPRoundModel.RegisterRoundCount(SetInRoundCount);
            mPVPRoundModel.RegisterCountDown(SetTimeCount);
            mPVPRoundModel.RegisterRoundHit(ArrowHit);
            mPVPRoundModel.RegisterChangeShoot(ChangeTurn);
            mPVPRoundModel.RegisterRoundSettlement(ResultInGame);
            mPVPRoundModel.RegisterGameSettlement(ResultEnd);
            mPVPRoundModel.RegisterChangeWindUI(CreatImgWind);
        }
        LevelCount?.Text = string.Format(StrUtil.GetText("set {0}"), 1);
    }

    public void InitUsedInfo()
    {
        InitCup();
        SetTimeCount(10);
        playerGrad?.Text = "0";
        AiGrad?.Text = "0";
    }

    public void InitCup()
    {
        foreach (var cup in PlayerCup) if (cup != null) cup.Sprite = EmptyCup;
        foreach (var cup in EnemyCup) if (cup != null) cup.Sprite = EmptyCup;
    }

    public void SetTimeCount(int seconds)
    {
        // The cast keeps the fraction: 5 of 10 gives 0.5, where whole-number division would give
        // 0. Values past MaxTimer stop at 1, negative ones at 0, and a MaxTimer of 0 or less
        // empties the bar instead of dividing by it.
        if (TimerCount != null) TimerCount.FillAmount = MaxTimer > 0 ? Math.Clamp(seconds / (float)MaxTimer, 0f, 1f) : 0f;
    }

    /// <summary>
    /// index counts from 0, so the first set shows as 1, the number Init starts with.
    /// </summary>
    public void SetInRoundCount(int index) => LevelCount?.Text = string.Format(StrUtil.GetText("set {0}"), index + 1);

    public void ArrowHit(RoundHit hit)
    {
        World.Log.Info(hit.mPlayerID.ToString());
        CreatShootScore(hit.mRing);
        // -1 marks the opponent; any other id scores for the player.
        if (hit.mPlayerID == -1) SetEnemyScore(hit.mRing);
        else SetPlayerScore(hit.mRing);
    }

    public void SetPlayerScore(int score) => AddTo(playerGrad, score);

    public void SetEnemyScore(int score) => AddTo(AiGrad, score);

    /// <summary>
    /// The label itself holds the running total: "9" plus 8 becomes "17". Text that is no number
    /// counts as 0, so the sum then starts afresh from score.
    /// </summary>
    private static void AddTo(Label? label, int score)
    {
        if (label == null) return;
        int.TryParse(label.Text, out int now);
        label.Text = (now + score).ToString();
    }

    public void ClearScoreText()
    {
        playerGrad?.Text = "0";
        AiGrad?.Text = "0";
    }

    public void ChangeTurn(RoundChangeShoot shoot)
    {
        // The banner exists only once AddUI has made it, so the shot record travels in the
        // argument array and the callback passes it to Init.
        if (HasPanel(TurnAsset)) NewUIManager.Instance?.AddUI(TurnAsset, Object, UiType.Cell, CreatChangeTurnPanelCallBack, new object?[] { shoot });
    }

    private void CreatChangeTurnPanelCallBack(SceneObject o, object?[]? args)
    {
        if (args is { Length: > 0 } && args[0] is RoundChangeShoot shoot) o.GetComponent<UIPVPRoundTurnPanel>()?.Init(shoot);
    }

    public void ResultInGame(RoundSettlement settlement)
    {
        // Needed later, when the cup has flown and SetCupCallBack paints the slots.
        TempSettlement = settlement;
        int p = settlement.rings.Count > 0 ? settlement.rings[0].mRings : 0;
        int e = settlement.rings.Count > 1 ? settlement.rings[1].mRings : 0;
        // Must precede the calls below, as both SetGoldCup and the pop-up's Init go by it. Rings
        // of 27 to 24 with mRoundCount 1 give PlayerWin, and PlayerCup[1] as the target.
        NowState = p > e ? ResultInGameState.PlayerWin : p < e ? ResultInGameState.PlayerLoss : ResultInGameState.PlayerDraw;
        int k = settlement.mRoundCount;
        // A decided set only picks the target here, and its slots change after the flight; a drawn
        // set has no flight and paints both at once. Past the third slot the target is null.
        if (e > p) TargetCupImage = k < EnemyCup.Length ? EnemyCup[k]?.Transform : null;
        else if (p > e) TargetCupImage = k < PlayerCup.Length ? PlayerCup[k]?.Transform : null;
        else SetGoldCup(settlement);
        if (HasPanel(SetResultAsset)) NewUIManager.Instance?.AddUI(SetResultAsset, Object, UiType.Cell, CreatResultInGamePanelCallBack, new object?[] { settlement });
    }

    private void CreatResultInGamePanelCallBack(SceneObject o, object?[]? args)
    {
        if (args is { Length: > 0 } && args[0] is RoundSettlement s) o.GetComponent<UIPVPResultPanelInGame>()?.Init(s);
    }

    /// <summary>The slot sprites of the set: the winner's cup shines, the loser's is failed; a draw shines both.</summary>
    public void SetGoldCup(RoundSettlement settlement)
    {
        int k = settlement.mRoundCount;
        // A fourth set or later has no slot and paints nothing; both rows are made with three
        // cups.
        if (k >= PlayerCup.Length) return;
        var (mine, theirs) = NowState switch
        {
            ResultInGameState.PlayerWin => (ShineCup, FailedCup),
            ResultInGameState.PlayerLoss => (FailedCup, ShineCup),
            _ => (ShineCup, ShineCup),
        };
        if (PlayerCup[k] != null) PlayerCup[k]!.Sprite = mine;
        if (EnemyCup[k] != null) EnemyCup[k]!.Sprite = theirs;
    }

    public void BigGoldCupFly()
    {
        // Without the cup asset the slots are painted at once, so the set still gets marked.
        if (HasPanel(CupAsset)) NewUIManager.Instance?.AddUI(CupAsset, Object, UiType.Cell, BigCupCallBack, null);
        else SetCupCallBack();
    }

    private void BigCupCallBack(SceneObject o, object?[]? args)
    {
        var cup = o.GetComponent<UIPVPBigGoldCup>();
        // Same way out when there is nothing to fly or nowhere to fly to.
        if (cup == null || TargetCupImage == null) { SetCupCallBack(); return; }
        cup.Reflash();
        cup.AppearTweenAction(TargetCupImage);
        cup.DoAction = SetCupCallBack;
    }

    private void SetCupCallBack()
    {
        // Paints from the stored settlement together with the current NowState, so the two must
        // belong to the same set.
        if (TempSettlement != null) SetGoldCup(TempSettlement);
    }

    public void CheckWhoIsWin(int playerScore, int enemyScore) =>
        NowState = playerScore > enemyScore ? ResultInGameState.PlayerWin : playerScore < enemyScore ? ResultInGameState.PlayerLoss : ResultInGameState.PlayerDraw;

    /// <summary>The end of the match: the finish cue at 1.1 s, the result panel at 3 s.</summary>
    public void ResultEnd(List<RoundGameSettlement> list)
    {
        // The calls below are queued by name and carry no arguments, so the records wait here for
        // CreatPvpRoundResultPanel.
        TempData = list;
        CallLater(nameof(CreatFinish), FinishDelay);
        CallLater(nameof(CreatPvpRoundResultPanel), ResultDelay);
    }

    /// <summary>
    /// A finished match by sets counts as a finished game, and past the free count asks for an
    /// interstitial, like the time race: the set mode plays the same matches.
    /// </summary>
    public void CreatPvpRoundResultPanel()
    {
        AdsLogic.InterstitialGate(EAdsSourceType.PVP_Round);
        if (TempData == null) { World.Log.Error("UIPVPRoundFightPanelNew: no final result to show."); return; }
        // Unlike the pop-ups, this panel is not given the HUD's Object, and closing it takes the
        // HUD away.
        if (HasPanel(ResultAsset))
            NewUIManager.Instance?.AddUI(ResultAsset, UIMatchType.Width, UiType.Full, CreatResultPanelCallBack, new object?[] { TempData });
    }

    private void CreatResultPanelCallBack(SceneObject o, object?[]? args)
    {
        if (args is { Length: > 0 } && args[0] is List<RoundGameSettlement> list) o.GetComponent<UIPVPRoundResultPanel>()?.Init(list);
    }

    public void BtnClickBackButtonAction()
    {
        // A missing GameMain also ends here, because null differs from Gameing.
        if (GameMain.Instance?.CurGameStateType != EGameStateType.Gameing) return;
        PlayButtonSound();
        if (HasPanel(PauseAsset)) NewUIManager.Instance?.AddUI(PauseAsset, Object, UiType.Cell, PauseCallBack, null);
    }

    private void PauseCallBack(SceneObject o, object?[]? args) => o.GetComponent<UIPausePanel>()?.InitText();

    public void ReturnSelf()
    {
        CloseWind();
        NewUIManager.Instance?.RemoveUI(Object);
    }
}
