using Vantrel.Engine.UI;
using Vantrel.Services;

namespace Vantrel.Screens.Lobby;

/// <summary>
/// The out-of-lives panel ("pkUINoLivePanel", a Top panel on the height canvas), opened by the
/// stage briefing's Play or the stage result's Retry with no life left. A watched video starts
/// the stage without spending a life; Close from Retry spends a life when one came back
/// meanwhile. Once a video is asked for, further taps do nothing until it has answered, and a
/// watched video starts the stage once.
/// </summary>
public sealed class UINoLifePanelNew : Singleton<UINoLifePanelNew>
{
    public const string Asset = "pkUINoLivePanel";
    public const string FlashAsset = "pkUIImgFlashPanel";

    public Label? TopText, Txt_Free;
    public SceneObject? Btn_RV, Btn_Close;

    public bool IsShow { get; private set; }
    public EGameStateType TempEGameStateType { get; private set; }
    /// <summary>A video was asked for and has not answered yet.</summary>
    public bool IsWaitingForVideo { get; private set; }

    private bool _started;

    protected override void OnCreate()
    {
        base.OnCreate();
        TopText ??= UIPanel.WidgetOf<Label>(this, nameof(TopText));
        Txt_Free ??= UIPanel.WidgetOf<Label>(this, nameof(Txt_Free));
        Btn_RV ??= UIPanel.WidgetOf(this, nameof(Btn_RV));
        Btn_Close ??= UIPanel.WidgetOf(this, nameof(Btn_Close));
    }

    protected override void OnFirstTick()
    {
        Btn_Close?.GetComponent<Button>()?.Clicked.Add(BtnClose_Click);
        Btn_RV?.GetComponent<Button>()?.Clicked.Add(BtnFree_Click);
    }

    /// <summary>
    /// The spending rule of Play and Retry: with a life left one is spent and true is returned
    /// (the caller goes on to its transition); with none the panel opens for <paramref name="next"/>.
    /// </summary>
    public static bool SpendLifeOrOffer(World world, EGameStateType next)
    {
        var data = SaveManager.inst?.playerData;
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiButton);
        if (data == null) { world.Log.Error("Lives: no player record; nothing is spent."); return false; }
        if (data.NowHP > 0)
        {
            data.AddNowHP(-1);
            if (GameDataCenter.Instance is { } game) game.LifeSpentOnAttempt = true;
            return true;
        }
        var open = Instance;
        if (open != null && open.IsShow) return false;
        var ui = NewUIManager.Instance;
        if (ui == null) { world.Log.Error("Lives: no UI manager; the out-of-lives panel is not shown."); return false; }
        ui.AddUI(Asset, UIMatchType.Height, UiType.Top, OpenCallBack, new object?[] { next });
        return false;
    }

    private static readonly PrefabCallback OpenCallBack = (instance, args) =>
    {
        var panel = instance.GetComponent<UINoLifePanelNew>();
        if (panel == null) { instance.World.Log.Error("Lives: '" + instance.Name + "' has no out-of-lives panel."); return; }
        panel.Init(args is { Length: > 0 } && args[0] is EGameStateType s ? s : EGameStateType.BattleResourceLoading);
    };

    public void Init(EGameStateType eGameStateType)
    {
        TempEGameStateType = eGameStateType;
        if (TopText != null) TopText.Text = StrUtil.GetText("OUT OF LIFE");
        if (Txt_Free != null) Txt_Free.Text = StrUtil.GetText("FREE");
        IsShow = true;
        IsWaitingForVideo = false;
        _started = false;
        var dotting = GameDotting.Instance;
        dotting?.SetAttributionDotting(EAttributionDottingType.show_nolifepanel, new Dictionary<string, string>());
        dotting?.SetDotting(EGameDottingType.NoLife);
    }

    /// <summary>The free start: a rewarded video.</summary>
    public void BtnFree_Click()
    {
        if (!IsShow || IsWaitingForVideo || _started) return;
        var ads = AdsLogic.Instance;
        if (ads == null) { World.Log.Error("Lives: no ad flow; the free start is not offered."); return; }
        IsWaitingForVideo = true;
        ads.ShowAds(EAdsSourceType.PVE_NoEnergy, AdsLogic.EAdsType.RV, ShowAdsCall);
        GameDotting.Instance?.SetAttributionDotting(EAttributionDottingType.click_watch_video_in_no_life, new Dictionary<string, string>());
    }

    public void ShowAdsCall(bool isSucceed)
    {
        IsWaitingForVideo = false;
        if (!isSucceed || _started || !IsShow) return;
        _started = true;
        // The video pays for this attempt; no life is owed back if its battle cannot be built.
        if (GameDataCenter.Instance is { } game) game.LifeSpentOnAttempt = false;
        var state = TempEGameStateType;
        Close(spendOnRetry: false);
        if (state == EGameStateType.BattleRetry) FlashThen(); // the result and HUD leave behind the flash, like a paid retry
        else GameMain.Instance?.ChangeState(state);
    }

    /// <summary>Close: from Retry with a life back, that life pays for the retry.</summary>
    public void BtnClose_Click()
    {
        if (!IsShow || _started) return;
        Close(spendOnRetry: true);
    }

    private void Close(bool spendOnRetry)
    {
        IsShow = false;
        var data = SaveManager.inst?.playerData;
        var ui = NewUIManager.Instance;
        if (spendOnRetry && data != null && data.NowHP > 0 && TempEGameStateType == EGameStateType.BattleRetry)
        {
            data.AddNowHP(-1);
            if (GameDataCenter.Instance is { } game) game.LifeSpentOnAttempt = true;
            FlashThen();
        }
        ui?.RemoveUI(Object);
    }

    private void FlashThen()
    {
        var ui = NewUIManager.Instance;
        if (ui == null) { GameMain.Instance?.ChangeState(EGameStateType.BattleRetry); return; }
        ui.RemvoeCurFullRootUI();
        ui.AddUI(FlashAsset, ui.Object, null, UiType.Top, FlashCallBack);
    }

    private void FlashCallBack(SceneObject instance, object?[]? args)
    {
        var flash = instance.GetComponent<UICutscenesPanel>();
        if (flash == null) { EnterRetry(); return; }
        flash.InitToStart(EnterRetry, 1.5f, 1f);
    }

    private static void EnterRetry() => GameMain.Instance?.ChangeState(EGameStateType.BattleRetry);

}
