/*
 * Plays the real game in several languages and hands each screen to CaptionCheck, which notes the
 * labels whose text the Language table does not give. One test walks from the lobby through
 * settings, map and battle to a failed result; the other starts the two head-to-head modes
 * directly. Both set the language preference before the game is stepped and build the check once
 * the game is running. Faults gather over the whole walk and are asserted at the end, so one run
 * names them all.
 */
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Meta;
using Vantrel.Services;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Screens.Lobby.Road;

namespace Vantrel.Tests.Screens.Captions;

/// <summary>
/// Every caption a screen shows goes through the Language table: walked on the real game in a
/// language other than English, no label shows a text the table does not give in that language.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class ShownCaptionsTests
{
    [Theory]
    [InlineData(GameLanguage.Czech)]
    [InlineData(GameLanguage.Arabic)]
    [InlineData(GameLanguage.German)]
    public void The_lobby_settings_map_briefing_battle_and_result_show_only_table_texts(GameLanguage language)
    {
        using var g = new RoadGame(RoadGame.QuickAds, passedTutorial: true);
        // The preference has to be in place before the first step, since the game takes up its
        // language while it starts.
        g.Preferences.SetString("PlayerLanguages", language.ToString());
        Assert.True(g.StepUntil(() => g.Shown<UIModeChoosePanel>() != null, 20), "no lobby:\n" + g.LogText());
        // The check reads the table's texts when it is built, in the language current at that
        // moment, so it is made only after the lobby is up. Nicknames of computer players and the
        // player's own name are not translated and are let through.
        var check = new CaptionCheck(AiInfoC.mAiInfoC.Values.Select(a => a.nickname).Append(SaveManager.inst!.GetPlayerName()));
        Assert.Equal(language, GameMain.Instance!.CurLanguage);

        // The lobby with the banner up (its house ad included).
        g.StepSeconds(MediationBannerManager.ShowDelay + 1f);
        check.Screen(g.World, "lobby");

        // The settings screen and its language page.
        g.Tap(g.Shown<UIMainMenuPanelNew>()!.BtnSetting!);
        Assert.True(g.StepUntil(() => g.Shown<pkUISettingPanel>() != null, 2), "no settings screen");
        // Waits out the panel's opening time and a tenth of a second more, so its labels are read
        // when it has settled.
        g.StepSeconds(pkUISettingPanel.InSeconds + 0.1f);
        var settings = g.Shown<pkUISettingPanel>()!;
        check.Screen(g.World, "settings");
        g.Tap(settings.Btn_Language!);
        g.StepSeconds(pkUISettingPanel.InSeconds + 0.1f);
        check.Screen(g.World, "language page");
        g.Tap(settings.Second_BtnOK!);
        g.StepSeconds(pkUISettingPanel.OutSeconds + 0.1f);
        g.Tap(settings.BtnSettingClose!);
        g.StepSeconds(1f);

        // The map and the first stage's briefing.
        var briefing = g.ToBriefing(1);
        g.StepSeconds(1f);
        check.Screen(g.World, "map and briefing");

        // The battle: its HUD, a miss, and the failed result.
        g.Tap(briefing.BtnPlay!);
        // The cue can be active while it is still tiny, and CaptionCheck does not look at scale,
        // so the wait also asks for more than half of full size.
        Assert.True(g.StepUntil(() => g.All<Label>().Any(l => l.Object.Name == "Ready" && l.Object.ActiveInHierarchy && l.Transform.LocalScale.X > 0.5f), 20),
            "no ready cue:\n" + g.LogText());
        check.Screen(g.World, "ready cue");
        var hand = new RoadShooter(g);
        g.WaitForPlay(hand);
        g.StepSeconds(2f);
        check.Screen(g.World, "battle");
        // Aiming three units to the side of the face makes the shot miss, which brings up the miss
        // caption and spends an arrow.
        hand.Shoot(hand.Face + new System.Numerics.Vector3(-3f, 0f, 0f));
        g.StepSeconds(0.3f);
        check.Screen(g.World, "battle after a miss");

        // The pause dialog, then the continue offer once the arrows are spent, then the failed result.
        g.All<UIPVEBase>().First(h => h.Object.ActiveInHierarchy).OpenPause();
        g.StepSeconds(0.6f);
        check.Screen(g.World, "pause dialog");
        g.Tap(g.Shown<UIPausePanel>()!.Btn_Resume!);
        g.StepSeconds(0.6f);
        while (g.Shown<UISupplePanel>() == null)
        {
            // Each pass wastes one more arrow. After it either the bow is ready again or, with the
            // arrows gone, the offer appears, so the wait takes both; if neither comes within ten
            // seconds the assert ends the loop.
            hand.Shoot(hand.Face + new System.Numerics.Vector3(-3f, 0f, 0f));
            Assert.True(g.StepUntil(() => hand.Ready || g.Shown<UISupplePanel>() != null, 10), "neither the bow nor the offer came");
        }
        g.StepSeconds(1f);
        check.Screen(g.World, "continue offer");
        // Closing the offer refuses it, and that leads on to the failed result.
        g.Tap(g.Shown<UISupplePanel>()!.BtnClose!);
        Assert.True(g.StepUntil(() => g.Shown<UIPVEResultPanelNew>() != null, 15), "no result after the refused offer");
        g.StepSeconds(3.6f);
        check.Screen(g.World, "failed result");

        // Distinct drops messages repeated word for word, as when two labels of the same path show
        // the same text on one screen.
        Assert.True(check.Faults.Count == 0, string.Join("\n", check.Faults.Distinct()));
    }

    [Theory]
    [InlineData(GameLanguage.Thai, MainMenuType.PVPLimit)]
    [InlineData(GameLanguage.Thai, MainMenuType.PVPRound)]
    [InlineData(GameLanguage.Czech, MainMenuType.PVPRound)]
    [InlineData(GameLanguage.Arabic, MainMenuType.PVPLimit)]
    public void The_head_to_head_huds_show_only_table_texts(GameLanguage language, MainMenuType mode)
    {
        using var g = new RoadGame(RoadGame.QuickAds, passedTutorial: true);
        g.Preferences.SetString("PlayerLanguages", language.ToString());
        // The model type and the mode have to go together: the Limit model with PVPLimit, the
        // Round model with PVPRound.
        if (mode == MainMenuType.PVPLimit) g.StartMatch<ModelPvpLimitOffLine>(mode, out _);
        else g.StartMatch<ModelPvpRoundOffLine>(mode, out _);
        // Built after the match is launched, for the same reason as in the walk above: the table's
        // texts are taken once, in the language then current.
        var check = new CaptionCheck(AiInfoC.mAiInfoC.Values.Select(a => a.nickname).Append(SaveManager.inst!.GetPlayerName()));
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.Gameing, 30), "the match did not start:\n" + g.LogText());
        g.StepSeconds(1f);
        check.Screen(g.World, mode + " at its start");
        g.StepSeconds(3f);
        // A second look, four seconds into play, catches labels that were not yet up at the start.
        check.Screen(g.World, mode + " in play");
        Assert.True(check.Faults.Count == 0, string.Join("\n", check.Faults.Distinct()));
    }
}
