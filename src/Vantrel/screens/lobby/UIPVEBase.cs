using Vantrel.Battle;
using Vantrel.Engine.UI;
using Vantrel.Services;

namespace Vantrel.Screens.Lobby;

/// <summary>
/// What the four single-player battle HUDs share: the stage strip, the wind and shot-score
/// pop-ups, the pause button, the cancel zone, and the stage's end (finish effect, the
/// interstitial rule, the flash and the stage result). The subclasses bind it to their mode.
/// The HUD is pooled: <c>Init</c> runs at every opening, the control bindings once per instance.
/// </summary>
public abstract class UIPVEBase : UIPanel
{
    public const string StripAsset = "pkUIPVEMissionData";
    public const string ScoreAsset = "pkUIScoreNew";
    public const string WindAsset = "pkImgWind";
    public const string PauseAsset = "pkUIPausePanel";
    public const string FlashAsset = "pkUIImgFlashPanel";
    public const string ResultAsset = "pkUIPVEResultPanel";
    public const string FinishEffect = "pkEffect_finish";
    public static readonly Vector2 StripPosition = new(0, -90);
    public const float InterDelay = 1.9f, FlashDelay = 1f, FlashSeconds = 1.5f;

    public UIPVEMissionData? mPveMission;
    public SceneObject? BtnReturnMenu;
    public ModelType NowPVEType;
    public SceneObject? CannelShoot;
    public Label? CannelText;
    public ImgWind? Imgwind;
    public UiRect? SelfPanel;
    public PB_pveNormalData? mNormalData;
    public PB_pveLimitData? mLimitData;
    public PB_pveZombieData? mZombieData;
    public PB_pveHostageData? mHostageData;
    public PlayerBattleDataBase? TempData;

    /// <summary>Openings of this instance so far.</summary>
    public int InitCount;

    private readonly Action<PointerInfo> _leaveCancel, _pause;
    /// <summary>False once the pause button and the cancel zone are put away together.</summary>
    private bool _controlsShown = true;
    /// <summary>Fingers (one bit each) that already lay on the cancel zone when it appeared.</summary>
    private int _fingersUnderZone;

    protected UIPVEBase()
    {
        _leaveCancel = p => _fingersUnderZone &= ~FingerBit(p.FingerId);
        _pause = _ => OpenPause();
    }

    protected override void OnCreate()
    {
        BtnReturnMenu = Widget(nameof(BtnReturnMenu));
        CannelShoot = Widget(nameof(CannelShoot));
        CannelText = Widget<Label>(nameof(CannelText));
        SelfPanel = Object.GetComponent<UiRect>();
    }

    /// <summary>Bound here for every HUD kind, so no subclass can lose the pause button or the cancel zone.</summary>
    protected override void OnFirstTick()
    {
        if (CannelShoot != null)
        {
            var events = PointerEvents.Of(CannelShoot);
            events.Enter.Add(OnCancelEnter);
            events.Exit.Add(_leaveCancel);
        }
        if (BtnReturnMenu != null) PointerEvents.Of(BtnReturnMenu).Click.Add(_pause);
    }

    /// <summary>
    /// The cancel zone is there only while the bow is being drawn: at rest it would hide part of
    /// the field and swallow the press that starts a draw.
    /// </summary>
    protected override void OnLateTick()
    {
        if (CannelShoot == null) return;
        bool drawing = _controlsShown && BattleManager.Instance?.CurModel?.CurAuthority?.CurArmAnimator?.CurBowState == BowState.DrawBow;
        if (CannelShoot.ActiveSelf == drawing) return;
        CannelShoot.SetActive(drawing);
        _fingersUnderZone = drawing ? FingersOver(CannelShoot) : 0;
    }

    /// <summary>
    /// A finger entering the zone cancels the draw. The zone appearing under a finger that already
    /// rests there (the draw began on that spot) is not an entry: that finger must leave and come back.
    /// </summary>
    private void OnCancelEnter(PointerInfo p)
    {
        if ((_fingersUnderZone & FingerBit(p.FingerId)) != 0) return;
        CancelShoot();
    }

