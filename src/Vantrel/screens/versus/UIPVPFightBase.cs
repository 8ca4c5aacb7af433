using Vantrel.Engine.Rendering;
using Vantrel.Battle;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;

namespace Vantrel.Screens.Versus;

/// <summary>
/// What both head-to-head battle HUDs share: the two faces, names and scores, the cancel-shot
/// zone, the wind pop-up, the per-shot score pop-up and the finish cue. The HUD is pooled, so
/// every opening fills it again; the pointer bindings are made once per instance.
/// </summary>
public abstract class UIPVPFightBase : UIPanel
{
    public const string WindAsset = "pkImgWind";
    public const string ScoreAsset = "pkUIScoreNew";
    public const string FinishEffect = "pkEffect_finish";
    public const string FlagAtlas = "Flag";

    public Image? playerHead, AiHead, AiState, CannelShoot;
    public Label? playerName, AiName, playerGrad, AiGrad, CannelText;
    public SceneObject? Back_Button;
    public SceneObject? Leave_Button, Resume_Button, Pause;

    /// <summary>The wind pop-up opened last, or none.</summary>
    public ImgWind? mPrefabsImgWind;
    public bool IsShootCannel;

    private readonly Action<PointerInfo> _enter, _exit;

    protected UIPVPFightBase()
    {
        _enter = _ => BtnSC_OnEnter();
        _exit = _ => BtnSC_OnExit();
    }

    protected override void OnCreate()
    {
        playerHead = Widget<Image>(nameof(playerHead));
        AiHead = Widget<Image>(nameof(AiHead));
        AiState = Widget<Image>(nameof(AiState));
        CannelShoot = Widget<Image>(nameof(CannelShoot));
        playerName = Widget<Label>(nameof(playerName));
        AiName = Widget<Label>(nameof(AiName));
        playerGrad = Widget<Label>(nameof(playerGrad));
        AiGrad = Widget<Label>(nameof(AiGrad));
        CannelText = Widget<Label>(nameof(CannelText));
        Back_Button = Widget(nameof(Back_Button));
    }

    protected override void OnFirstTick()
    {
        if (CannelShoot == null) return;
        var events = PointerEvents.Of(CannelShoot.Object);
        events.Enter.Add(_enter);
        events.Exit.Add(_exit);
    }

    /// <summary>
    /// The cancel zone is shown only while the bow is drawn: at rest it would hide part of the
    /// field and swallow the press that starts a draw.
    /// </summary>
    protected override void OnLateTick()
    {
        if (CannelShoot == null) return;
        bool drawing = BattleManager.Instance?.CurModel?.CurAuthority?.CurArmAnimator?.CurBowState == BowState.DrawBow;
        if (CannelShoot.Object.ActiveSelf != drawing) CannelShoot.Object.SetActive(drawing);
    }

    public virtual void Initinfo()
    {
        InitText();
        ChangeInfo();
    }

    public void InitText() => CannelText?.Text = StrUtil.GetText("Cancel");

    /// <summary>Both faces and names from the save: the player's own and the drawn opponent's.</summary>
    public void ChangeInfo()
    {
        var save = SaveManager.inst;
        // A battle played without the player's save (a test of the battle alone) shows no faces.
        if (save == null) return;
        VersusFaces.Fill(save, playerHead, playerName, AiHead, AiName);
        if (AiState != null && save.GetAiInfoData() is { } ai)
            AiState.Sprite = World.Resources.GetSprite(FlagAtlas, ai.flag);
    }

    /// <summary>Pressed on the HUD's buttons; the base has none.</summary>
    public virtual void Back(SceneObject button) { }

    private void BtnSC_OnEnter()
    {
        Tools.instance.Debug("现在可以取消射击", "01");
        BattleManager.Instance?.CurModel?.CurAuthority?.StopDraw();
    }

    private void BtnSC_OnExit() => IsShootCannel = false;

    /// <summary>The wind hook: a calm wind shows nothing and leaves a pop-up already shown.</summary>
    public void CreatImgWind(WindInfo info)
    {
        if (info.mWindForce == 0f) return;
        var ui = NewUIManager.Instance;
        if (ui == null) return;
        if (mPrefabsImgWind != null && mPrefabsImgWind.Object != null) ui.RemoveUI(mPrefabsImgWind.Object);
        mPrefabsImgWind = null;
        if (HasPanel(WindAsset)) ui.AddUI(WindAsset, Object, UiType.Cell, UIImgWindDataCallBack, new object?[] { info });
    }

    private void UIImgWindDataCallBack(SceneObject o, object?[]? args)
    {
        mPrefabsImgWind = o.GetComponent<ImgWind>();
        if (mPrefabsImgWind != null && args is { Length: > 0 } && args[0] is WindInfo info) mPrefabsImgWind.Init(info);
    }

    /// <summary>Closes the wind pop-up held, if any.</summary>
    protected void CloseWind()
    {
        if (mPrefabsImgWind != null && mPrefabsImgWind.Object != null && mPrefabsImgWind.Object.ActiveInHierarchy) mPrefabsImgWind.Returnself();
        mPrefabsImgWind = null;
    }

    public void CreatShootScore(int score)
    {
        if (HasPanel(ScoreAsset)) NewUIManager.Instance?.AddUI(ScoreAsset, Object, UiType.Top, UIImgScoreCallBack, new object?[] { score });
    }

    private void UIImgScoreCallBack(SceneObject o, object?[]? args)
    {
        if (args is { Length: > 0 } && args[0] is int score) o.GetComponent<UIScoreNew>()?.Init(score);
    }

    /// <summary>The finish voice and the "finish" animation over the HUD.</summary>
    public void CreatFinish()
    {
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_voFinish);
        if (World.Resources.HasTemplate("Prefabs/UIAnimation/" + FinishEffect))
            PoolManager.Instance.GetPrefab(FinishEffect, Object, PrefabType.UIAnimation);
    }
}
