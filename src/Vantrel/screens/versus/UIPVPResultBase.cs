using Vantrel.Engine.Rendering;
using Vantrel.Battle;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;
using Vantrel.Services;

namespace Vantrel.Screens.Versus;

/// <summary>
/// What both final result panels share: the faces and names, the outcome, and the closing step —
/// the rate-us prompt when its rule allows, the flash, and at the flash's peak the panel removed
/// and the arena's background reopened in the result state (whose matching screen pays out and
/// leaves for the lobby).
/// </summary>
public abstract class UIPVPResultBase : UIPanel
{
    public const string FlashAsset = "pkUIImgFlashPanel";
    public const string TipAsset = "pkUICommonTipPanel";
    public const float FlashSeconds = 1.5f;
    public const string RateUsText = "If the game is not bad, please give it a good review.";
    public const string AppId = "com.vantrel.game";

    public Image? MainPanel;
    public Image? playerHead, AiHead;
    public Label? playerName, AiName;
    public MatchingPanelState NowState = MatchingPanelState.GameLoss;

    /// <summary>Closings started by this opening; a second tap or the timed close after a tap do nothing.</summary>
    public bool IsClosing { get; protected set; }

    protected override void OnCreate()
    {
        MainPanel = Widget<Image>(nameof(MainPanel));
        playerHead = Widget<Image>(nameof(playerHead));
        AiHead = Widget<Image>(nameof(AiHead));
        playerName = Widget<Label>(nameof(playerName));
        AiName = Widget<Label>(nameof(AiName));
    }

    private readonly Image?[] _badges = new Image?[3];
    private readonly Label?[] _words = new Label?[3];

    /// <summary>The outcome images carry their word as a child; the word fades with its image.</summary>
    protected void SetOutcomeImages(Image? win, Image? loss, Image? draw)
    {
        _badges[0] = win; _badges[1] = loss; _badges[2] = draw;
        for (int i = 0; i < 3; i++) _words[i] = _badges[i]?.Object.GetComponentInChildren<Label>(includeInactive: true);
    }

    protected override void OnLateTick()
    {
        for (int i = 0; i < 3; i++)
            if (_badges[i] is { } b && _words[i] is { } w && w.Alpha != b.Alpha) w.Alpha = b.Alpha;
    }

    public virtual void Initinfo() => ChangeInfo();

    public void ChangeInfo()
    {
        var save = SaveManager.inst;
        if (save == null) return;
        VersusFaces.Fill(save, playerHead, playerName, AiHead, AiName);
    }

    /// <summary>Rate-us prompt, flash, and at its peak the result panel away and the background in.</summary>
    public void CloseSelf()
    {
        if (IsClosing) return;
        IsClosing = true;
        CreatRateUS();
        CreatCutscenesPanel(AtFlashPeak);
    }

    public void CloseStop() { }

    public void CreatCutscenesPanel(Action action)
    {
        var ui = NewUIManager.Instance;
        if (ui == null) { World.Log.Error(GetType().Name + ": no UI manager; the result stays."); return; }
        if (!World.Resources.HasTemplate("Prefabs/UI/" + FlashAsset)) { action(); return; }
        ui.AddUI(FlashAsset, ui.Object, (SceneObject?)null, UiType.Top, CutscenesPanelCallBack, new object?[] { action });
    }

    private void CutscenesPanelCallBack(SceneObject o, object?[]? args)
    {
        var flash = o.GetComponent<UICutscenesPanel>();
        if (flash == null) { AtFlashPeak(); return; }
        flash.InitToStart(AtFlashPeak, FlashSeconds, 1f);
    }

    private void AtFlashPeak()
    {
        RetrunSelf();
        ReFlashBG();
    }

    public void RetrunSelf() => NewUIManager.Instance?.RemoveUI(Object);

    public void ReFlashBG()
    {
        var arena = GameDataCenter.Instance?.CurPVPFieldData;
        string? asset = arena == null ? null : UIMatchingPanelBG.BackgroundOf(arena.id);
        if (asset == null)
        {
            World.Log.Error(GetType().Name + ": arena " + (arena?.id.ToString() ?? "none") + " has no background; nothing opens after the result.");
            return;
        }
        if (!World.Resources.HasTemplate("Prefabs/UI/" + asset))
        {
            World.Log.Info(GetType().Name + ": the arena background " + asset + " is not built yet; back to the lobby.");
            GameMain.Instance?.ChangeState(EGameStateType.Lobby);
            return;
        }
        NewUIManager.Instance?.AddUI(asset, UIMatchType.Height, UiType.Top, BGCallBack, null);
    }

