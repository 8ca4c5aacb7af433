/*
 * Builds the settings screen from two pages: the first holds switches and links, the second a
 * group of language toggles. Init starts an opening by growing the first page, filling the labels
 * and copying the saved switches to the sliders, while OnFirstTick connects the handlers. A switch
 * click then flips the slider and the saved value together. A language choice counts only once OK
 * is clicked: the toggle that is on becomes NowLanguage, which is applied, saved and then used to
 * redraw the labels. CloseSelf shrinks the first page and removes the screen when that tween ends.
 */
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Services;

namespace Vantrel.Screens.Meta;

/// <summary>
/// The settings screen: music, sound and vibration switches, the language page, the store, mail,
/// privacy and terms links, the "Facebook" notice and the version. A plain component: the opener
/// calls <see cref="Init"/> itself. Every choice goes straight to the save; the pooled object keeps
/// its handlers, so they are registered once.
/// </summary>
public sealed class pkUISettingPanel : Component
{
    public const string Asset = "pkUISettingPanel";
    public const string AppId = "com.vantrel.game";
    public const string TipAsset = "pkUICommonTipPanel";
    /// <summary>
    /// Both pages grow from SmallScale to 1 on opening and shrink back to it on closing.
    /// </summary>
    public const float InSeconds = 0.3f, OutSeconds = 0.2f, SmallScale = 0.01f;

    /// <summary>The language page's toggles, in order; each toggle's parent object carries the name.</summary>
    public enum LanguageType { Chinese, English, Francais, Deutech, Italiano, Japan, Korean, pycckuu, portugues, espanol, Ln10, BahasaIndonesia, Ln11, Turkce, Cestina }

    /// <summary>The language each toggle stands for, indexed by <see cref="LanguageType"/>.</summary>
    public static readonly GameLanguage[] ToggleLanguages =
    {
        GameLanguage.Chinese, GameLanguage.English, GameLanguage.French, GameLanguage.German, GameLanguage.Italian,
        GameLanguage.Japanese, GameLanguage.Korean, GameLanguage.Russian, GameLanguage.Portuguese, GameLanguage.Spanish,
        GameLanguage.Arabic, GameLanguage.Indonesian, GameLanguage.Thai, GameLanguage.Turkish, GameLanguage.Czech,
    };

    /// <summary>
    /// SettingSecondPanel is switched on and off as a whole; SecondPanelSelf is the part that grows
    /// and shrinks, so the two must be handled together.
    /// </summary>
    public SceneObject? SettingFirstPanel, SettingSecondPanel, SecondPanelSelf;
    public SceneObject? BtnMusic, BtnSound, BtnVibration, BtnSettingClose;
    public Slider? Scr_BtnMusic, Scr_BtnSound, Scr_BtnVibration;
    public Image? Img_BtnMusic, Img_BtnSound, Img_BtnVibration;
    public Sprite? FullState, EmptyState;
    public Label? mSetting, mMusic, mSound, mVibration, mLanguage, mRateUs, mContactUs, mFaceBook, mPrivacyPolicy, mTermAndConditions, version;
    public SceneObject? Btn_Language, Btn_RateUS, Btn_ContactUS, Btn_FaceBook, Btn_PrivacyPolicy, Btn_TermsConditions;
    /// <summary>
    /// The order must match ToggleLanguages, because CheckNowState picks a toggle by index. Reading
    /// the choice back goes by the name of the toggle's parent instead, so moving a toggle means
    /// keeping both in step.
    /// </summary>
    public Toggle[] T_Languages = Array.Empty<Toggle>();
    public ToggleGroup? LanguagesGroup;
    public SceneObject? Second_BtnOK;
    public Label? Second_TopLanguage, Second_TextBtnOK;

    /// <summary>
    /// Called when closing begins, before the shrink has run and the screen is removed.
    /// </summary>
    public Action? ReturnToLastState;
    public Action? ReflashMainPanelLanguages;

