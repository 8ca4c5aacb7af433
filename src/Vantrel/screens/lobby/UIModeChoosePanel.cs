/*
 * Turns taps on the lobby's mode cards into screens and keeps the cards in step with the save.
 * OnCreate binds widgets and click handlers; Init then fills texts, progress, badge and locks from
 * SaveManager, so it relies on those bindings. Opening has two halves: the click handler asks
 * NewUIManager for a prefab, and a callback given the created instance starts the screen there.
 * The numbers 0, 1 and 2 tie together lock widgets, unlock levels, saved unlock notices and fade
 * callbacks, so their order must stay the same throughout. Removed takes back the language hook
 * and the badge timer.
 */
using System.Globalization;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Screens.Meta;
using Vantrel.Screens.Versus;
using Vantrel.Services;

namespace Vantrel.Screens.Lobby;

/// <summary>
/// The lobby's home screen under the main menu ("pkUIImgModePanel", Full on the height canvas):
/// one card per mode — the "Classic" and "Adventure" campaigns with their progress, the two
/// head-to-head modes, a "Coming Soon!" card and the reward centre. Adventure, Round and Rush
/// stay locked below their unlock levels; the first opening after an unlock plays the card's
/// unlock animation once. A card opens its screen and records the choice as the main mode.
/// </summary>
public sealed class UIModeChoosePanel : UIBase
{
    public const string MapAsset = "pkUIPVEArenaChallengePanel";
    public const string ArenaMenuAsset = "pkUIPVPMenuPanel";
    public const string RewardAsset = "pkUIRewardPanel";
    public const string TipAsset = "pkUICommonTipPanel";
    public const string UnlockEffect = "pkEffect_suo_zjm";
    /// <summary>
    /// Key of the delayed badge call. CallLater receives this name and no delegate, so nameof keeps
    /// the key and the method together when the method is renamed.
    /// </summary>
    public const string BadgeCall = nameof(SetRewardCenterEffectShow);
    public const float UnlockFadeSeconds = 1f;
    /// <summary>The veil over a locked card: the card shows through it.</summary>
    public static readonly Color VeilColor = new(0.16f, 0.11f, 0.07f, 0.62f);

    /// <summary>
    /// Indexed by card in InitText's order: Round, Rush, Classic, Adventure, Coming Soon, Reward
    /// Center. This differs from the lock order, where Adventure is 0 and Round is 1.
    /// </summary>
    public Label?[] Texts = new Label?[6];
    public Label?[] Infos = new Label?[6];
    public SceneObject? BtnPVP, BtnPVPRound, PVE_Arena, Btn_Adventure, Btn_ComingSoon, BtnRewardCenter, RewardEffect, Effect_1;
    public Slider? SliderArena, SliderAdventure;
    public Label? TextArena, TextAdventure;
    /// <summary>Adventure, Round, Rush in this order.</summary>
    public readonly SceneObject?[] Locks = new SceneObject?[3];
    public readonly Label?[] LockTexts = new Label?[3];
    public readonly SceneObject?[] LockIcons = new SceneObject?[3];
    public List<UITweenSimpleShark> Sharks = new();

    /// <summary>
    /// Last reward status read from the save; null until ReFlashModelPanel has run with a save
    /// present. Seconds is kept as read and does not count down.
    /// </summary>
    public (bool Ready, int Seconds)? RewardCenterDate { get; private set; }
    /// <summary>
    /// Raised by the prefab callbacks after the new screen has been started, and not at all when
    /// the instance lacks the expected component.
    /// </summary>
    public Action? ChangeToThePVEArenaGame, ChangeToThePVEAdventure, ChangeToThePVPLimit, ChangeToThePVPRound;

    private readonly Action[] _unlockDone = new Action[3];
    /// <summary>
    /// Built once in the constructor, each binding its own mode, because the prefab callback's
    /// arguments do not carry the mode.
    /// </summary>
    private readonly PrefabCallback _mapArena, _mapAdventure, _menuRush, _menuRound;
    private readonly PrefabCallback _rewardMade, _signInMade, _wheelMade;

