/*
 * Drives the screen through timers and tween callbacks, from Init to ReTrunSelf. In a search,
 * FaceStartToRoll scrolls the strip of faces, FaceFinishRoll stops on the persona and starts
 * CoinFly, and the end of the coin flow charges the fee and calls StartGame. A result state goes
 * through OpenResult instead. NowState and NowTextState steer the shared coin code, so they must
 * be set before it runs. The panel can be opened again after use, so Init first cancels what the
 * last visit left pending.
 */
using System.Globalization;
using Vantrel.Battle;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Screens.Meta;
using Vantrel.Services;

namespace Vantrel.Screens.Versus;

/// <summary>
/// The purse of a head-to-head match. Before it: a staged opponent search that always ends on a
/// computer persona, both fees flying into a pool, the player's fee charged and the hand-over to
/// the battle through the flash. After it (a result state): the pool paid out, both experience
/// bars, a video bonus, and back to the lobby.
/// </summary>
public sealed partial class UIPVPMatchingPanel : UIPanel
{
    public enum NOWSTATE { Entring = 0, GameEnd = 1 }

    public const string CoinAsset = "pkUICoinFly";
    public const string FlashAsset = "pkUIImgFlashPanel";
    public const float FaceStripEnd = 5400f;
    /// <summary>
    /// The search's full length: 0.5 s before FaceStartToRoll, 1 s of delay and 5 s of scrolling.
    /// Those three numbers are written out where they are used, so a change to one must be matched
    /// here.
    /// </summary>
    public const float SearchSeconds = 6.5f;

    /// <summary>
    /// Stays GameStart while searching and turns to Gameing in FaceFinishRoll; the result states
    /// come in through Init. Coin direction, payment and the back button all depend on it.
    /// </summary>
    public MatchingPanelState NowState;
    /// <summary>
    /// Tells SetCoinPoolPrize which way to count, and ReTrunSelf whether leaving goes to the lobby.
    /// </summary>
    public NOWSTATE NowTextState;
    public bool IsRvEnter;
    public int Reward;

    public Label? Player1_Name, Entry1, Coin_1, Player2_Name, Entry2, Coin_2, Prize, TotalCoin, EnemyLevel, RV_Coin;
    public Image? Player1_face, Player2_face, FullPoint;
    public UiRect? CoinPrize, PlayerKuang, EnemyCoinPrize, EnemyKuang, EnemyFaceParent, VSRectPos, CoinPool;
    public SceneObject? Winner1, Winner2, PlayerSlider, EnemySlider, BtnRV;
    public CanvasGroup? PlayerSliderSelf, EnemySliderSelf, BottomCoinPool;
    /// <summary>
    /// The strip's images in child order; the last one carries the drawn opponent, because the
    /// scroll ends there.
    /// </summary>
    public readonly List<Image> EnemyFace = new();
    public readonly List<Sprite?> AllFace = new();
    public readonly List<Image> Point = new();
    public TweenSequence PointQueue;
    public SceneObject? MatchingClip;
    public int PlayerOrgEntry, PlayerTarText, EnemyOrgEntry, EnemyTarText, RewardOrgNum, RewardTarNum;

    /// <summary>
    /// True from PointStartRoll until the search ends or is cancelled; ClipMade reads it to decide
    /// whether to keep the looping sound.
    /// </summary>
    private bool _searching;
    /// <summary>
    /// Each allows one charge or one payout per opening; only Init resets them.
    /// </summary>
    private bool _charged, _paid;
    private readonly Action _toLobby;
    private readonly Action<int> _setCoin1, _setCoin2, _setTotal;
    private readonly Action[] _dotAt = new Action[3];