    /// <summary>
    /// Turns false as soon as closing starts, so it is already false during the 0.2 s shrink.
    /// </summary>
    public bool IsShow { get; private set; }
    public GameLanguage NowLanguage { get; private set; } = GameLanguage.English;
    public string? NowToggleName { get; private set; }
    public readonly List<Toggle> ActiveToggle = new();
    /// <summary>
    /// Set by the first toggle change and not reset afterwards; until then OnLanguageBtnChanged
    /// stays silent.
    /// </summary>
    private bool isAwake;
    private bool _registered;
    /// <summary>
    /// Made at first use and kept, so later openings of the pooled object reuse the same delegates.
    /// </summary>
    private Action? _removeSelf, _hideSecond, _noOp;
    private Action<bool>? _languageChanged;
    private PrefabCallback? _tipCreated;

    private static SaveManager? Save => SaveManager.inst;
    private static AudioManager? Audio => AudioManager.inst;

    /// <summary>Shows the screen; runs at every opening, the pooled instance included.</summary>
    public void Init()
    {
        AppearDoAction(SettingFirstPanel);
        IsShow = true;
        RefreshText();
        CheckBtnState();
    }

    protected override void OnFirstTick()
    {
        // A second registration would run the handlers twice per click, and a switch would flip
        // and flip straight back.
        if (_registered) return;
        _registered = true;
        Object.GetComponent<UiRect>()?.Stretch(0, 0, 0, 0);
        On(BtnMusic, BtnClick_Setting);
        On(BtnSound, BtnClick_Setting);
        On(BtnVibration, BtnClick_Setting);
        On(BtnSettingClose, BtnClick_Setting);
        On(Btn_Language, BtnClick_ButtomBtn);
        On(Btn_RateUS, BtnClick_ButtomBtn);
        On(Btn_ContactUS, BtnClick_ButtomBtn);
        On(Btn_FaceBook, BtnClick_ButtomBtn);
        On(Btn_PrivacyPolicy, BtnClick_ButtomBtn);
        On(Btn_TermsConditions, BtnClick_ButtomBtn);
        On(Second_BtnOK, Click_SecondBtnOK);
        _languageChanged = OnLanguageBtnChanged;
        foreach (var toggle in T_Languages) toggle.ValueChanged.Add(_languageChanged);
    }

    // Each handler gets the object that was clicked; the delegate is made once per pooled object.
    private static void On(SceneObject? target, Action<SceneObject> handler)
    {
        var button = target?.GetComponent<Button>();
        if (target == null || button == null) return;
        button.Clicked.Add(() => handler(target));
    }

    /// <summary>
    /// Drops the frame to SmallScale at once and grows it to full size over InSeconds; a missing
    /// frame is skipped.
    /// </summary>
    public void AppearDoAction(SceneObject? frame)
    {
        if (frame == null) return;
        frame.Transform.LocalScale = new Vector3(SmallScale);
        frame.Transform.ScaleTo(1f, InSeconds);
    }

    public void RefreshText()
    {
        Set(mSetting, "SETTING"); Set(mMusic, "MUSIC"); Set(mSound, "SOUND"); Set(mVibration, "VIBRATION");
        Set(mLanguage, "Language"); Set(mRateUs, "Rate Us"); Set(mContactUs, "Contact Us"); Set(mFaceBook, "Facebook");
        Set(mPrivacyPolicy, "Privacy Policy"); Set(mTermAndConditions, "T&C");
        if (version != null) version.Text = StrUtil.GetText("Version") + ":" + World.Platform.App.Version;
    }

    private static void Set(Label? label, string key)
    {
        if (label != null) label.Text = StrUtil.GetText(key);
    }

    public void CheckBtnState()
    {
        // Without a save manager the three switches show as on.
        var save = Save;
        if (Scr_BtnSound != null) Scr_BtnSound.Value = (save?.Setting_Sound ?? true) ? 1f : 0f;
        if (Scr_BtnMusic != null) Scr_BtnMusic.Value = (save?.Setting_Music ?? true) ? 1f : 0f;
        if (Scr_BtnVibration != null) Scr_BtnVibration.Value = (save?.Setting_Shark ?? true) ? 1f : 0f;
        // Has to follow the slider values above, since the pictures are chosen from them.
        SetBtnState();
    }

    public void SetBtnState()
    {
        SetSprite(Img_BtnSound, Scr_BtnSound);
        SetSprite(Img_BtnMusic, Scr_BtnMusic);
        SetSprite(Img_BtnVibration, Scr_BtnVibration);
    }

    private void SetSprite(Image? image, Slider? bar)
    {
        // Only a bar at exactly 1 gets FullState; a missing bar gets EmptyState.
        if (image != null) image.Sprite = bar != null && bar.Value == 1f ? FullState : EmptyState;
    }

