using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Battle;

namespace Vantrel.Tests.Screens.Lobby.Road;

/// <summary>The lobby's camera on the real game: it draws the sky behind the menus, and nothing once a battle's cameras clear over it.</summary>
[Collection(BattleCollection.Name)]
public sealed class LobbyCameraTests
{
    [Fact]
    public void The_lobby_camera_is_covered_in_a_battle_and_draws_again_back_in_the_lobby()
    {
        using var g = new RoadGame(RoadGame.QuickAds, passedTutorial: true);
        var hand = new RoadShooter(g);
        var lobbyCamera = g.World.FindObject("Main Camera")!.GetComponent<Camera>()!;
        Assert.True(g.StepUntil(() => g.Shown<UIModeChoosePanel>() != null, 10), "no lobby:\n" + g.LogText());
        g.StepSeconds(1f);
        // The menu's own sky and the map's backdrop are opaque over the whole screen: no 3D drawn under them.
        Assert.Equal("Sky", CoverName(g));
        var briefing = g.ToBriefing(1);
        Assert.False(g.World.Rendering.IsCovered(lobbyCamera));
        Assert.NotNull(CoverName(g));

        g.Tap(briefing.BtnPlay!);
        g.WaitForPlay(hand);
        Assert.True(lobbyCamera.IsActiveAndEnabled);
        Assert.True(g.World.Rendering.IsCovered(lobbyCamera), "the battle's cameras leave part of the lobby camera's view uncleared");
        Assert.Null(CoverName(g));

        var result = g.Fail(hand);
        g.Tap(result.Btn_FailMenu!);
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.LobbyFinish && g.Shown<UIPVEChallengePanel>() != null, 15), "no map after Menu:\n" + g.LogText());
        Assert.False(g.World.Rendering.IsCovered(lobbyCamera));
    }

    private static string? CoverName(RoadGame g)
    {
        var items = g.World.Ui.GetDrawList().Items;
        int i = new UiCover().FindCover(items, g.World.Screen.Width, g.World.Screen.Height);
        return i < 0 ? null : items[i].Source.Name;
    }
}
