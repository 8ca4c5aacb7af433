/*
 * Keeps the lobby frame in step with the save and moves the player between the lobby's full
 * screens. OnCreate binds widgets and button listeners, Init hooks the save's change callbacks at
 * each opening, and Removed lets go of them. On a new instance OnFirstTick catches up the lives
 * before it draws the top bar; on a reused one Init draws it, with _firstTickDone telling the two
 * apart. After that OnTick drives the lives clock. The tab handlers set NowType, which records
 * LastState and redraws the bottom bar, then ask NewUIManager for a screen, whose callback wires
 * it back to this menu.
 */
using System.Globalization;
using Vantrel.Engine.Input;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Screens.Meta;
using Vantrel.Services;

namespace Vantrel.Screens.Lobby;

/// <summary>
/// The lobby's permanent frame ("pkUIMainMenuPanelNew", a Top panel on the height canvas):
/// the top bar (coins, diamonds, lives with the count-down, name, avatar, level bar) kept in
/// step with the save, the bottom tabs (equipment, modes, settings) with the return button,
/// and the lives clock. The pooled instance keeps its fields between lobby visits, so every
/// opening refreshes the whole top bar.
/// </summary>
public sealed partial class UIMainMenuPanelNew : UIBase
{
    public const string ModePanelAsset = "pkUIImgModePanel";
    public const string EquipmentAsset = "pkUIEquipmentPanel";
    public const string SettingAsset = "pkUISettingPanel";
    public const string FaceAsset = "pkUIFacePanel";
    public const string GMAsset = "pkUIGMPanel";
    /// <summary>
    /// Experience amounts that the Q and W test keys pass to the level bar's Init, the method that
    /// an ordinary refresh calls with 0.
    /// </summary>
    public const int DevKeyQExp = 2000, DevKeyWExp = 200;

    /// <summary>
    /// OnCreate looks up whatever is still null here. A widget missing from the template stays
    /// null, so each use has to check for it.
    /// </summary>
    public Label? Txt_PlayerMoney, Txt_PlayerDiamond, Txt_PlayerHP, Txt_PlayerHPRecoveTime, PlayerName;
    public SceneObject? BtnChooseFace, PlayerLevelSlider, BtnGM, BtnSetting, Btn_Retrun;
    public Image? BtnEquipment, Btn_ModeChoose, BtnSettingIcon;
    /// <summary>
    /// OnCreate does not look these up. ResetTabs and Select copy them to the tabs as they are,
    /// null included, so they must be filled before a tab changes.
    /// </summary>
    public Sprite? EquipmentIcon, EquipmentChooseIcon, ModeIcon, ModeChooseIcon, SettingIcon, SettingChooseIcon;

    private MainMenuType _nowType;
    /// <summary>
    /// Written only by the NowType setter; BtnClickRetrun reads it to pick the tab to light.
    /// </summary>
    public MainMenuType LastState { get; private set; }

    /// <summary>The menu's current mode: which full-screen lobby screen the frame belongs to.</summary>
    public MainMenuType NowType
    {
        get => _nowType;
        set
        {
            // Must be taken before _nowType is overwritten. Going from Mode to Equipment leaves
            // LastState at Mode; setting Mode twice in a row leaves both at Mode.
            LastState = _nowType;
            _nowType = value;
            // The return button is switched on and the tabs are cleared for any value first, and
            // the branches below then make their exceptions. A battle mode such as PVPLimit
            // matches neither branch, so it keeps the return button and lights no tab.
            SetBtnReturnState(true);
            ResetTabs();
            if (value == MainMenuType.Equipment) Select(BtnEquipment, EquipmentChooseIcon);
            else if (value == MainMenuType.Mode)
            {
                SetBtnReturnState(false);
                Select(Btn_ModeChoose, ModeChooseIcon);
            }
        }
    }