    public void BtnClick_Setting(SceneObject clicked)
    {
        var save = Save;
        // Tested before the save is needed, so the screen can still be closed when there is no
        // save manager.
        if (clicked == BtnSettingClose)
        {
            Audio?.CreateAudio(AudioEnum.pkaudio_uiBackWard);
            CloseSelf();
            return;
        }
        if (save == null) { World.Log.Error("pkUISettingPanel: no save manager; the switch changes nothing."); return; }
        if (clicked == BtnMusic)
        {
            Flip(Scr_BtnMusic, Img_BtnMusic, "Main_Setting_Music_Off", null);
            // The save flips its own value rather than taking the slider's. The two agree because
            // CheckBtnState sets the sliders from the save at each opening.
            save.SetSetting_Music(!save.Setting_Music);
        }
        else if (clicked == BtnSound)
        {
            Flip(Scr_BtnSound, Img_BtnSound, "Main_Setting_Sound_Off", null);
            save.SetSetting_Sound(!save.Setting_Sound);
        }
        else if (clicked == BtnVibration)
        {
            Flip(Scr_BtnVibration, Img_BtnVibration, "Main_Setting_Vibration_Off", "关闭震动");
            save.SetSetting_Shark(!save.Setting_Shark);
        }
    }

    // The click plays before the setting changes: switching sound on is silent, switching it off still clicks.
    private void Flip(Slider? bar, Image? image, string offValue, string? offLog)
    {
        // The new value is the opposite of what the bar shows: a bar at 1 gives 0, which takes the
        // off branch with its tracking event and EmptyState; a bar at 0 gives 1 and FullState.
        float value = bar != null && bar.Value == 1f ? 0f : 1f;
        if (bar != null) bar.Value = value;
        if (value != 1f)
        {
            if (offLog != null) World.Log.Info(offLog);
            GameDotting.Instance?.SetDotting(EGameDottingType.ButtonClick, offValue);
            if (image != null) image.Sprite = EmptyState;
        }
        else if (image != null) image.Sprite = FullState;
        Audio?.CreateAudio(AudioEnum.pkaudio_uiPopUp);
    }

    public void CloseSelf()
    {
        ReturnToLastState?.Invoke();
        IsShow = false;
        // With no page to shrink there is no tween whose end could remove the screen, so it is
        // removed at once.
        if (SettingFirstPanel == null) { NewUIManager.Instance?.RemoveUI(Object); return; }
        // The shrink starts from full size, even if the page was closed while still growing.
        SettingFirstPanel.Transform.LocalScale = Vector3.One;
        _removeSelf ??= () => NewUIManager.Instance?.RemoveUI(Object);
        SettingFirstPanel.Transform.ScaleTo(SmallScale, OutSeconds).OnDone(_removeSelf);
    }

    public void BtnClick_ButtomBtn(SceneObject clicked)
    {
        Audio?.CreateAudio(AudioEnum.pkaudio_uiButton);
        var settings = World.Settings;
        if (clicked == Btn_Language)
        {
            SettingSecondPanel?.SetActive(true);
            AppearDoAction(SecondPanelSelf);
            // Selects the toggle of the saved language at each opening of the page, so a choice
            // that was not confirmed with OK is not carried over.
            CheckNowState();
        }
        else if (clicked == Btn_RateUS) World.Platform.Urls.Open(StorePage(settings.GetString("store.host", ""), settings.GetString("store.detailsPath", "")));
        else if (clicked == Btn_ContactUS) World.Platform.Urls.Open(MailLink(settings.GetString("links.feedbackMail", "")));
        else if (clicked == Btn_FaceBook) CreatCommonTipsPanel();
        else if (clicked == Btn_PrivacyPolicy) World.Platform.Urls.Open(settings.GetString("links.privacyUrl", ""));
        else if (clicked == Btn_TermsConditions) World.Platform.Urls.Open(settings.GetString("links.termsUrl", ""));
    }

    /// <summary>The store's details page of the game: host + path + "?id=" + the application id.</summary>
    public static string StorePage(string host, string path) => host.TrimEnd('/') + path + "?id=" + AppId;