    public UIPVPMatchingPanel()
    {
        _toLobby = () => GameMain.Instance?.ChangeState(EGameStateType.Lobby);
        _setCoin1 = v => SetNum(Coin_1, v);
        _setCoin2 = v => SetNum(Coin_2, v);
        _setTotal = v => SetNum(TotalCoin, v);
        // The copy k is needed because the lambdas would otherwise share i, and all three would
        // call LightDot(3).
        for (int i = 0; i < 3; i++) { int k = i; _dotAt[i] = () => LightDot(k); }
    }

    protected override void OnCreate()
    {
        // A reference that is already set is kept, and only the empty ones are looked up by field
        // name, so a renamed field no longer finds its widget.
        Player1_Name ??= Widget<Label>(nameof(Player1_Name));
        Entry1 ??= Widget<Label>(nameof(Entry1));
        Coin_1 ??= Widget<Label>(nameof(Coin_1));
        Player2_Name ??= Widget<Label>(nameof(Player2_Name));
        Entry2 ??= Widget<Label>(nameof(Entry2));
        Coin_2 ??= Widget<Label>(nameof(Coin_2));
        Prize ??= Widget<Label>(nameof(Prize));
        TotalCoin ??= Widget<Label>(nameof(TotalCoin));
        EnemyLevel ??= Widget<Label>(nameof(EnemyLevel));
        RV_Coin ??= Widget<Label>(nameof(RV_Coin));
        Player1_face ??= Widget<Image>(nameof(Player1_face));
        Player2_face ??= Widget<Image>(nameof(Player2_face));
        FullPoint ??= Widget<Image>(nameof(FullPoint));
        CoinPrize ??= Widget<UiRect>(nameof(CoinPrize));
        PlayerKuang ??= Widget<UiRect>(nameof(PlayerKuang));
        EnemyCoinPrize ??= Widget<UiRect>(nameof(EnemyCoinPrize));
        EnemyKuang ??= Widget<UiRect>(nameof(EnemyKuang));
        EnemyFaceParent ??= Widget<UiRect>(nameof(EnemyFaceParent));
        VSRectPos ??= Widget<UiRect>(nameof(VSRectPos));
        CoinPool ??= Widget<UiRect>(nameof(CoinPool));
        Winner1 ??= Widget(nameof(Winner1));
        Winner2 ??= Widget(nameof(Winner2));
        PlayerSlider ??= Widget(nameof(PlayerSlider));
        EnemySlider ??= Widget(nameof(EnemySlider));
        BtnRV ??= Widget(nameof(BtnRV));
        PlayerSliderSelf ??= Widget<CanvasGroup>(nameof(PlayerSliderSelf));
        EnemySliderSelf ??= Widget<CanvasGroup>(nameof(EnemySliderSelf));
        BottomCoinPool ??= Widget<CanvasGroup>(nameof(BottomCoinPool));
        if (EnemyFace.Count == 0 && EnemyFaceParent != null)
            foreach (var child in EnemyFaceParent.Object.Transform.Children)
                if (child.Object.GetComponent<Image>() is { } img) EnemyFace.Add(img);
        if (Point.Count == 0)
            for (int i = 0; i < 3; i++) if (Widget<Image>("Point" + i) is { } dot) Point.Add(dot);
        // Bound here and not in Init, which runs at each opening and would add another handler
        // every time.
        BtnRV?.GetComponent<Button>()?.Clicked.Add(RvBtnClick);
    }

    private static PvpFieldData? Arena => GameDataCenter.Instance?.CurPVPFieldData;
    /// <summary>
    /// Without a chosen arena the fee is 0, so the counters show 0 and a charge takes nothing.
    /// </summary>
    private static int Fee => Arena?.entryFee ?? 0;

    private static string Num(int v) => NumberManager.Instance?.GetNum(v) ?? v.ToString(CultureInfo.InvariantCulture);

    private static void SetNum(Label? l, int v)
    {
        if (l != null) l.Text = Num(v);
    }

    private static void SetText(Label? l, string text)
    {
        if (l != null) l.Text = text;
    }

