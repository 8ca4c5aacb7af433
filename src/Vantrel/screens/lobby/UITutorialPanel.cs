using Vantrel.Battle;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Screens.Lobby;

/// <summary>
/// The first-shot tutorial overlay ("pkUITutorialPanel"): a greeting with the press-and-hold
/// hint, aim hints that follow the bow, a wind page, a two-hit goal, a cancel hint and a finish
/// page whose first tap ends the tutorial (the tutorial's coins, the tutorial passed, the lobby).
/// </summary>
public sealed class UITutorialPanel : UIPanel
{
    public enum State
    {
        WeComeFightPanel = 0, FightPanel = 1, InfoPanel = 2,
        SecondFightPanelTheFirstPoint = 3, SecondFightPanelTheSecondPoint = 4, FinishPanel = 5,
    }

    public const int TutorialStageId = 1000;
    public static readonly Vector2 TopInfoUp = new(0, 60);
    public const float TopInfoDownY = -60f;

    public ModelTutorialStage? mCurGameModel;
    public SceneObject? WeComeFightPanel, InfoPanel, FightPanel, FinishPanel, Tips, WaittingWind;
    public UiRect? TopInfo;
    public Label? Txt_TopInfo;
    public Label? txt_Cancel, txt_TopInfo, txt_BottomInfo, txt_InfoPanelTopinfo, txt_InfoPanelBottomInfo,
        txt_FightPanelTopInfo, txt_FightPanelBottomInfo, txt_FinishPanelTopInfo, txt_FinishPanelBottomInfo;
    public Image? BtnCancel, BtnHold, Point_1, Point_2;
    public Sprite? EmptyPoint, FullPoint;
    public int ArrowCount;
    public bool IsCancelStarted;
    public TweenSequence CancelBlink;
    public State NowState;

    /// <summary>Openings of this instance so far.</summary>
    public int InitCount;

    private bool _ended;
    private Vector2 _finishPlace;
    private readonly PrefabCallback _scoreMade, _windMade, _flashMade, _effectMade;

    public UITutorialPanel()
    {
        _scoreMade = (o, a) => { if (a is { Length: > 0 } && a[0] is int ring) o.GetComponent<UIScoreNew>()?.ShowScore(ring); };
        _windMade = (o, a) => { if (a is { Length: > 0 } && a[0] is WindInfo w) o.GetComponent<ImgWind>()?.Init(w); };
        _flashMade = (o, a) => o.GetComponent<UICutscenesPanel>()?.InitToStart(ModelEnd, 1.5f, 1f);
        _effectMade = (o, a) => o.Transform.LocalPosition = new Vector3(0, 10, 0);
    }

    protected override void OnCreate()
    {
        WeComeFightPanel = Widget(nameof(WeComeFightPanel));
        InfoPanel = Widget(nameof(InfoPanel));
        FightPanel = Widget(nameof(FightPanel));
        FinishPanel = Widget(nameof(FinishPanel));
        Tips = Widget(nameof(Tips));
        TopInfo = Widget<UiRect>(nameof(TopInfo));
        Txt_TopInfo = Widget<Label>(nameof(Txt_TopInfo));
        txt_Cancel = Widget<Label>(nameof(txt_Cancel));
        txt_TopInfo = Widget<Label>(nameof(txt_TopInfo));
        txt_BottomInfo = Widget<Label>(nameof(txt_BottomInfo));
        txt_InfoPanelTopinfo = Widget<Label>(nameof(txt_InfoPanelTopinfo));
        txt_InfoPanelBottomInfo = Widget<Label>(nameof(txt_InfoPanelBottomInfo));
        txt_FightPanelTopInfo = Widget<Label>(nameof(txt_FightPanelTopInfo));
        txt_FightPanelBottomInfo = Widget<Label>(nameof(txt_FightPanelBottomInfo));
        txt_FinishPanelTopInfo = Widget<Label>(nameof(txt_FinishPanelTopInfo));
        txt_FinishPanelBottomInfo = Widget<Label>(nameof(txt_FinishPanelBottomInfo));
        BtnCancel = Widget<Image>(nameof(BtnCancel));
        BtnHold = Widget<Image>(nameof(BtnHold));
        Point_1 = Widget<Image>(nameof(Point_1));
        Point_2 = Widget<Image>(nameof(Point_2));
        EmptyPoint ??= Point_1?.Sprite;
        FullPoint ??= PoolManager.Instance.GetSprite("Challenge", "xx1");
        var finish = FinishPanel?.GetComponent<UiRect>();
        if (finish != null) _finishPlace = finish.AnchoredPosition;
    }

