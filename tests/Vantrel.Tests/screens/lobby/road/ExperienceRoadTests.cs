using System.Globalization;
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Battle;

namespace Vantrel.Tests.Screens.Lobby.Road;

/// <summary>A save with far more experience than one level: the lobby's level bar works it off by itself.</summary>
[Collection(BattleCollection.Name)]
public sealed class ExperienceRoadTests
{
    [Theory]
    [InlineData(300)]     // just past the first mode unlock
    [InlineData(999999)]  // hundreds of levels
    public void A_battle_started_under_the_level_up_pop_up_takes_the_players_shots(int exp)
    {
        using var g = new RoadGame(passedTutorial: true);
        g.Preferences.SetInt(SaveKeys.PlayerNowEXP, exp);
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.LobbyFinish, 30), "no lobby:\n" + g.LogText());
        // The main menu's bar carries the stored experience through the levels and announces the new mode.
        Assert.True(g.StepUntil(() => g.Shown<UILevelUpPanel>() != null, 10), "no level-up pop-up:\n" + g.LogText());

        // Stage 1012 asked for as the briefing asks for it, with the pop-up still up.
        var data = StageDataManager.Instance!.LoadStageData("1012", null)!;
        GameDataCenter.Instance!.CurStageID = 1012;
        GameDataCenter.Instance.CurStageData = data;
        GameMain.Instance!.ChangeState(EGameStateType.BattleResourceLoading);
        var hand = new RoadShooter(g);
        g.WaitForPlay(hand);

        Assert.Null(g.Shown<UILevelUpPanel>());
        var record = (PB_pveNormalData)BattleManager.Instance!.CurModel!.CurAuthority!.PlayerBattleData!;
        int arrows = record.mResidueArrowCount;
        hand.Shoot(hand.Face);
        Assert.True(g.StepUntil(() => record.mResidueArrowCount < arrows && hand.Ready, 10), "the shot was never taken:\n" + g.LogText());
        // The lobby's bar stopped for the battle: no pop-up comes back over it.
        g.StepSeconds(10f);
        Assert.Null(g.Shown<UILevelUpPanel>());
        Assert.True(g.Player.GetPlayerLevel() > 1, g.Player.GetPlayerLevel().ToString(CultureInfo.InvariantCulture));
    }
}