    /// <summary>The feedback link: the configured address with "mailto:" in front when it lacks it.</summary>
    public static string MailLink(string address) =>
        address.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase) ? address : "mailto:" + address;

    public void CheckNowState()
    {
        NowLanguage = Save?.GetPlayerLanguages() ?? GameLanguage.English;
        int index = Array.IndexOf(ToggleLanguages, NowLanguage);
        // IndexOf gives -1 for a language without a toggle; English, index 1, is selected then.
        if (index < 0) index = (int)LanguageType.English;
        // The bound check covers a screen with fewer toggles than languages.
        if (index < T_Languages.Length) T_Languages[index].IsOn = true;
    }

    public void CreatCommonTipsPanel()
    {
        _tipCreated ??= CommonTipsPanelCallBack;
        NewUIManager.Instance?.AddUI(TipAsset, Object, UiType.Top, _tipCreated);
    }

    public void CommonTipsPanelCallBack(SceneObject panel, object?[]? arguments)
    {
        _noOp ??= static () => { };
        // The tip gets an action that does nothing, as there is nothing to do here once it is
        // answered.
        panel.GetComponent<UICommonTipPanel>()?.Init("Tips", "UNOPEN", "OK", _noOp, false);
    }

    public void OnLanguageBtnChanged(bool isOn)
    {
        if (isAwake) Audio?.CreateAudio(AudioEnum.pkaudio_uiPopUp);
        isAwake = true;
    }

    public void Click_SecondBtnOK(SceneObject clicked)
    {
        Audio?.CreateAudio(AudioEnum.pkaudio_uiButton);
        // The order matters: CheckLanguages derives NowLanguage from the toggles, and the next two
        // calls apply and save it. The labels are fetched again only after that, and the opener's
        // callback comes last.
        CheckLanguages();
        SetLanguages(NowLanguage);
        Save?.SavePlayerLanguages(NowLanguage);
        RefreshText();
        if (SecondPanelSelf != null)
        {
            SecondPanelSelf.Transform.LocalScale = Vector3.One;
            // The page is switched off only when the shrink ends; doing it earlier would hide the
            // animation.
            _hideSecond ??= () => SettingSecondPanel?.SetActive(false);
            SecondPanelSelf.Transform.ScaleTo(SmallScale, OutSeconds).OnDone(_hideSecond);
        }
        else SettingSecondPanel?.SetActive(false);
        ReflashMainPanelLanguages?.Invoke();
    }

    public void CheckLanguages()
    {
        // Rebuilt from the group at each confirmation. If several toggles are on, the last one in
        // the group decides.
        ActiveToggle.Clear();
        if (LanguagesGroup != null)
            foreach (var toggle in LanguagesGroup.Toggles)
                if (toggle.IsOn) ActiveToggle.Add(toggle);
        foreach (var toggle in ActiveToggle)
        {
            NowToggleName = toggle.Transform.Parent?.Object.Name ?? "";
            World.Log.Info(NowToggleName);
            GameDotting.Instance?.SetDotting(EGameDottingType.ButtonClick, "Language_{" + NowToggleName + "}");
        }
        // With no toggle on, the name from the previous confirmation still counts; if there was
        // none, null gives English.
        NowLanguage = LanguageOfToggle(NowToggleName);
        World.Log.Info(NowLanguage.ToString());
    }

    /// <summary>The language of a toggle's parent name (exact match); English for any other name.</summary>
    public static GameLanguage LanguageOfToggle(string? name)
    {
        // TryParse also accepts numbers, so the name is compared with the parsed value's own text:
        // "Ln10" parses to 10 and gives Arabic, while "10" parses to the same value but fails the
        // comparison and gives English.
        if (name != null && Enum.TryParse<LanguageType>(name, ignoreCase: false, out var type)
            && Enum.IsDefined(type) && type.ToString() == name)
            return ToggleLanguages[(int)type];
        return GameLanguage.English;
    }

    /// <summary>
    /// Changes the running game's language only; storing it is a separate step in
    /// Click_SecondBtnOK. Without a GameMain nothing happens.
    /// </summary>
    public void SetLanguages(GameLanguage language)
    {
        if (GameMain.Instance is { } main) main.CurLanguage = language;
    }

    /// <summary>Text escaped for a URL, blanks as "%20".</summary>
    public static string MyEscapeURL(string text) => Uri.EscapeDataString(text).Replace("+", "%20");

    public void Refresh() { }
}