    protected override void OnFirstTick()
    {
        if (InfoPanel != null) PointerEvents.Of(InfoPanel).Click.Add(_ => Click());
        if (FinishPanel != null) PointerEvents.Of(FinishPanel).Click.Add(_ => EndClick());
        if (BtnCancel != null) PointerEvents.Of(BtnCancel.Object).Enter.Add(_ => Cancel());
    }

    public void Init()
    {
        InitCount++;
        _ended = false;
        ArrowCount = 0;
        IsCancelStarted = false;
        StopBlink();
        CancelCalls();
        WeComeFightPanel?.SetActive(false);
        InfoPanel?.SetActive(false);
        FightPanel?.SetActive(false);
        FinishPanel?.SetActive(false);
        if (Point_1 != null) Point_1.Sprite = EmptyPoint;
        if (Point_2 != null) Point_2.Sprite = EmptyPoint;
        txt_Cancel?.Text = StrUtil.GetText("Cancel");
        txt_TopInfo?.Text = StrUtil.GetText("Welcome! Let's learn how to shoot the first arrow.");
        txt_BottomInfo?.Text = StrUtil.GetText("Press it and hold");
        txt_InfoPanelTopinfo?.Text = StrUtil.GetText("Tap to continue");
        txt_InfoPanelBottomInfo?.Text = StrUtil.GetText("Wind will impact the route");
        txt_FightPanelTopInfo?.Text = StrUtil.GetText("Hit the target twice.");
        txt_FightPanelBottomInfo?.Text = StrUtil.GetText("Use another finger to click it");
        txt_FinishPanelTopInfo?.Text = StrUtil.GetText("Good to go!");
        txt_FinishPanelBottomInfo?.Text = StrUtil.GetText("Tap to real match!");
        mCurGameModel = BattleManager.Instance?.CurModel as ModelTutorialStage;
        if (mCurGameModel == null) World.Log.Error("UITutorialPanel: the running battle is not the tutorial; the overlay is not bound.");
        else
        {
            mCurGameModel.RegisterFindTargetState(ChangeTopInfo);
            mCurGameModel.RegisterChangeWindUI(CreatWind);
            mCurGameModel.RegisterHitRingUI(CreatShootScore);
            mCurGameModel.RegisterGameSettlementUI(OpenFinishPanel);
        }
        OpenWeComeFightPanel();
        BtnCancel?.Object.SetActive(false);
        Tips?.SetActive(false);
    }

    public void OpenWeComeFightPanel()
    {
        // The greeting carries its own words; the aim hint waits for the first aim.
        if (TopInfo != null) { TopInfo.AnchoredPosition = TopInfoUp; TopInfo.Object.SetActive(false); }
        WeComeFightPanel?.SetActive(true);
        NowState = State.WeComeFightPanel;
    }

    /// <summary>The aim hook: before the first scoring hit the hint drops and follows the aim.</summary>
    public void ChangeTopInfo(bool onTarget)
    {
        if (ArrowCount == 0)
        {
            if (TopInfo != null) TopInfo.AnchoredPosition = TopInfoUp;
            WeComeFightPanel?.SetActive(false);
            NowState = State.FightPanel;
            if (TopInfo != null)
            {
                TopInfo.Object.SetActive(true);
                World.Tweens.KillOf(TopInfo);
                TopInfo.AnchoredPosition = TopInfoUp;
                TopInfo.AnchorYTo(TopInfoDownY, 1f);
            }
            Txt_TopInfo?.Text = StrUtil.GetText(onTarget ? "Release it!" : "Move and aim the target.");
        }
        else if (ArrowCount == 2 && !IsCancelStarted)
        {
            IsCancelStarted = true;
            StartCancel();
        }
    }