    /// <summary>The single entry of the screen: <paramref name="state"/> is how it opens, <paramref name="IsRv"/> an entry paid by video.</summary>
    public void Init(MatchingPanelState state, bool IsRv)
    {
        // Must come first: a ReTrunSelf or CoinFly still waiting from the last visit would
        // otherwise close or pay into the new one.
        CancelPending();
        IsRvEnter = IsRv;
        NowState = state;
        _charged = false;
        _paid = false;
        _bonusAsked = _bonusPaid = false;
        var save = SaveManager.inst;
        if (Player1_face != null) Player1_face.Sprite = save?.GetPlayerFace();
        SetText(Player1_Name, save?.GetPlayerName() ?? "");
        SetText(Entry1, StrUtil.GetText("Entry Fee"));
        SetText(Entry2, StrUtil.GetText("Entry Fee"));
        SetText(Prize, StrUtil.GetText("Prize"));
        SetRVBtn(false);
        Winner1?.SetActive(false);
        Winner2?.SetActive(false);
        if (PlayerSliderSelf != null) PlayerSliderSelf.Alpha = 0f;
        if (EnemySliderSelf != null) EnemySliderSelf.Alpha = 0f;
        SetEnterFee(0, 0);
        // Gameing opens neither branch, as the panel reaches that state by itself at the end of a
        // search.
        if (state == MatchingPanelState.GameStart) StartSearch();
        else if (state is MatchingPanelState.GameWin or MatchingPanelState.GameLoss or MatchingPanelState.GameDraw) OpenResult();
    }

    public void SetEnterFee(int Fee1, int Fee2)
    {
        SetNum(Coin_1, Fee1);
        SetNum(Coin_2, Fee2);
    }

    public void SetRVBtn(bool Isopen) => BtnRV?.SetActive(Isopen);

    private void StartSearch()
    {
        SetText(TotalCoin, "0");
        InitEnemyFace();
        SetText(Player2_Name, "");
        if (VSRectPos != null) { VSRectPos.KillTweens(); VSRectPos.AnchoredPosition = Vector2.Zero; }
        if (BottomCoinPool != null) { BottomCoinPool.KillTweens(); BottomCoinPool.Alpha = 0f; }
        if (EnemyFaceParent != null) { EnemyFaceParent.KillTweens(); EnemyFaceParent.AnchoredPosition = Vector2.Zero; }
        ResetFrames();
        // Stops any dot animation left running and fades the dots out. PointAppear has to follow,
        // since it kills those dot fades and brings the dots back.
        PointFinishRoll();
        PointAppear();
        NowTextState = NOWSTATE.Entring;
        // Replaces the zeros set by Init, so both sides show the fee that CoinFly later counts
        // down into the pool.
        SetEnterFee(Fee, Fee);
        CallLater(nameof(FaceStartToRoll), 0.5f);
    }

    // A new search starts from the layout of the screen, whatever the last visit of this pooled
    // instance left behind.
    private void ResetFrames()
    {
        // Only X is reset; Y keeps the value it has in the layout.
        if (PlayerKuang != null) { PlayerKuang.KillTweens(); PlayerKuang.AnchoredPosition = new Vector2(0, PlayerKuang.AnchoredPosition.Y); }
        if (EnemyKuang != null) { EnemyKuang.KillTweens(); EnemyKuang.AnchoredPosition = new Vector2(0, EnemyKuang.AnchoredPosition.Y); }
    }

    /// <summary>Draws the opponent persona and puts its face last on the search strip; the faces before it are random.</summary>
    public void InitEnemyFace()
    {
        if (EnemyFaceParent != null) EnemyFaceParent.AnchoredPosition = Vector2.Zero;
        var save = SaveManager.inst;
        // Must run before GetAIFace below, or the strip would end on the previous opponent. The
        // same persona is read again by the name label and by the result screen.
        save?.RandomAIInfo();
        var random = World.Platform.Random;
        // Stops one short of the end, leaving the last image for the persona. With no faces loaded
        // the images keep their sprites.
        for (int i = 0; i < EnemyFace.Count - 1; i++)
            if (AllFace.Count > 0) EnemyFace[i].Sprite = AllFace[random.Range(0, AllFace.Count)];
        if (EnemyFace.Count > 0) EnemyFace[^1].Sprite = save?.GetAIFace();
    }