    public UIModeChoosePanel()
    {
        // The copy k matters: a lambda captures the loop variable itself, so using i would leave
        // all three callbacks with 3, past the end of Locks.
        for (int i = 0; i < 3; i++) { int k = i; _unlockDone[i] = () => UnlockFaded(k); }
        _mapArena = (o, a) => MapCallBack(o, NowPveNewMode.Arena);
        _mapAdventure = (o, a) => MapCallBack(o, NowPveNewMode.Adventure);
        _menuRush = (o, a) => ArenaMenuCallBack(o, MainMenuType.PVPLimit);
        _menuRound = (o, a) => ArenaMenuCallBack(o, MainMenuType.PVPRound);
        _rewardMade = (o, a) => RewardCenterCallBack(o, signIn: false);
        _signInMade = (o, a) => RewardCenterCallBack(o, signIn: true);
        _wheelMade = (o, a) => o.GetComponent<UILuckyWheelPanel>()?.Init();
    }

    protected override void OnCreate()
    {
        // Widget names count from 1 while the arrays count from 0, so Texts[2] comes from
        // "Text_Mode3". The ??= keeps a reference that was assigned beforehand.
        for (int i = 0; i < 6; i++)
        {
            Texts[i] ??= Widget<Label>("Text_Mode" + (i + 1));
            Infos[i] ??= Widget<Label>("Text_Model" + (i + 1) + "_Info");
        }
        BtnPVP ??= Widget(nameof(BtnPVP));
        BtnPVPRound ??= Widget(nameof(BtnPVPRound));
        PVE_Arena ??= Widget(nameof(PVE_Arena));
        Btn_Adventure ??= Widget(nameof(Btn_Adventure));
        Btn_ComingSoon ??= Widget(nameof(Btn_ComingSoon));
        BtnRewardCenter ??= Widget(nameof(BtnRewardCenter));
        RewardEffect ??= Widget(nameof(RewardEffect));
        Effect_1 ??= Widget(nameof(Effect_1));
        SliderArena ??= Widget<Slider>(nameof(SliderArena));
        SliderAdventure ??= Widget<Slider>(nameof(SliderAdventure));
        TextArena ??= Widget<Label>(nameof(TextArena));
        TextAdventure ??= Widget<Label>(nameof(TextAdventure));
        for (int i = 0; i < 3; i++)
        {
            Locks[i] ??= Widget("Lock_" + (i + 1));
            LockTexts[i] ??= Widget<Label>("Lock_" + (i + 1) + "Text");
            LockIcons[i] ??= Widget("Lock_" + (i + 1) + "Lock");
        }
        if (Sharks.Count == 0) Object.CollectInChildren(Sharks, includeInactive: true);
        PVE_Arena?.GetComponent<Button>()?.Clicked.Add(BtnClickPVEArena);
        Btn_Adventure?.GetComponent<Button>()?.Clicked.Add(BtnClickAdventure);
        BtnPVP?.GetComponent<Button>()?.Clicked.Add(BtnClickPVPTimeLimit);
        BtnPVPRound?.GetComponent<Button>()?.Clicked.Add(BtnClickPVPRound);
        BtnRewardCenter?.GetComponent<Button>()?.Clicked.Add(BtnClickRewardCenter);
        Btn_ComingSoon?.GetComponent<Button>()?.Clicked.Add(BtnClickComingSoon);
        // The lock overlays catch the touch themselves, so a locked card never opens.
        Locks[0]?.GetComponent<Button>()?.Clicked.Add(CreatCommonTipsPaneladventure);
        Locks[1]?.GetComponent<Button>()?.Clicked.Add(CreatCommonTipsPanelround);
        Locks[2]?.GetComponent<Button>()?.Clicked.Add(CreatCommonTipsPanelrush);
    }

