using System.Globalization;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Services;

namespace Vantrel.Screens.Lobby;

public enum ThisPanelMode { Big = 0, smile = 1 }

public enum UnLockType { Adventure = 0, Rush = 1, Round = 2 }

/// <summary>
/// The pop-up that announces a newly unlocked game mode ("pkUILevelUpPanel", a Top panel
/// opened by the level bar). It announces the newest mode the player's level has reached and
/// marks it (and every mode below it) as announced.
/// </summary>
public sealed class UILevelUpPanel : UIBase
{
    public const float PopSeconds = 0.2f, SmallScale = 0.01f;

    public SceneObject? ThisPanel, BtnClose, BtnPlay, BigMode, SlimeMode;
    public Label? TopInfo, LevelText, LevelUpText, TextInfo, BtnPlayText, SlimeModeText, SlimeModeInfo, SlimeNew;
    public Image? LevelArrow, SlimeModePic;

    public bool IsShow { get; private set; }
    public ThisPanelMode ThisMode { get; private set; } = ThisPanelMode.Big;
    public UnLockType ThisType { get; private set; } = UnLockType.Adventure;

    // A battle starting under the pop-up (the lobby's level bar opens it by itself, after
    // start-up, when the save holds enough experience for a mode unlock) would leave it over the
    // whole battle, swallowing every touch, so the battle could never end: it closes at once.
    private void StateChanged(EGameStateType state)
    {
        if (state != EGameStateType.BattleResourceLoading || !IsShow || IsGone(this)) return;
        ThisPanel?.Transform.KillTweens();
        AfterPop();
    }

    protected override void OnCreate()
    {
        ThisPanel ??= Widget(nameof(ThisPanel));
        BtnClose ??= Widget(nameof(BtnClose));
        BtnPlay ??= Widget(nameof(BtnPlay));
        BigMode ??= Widget(nameof(BigMode));
        SlimeMode ??= Widget(nameof(SlimeMode));
        TopInfo ??= Widget<Label>(nameof(TopInfo));
        LevelText ??= Widget<Label>(nameof(LevelText));
        LevelUpText ??= Widget<Label>(nameof(LevelUpText));
        TextInfo ??= Widget<Label>(nameof(TextInfo));
        BtnPlayText ??= Widget<Label>(nameof(BtnPlayText));
        SlimeModeText ??= Widget<Label>(nameof(SlimeModeText));
        SlimeModeInfo ??= Widget<Label>(nameof(SlimeModeInfo));
        SlimeNew ??= Widget<Label>(nameof(SlimeNew));
        LevelArrow ??= Widget<Image>(nameof(LevelArrow));
        SlimeModePic ??= Widget<Image>(nameof(SlimeModePic));
        BtnClose?.GetComponent<Button>()?.Clicked.Add(BtnClickCloseBtn);
        BtnPlay?.GetComponent<Button>()?.Clicked.Add(BtnClickCloseBtn);
    }

    /// <summary>Whether a level-up to <paramref name="level"/> has a mode to announce: the highest threshold reached decides alone.</summary>
    public static bool IsDue(int level, SaveManager save)
    {
        var c = ConstConfig.mData;
        if (level >= c.unlockRush) return !save.GetUnLockRush();
        if (level >= c.unlockRound) return !save.GetUnLockRound();
        if (level >= c.unlockAdventure) return !save.GetUnLockAdventure();
        return false;
    }

    /// <summary>Shows (or refreshes) the pop-up for the newest mode the level has reached.</summary>
    public new void Init()
    {
        IsShow = true;
        GameMain.ChangeGameStateEvent -= StateChanged;
        GameMain.ChangeGameStateEvent += StateChanged;
        if (ThisPanel != null)
        {
            ThisPanel.Transform.KillTweens();
            ThisPanel.Transform.LocalScale = new Vector3(SmallScale);
            ThisPanel.Transform.ScaleTo(1f, PopSeconds);
        }
        int level = SaveManager.inst?.playerData?.GetPlayerLevel() ?? 1;
        SetText(TopInfo, "Congratulation!");
        SetText(LevelUpText, "Level Up!");
        SetText(TextInfo, "New GamePlay  Unlock");
        SetText(BtnPlayText, "OK");
        if (LevelText != null) LevelText.Text = level.ToString(CultureInfo.InvariantCulture);

        var c = ConstConfig.mData;
        var save = SaveManager.inst;
        if (level >= c.unlockRush)
        {
            (ThisMode, ThisType) = (ThisPanelMode.smile, UnLockType.Rush);
            save?.SetUnLockRush(); save?.SetUnLockAdventure(); save?.SetUnLockRound();
        }
        else if (level >= c.unlockRound)
        {
            (ThisMode, ThisType) = (ThisPanelMode.smile, UnLockType.Round);
            save?.SetUnLockAdventure(); save?.SetUnLockRound();
        }
        else if (level >= c.unlockAdventure)
        {
            (ThisMode, ThisType) = (ThisPanelMode.Big, UnLockType.Adventure);
            save?.SetUnLockAdventure();
        }

        bool slim = ThisMode == ThisPanelMode.smile;
        BigMode?.SetActive(!slim);
        SlimeMode?.SetActive(slim);
        if (slim)
        {
            bool round = ThisType == UnLockType.Round;
            if (SlimeModePic != null) SlimeModePic.Sprite = PoolManager.Instance.GetSprite("ModelChoose", round ? "mode_04" : "mode_02");
            SetText(SlimeModeText, round ? "Round" : "Rush");
            SetText(SlimeModeInfo, "Multiplayer");
            SetText(SlimeNew, "NEW");
        }

        var data = GameDataCenter.Instance;
        int stage = -1;
        if (data != null)
        {
            if (data.NowMainMode is MainMenuType.PVEArenaGame or MainMenuType.PVEAdventure) stage = data.CurStageID;
            else if (data.NowMainMode is MainMenuType.PVPLimit or MainMenuType.PVPRound) stage = data.CurPVPFieldData?.stageID ?? -1;
        }
        GameDotting.Instance?.SetDotting(EGameDottingType.ShowUnlock, stage, level, (int)ThisType);
    }

    /// <summary>Kept for callers; the pop-up has no extra information to fill.</summary>
    public void InitInfo() { }

    /// <summary>Both buttons: the pop-up shrinks away and closes.</summary>
    public void BtnClickCloseBtn()
    {
        if (ThisPanel == null) { AfterPop(); return; }
        ThisPanel.Transform.KillTweens();
        ThisPanel.Transform.ScaleTo(SmallScale, PopSeconds).OnDone(AfterPop);
    }

    private void AfterPop()
    {
        if (IsGone(this)) return;
        NewUIManager.Instance?.RemoveUI(Object);
        IsShow = false;
    }

    public override void Removed()
    {
        IsShow = false;
        GameMain.ChangeGameStateEvent -= StateChanged;
    }

    private static void SetText(Label? label, string key)
    {
        if (label != null) label.Text = StrUtil.GetText(key);
    }
}