    protected override void OnCreate()
    {
        // The ??= keeps a reference that was already set and searches the tree only for the
        // missing ones.
        Txt_PlayerMoney ??= Widget<Label>(nameof(Txt_PlayerMoney));
        Txt_PlayerDiamond ??= Widget<Label>(nameof(Txt_PlayerDiamond));
        Txt_PlayerHP ??= Widget<Label>(nameof(Txt_PlayerHP));
        Txt_PlayerHPRecoveTime ??= Widget<Label>(nameof(Txt_PlayerHPRecoveTime));
        PlayerName ??= Widget<Label>(nameof(PlayerName));
        BtnChooseFace ??= Widget(nameof(BtnChooseFace));
        PlayerLevelSlider ??= Widget(nameof(PlayerLevelSlider));
        BtnGM ??= Widget(nameof(BtnGM));
        BtnSetting ??= Widget(nameof(BtnSetting));
        Btn_Retrun ??= Widget(nameof(Btn_Retrun));
        BtnEquipment ??= Widget<Image>(nameof(BtnEquipment));
        Btn_ModeChoose ??= Widget<Image>(nameof(Btn_ModeChoose));
        BtnSettingIcon ??= Widget<Image>(nameof(BtnSettingIcon));
        // Listeners are added here and not in Init, because Init runs again at each opening of the
        // pooled instance and would add them again.
        BtnEquipment?.Object.GetComponent<Button>()?.Clicked.Add(BtnClickEquipment);
        Btn_ModeChoose?.Object.GetComponent<Button>()?.Clicked.Add(BtnClickModeChoose);
        BtnSetting?.GetComponent<Button>()?.Clicked.Add(BtnClickSetting);
        Btn_Retrun?.GetComponent<Button>()?.Clicked.Add(BtnClickRetrun);
        // Comparing with true also covers a missing Config: the null result hides the button.
        BtnGM?.SetActive(Config.Instance?.mTest == true);
    }

    private static SaveManager? Save => SaveManager.inst;
    /// <summary>
    /// Looked up afresh at each use, so no player record is held across a change of save; null when
    /// there is no manager or no record.
    /// </summary>
    private static PlayerData? Record => SaveManager.inst?.playerData;

    /// <summary>The level bar of the top bar.</summary>
    public UIPlayerLevelPanel? LevelBar => PlayerLevelSlider?.GetComponent<UIPlayerLevelPanel>() ?? PlayerLevelSlider?.GetComponentInChildren<UIPlayerLevelPanel>(true);

    /// <summary>Sets up the opened menu; runs at every opening, the pooled instance included.</summary>
    public new void Init()
    {
        var save = Save;
        if (save == null) { World.Log.Error("UIMainMenuPanelNew: no save manager; the menu shows nothing."); return; }
        var main = GameMain.Instance;
        if (main != null) main.CurLanguage = save.GetPlayerLanguages();
        MigrateEquipment(save, World.Platform.App.Version, World.Log);
        // These are single slots set by plain assignment, so the menu opened last is the one the
        // save calls. Removed relies on this when it decides which slots to empty.
        save.ChangeTopShowPlayerDate = RefreshShowPlayerData;
        save.ChangeTopShowPlayerFace = RefreshShowPlayerFace;
        save.ChangeTopTimeCount = ReFlashTimerCount;
        save.ReFlashDia = RefreshShowPlayerGoldAndDia;
        save.ReFlashCoin = RefreshShowPlayerGoldAndDia;
        save.ReFlashLife = RefreshPlayerLife;
        // A reused menu would otherwise show the balances of its last visit (a stage's coins are
        // added while no menu listens).
        if (_firstTickDone)
        {
            // This repeats the drawing half of OnFirstTick, which does not come round again for a
            // reused instance. On a first opening only the level bar is set up here, and the first
            // tick draws the rest.
            RefreshShowPlayerData();
            ChangePlayerName();
            RefreshShowPlayerFace();
        }
        else PlayerLevelPanelCallBack();
    }

    /// <summary>Runs the one-time equipment id migration when the save comes from an older version.</summary>
    public static bool MigrateEquipment(SaveManager save, string appVersion, Logger log)
    {
        // The flag is tested first, so a migrated save skips the version parsing.
        if (save.IsUpDateNewEquipment) return false;
        if (!TryVersion(save.GetVersion(), out var saved) || !TryVersion(appVersion, out var app))
        {
            log.Warning("Main menu: unreadable version '" + save.GetVersion() + "' or '" + appVersion + "'; the equipment migration is skipped.");
            return false;
        }
        // Versions compare as number tuples, part by part: a saved 1.2.0 is below an app 1.10.0
        // and migrates, where a text comparison would rank them the other way. An equal or newer
        // save returns without setting the flag, so the check runs again at the next opening.
        if (saved.CompareTo(app) >= 0) return false;
        // The conversion comes before the two marks. If it throws, neither mark is reached and the
        // next opening tries again.
        save.UpdatePlayerEquipmentForNew();
        save.SetVersion();
        save.SetUpdateEquipment();
        return true;
    }