    private static SaveManager? Save => SaveManager.inst;
    /// <summary>
    /// Without a save or player record the level counts as 1, so a mode whose unlock level is above
    /// 1 stays closed to taps.
    /// </summary>
    private static int Level => SaveManager.inst?.playerData?.GetPlayerLevel() ?? 1;

    /// <summary>Unlock level of Adventure (0), Round (1) or Rush (2).</summary>
    public static int UnlockLevel(int mode) => mode switch
    {
        0 => ConstConfig.mData.unlockAdventure,
        1 => ConstConfig.mData.unlockRound,
        _ => ConstConfig.mData.unlockRush,
    };

    /// <summary>
    /// Hides the base Init rather than overriding it, so a call through a UIBase reference does not
    /// arrive here; callers need the concrete type.
    /// </summary>
    public new void Init()
    {
        InitText();
        // Plain assignment: this replaces whatever hook was there. Removed compares against the
        // same method before clearing it.
        if (Save is { } save) save.ReFlashLanguages = InitText;
        var data = Save?.playerData;
        if (data != null)
        {
            // The stored value is the furthest map's id, which Progress turns into a count of maps
            // behind the player.
            Progress(SliderAdventure, TextAdventure, data.GetPlayerAdventureMaxMapLevelID());
            Progress(SliderArena, TextArena, data.GetPlayerArenaMaxMapLevelID());
        }
        ReFlashModelPanel();
        // InitLock can start the unlock animation and mark it as shown, so this loop changes the
        // save's notices as well as the view.
        for (int i = 0; i < 3; i++) InitLock(i);
        // The day's first look at the lobby from the sign-in level on: the reward centre on its
        // sign-in tab. The day counts as seen only once the sign-in has really been asked for.
        if (SignInManager.IsDailyPopDue(out bool eligible))
        {
            // OpenRewardCenter returns false when there is no UI manager or no template; the day
            // then stays unmarked and the next Init can try again.
            if (OpenRewardCenter(signIn: true)) SignInManager.MarkDailyCheck();
        }
        else if (eligible) SignInManager.MarkDailyCheck();
    }

    public void InitText()
    {
        // These strings are lookup keys for StrUtil.GetText, and their positions must match the
        // numbered widgets.
        string[] modes = { "Round", "Rush", "Classic", "Adventure", "Coming Soon!", "Reward Center" };
        // The null leaves the Coming Soon card's info label untouched. The full-width exclamation
        // mark belongs to the last key, so replacing it with an ASCII one would change the lookup.
        string?[] infos = { "Multiplayer", "Multiplayer", "Single", "Single", null, "Free Coins！" };
        for (int i = 0; i < 6; i++)
        {
            if (Texts[i] is { } l) l.Text = StrUtil.GetText(modes[i]);
            if (infos[i] is { } key && Infos[i] is { } info) info.Text = StrUtil.GetText(key);
        }
    }

    private static void Progress(Slider? slider, Label? text, int furthest)
    {
        if (slider != null) { slider.MaxValue = 100; slider.Value = furthest; }
        // The furthest map is still to be beaten, hence the minus one: id 1 reads "0/100", id 37
        // reads "36/100" and id 101 reads "100/100".
        if (text != null) text.Text = (furthest - 1).ToString(CultureInfo.InvariantCulture) + "/100";
    }

    /// <summary>The reward-centre badge, from the save's reward status; the timer is rescheduled, never doubled.</summary>
    public void ReFlashModelPanel()
    {
        var save = Save;
        if (save == null) return;
        var status = save.RewardStatus();
        RewardCenterDate = (status.Claimable, status.Seconds);
        if (status.Claimable) { ReFlashRewardCenter(true); return; }
        ReFlashRewardCenter(false);
        CancelCall(BadgeCall);
        // A negative wait is raised to zero, so -5 seconds schedules the badge at once. The cancel
        // above must come first, or repeated refreshes would pile up calls.
        CallLater(BadgeCall, Math.Max(0, status.Seconds));
    }