    private int FingersOver(SceneObject zone)
    {
        var rect = zone.GetComponent<UiRect>();
        if (rect == null) return 0;
        var area = rect.ScreenRect;
        int bits = 0;
        foreach (var touch in World.Input.Touches)
            if (area.Contains(touch.Position)) bits |= FingerBit(touch.FingerId);
        return bits;
    }

    private static int FingerBit(int fingerId) => fingerId is >= 0 and < 31 ? 1 << fingerId : 0;

    /// <summary>Called once the strip exists; the timed HUDs register their clock here.</summary>
    public virtual void AddEventAction() { }

    /// <summary>The shared opening: caption, size, the mode's hooks and the strip.</summary>
    protected void InitBase(ModelType type, ModelBase? mode)
    {
        InitCount++;
        CannelText?.Text = StrUtil.GetText("Cancel");
        Object.Transform.LocalScale = Vector3.One;
        SelfPanel?.Stretch();
        NowPVEType = type;
        Imgwind = null;
        TempData = null;
        mNormalData = null; mLimitData = null; mZombieData = null; mHostageData = null;
        CancelCall(nameof(ShowInter));
        CancelCall(nameof(CreatImgFlashPanel));
        if (mode == null)
        {
            World.Log.Error(GetType().Name + ": the running battle is not a " + type + " mode; the HUD is not bound.");
            return;
        }
        mode.RegisterChangeWindUI(CreatImgWind);
        mode.RegisterHitRingUI(ReflashLevelData);
        mode.RegisterGameSettlementUI(GameOver);
    }

    /// <summary>Asks for the strip; called by the subclass after its own hooks are registered.</summary>
    protected void RequestStrip()
    {
        mPveMission = null;
        if (!HasPanel(StripAsset)) return;
        NewUIManager.Instance?.AddUI(StripAsset, Object, UiType.Cell, OnStripMade, null);
    }

    private void OnStripMade(SceneObject strip, object?[]? args)
    {
        mPveMission = strip.GetComponent<UIPVEMissionData>();
        if (mPveMission == null) { World.Log.Error(GetType().Name + ": '" + strip.Name + "' has no stage strip."); return; }
        mPveMission.Init();
        AddEventAction();
        var rect = strip.GetComponent<UiRect>();
        if (rect != null) rect.AnchoredPosition = StripPosition;
    }

    // ---- hooks -------------------------------------------------------------------------------

    /// <summary>The wind hook: a calm wind shows nothing; otherwise the pop-up shows it.</summary>
    public void CreatImgWind(WindInfo wind)
    {
        if (wind.mWindForce == 0f) return;
        if (Imgwind != null && !IsGone(Imgwind) && Imgwind.Object.ActiveInHierarchy) { Imgwind.Init(wind); return; }
        if (HasPanel(WindAsset)) NewUIManager.Instance?.AddUI(WindAsset, Object, UiType.Cell, OnWindMade, new object?[] { wind });
    }

    private void OnWindMade(SceneObject o, object?[]? args)
    {
        Imgwind = o.GetComponent<ImgWind>();
        if (Imgwind != null && args is { Length: > 0 } && args[0] is WindInfo wind) Imgwind.Init(wind);
    }

    /// <summary>The hit hook: keeps the record, pops the shot's score and refreshes the strip.</summary>
    public void ReflashLevelData(PlayerBattleDataBase record)
    {
        if (NowPVEType is < ModelType.PveNormal or > ModelType.PveZombie) return;
        int ring;
        switch (record)
        {
            case PB_pveNormalData n: mNormalData = n; ring = n.mCurRing; break;
            case PB_pveLimitData l: mLimitData = l; ring = l.mCurRing; break;
            case PB_pveHostageData h: mHostageData = h; ring = h.mCurRing; break;
            case PB_pveZombieData z: mZombieData = z; ring = z.mCurRing; break;
            default: return;
        }
        if (HasPanel(ScoreAsset)) NewUIManager.Instance?.AddUI(ScoreAsset, Object, UiType.Top, OnScoreMade, new object?[] { ring });
        mPveMission?.ReflashLevelInfo(record);
    }

    private void OnScoreMade(SceneObject o, object?[]? args)
    {
        if (args is { Length: > 0 } && args[0] is int ring) o.GetComponent<UIScoreNew>()?.Init(ring);
    }

