using System.Numerics;
using Vantrel.Data;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;

namespace Vantrel.Tests.Screens.Lobby.Map;

/// <summary>
/// Which map pages the real lobby loads: back from winning the last level of a page, and once
/// the last level of the campaign is won.
/// </summary>
public sealed class MapPagesTests
{
    /// <summary>Levels 1 to <paramref name="furthest"/> − 1 passed with three stars, <paramref name="furthest"/> open.</summary>
    private static (int, int)[] PassedUpTo(int furthest) =>
        Enumerable.Range(1, furthest - 1).Select(l => (l, 3)).Append((furthest, 0)).ToArray();

    /// <summary>Wins <paramref name="level"/> with three stars and taps Next, as the result does after a battle.</summary>
    private static void WinAndGoOn(MapRig rig, int level)
    {
        rig.Data.NowMainMode = MainMenuType.PVEArenaGame;
        rig.Save.PVETempOrgStarCount = 0;
        // The experience of a late level opens modes; their announcements would cover Next.
        rig.Save.SetUnLockAdventure();
        rig.Save.SetUnLockRound();
        rig.Save.SetUnLockRush();
        var result = rig.ShowResult(level, 1_000_000);
        Assert.Equal(3, result.starCount);
        rig.Tap(result.Btn_Next!);
    }

    /// <summary>The page of a level: pages hold 1–12, 13–25, 26–37, … 88–100.</summary>
    private static int PageOf(int level) => level % 25 == 0 ? 2 * (level / 25) : level % 25 <= 12 ? 2 * (level / 25) + 1 : 2 * (level / 25) + 2;

    private static Vector2 FaceAt(UIPVEChallengePanel map) => map.PlayerFace!.GetComponent<UiRect>()!.AnchoredPosition;

    [Theory]
    [InlineData(12)]
    [InlineData(25)]
    [InlineData(37)]
    [InlineData(50)]
    [InlineData(87)]
    public void Back_from_winning_the_last_level_of_a_page_the_map_holds_it_and_the_avatar_walks_from_it(int level)
    {
        using var rig = new MapRig(PassedUpTo(level));
        // The avatar walked to this level before, which saved its spot.
        var map = rig.OpenMap();
        var spot = rig.Point(level).Object.Parent!.GetComponent<UiRect>()!.AnchoredPosition.Y;
        rig.World.Preferences.SetFloat(UIPVEChallengePanel.ArenaPosKey, spot);
        // The map is left and the lobby's memory clean takes its idle pages, as a long stay
        // in the lobby or the end of a long battle does: the next opening builds them anew,
        // over several frames.
        NewUIManager.Instance!.RemvoeCurFullRootUI();
        rig.Game.StepSeconds(19f);

        WinAndGoOn(rig, level);
        Assert.True(rig.Game.Host.StepUntil(() => rig.Game.Current == EGameStateType.LobbyFinish, 120), "Next did not lead to the lobby");
        map = UIPVEChallengePanel.inst!;
        Assert.Equal(MapState.InTheGame, map.NowMapState);
        Assert.Contains(PageOf(level), map.MapDic.Keys);
        Assert.Contains(PageOf(level + 1), map.MapDic.Keys);
        // The pages come over a few frames; the walk waits 0.3 s before it moves.
        bool Shown(int l) => rig.Game.All<UIPVEMapPointNew>().Any(p => p.LevelID == l && p.Object.ActiveInHierarchy);
        Assert.True(rig.Game.Host.StepUntil(() => Shown(level) && Shown(level + 1), 12), "the points of the walk did not arrive");
        // The walk starts on the played point, not at the marker's authored place.
        var from = rig.Point(level);
        Assert.True(Vector2.Distance(from.Page!.ContentPosition(from.Object.Parent!), FaceAt(map)) < 1f, $"avatar at {FaceAt(map)}");

        Assert.True(rig.Game.Host.StepUntil(() => rig.Briefing is { IsShow: true }, 600), "the next level's briefing did not open");
        Assert.Equal(1000 + level + 1, rig.Data.CurStageID);
        Assert.Equal(3, MapRig.FullStars(rig.Point(level)));
        var to = rig.Point(level + 1);
        Assert.Equal(UIPVEMapPointNew.PointState.now, to.NowState);
        Assert.True(Vector2.Distance(to.Page!.ContentPosition(to.Object.Parent!) + new Vector2(0, 1), FaceAt(map)) < 1f, $"avatar at {FaceAt(map)}");
        Assert.Equal(0, pkUIWaittingPanel.Instance.mReferenceCount);
    }

    [Fact]
    public void After_the_last_level_is_won_every_level_shows_as_passed_and_stays_playable()
    {
        using var rig = new MapRig(PassedUpTo(100));
        var map = rig.OpenMap();
        rig.World.Preferences.SetFloat(UIPVEChallengePanel.ArenaPosKey, rig.Point(100).Object.Parent!.GetComponent<UiRect>()!.AnchoredPosition.Y);
        WinAndGoOn(rig, 100);
        Assert.True(rig.Game.Host.StepUntil(() => rig.Game.Current == EGameStateType.LobbyFinish, 120), "Next did not lead to the lobby");
        rig.Game.StepSeconds(3f);
        Assert.Equal(101, rig.Player.GetPlayerArenaMaxMapLevelID());

        // Back on the map after the win, and again from the mode choice.
        foreach (var fromModeChoice in new[] { false, true })
        {
            if (fromModeChoice)
            {
                NewUIManager.Instance!.RemvoeCurFullRootUI();
                rig.Game.Step(2);
                map = rig.OpenMap();
            }
            else map = UIPVEChallengePanel.inst!;
            Assert.Contains(8, map.MapDic.Keys);
            Assert.All(Enumerable.Range(88, 13), l => Assert.Equal(UIPVEMapPointNew.PointState.open, rig.Point(l).NowState));
            Assert.Equal(3, MapRig.FullStars(rig.Point(100)));
            Assert.Null(rig.Briefing is { IsShow: true } ? rig.Briefing : null);

            Assert.Contains(7, map.MapDic.Keys);
            // A level in the middle of the view is played again.
            var open = rig.Game.All<UIPVEMapPointNew>().Where(p => p.Object.ActiveInHierarchy)
                .First(p => p.Object.GetComponent<UiRect>()!.ScreenRect.Center.Y is > 600 and < 1300);
            var briefing = rig.TapLevel(open.LevelID);
            Assert.Equal(1000 + open.LevelID, rig.Data.CurStageID);
            rig.Tap(briefing.BtnClose!);
            rig.Game.StepSeconds(0.5f);

            // Dragging down the map loads the pages below.
            for (int i = 0; i < 8; i++) rig.Game.Host.Drag(new Vector2(540, 400), new Vector2(540, 1500), frames: 12);
            rig.Game.Step(10);
            Assert.True(map.MapDic.Keys.Min() <= 6, "pages loaded: " + string.Join(",", map.MapDic.Keys));
            Assert.All(rig.Game.All<UIPVEMapPointNew>().Where(p => p.Object.ActiveInHierarchy), p => Assert.Equal(UIPVEMapPointNew.PointState.open, p.NowState));
        }
    }
}