    /// <summary>
    /// Target of the delayed call: it lights the badge from the elapsed time alone, without reading
    /// the save again or updating RewardCenterDate.
    /// </summary>
    public void SetRewardCenterEffectShow() => ReFlashRewardCenter(true);

    public void ReFlashRewardCenter(bool IsReward) => RewardEffect?.SetActive(IsReward);

    /// <summary>
    /// Settles one lock in three ways: below the unlock level the veil is shown; with the notice
    /// already saved it is hidden at once; otherwise the unlock animation plays and the notice is
    /// saved.
    /// </summary>
    private void InitLock(int mode)
    {
        var overlay = Locks[mode];
        int unlock = UnlockLevel(mode);
        var data = Save?.playerData;
        if (data == null || overlay == null) return;
        // Reaching the level is enough: with an unlock level of 10, level 9 is locked and level 10
        // is open. Locked uses the same comparison, so view and taps agree.
        if (Level < unlock)
        {
            overlay.SetActive(true);
            LockIcons[mode]?.SetActive(true);
            // Sets the opacity again because the unlock fade drives this same graphic to zero; the
            // veil's colour channels are not touched here.
            if (overlay.GetComponent<Graphic>() is { } veil) veil.Alpha = VeilColor.A;
            if (LockTexts[mode] is { } text) text.Text = unlock.ToString(CultureInfo.InvariantCulture);
            if (mode == 0) Effect_1?.SetActive(false);
            return;
        }
        // A non-zero notice means the animation has been started before, so the overlay goes
        // without a fade. Mode 0 also switches on Effect_1, which stays off while Adventure is
        // locked.
        if (Notice(data, mode) != 0) { overlay.SetActive(false); if (mode == 0) Effect_1?.SetActive(true); return; }
        var card = mode switch { 0 => Btn_Adventure, 1 => BtnPVPRound, _ => BtnPVP };
        var icon = LockIcons[mode];
        // Read up front for the callback below, so the effect appears at the icon's local
        // position, or at zero when there is no icon.
        var at = icon?.Transform.LocalPosition ?? Vector3.Zero;
        PoolManager.Instance.GetPrefab(UnlockEffect, card, PrefabType.UIAnimation, (o, _) =>
        {
            o.Transform.LocalPosition = at;
            // The instance comes from a pool and may have ended an earlier run at scale 1.6, so
            // the starting scale is set anew before growing.
            o.Transform.LocalScale = new Vector3(0.5f);
            o.Transform.ScaleTo(1.6f, UnlockFadeSeconds);
            // Alpha is put back to 1 for the same reason: the previous run ended at 0. The
            // instance goes back to the pool when the fade is done.
            if (o.GetComponent<Image>() is { } glow) { glow.Alpha = 1f; glow.FadeTo(0f, UnlockFadeSeconds).OnDone(() => PoolManager.Instance.RetrunPrefab(o)); }
        });
        var image = overlay.GetComponent<Graphic>();
        // The overlay stays active until the fade ends, then the prepared callback hides it. With
        // no graphic to fade, the next branch goes straight to the end state.
        if (image != null) image.FadeTo(0f, UnlockFadeSeconds).OnDone(_unlockDone[mode]).LinkTo(this);
        else UnlockFaded(mode);
        // Saved as the animation starts, not when it ends, so leaving the lobby halfway does not
        // make it play again next time.
        SetNotice(data, mode);
        icon?.SetActive(false);
    }

    private void UnlockFaded(int mode)
    {
        // The fade can end after the panel has gone; its widgets must not be touched then.
        if (IsGone(this)) return;
        if (mode == 0) Effect_1?.SetActive(true);
        Locks[mode]?.SetActive(false);
    }

    private static int Notice(PlayerData d, int mode) => mode switch
    {
        0 => d.GetUnLockAdventureMode(),
        1 => d.GetUnLockPvPRoundMode(),
        _ => d.GetUnLockPvPRushMode(),
    };