    private void BGCallBack(SceneObject o, object?[]? args)
    {
        o.Transform.SetAsFirstSibling();
        var bg = o.GetComponent<UIMatchingPanelBG>();
        if (bg == null) { World.Log.Error(GetType().Name + ": '" + o.Name + "' has no matching background; back to the lobby."); GameMain.Instance?.ChangeState(EGameStateType.Lobby); return; }
        bg.Init(NowState, true, false);
    }

    // ---- rate-us -----------------------------------------------------------------------------

    /// <summary>
    /// At the counter's mark the prompt shows at every close; past it at most once per run, and not on
    /// the day a prompt was stored before this run began.
    /// </summary>
    public void CreatRateUS()
    {
        var save = SaveManager.inst;
        if (save == null) return;
        if (!RateUsDue(save.GetIsRate(), save.GetPlayerPlayStateCount(), ConstConfig.mData.evaluateStageSum,
                save.IsLastSignedToday(), save.IsRateUSInThisSign, out bool markRun)) return;
        if (markRun) save.SetIsRateUSInThisSign();
        save.SetRateUsSignDate();
        ShowRateUs();
    }

    /// <summary>
    /// Whether a close shows the rate-us prompt: never after the player went to rate; at every close
    /// while the finished-games counter stands at the mark; past the mark once per run (then
    /// <paramref name="markRun"/>) and not on a day a prompt was stored before this run.
    /// </summary>
    public static bool RateUsDue(int isRate, int count, int mark, bool storedToday, bool dealtThisRun, out bool markRun)
    {
        markRun = false;
        if (isRate != 0 || count < mark) return false;
        if (count == mark) return true;
        if (storedToday || dealtThisRun) return false;
        markRun = true;
        return true;
    }

    private void ShowRateUs()
    {
        if (!World.Resources.HasTemplate("Prefabs/UI/" + TipAsset)) return;
        NewUIManager.Instance?.AddUI(TipAsset, Object, Object, UiType.Top, RateUsCallBack, null);
    }

    private void RateUsCallBack(SceneObject o, object?[]? args) =>
        o.GetComponent<UICommonTipPanel>()?.Init("Rate Us", "\"" + RateUsText + "\"", "Praise", OpenStore, true);

    private void OpenStore()
    {
        string page = World.Settings.GetString("store.host", "") + World.Settings.GetString("store.detailsPath", "");
        World.Platform.Urls.Open(page + "?id=" + AppId);
        SaveManager.inst?.SetIsRateUs();
    }

    // ---- shared pieces of the outcome --------------------------------------------------------

    /// <summary>Win, loss or draw sounds in their order.</summary>
    protected static void PlayOutcome(MatchingPanelState state)
    {
        var audio = AudioManager.inst;
        if (audio == null) return;
        switch (state)
        {
            case MatchingPanelState.GameWin: audio.CreateAudio(AudioEnum.pkaudio_pvpWin); audio.CreateAudio(AudioEnum.pkaudio_voYouWin); break;
            case MatchingPanelState.GameDraw: audio.CreateAudio(AudioEnum.pkaudio_seClassicResult); audio.CreateAudio(AudioEnum.pkaudio_voDraw); break;
            default: audio.CreateAudio(AudioEnum.pkaudio_seResultLose); audio.CreateAudio(AudioEnum.pkaudio_voYouLose); break;
        }
    }

    protected static void VibrateIfOn()
    {
        if (SaveManager.inst?.Setting_Shark == true) VibratorManager.Instance?.Vibrator(50);
    }

    /// <summary>The end-of-match telemetry; a draw sends none.</summary>
    protected void SendEndGame(bool won, int mode, int score)
    {
        var player = SaveManager.inst?.playerData;
        var arena = GameDataCenter.Instance?.CurPVPFieldData;
        int exp = arena?.exp ?? 0;
        GameDotting.Instance?.SetDotting(EGameDottingType.EndGamePVP,
            player == null ? "" : player.NowChooseBow + "-" + player.NowChooseArrow + "-" + player.NowChooseAim,
            mode.ToString(),
            arena?.stageID ?? 0,
            won ? "1" : "2",
            score,
            "0", "0", "0",
            player?.GetPlayerLevel() ?? 1,
            won ? exp : exp / 2);
    }
}