    public void PointAppear()
    {
        foreach (var dot in Point) { dot.KillTweens(); dot.FadeTo(1f, 0.01f); }
        FullPoint?.FadeTo(1f, 1f);
    }

    public void FaceStartToRoll()
    {
        if (PlayerKuang != null)
        {
            PlayerKuang.KillTweens();
            var k = PlayerKuang;
            k.AnchorXTo(-120f, 0.1f).Eased(Ease.InOutBack).OnDone(() => k.AnchorXTo(-200f, 0.5f));
        }
        if (EnemyKuang != null)
        {
            EnemyKuang.KillTweens();
            var k = EnemyKuang;
            k.AnchorXTo(120f, 0.1f).Eased(Ease.InOutBack).OnDone(() => k.AnchorXTo(200f, 0.5f));
        }
        // The end of the scroll is what ends the search. Without a strip, a 6 s timer stands in
        // for the 1 s delay and 5 s scroll, so the timing stays the same.
        if (EnemyFaceParent != null)
            EnemyFaceParent.AnchorYTo(FaceStripEnd, 5f).Delayed(1f).Eased(Ease.OutQuart).OnDone(FaceFinishRoll);
        else CallLater(nameof(FaceFinishRoll), 6f);
        CallLater(nameof(PointStartRoll), 1f);
    }