    /// <summary>
    /// Must use the same mode mapping as Notice; a mismatch would replay one card's animation and
    /// suppress another's.
    /// </summary>
    private static void SetNotice(PlayerData d, int mode)
    {
        if (mode == 0) d.SetUnLockAdventureMode();
        else if (mode == 1) d.SetUnLockPvPRoundMode();
        else d.SetUnLockPvPRushMode();
    }

    /// <summary>
    /// Worked out from the current level at each tap, so the click handlers refuse a locked mode
    /// even if its overlay did not catch the touch.
    /// </summary>
    private bool Locked(int mode) => Level < UnlockLevel(mode);

    private static void Sound() => AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiButton);

    public void BtnClickPVEArena() => OpenMap(NowPveNewMode.Arena, "Main_PVE_Arena", _mapArena);

    public void BtnClickAdventure()
    {
        if (Locked(0)) { CreatCommonTipsPaneladventure(); return; }
        OpenMap(NowPveNewMode.Adventure, "Main_PVE_Adventure", _mapAdventure);
    }

    private void OpenMap(NowPveNewMode mode, string dot, PrefabCallback call)
    {
        var ui = NewUIManager.Instance;
        if (ui == null) return;
        // The current full-screen root is taken down before the next Full panel is added, so the
        // removal cannot hit the new one. With no UI manager the method has already left, and
        // nothing is recorded or played.
        ui.RemvoeCurFullRootUI();
        ui.AddUI(MapAsset, UIMatchType.Height, UiType.Full, call);
        if (GameDataCenter.Instance is { } data) data.CurPveMode = mode;
        GameDotting.Instance?.SetDotting(EGameDottingType.ButtonClick, dot);
        Sound();
    }

    private void MapCallBack(SceneObject instance, NowPveNewMode mode)
    {
        var map = instance.GetComponent<UIPVEChallengePanel>();
        // The main mode is recorded before the component check, so it changes even when the map is
        // missing and the method ends with an error.
        if (GameDataCenter.Instance is { } data) data.NowMainMode = mode == NowPveNewMode.Arena ? MainMenuType.PVEArenaGame : MainMenuType.PVEAdventure;
        if (map == null) { instance.World.Log.Error("Mode choice: '" + instance.Name + "' has no campaign map."); return; }
        map.Init(mode, MapState.First, 0, 0, false);
        (mode == NowPveNewMode.Arena ? ChangeToThePVEArenaGame : ChangeToThePVEAdventure)?.Invoke();
    }

    public void BtnClickPVPTimeLimit()
    {
        if (Locked(2)) { CreatCommonTipsPanelrush(); return; }
        OpenArenaMenu("Main_PVP_Rush", _menuRush);
    }

    public void BtnClickPVPRound()
    {
        if (Locked(1)) { CreatCommonTipsPanelround(); return; }
        OpenArenaMenu("Main_PVP_Round", _menuRound);
    }

    /// <summary>
    /// Shared by Rush and Round; the mode itself travels inside the callback, which records it once
    /// the menu instance exists.
    /// </summary>
    private void OpenArenaMenu(string dot, PrefabCallback call)
    {
        var ui = NewUIManager.Instance;
        if (ui == null) return;
        ui.RemvoeCurFullRootUI();
        GameDotting.Instance?.SetDotting(EGameDottingType.ButtonClick, dot);
        Sound();
        ui.AddUI(ArenaMenuAsset, UIMatchType.Height, UiType.Full, call);
    }

    private void ArenaMenuCallBack(SceneObject instance, MainMenuType mode)
    {
        if (GameDataCenter.Instance is { } data) data.NowMainMode = mode;
        instance.Transform.SetAsLastSibling();
        var menu = instance.GetComponent<UIPVPMenuPanel>();
        if (menu == null) { instance.World.Log.Error("Mode choice: '" + instance.Name + "' has no arena menu."); return; }
        menu.Restart(mode);
        (mode == MainMenuType.PVPLimit ? ChangeToThePVPLimit : ChangeToThePVPRound)?.Invoke();
    }

    public void BtnClickRewardCenter()
    {
        Sound();
        OpenRewardCenter(signIn: false);
    }

    /// <summary>The log line of the sign-in's opening when the reward centre cannot be made.</summary>
    public const string SignInNotBuilt = "Mode choice: the daily sign-in is due; " + RewardAsset + " cannot be made.";

    /// <summary>Asks for the reward centre (on its sign-in tab when <paramref name="signIn"/>); false when it cannot be made.</summary>
    private bool OpenRewardCenter(bool signIn)
    {
        var ui = NewUIManager.Instance;
        // The template is checked before asking, so the caller gets a direct answer; Init depends
        // on it to decide whether the day counts as seen.
        if (ui == null || !World.Resources.HasTemplate("Prefabs/UI/" + RewardAsset))
        {
            World.Log.Warning(signIn ? SignInNotBuilt : "Mode choice: " + RewardAsset + " cannot be made.");
            return false;
        }
        ui.AddUI(RewardAsset, UIMatchType.Height, UiType.Top, signIn ? _signInMade : _rewardMade);
        return true;
    }

    /// <summary>
    /// Init comes before the tab choice. On the button path the centre is given ReFlashModelPanel,
    /// through which it can have the badge and its timer worked out again.
    /// </summary>
    private void RewardCenterCallBack(SceneObject instance, bool signIn)
    {
        var centre = instance.GetComponent<UIRewardCenterPanel>();
        if (centre == null) { World.Log.Error("Mode choice: '" + instance.Name + "' has no reward centre."); return; }
        centre.Init();
        if (signIn) centre.ShowSignIn();
        else centre.RefreshView = ReFlashModelPanel;
    }

    /// <summary>The "Coming Soon!" card: the prize wheel.</summary>
    public void BtnClickComingSoon()
    {
        Sound();
        var ui = NewUIManager.Instance;
        if (ui == null || !World.Resources.HasTemplate("Prefabs/UI/" + UILuckyWheelPanel.Asset))
        {
            World.Log.Warning("Mode choice: " + UILuckyWheelPanel.Asset + " cannot be made.");
            return;
        }
        ui.AddUI(UILuckyWheelPanel.Asset, UIMatchType.Height, UiType.Top, _wheelMade);
    }

    /// <summary>
    /// Parameterless wrappers, so one method serves both as the overlay's click handler and as the
    /// refusal inside the card's own handler.
    /// </summary>
    public void CreatCommonTipsPaneladventure() => LockTip(0);
    public void CreatCommonTipsPanelround() => LockTip(1);
    public void CreatCommonTipsPanelrush() => LockTip(2);

    private void LockTip(int mode)
    {
        Sound();
        // The unlock level goes along as the sole argument, and TipCallBack takes it back out as
        // an int.
        NewUIManager.Instance?.AddUI(TipAsset, UIMatchType.Width, UiType.Top, TipCallBack, new object?[] { UnlockLevel(mode) });
    }

    private void TipCallBack(SceneObject instance, object?[]? args)
    {
        int level = args is { Length: > 0 } && args[0] is int l ? l : 0;
        // The text is translated first and filled in afterwards, so a translation has to keep the
        // {0} placeholder. An unlock level of 12 gives "Level 12 unlocks the gameplay" in English.
        instance.GetComponent<UICommonTipPanel>()?.Init("Tips", string.Format(CultureInfo.InvariantCulture, StrUtil.GetText("Level {0} unlocks the gameplay"), level), "OK", null, false);
    }

    /// <summary>Starts each card's drop-in animation.</summary>
    public void SharkStart()
    {
        foreach (var s in Sharks) s.StartTweenAction();
    }

    public override void Removed()
    {
        // Delegates are equal when target and method match, so the hook is cleared if it is this
        // panel's own; one set since by another panel survives.
        if (Save is { } save && save.ReFlashLanguages == InitText) save.ReFlashLanguages = null;
        CancelCall(BadgeCall);
    }
}
