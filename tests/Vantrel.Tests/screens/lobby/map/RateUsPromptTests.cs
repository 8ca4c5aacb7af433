using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Services;

namespace Vantrel.Tests.Screens.Lobby.Map;

/// <summary>The rate-us prompt of the stage result, with the shipped constants, over a row of finished games.</summary>
public sealed class RateUsPromptTests
{
    private static readonly IReadOnlyDictionary<string, string> NoAds = new Dictionary<string, string> { ["ads.standIn.noFill"] = "true" };

    /// <summary>Finishes <paramref name="games"/> stages one after another and gives the games after which the prompt showed.</summary>
    private static List<int> PromptsOver(MapRig rig, int games)
    {
        var shown = new List<int>();
        for (int game = 1; game <= games; game++)
        {
            // A finished stage passes the interstitial gate as the HUD's settlement does.
            AdsLogic.InterstitialGate(EAdsSourceType.PVE_Arena);
            Assert.True(rig.Game.Host.StepUntil(() => Math.Abs(rig.World.Clock.TimeScale - 1f) < 1e-6f && AdsLogic.Instance is { IsRequestRunning: false }, 900), "the interstitial request did not end");
            var result = rig.ShowResult(1, 0);
            var prompt = rig.Game.All<UICommonTipPanel>().SingleOrDefault(t => t.Object.ActiveInHierarchy && t.TopText?.Text == "Rate Us");
            if (prompt != null)
            {
                shown.Add(game);
                prompt.CloseSelf();
                rig.Game.StepSeconds(0.5f);
            }
            rig.Tap(result.Btn_FailMenu!);
            Assert.True(rig.Game.Host.StepUntil(() => rig.Game.Current == EGameStateType.LobbyFinish, 300), "Menu did not lead to the lobby");
            rig.Game.Step(2);
        }
        return shown;
    }

    [Fact]
    public void On_the_first_day_the_prompt_comes_once_after_the_games_the_table_names()
    {
        using var rig = new MapRig(NoAds, null);
        int stop = ConstConfig.mData.freeInterStageSum + 1;
        // The counter starts at 1 and counts finished games until it passes the interstitial limit.
        Assert.InRange(ConstConfig.mData.evaluateStageSum, 2, stop - 1);
        var shown = PromptsOver(rig, stop + 2);
        Assert.Equal(new[] { ConstConfig.mData.evaluateStageSum - 1 }, shown);
        Assert.Equal(stop, rig.Save.GetPlayerPlayStateCount());
    }

    [Fact]
    public void On_a_later_day_the_prompt_comes_again_once_per_run()
    {
        using var rig = new MapRig(NoAds, s => { s.SetInt("PlayerPlayStateCount", 5); s.SetString("PlayerLastSignDate", "2000-01-01 00:00:00"); });
        Assert.Equal(new[] { 1 }, PromptsOver(rig, 3));
    }
}