    /// <summary>The hit hook: the score pop-up, the count of scoring hits and the goal points.</summary>
    public void CreatShootScore(PlayerBattleDataBase record)
    {
        int ring = record is PB_pveNormalData n ? n.mCurRing : 0;
        if (HasPanel(UIPVEBase.ScoreAsset)) NewUIManager.Instance?.AddUI(UIPVEBase.ScoreAsset, Object, UiType.Top, _scoreMade, new object?[] { ring });
        if (ring != 0) ArrowCount++;
        if (ring == 0 && NowState == State.FightPanel) { CallLater(nameof(OpenWeComeFightPanel), 2f); return; }
        if (ring == 0) return;
        if (NowState == State.FightPanel)
        {
            // The aim hint has done its work: it goes, so it never sits on the wind badge or the goal points.
            if (TopInfo != null) { World.Tweens.KillOf(TopInfo); TopInfo.AnchoredPosition = TopInfoUp; TopInfo.Object.SetActive(false); }
        }
        else if (NowState == State.InfoPanel)
        {
            if (ArrowCount == 2) FillPoint(Point_1);
            else if (ArrowCount == 3)
            {
                FillPoint(Point_2);
                CallLater(nameof(HideFightPanel), 1f);
            }
        }
    }

    public void HideFightPanel() => FightPanel?.SetActive(false);

    private void FillPoint(Image? point)
    {
        if (point == null) return;
        point.Sprite = FullPoint;
        point.Transform.KillTweens();
        point.Transform.LocalScale = new Vector3(1.8f);
        point.Transform.ScaleTo(1f, 0.2f);
    }

    /// <summary>The wind hook: the waiting pop-up and the wind page until the second scoring hit, then the ordinary pop-up.</summary>
    public void CreatWind(WindInfo wind)
    {
        var ui = NewUIManager.Instance;
        if (ArrowCount == 2)
        {
            if (WaittingWind != null)
            {
                ui?.RemoveUI(WaittingWind);
                WaittingWind = null;
            }
            if (ImgWind.Instance is { IsWindShowing: true } shown && shown.Object.ActiveInHierarchy) shown.Init(wind);
            else if (HasPanel(UIPVEBase.WindAsset)) ui?.AddUI(UIPVEBase.WindAsset, Object, UiType.Cell, _windMade, new object?[] { wind });
            return;
        }
        if (wind.mWindForce == 0f) return;
        if (UIWaittingImgWind.Instance is { IsWindShowing: true } waiting && waiting.Object.ActiveInHierarchy) waiting.Init(wind);
        else if (HasPanel("pkWaittingImgWind")) ui?.AddUI("pkWaittingImgWind", Object, UiType.Cell, OnWaitWindMade, new object?[] { wind });
        OpenInfoPanel();
    }

    private void OnWaitWindMade(SceneObject o, object?[]? args)
    {
        WaittingWind = o;
        if (args is { Length: > 0 } && args[0] is WindInfo w) o.GetComponent<UIWaittingImgWind>()?.Init(w);
    }

    public void OpenInfoPanel()
    {
        InfoPanel?.SetActive(true);
        if (txt_InfoPanelTopinfo != null) FadeLoop(txt_InfoPanelTopinfo);
        NowState = State.InfoPanel;
    }

    /// <summary>A tap on the wind page: the goal page, and the wind pop-up goes to its corner.</summary>
    public void Click()
    {
        FightPanel?.SetActive(true);
        InfoPanel?.SetActive(false);
        if (WaittingWind != null) WaittingWind.GetComponent<UIWaittingImgWind>()?.DoAction();
    }