    /// <summary>The arrows after a continue (arrow-limit stages).</summary>
    public void AddArrowInTheGame(int count) => mPveMission?.AddArrowInTheGame(count);

    /// <summary>The settlement hook: finish effect, the interstitial rule, then the flash and the result.</summary>
    public void GameOver(PlayerBattleDataBase record)
    {
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_voFinish);
        if (World.Resources.HasTemplate("Prefabs/UIAnimation/" + FinishEffect))
            PoolManager.Instance.GetPrefab(FinishEffect, Object, PrefabType.UIAnimation);
        var save = SaveManager.inst;
        if (save != null && save.GetPlayerPlayStateCount() > ConstConfig.mData.freeInterStageSum) CallLater(nameof(ShowInter), InterDelay);
        else AdsLogic.InterstitialGate(AdsSource());
        TempData = record;
        CallLater(nameof(CreatImgFlashPanel), FlashDelay);
    }

    /// <summary>The interstitial of a finished stage, through the shared gate (which asks for it now that it is due).</summary>
    public void ShowInter() => AdsLogic.InterstitialGate(AdsSource());

    public void CreatImgFlashPanel()
    {
        var ui = NewUIManager.Instance;
        if (ui == null) { World.Log.Error(GetType().Name + ": no UI manager for the flash; the result is not shown."); return; }
        if (!HasPanel(FlashAsset)) { OpenResult(); return; }
        ui.AddUI(FlashAsset, ui.Object, (SceneObject?)null, UiType.Cell, OnFlashMade, null);
    }

    private void OnFlashMade(SceneObject o, object?[]? args)
    {
        var flash = o.GetComponent<UICutscenesPanel>();
        if (flash == null) { OpenResult(); return; }
        flash.InitToStart(OpenResult, FlashSeconds, 1f);
    }

    private void OpenResult()
    {
        if (!World.Resources.HasTemplate("Prefabs/UI/" + ResultAsset))
        {
            World.Log.Info(GetType().Name + ": the stage result screen is not built yet; none opens.");
            return;
        }
        NewUIManager.Instance?.AddUI(ResultAsset, UIMatchType.Width, UiType.Full, OnResultMade, null);
    }

    private void OnResultMade(SceneObject o, object?[]? args)
    {
        var result = o.GetComponent<UIPVEResultPanelNew>();
        if (result == null) { World.Log.Error(GetType().Name + ": '" + o.Name + "' has no stage result."); return; }
        if (TempData != null) result.Init(TempData);
    }

    // ---- controls ----------------------------------------------------------------------------

    /// <summary>The pause button: only during play.</summary>
    public void OpenPause()
    {
        if (GameMain.Instance?.CurGameStateType != EGameStateType.Gameing) return;
        PlayButtonSound();
        if (HasPanel(PauseAsset)) NewUIManager.Instance?.AddUI(PauseAsset, UIMatchType.Width, UiType.Top, OnPauseMade, null);
    }

    private void OnPauseMade(SceneObject o, object?[]? args) => o.GetComponent<UIPausePanel>()?.Init();

    /// <summary>The cancel zone: a draw in progress is dropped.</summary>
    public void CancelShoot() => BattleManager.Instance?.CurModel?.CurAuthority?.StopDraw();

    /// <summary>Forgets the wind pop-up and closes the HUD.</summary>
    public void ReturnSelf()
    {
        Imgwind = null;
        NewUIManager.Instance?.RemoveUI(Object);
    }

    /// <summary>Shows (true) or hides the pause button and the cancel zone together.</summary>
    public void DisappearBtnReturnAndCancel(bool State)
    {
        _controlsShown = State;
        BtnReturnMenu?.SetActive(State);
        // The cancel zone itself comes back with the next draw.
        if (!State) CannelShoot?.SetActive(false);
    }

    private static EAdsSourceType AdsSource() => GameDataCenter.Instance?.mCurPveMode switch
    {
        NowPveNewMode.Arena => EAdsSourceType.PVE_Arena,
        NowPveNewMode.Adventure => EAdsSourceType.PVE_Adventure,
        _ => EAdsSourceType.Non,
    };
}