    public void PointStartRoll()
    {
        PointQueue.Kill();
        var q = World.Tweens.Sequence();
        // Lights the dots in the order 2, 0, 1, each for 0.1 s, and loops until PointQueue is
        // killed.
        for (int k = 0; k < 3; k++) q.ThenCall(_dotAt[(k + 2) % 3]).ThenWait(0.1f);
        q.Looped(-1);
        PointQueue = q;
        // Set before the sound is requested, because ClipMade gives back a clip that arrives while
        // this is false.
        _searching = true;
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiMultiSearching, isLoop: true, ClipMade);
    }

    private void ClipMade(SceneObject clip)
    {
        // A sound that arrives after the search ended goes straight back.
        if (!_searching || MatchingClip != null) { PoolManager.Instance.RetrunPrefab(clip); return; }
        MatchingClip = clip;
    }

    private void LightDot(int k)
    {
        // One lit image is moved over dot k, so the dots themselves do not change; a layout with
        // fewer dots skips the missing ones.
        if (FullPoint == null || k >= Point.Count) return;
        FullPoint.Rect.AnchoredPosition = Point[k].Rect.AnchoredPosition;
    }

    public void PointFinishRoll()
    {
        // Lowered before the clip is returned, so a sound still on its way is given back by
        // ClipMade and does not loop into the battle.
        _searching = false;
        ReturnClip();
        PointQueue.Kill();
        LightDot(1);
        foreach (var dot in Point) dot.FadeTo(0f, 1f);
        FullPoint?.FadeTo(0f, 1f);
    }

    private void ReturnClip()
    {
        if (MatchingClip == null) return;
        PoolManager.Instance.RetrunPrefab(MatchingClip);
        // Forgotten once returned, so a second call from PointFinishRoll or CancelPending does not
        // return the same clip twice.
        MatchingClip = null;
    }

    public void FaceFinishRoll()
    {
        // Reached from a tween or a timer, so the panel may have been closed in the meantime;
        // going on would start the coin flow and the charge.
        if (IsGone(this)) return;
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiMultiSearchingDone);
        CoinPoolAppear();
        if (VSRectPos != null) { VSRectPos.KillTweens(); VSRectPos.AnchorYTo(150f, 1f); }
        PointFinishRoll();
        SetText(Player2_Name, SaveManager.inst?.GetAIName() ?? "");
        // Set before CoinFly, which reads it to send coins into the pool and to schedule the
        // closing. From here on BackClick does nothing.
        NowState = MatchingPanelState.Gameing;
        CoinFly();
    }

    public void CoinPoolAppear()
    {
        if (BottomCoinPool != null) { BottomCoinPool.KillTweens(); BottomCoinPool.FadeTo(1f, 1f); }
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_seCoinGet);
    }

    /// <summary>The flash to the battle and the match's start event.</summary>
    public void StartGame()
    {
        var ui = NewUIManager.Instance;
        // Given the manager's object and not this panel, which removes itself 1.3 s later while
        // the flash is still needed.
        if (ui != null) ui.AddUI(FlashAsset, ui.Object, null, UiType.Top, FlashMade);
        var arena = Arena;
        var player = SaveManager.inst?.playerData;
        GameDotting.Instance?.SetDotting(EGameDottingType.BeginGamePVP,
            player == null ? "" : player.NowChooseBow + "-" + player.NowChooseArrow + "-" + player.NowChooseAim,
            arena == null ? "" : ((ModelType)arena.modeType).ToString(),
            arena?.stageID ?? 0,
            player?.GetPlayerLevel() ?? 1);
    }

    /// <summary>
    /// The flash receives StartBattleState as its callback, so the change to the battle state hangs
    /// on it and not on this panel's closing.
    /// </summary>
    private void FlashMade(SceneObject obj, object?[]? args) =>
        obj.GetComponent<UICutscenesPanel>()?.InitToStart(StartBattleState, 1.5f, 1f);

    private void StartBattleState() => GameMain.Instance?.ChangeState(EGameStateType.BattleResourceLoading);

    // ---- leaving --------------------------------------------------------------------------------

    public void BackClick()
    {
        // Leaving during the search costs nothing, because the fee is charged only in Gameing.
        // Once the coins fly, the entry can no longer be called off here.
        if (NowState != MatchingPanelState.Gameing) ReTrunSelf();
    }

    /// <summary>Closes the screen; after a result it also leaves for the lobby.</summary>
    public void ReTrunSelf()
    {
        // Three ways out: on entry only a sound plays, as the flash changes the game state; after
        // a result the match is paid if needed and the lobby opens; during a search the panel just
        // closes.
        if (NowState == MatchingPanelState.Gameing) AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiMultiCutIn);
        else if (NowTextState == NOWSTATE.GameEnd)
        {
            // Leaving before the payout ran (a slow opening can show the back button first) still pays the match.
            if (!_paid && NowState is MatchingPanelState.GameWin or MatchingPanelState.GameLoss or MatchingPanelState.GameDraw) PayOut();
            _toLobby();
        }
        // Runs before the removal, so no timer of this visit fires on a removed or reopened panel.
        CancelPending();
        if (!IsGone(this)) NewUIManager.Instance?.RemoveUI(Object);
    }

    private void CancelPending()
    {
        _searching = false;
        ReturnClip();
        PointQueue.Kill();
        // Each method this panel schedules by name is cancelled here, so a new CallLater or
        // CallRepeating needs its own line.
        CancelCall(nameof(CreatCoin));
        CancelCall(nameof(CoinGiveFinish));
        CancelCall(nameof(PointStartRoll));
        CancelCall(nameof(FaceStartToRoll));
        CancelCall(nameof(ReTrunSelf));
        CancelCall(nameof(CoinFly));
        CancelCall(nameof(PlayerLevelSliderCallBack));
        CancelCall(nameof(EnemyLevelSliderCallBack));
        CancelCall(nameof(FaceFinishRoll));
        // The strip's scroll ends in FaceFinishRoll, so cancelling the timer alone would still let
        // a closed search go on to the coin flow.
        EnemyFaceParent?.KillTweens();
        TotalCoin?.KillTweens();
    }
}