    public void StartCancel()
    {
        StopBlink();
        if (BtnCancel != null)
        {
            // The button glows warm and back; its white caption stays readable on every shade.
            var seq = World.Tweens.Sequence()
                .At(0f, BtnCancel.ColorTo(CancelGlow, 1f))
                .At(1f, BtnCancel.ColorTo(Color.White, 1f));
            if (txt_Cancel != null) txt_Cancel.Color = Color.White;
            CancelBlink = seq.Looped(-1);
            BtnCancel.Object.SetActive(true);
        }
        Tips?.SetActive(true);
    }

    /// <summary>A pointer entering the cancel zone: the draw is dropped and the hint stops for good.</summary>
    public void Cancel()
    {
        mCurGameModel?.CurAuthority?.StopDraw();
        StopBlink();
        if (BtnCancel != null) BtnCancel.Color = Color.White;
        if (txt_Cancel != null) txt_Cancel.Color = Color.White;
        Tips?.SetActive(false);
    }

    /// <summary>The settlement hook: the finish page slides in.</summary>
    public void OpenFinishPanel(PlayerBattleDataBase record)
    {
        if (World.Resources.HasTemplate("Prefabs/Effect/pkEffect_xsyd_js"))
            PoolManager.Instance.GetPrefab("pkEffect_xsyd_js", Object, PrefabType.Effect, _effectMade);
        var rect = FinishPanel?.GetComponent<UiRect>();
        if (rect != null)
        {
            World.Tweens.KillOf(rect);
            rect.AnchoredPosition = new Vector2(-0.5f * World.Screen.Width, _finishPlace.Y);
            rect.AnchorXTo(_finishPlace.X, 0.1f);
        }
        if (txt_FinishPanelBottomInfo != null) FadeLoop(txt_FinishPanelBottomInfo);
        FinishPanel?.SetActive(true);
    }

    /// <summary>The finish tap: the first one ends the battle behind the flash; later ones do nothing.</summary>
    public void EndClick()
    {
        if (_ended) return;
        _ended = true;
        BattleManager.Instance?.UIBattleFinish();
        var ui = NewUIManager.Instance;
        if (ui == null || !HasPanel(UIPVEBase.FlashAsset)) { ModelEnd(); return; }
        ui.AddUI(UIPVEBase.FlashAsset, ui.Object, UiType.Top, _flashMade, null);
    }

    /// <summary>Under the flash: the tutorial's coins, the tutorial passed, the lobby.</summary>
    public void ModelEnd()
    {
        FinishPanel?.SetActive(false);
        int stage = GameDataCenter.Instance?.CurStageID ?? TutorialStageId;
        if (CoinC.mCoins.TryGetValue(stage, out var coins)) SaveManager.inst?.SetPlayerMoney(coins.gold);
        else World.Log.Error("UITutorialPanel: no coin row for stage " + stage + "; the purse is left as it is.");
        SaveManager.inst?.PassTutorial(ETutorialStageType.PVE);
        GameMain.Instance?.ChangeState(EGameStateType.Lobby);
        if (!IsGone(this)) NewUIManager.Instance?.RemoveUI(Object);
    }

    private void StopBlink()
    {
        if (CancelBlink.IsActive) CancelBlink.Kill();
        CancelBlink = default;
    }

    /// <summary>
    /// The "click to go on" prompts breathe in size at full strength: fading them out left grey
    /// text on the dimmed screen, hard to read at the very moment it is the thing to read.
    /// </summary>
    private void FadeLoop(Label label)
    {
        World.Tweens.KillOf(label);
        label.Transform.KillTweens();
        label.Color = PromptColor;
        label.Transform.LocalScale = Vector3.One;
        label.Transform.ScaleTo(1.08f, 0.6f).Looped(-1, LoopMode.PingPong);
    }

    /// <summary>The prompts' colour: a warm yellow that stands out on the dimmed screen.</summary>
    public static readonly Color PromptColor = Color.Hex("FFD84A");

    /// <summary>The cancel button's tint at the bright end of its blink; its caption stays white throughout.</summary>
    public static readonly Color CancelGlow = Color.Hex("FF7A45");
}