    /// <summary>Reads "major.minor.patch"; missing parts count as 0, anything not a number refuses the text.</summary>
    public static bool TryVersion(string? text, out (int, int, int) version)
    {
        version = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Trim().Split('.');
        if (parts.Length > 3) return false;
        Span<int> n = stackalloc int[3];
        // NumberStyles.None takes digits only, so "1.-2", "1. 2" and the empty part in "1..2" all
        // fail. Spaces around the whole text were trimmed earlier.
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out n[i])) return false;
        version = (n[0], n[1], n[2]);
        return true;
    }

    protected override void OnFirstTick()
    {
        LifeRecoverTimer = ConstConfig.mData.hpRecoverTime;
        // Must run before the catch-up, because it sets LastUsedLife from the stored stamp. With
        // an interval of 30 minutes and a stamp 70 minutes old, the catch-up counts 2 lives, moves
        // the stamp to 10 minutes ago and leaves 20 minutes to the next life. Without a readable
        // stamp LastUsedLife is the current time, so nothing is earned.
        ReFlashTimerCount();
        CheckHowMuchLifeCanPlayerRecoverOutOFline(Now, LastUsedLife);
        // Drawn after the catch-up, so the lives text already includes the lives just earned.
        RefreshShowPlayerData();
        ChangePlayerName();
        RefreshShowPlayerFace();
        BtnGM?.GetComponent<Button>()?.Clicked.Add(BtnClick_GM);
        BtnChooseFace?.GetComponent<Button>()?.Clicked.Add(BtnClickFace);
        _firstTickDone = true;
    }

    /// <summary>
    /// Never reset, so it stays true through later visits of the pooled instance and sends Init
    /// down its full refresh.
    /// </summary>
    private bool _firstTickDone;

    protected override void OnTick()
    {
        DeveloperKeys();
        CheckRecoverLife();
    }

    // Free experience for testers only: off in a player's build, and never while the player types a name.
    private void DeveloperKeys()
    {
        if (Config.Instance?.mTest != true || World.Ui.FocusedField != null) return;
        var input = World.Input;
        if (input.IsKeyPressed(Key.Q)) LevelBar?.Init(DevKeyQExp);
        else if (input.IsKeyPressed(Key.W)) LevelBar?.Init(DevKeyWExp);
    }

    /// <summary>
    /// Each slot is emptied only if it still holds this instance's own method; delegate equality
    /// compares the target object as well as the method. If another menu has opened and taken the
    /// slots meanwhile, its callbacks survive.
    /// </summary>
    public override void Removed()
    {
        var save = Save;
        if (save == null) return;
        if (save.ChangeTopShowPlayerDate == RefreshShowPlayerData) save.ChangeTopShowPlayerDate = null;
        if (save.ChangeTopShowPlayerFace == RefreshShowPlayerFace) save.ChangeTopShowPlayerFace = null;
        if (save.ChangeTopTimeCount == ReFlashTimerCount) save.ChangeTopTimeCount = null;
        if (save.ReFlashDia == RefreshShowPlayerGoldAndDia) save.ReFlashDia = null;
        if (save.ReFlashCoin == RefreshShowPlayerGoldAndDia) save.ReFlashCoin = null;
        if (save.ReFlashLife == RefreshPlayerLife) save.ReFlashLife = null;
    }

    // ---- refreshes ----------------------------------------------------------------------

    public void RefreshShowPlayerData()
    {
        // Without a player record nothing is touched, the level bar included, and the old texts
        // stay.
        if (Record == null) return;
        RefreshPlayerLife();
        RefreshShowPlayerGoldAndDia();
        PlayerLevelPanelCallBack();
    }

    /// <summary>
    /// Serves both the coin and the diamond callback, so a change of either redraws both. Without a
    /// NumberManager the plain digits are shown.
    /// </summary>
    public void RefreshShowPlayerGoldAndDia()
    {
        var data = Record;
        if (data == null) return;
        var numbers = NumberManager.Instance;
        if (Txt_PlayerMoney != null) Txt_PlayerMoney.Text = numbers?.GetNum(data.PlayerMoney) ?? data.PlayerMoney.ToString(CultureInfo.InvariantCulture);
        if (Txt_PlayerDiamond != null) Txt_PlayerDiamond.Text = numbers?.GetNum(data.PlayerDiamond) ?? data.PlayerDiamond.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Also handed to the profile pop-up's ChangeName in FaceCallBack, so a rename can reach the
    /// top bar while the menu is open.
    /// </summary>
    public void ChangePlayerName()
    {
        if (PlayerName != null && Save is { } save) PlayerName.Text = save.GetPlayerName();
    }

    public void RefreshShowPlayerFace()
    {
        var save = Save;
        if (save?.playerData == null) return;
        var sprite = save.GetPlayerFace();
        var img = Widget<Image>(BtnChooseFace, "ImgPlayerFace");
        // A missing avatar image does not end the method; the campaign maps still get the sprite.
        if (img != null) img.Sprite = sprite;
        ShowFaceOnMaps(sprite);
    }

    /// <summary>
    /// Scratch list for ShowFaceOnMaps, kept to spare an allocation per call. It is emptied again
    /// after use so that it holds no reference to a map between calls.
    /// </summary>
    private readonly List<UIPVEChallengePanel> _maps = new();

    // The campaign map carries two face markers; shown or idle in the pool, they take the new avatar too.
    private void ShowFaceOnMaps(Sprite? sprite)
    {
        _maps.Clear();
        foreach (var root in World.Roots) root.CollectInChildren(_maps, includeInactive: true);
        foreach (var map in _maps) map.ShowPlayerFace(sprite);
        _maps.Clear();
    }

    public void PlayerLevelPanelCallBack() => LevelBar?.Init(0);

    // ---- mode setters handed to the mode choice and the settings screen ------------------

    public void ChangeToThePVEArenaGameMode() => NowType = MainMenuType.PVEArenaGame;
    public void ChangeToThePVEAdventureMode() => NowType = MainMenuType.PVEAdventure;
    public void ChangeToThePVPLimitMode() => NowType = MainMenuType.PVPLimit;
    public void ChangeToThePVPRoundMode() => NowType = MainMenuType.PVPRound;
    /// <summary>
    /// Changes the frame only: the modes tab lights and the return button hides, but no screen is
    /// opened, unlike BtnClickModeChoose.
    /// </summary>
    public void ReturnToTheModel() => NowType = MainMenuType.Mode;

    // ---- bottom bar ----------------------------------------------------------------------

    /// <summary>Shows the return button and hides the settings button, or the reverse.</summary>
    public void SetBtnReturnState(bool Show)
    {
        Btn_Retrun?.SetActive(Show);
        BtnSetting?.SetActive(!Show);
    }

    private void ResetTabs()
    {
        if (BtnEquipment != null) BtnEquipment.Sprite = EquipmentIcon;
        if (Btn_ModeChoose != null) Btn_ModeChoose.Sprite = ModeIcon;
        if (BtnSettingIcon != null) BtnSettingIcon.Sprite = SettingIcon;
    }

    /// <summary>
    /// Call it after ResetTabs; otherwise the tab chosen before keeps its lit icon too.
    /// </summary>
    private static void Select(Image? tab, Sprite? sprite)
    {
        if (tab != null) tab.Sprite = sprite;
    }

    private static void Sound() => AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiButton);

    public void BtnClickEquipment()
    {
        if (NowType == MainMenuType.Equipment) return;
        var ui = NewUIManager.Instance;
        if (ui == null) return;
        // The mode choice closes only when the locker can take its place, never into an empty lobby.
        if (!World.Resources.HasTemplate("Prefabs/UI/" + EquipmentAsset)) { World.Log.Info("Main menu: " + EquipmentAsset + " is not built yet."); return; }
        // From here on the lobby changes, so the checks that can refuse stand above: a refused
        // click leaves mode, tabs and screen as they were.
        NowType = MainMenuType.Equipment;
        ui.RemvoeCurFullRootUI();
        GameDotting.Instance?.SetDotting(EGameDottingType.ButtonClick, "Main_Equip");
        Sound();
        ui.AddUI(EquipmentAsset, UIMatchType.Height, UiType.Full, EquipmentCallBack);
    }

    public void BtnClickModeChoose()
    {
        var ui = NewUIManager.Instance;
        if (ui == null) return;
        // The kept mode of a pooled menu may say "modes" after a battle emptied the lobby; only a
        // mode choice that is really the current screen makes the tab do nothing.
        if (NowType == MainMenuType.Mode && ui.CurFullActiveUI?.GetComponent<UIModeChoosePanel>() != null) return;
        // When a battle emptied the lobby and the kept mode is already Mode, this sets it once
        // more, and LastState becomes Mode as well.
        NowType = MainMenuType.Mode;
        ui.RemvoeCurFullRootUI();
        ui.AddUI(ModePanelAsset, UIMatchType.Height, UiType.Full, ModePanelCallBack);
        Sound();
    }

    public void BtnClickSetting()
    {
        var ui = NewUIManager.Instance;
        if (ui == null) return;
        // Settings opens as a Top panel over the current screen, so only the icons change and
        // NowType stays. The tab is cleared when the closing panel runs ReturnToTheModel.
        ResetTabs();
        Select(BtnSettingIcon, SettingChooseIcon);
        GameDotting.Instance?.SetDotting(EGameDottingType.ButtonClick, "Main_Setting");
        ui.AddUI(SettingAsset, UIMatchType.Height, UiType.Top, SettingCallBack);
        Sound();
    }

    public void BtnClickRetrun()
    {
        Sound();
        var ui = NewUIManager.Instance;
        if (ui == null) return;
        if (ui.CurFullActiveUI is { } current) ui.RemoveUI(current.Object);
        // Read again after the removal: a screen found now is one that lay beneath the closed one.
        // NowType keeps its value in that case and only the icons follow LastState; a battle mode
        // there leaves the three tabs idle.
        if (ui.CurFullActiveUI != null)
        {
            ResetTabs();
            if (LastState == MainMenuType.Equipment) Select(BtnEquipment, EquipmentChooseIcon);
            else if (LastState == MainMenuType.Mode) Select(Btn_ModeChoose, ModeChooseIcon);
            return;
        }
        // No full screen is left, so the player goes to the mode choice. Its early return cannot
        // trigger, since that needs a current screen with a mode panel.
        SetBtnReturnState(false);
        BtnClickModeChoose();
    }

    public void BtnClickFace()
    {
        Sound();
        if (NewUIManager.Instance is { } ui) ui.AddUI(FaceAsset, UIMatchType.Height, UiType.Top, FaceCallBack);
    }

    public void BtnClick_GM()
    {
        var ui = NewUIManager.Instance;
        if (ui == null) return;
        // Tested again here because the button's visibility is decided once in OnCreate and this
        // method is public.
        if (Config.Instance?.mTest != true) return;
        ui.AddUI(GMAsset, UIMatchType.Width, UiType.Full, GMCallBack);
    }

    private void ModePanelCallBack(SceneObject instance, object?[]? args)
    {
        var mode = instance.GetComponent<UIModeChoosePanel>();
        if (mode == null) { World.Log.Error("UIMainMenuPanelNew: '" + instance.Name + "' has no mode choice."); return; }
        // The four hooks are set after Init and anew at each opening, so a pooled mode panel
        // always reports to the menu that opened it.
        mode.Init();
        mode.ChangeToThePVEAdventure = ChangeToThePVEAdventureMode;
        mode.ChangeToThePVEArenaGame = ChangeToThePVEArenaGameMode;
        mode.ChangeToThePVPLimit = ChangeToThePVPLimitMode;
        mode.ChangeToThePVPRound = ChangeToThePVPRoundMode;
    }

    // The screens below are built later; their hand-over is wired once they exist.
    private void EquipmentCallBack(SceneObject instance, object?[]? args)
    {
        var locker = instance.GetComponent<Vantrel.Screens.Meta.UIEquipmentPanel>();
        if (locker == null) { World.Log.Error("UIMainMenuPanelNew: '" + instance.Name + "' has no equipment locker."); return; }
        locker.OpenEquipmentPanel();
    }
    private void SettingCallBack(SceneObject instance, object?[]? args)
    {
        var setting = instance.GetComponent<pkUISettingPanel>();
        if (setting == null) { World.Log.Error("UIMainMenuPanelNew: '" + instance.Name + "' has no settings screen."); return; }
        setting.Init();
        // Despite the hook's name, closing the settings leads to Mode and not to the value in
        // LastState.
        setting.ReturnToLastState = ReturnToTheModel;
    }
    private void FaceCallBack(SceneObject instance, object?[]? args)
    {
        var face = instance.GetComponent<pkUIFacePanel>();
        if (face == null) { World.Log.Error("UIMainMenuPanelNew: '" + instance.Name + "' has no profile pop-up."); return; }
        // ChangeName is optional: without it the pop-up still opens, only the name in the top bar
        // is not refreshed from there.
        if (instance.GetComponent<ChangeName>() is { } names) names.ReFlashTopName = ChangePlayerName;
        face.Init();
    }
    private void GMCallBack(SceneObject instance, object?[]? args)
    {
        // Hands over the whole top-bar refresh, so values changed in the panel can be shown at
        // once. A missing component is passed over without a log line, unlike in the callbacks
        // above.
        if (instance.GetComponent<Vantrel.DevTools.pkUIGMPanel>() is { } gm) gm.ReflashMainTopPlayerDate = RefreshShowPlayerData;
    }

    /// <summary>The return-to-modes action the settings screen runs when it closes.</summary>
    public Action ReturnToModelAction => ReturnToTheModel;
}
