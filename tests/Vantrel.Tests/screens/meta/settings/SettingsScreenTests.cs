/*
 * Plays the settings screen from the main menu's gear and judges each control by its effect:
 * stored preferences, sprites, track volume, sent events, log text and opened addresses. Most
 * tests start with Open, which returns the game together with its panel, and the caller then
 * disposes the game. The refused-address test repeats those steps itself, because its
 * configuration override must be passed when the game is built. The toggle-name theory runs
 * without a game.
 */
using System.Numerics;
using Vantrel.Data;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Meta;
using Vantrel.Services;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Screens.Lobby.Road;

namespace Vantrel.Tests.Screens.Meta.Settings;

/// <summary>The settings screen in the real game, from the main menu's gear, with real taps.</summary>
[Collection(BattleCollection.Name)]
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Waits for the lobby, taps the gear and lets the scale-in finish. Without the last wait the
    /// panel would still be below full scale, and the first test's check for a scale of one would
    /// fail.
    /// </summary>
    private static (RoadGame Game, pkUISettingPanel Panel) Open()
    {
        var g = new RoadGame(passedTutorial: true);
        Assert.True(g.StepUntil(() => g.Shown<UIModeChoosePanel>() != null, 20), "no lobby:\n" + g.LogText());
        g.StepSeconds(1f);
        g.Tap(g.Shown<UIMainMenuPanelNew>()!.BtnSetting!);
        Assert.True(g.StepUntil(() => g.Shown<pkUISettingPanel>() != null, 2), "no settings screen:\n" + g.LogText());
        g.StepSeconds(pkUISettingPanel.InSeconds + 0.1f);
        return (g, g.Shown<pkUISettingPanel>()!);
    }

    /// <summary>
    /// Counts the active children of the audio manager that carry the effect's prefab path as their
    /// name, such as "Prefabs/Audio/pkaudio_uiPopUp". A clip object that is switched off does not
    /// count as playing.
    /// </summary>
    private static int Playing(string effect)
    {
        var t = AudioManager.inst!.Transform;
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).Object;
            if (o.ActiveSelf && o.Name == "Prefabs/Audio/" + effect) n++;
        }
        return n;
    }

    [Fact]
    public void The_gear_opens_the_screen_with_the_stored_switches_and_back_returns_to_the_mode_tab()
    {
        var (g, panel) = Open();
        // A deconstructed tuple cannot be declared with using, so a second variable takes over the
        // disposal of the game.
        using var _ = g;
        Assert.Equal(Vector3.One, panel.SettingFirstPanel!.Transform.LocalScale);
        Assert.Same(panel.FullState, panel.Img_BtnMusic!.Sprite);
        Assert.Equal("Version:" + g.World.Platform.App.Version, panel.version!.Text);
        Assert.False(panel.SettingSecondPanel!.ActiveSelf);

        g.Tap(panel.BtnSettingClose!);
        // The panel stays shown while it animates out, so the check for null has to wait longer
        // than OutSeconds.
        g.StepSeconds(pkUISettingPanel.OutSeconds + 0.1f);
        Assert.Null(g.Shown<pkUISettingPanel>());
        var menu = g.Shown<UIMainMenuPanelNew>()!;
        Assert.Equal(MainMenuType.Mode, menu.NowType);
        Assert.NotNull(g.Shown<UIModeChoosePanel>());

        // The pooled screen opens again with its 0.3 s scale-in and one handler per button.
        g.Tap(menu.BtnSetting!);
        Assert.True(g.StepUntil(() => g.Shown<pkUISettingPanel>() != null, 2));
        var again = g.Shown<pkUISettingPanel>()!;
        // A single step lands inside the scale-in. A pooled panel that kept its full scale from
        // the first visit would fail the next check.
        g.Step();
        Assert.True(again.SettingFirstPanel!.Transform.LocalScale.X < 1f);
        g.StepSeconds(pkUISettingPanel.InSeconds + 0.1f);
        // One tap must flip the value exactly once. If reopening added a second handler, the two
        // flips would cancel out and the setting would look unchanged.
        bool music = SaveManager.inst!.Setting_Music;
        g.Tap(again.BtnMusic!);
        Assert.Equal(!music, SaveManager.inst.Setting_Music);
    }

    /// <summary>
    /// Counts the lines of the local event file that hold the value right after a comma. A missing
    /// path or file counts as zero, so a test can take a baseline before anything has been written.
    /// </summary>
    private static int Sent(string value)
    {
        var path = GameDotting.Instance!.LocalFilePath;
        if (path == null || !File.Exists(path)) return 0;
        return File.ReadAllLines(path).Count(l => l.Contains("," + value, StringComparison.Ordinal));
    }

    [Fact]
    public void Each_switch_flips_its_stored_value_and_the_music_sound_and_vibration_follow()
    {
        var (g, panel) = Open();
        using var _ = g;
        var save = SaveManager.inst!;
        var audio = AudioManager.inst!;
        Assert.True(g.StepUntil(() => audio.BGM != null, 5), "no music playing");
        var track = audio.BGM!.GetComponent<LSoundClip>()!.mAudio;

        // The file may already hold such events, so the checks compare against this count instead
        // of expecting exactly one line.
        int offSent = Sent("Main_Setting_Music_Off");
        g.Tap(panel.BtnMusic!);
        Assert.False(save.Setting_Music);
        Assert.Equal(offSent + 1, Sent("Main_Setting_Music_Off"));
        Assert.Equal("false", g.Preferences.GetString("Setting_Music", ""));
        Assert.Same(panel.EmptyState, panel.Img_BtnMusic!.Sprite);
        // Music is muted by volume, not stopped: the track keeps playing at 0 and goes back to 1
        // on the same source.
        Assert.Equal(0f, track.Volume);
        Assert.True(track.IsPlaying);
        g.Tap(panel.BtnMusic!);
        Assert.True(save.Setting_Music);
        Assert.Equal(1f, track.Volume);
        // Only switching off is reported.
        Assert.Equal(offSent + 1, Sent("Main_Setting_Music_Off"));

        // Sound off: the switch still clicks, later taps are silent; switching back on is silent too.
        g.Tap(panel.BtnSound!);
        Assert.False(save.Setting_Sound);
        Assert.Equal("false", g.Preferences.GetString("Setting_Sound", ""));
        // Gives the click of the sound switch time to end; otherwise it would still be counted as
        // playing below. The music button then serves only as a probe for the click sound.
        g.StepSeconds(3f);
        g.Tap(panel.BtnMusic!);
        g.Step(2);
        Assert.Equal(0, Playing("pkaudio_uiPopUp"));
        g.Tap(panel.BtnSound!);
        g.Step(2);
        Assert.True(save.Setting_Sound);
        Assert.Equal(0, Playing("pkaudio_uiPopUp"));
        g.Tap(panel.BtnMusic!);
        g.Step(2);
        Assert.True(Playing("pkaudio_uiPopUp") > 0);

        var vibrator = Singleton<VibratorManager>.Instance!;
        g.Tap(panel.BtnVibration!);
        Assert.False(save.Setting_Shark);
        Assert.Equal("false", g.Preferences.GetString("Setting_Shark", ""));
        // Read after the switch is off, so the tap on it cannot disturb the count. The later total
        // of one more also shows that switching vibration back on does not vibrate by itself.
        int before = vibrator.VibrationCount;
        audio.PlayVibrator(20);
        Assert.Equal(before, vibrator.VibrationCount);
        g.Tap(panel.BtnVibration!);
        audio.PlayVibrator(20);
        Assert.Equal(before + 1, vibrator.VibrationCount);
        Assert.Contains("关闭震动", g.LogText());
    }

    /// <summary>
    /// The first number is an index into T_Languages, which follows LanguageType, and the second
    /// value is the game language it must lead to.
    /// </summary>
    [Theory]
    [InlineData(2, GameLanguage.French)]
    [InlineData(4, GameLanguage.Italian)]
    [InlineData(14, GameLanguage.Czech)]
    public void A_confirmed_language_is_stored_and_every_visible_text_follows(int toggle, GameLanguage language)
    {
        var (g, panel) = Open();
        using var _ = g;
        var mode = g.Shown<UIModeChoosePanel>()!;
        // Joins the label texts of the mode panel behind the settings into one string, so a single
        // comparison notices a change in any of them.
        string MenuTexts() => string.Join("|", mode.Object.GetComponentsInChildren<Label>().Select(l => l.Text));
        string english = MenuTexts();

        g.Tap(panel.Btn_Language!);
        g.StepSeconds(pkUISettingPanel.InSeconds + 0.1f);
        Assert.True(panel.SettingSecondPanel!.ActiveSelf);
        Assert.True(panel.T_Languages[(int)pkUISettingPanel.LanguageType.English].IsOn);
        g.Tap(panel.T_Languages[toggle]);
        g.Tap(panel.Second_BtnOK!);
        g.StepSeconds(pkUISettingPanel.OutSeconds + 0.1f);

        Assert.False(panel.SettingSecondPanel.ActiveSelf);
        Assert.Equal(language, GameMain.Instance!.CurLanguage);
        Assert.Equal(language.ToString(), g.Preferences.GetString("PlayerLanguages", ""));
        // GetText runs after the switch and so gives the new language's text. It would also match
        // if the key came back untranslated, which is why the title is compared with the English
        // word further down.
        Assert.Equal(StrUtil.GetText("SETTING"), panel.mSetting!.Text);
        // Every offered language has its own column: the menu's texts change.
        Assert.NotEqual(english, MenuTexts());
        Assert.NotEqual("SETTING", panel.mSetting.Text);

        // The page reopens on the stored language.
        g.Tap(panel.Btn_Language!);
        // One step is enough, because the toggle must be set as the page opens, not after its
        // animation.
        g.Step();
        Assert.True(panel.T_Languages[toggle].IsOn);
    }

    [Theory]
    [InlineData("Btn_RateUS", "https://play.vantrel.invalid/store/apps/details?id=com.vantrel.game")]
    [InlineData("Btn_ContactUS", "mailto:feedback@vantrel.invalid")]
    [InlineData("Btn_PrivacyPolicy", "https://vantrel.invalid/privacy")]
    [InlineData("Btn_TermsConditions", "https://vantrel.invalid/terms")]
    public void A_link_button_hands_the_configured_address_to_the_url_opener(string button, string url)
    {
        var (g, panel) = Open();
        using var _ = g;
        g.Tap(panel.Object.Transform.FindDeep(button)!.Object);
        // Comparing the whole list proves that one tap opened one address and nothing else.
        Assert.Equal(new[] { url }, g.Host.OpenedUrls!.Opened);
    }

    [Fact]
    public void A_configured_address_of_another_scheme_is_refused_and_facebook_only_shows_the_notice()
    {
        // Replaces only the privacy address, with one whose scheme is neither web nor mail.
        using var g = new RoadGame(new Dictionary<string, string> { ["links.privacyUrl"] = "file:///etc/passwd" }, passedTutorial: true);
        Assert.True(g.StepUntil(() => g.Shown<UIModeChoosePanel>() != null, 20));
        g.StepSeconds(1f);
        g.Tap(g.Shown<UIMainMenuPanelNew>()!.BtnSetting!);
        Assert.True(g.StepUntil(() => g.Shown<pkUISettingPanel>() != null, 2));
        g.StepSeconds(0.4f);
        var panel = g.Shown<pkUISettingPanel>()!;
        g.Tap(panel.Btn_PrivacyPolicy!);
        g.Tap(panel.Btn_FaceBook!);
        Assert.True(g.StepUntil(() => g.Shown<UICommonTipPanel>() != null, 2));
        // Checked after both taps, so it covers the refused address and the notice button alike.
        // The log line then proves that the privacy tap was handled and refused, not simply
        // missed.
        Assert.Empty(g.Host.OpenedUrls!.Opened);
        Assert.Contains("Open URL refused", g.LogText());
        // The notice opens over the settings screen, inside its object.
        var up = g.Shown<UICommonTipPanel>()!.Transform.Parent;
        while (up != null && up != panel.Transform) up = up.Parent;
        // The loop climbs from the notice until it meets the panel; if it runs past the root, up
        // is null and this fails.
        Assert.Same(panel.Transform, up);
    }

    /// <summary>
    /// The match is case-sensitive and knows only the toggles' own names: "Francais" gives French,
    /// but "francais", the enum name "French", a number and null fall back to English.
    /// </summary>
    [Theory]
    [InlineData("Francais", GameLanguage.French)]
    [InlineData("pycckuu", GameLanguage.Russian)]
    [InlineData("Ln11", GameLanguage.Thai)]
    [InlineData("Cestina", GameLanguage.Czech)]
    [InlineData("francais", GameLanguage.English)]
    [InlineData("French", GameLanguage.English)]
    [InlineData("3", GameLanguage.English)]
    [InlineData(null, GameLanguage.English)]
    public void A_toggle_name_maps_to_its_language_by_exact_match(string? name, GameLanguage language) =>
        Assert.Equal(language, pkUISettingPanel.LanguageOfToggle(name));
}
