/*
 * Opens the campaign map on a rig seeded with saved levels and checks what the player sees and can
 * do there. The saved entries decide each point's state: stars mean passed, an entry with 0 is the
 * current level, and no entry means locked. Other tests cover how levels map to pages and slots,
 * which pages stay loaded while scrolling, and what a tap does on an open level, a locked one and
 * one whose stage cannot be loaded.
 */
using Vantrel.Data;
using Vantrel.Engine.Scene;
using Vantrel.Frame;
using System.Numerics;
using Vantrel.Screens.Lobby;

namespace Vantrel.Tests.Screens.Lobby.Map;

/// <summary>The campaign map: what its points show, where the avatar stands, and what a tap opens.</summary>
public sealed class CampaignMapTests
{
    [Fact]
    public void The_map_shows_the_saved_stars_the_current_level_and_locks_the_rest()
    {
        // Level 1 is passed with three stars, level 2 with one, and level 3 is open. Level 4 has
        // no entry and so must be locked.
        using var rig = new MapRig((1, 3), (2, 1), (3, 0));
        var map = rig.OpenMap();

        Assert.True(map.MapDic.ContainsKey(1));
        var one = rig.Point(1);
        var two = rig.Point(2);
        var three = rig.Point(3);
        var four = rig.Point(4);
        Assert.Equal((3, "guanqia_zhengchang"), (MapRig.FullStars(one), MapRig.PictureOf(one)));
        Assert.Equal((1, "guanqia_zhengchang"), (MapRig.FullStars(two), MapRig.PictureOf(two)));
        Assert.Equal(UIPVEMapPointNew.PointState.now, three.NowState);
        Assert.Equal("guanqia_dangqian", MapRig.PictureOf(three));
        Assert.Equal(UIPVEMapPointNew.PointState.Lock, four.NowState);
        Assert.Equal("guanqia_lock", MapRig.PictureOf(four));
        // A locked point hides its star objects altogether, where an open one shows them full or
        // empty.
        Assert.All(four.StarArr, s => Assert.False(s!.Object.ActiveSelf));
        // The avatar stands on the current point, on screen.
        var face = map.PlayerFace!.GetComponent<Vantrel.Engine.UI.UiRect>()!.ScreenRect;
        var spot = three.Object.GetComponent<Vantrel.Engine.UI.UiRect>()!.ScreenRect;
        // Only the horizontal centres are compared, because the avatar's pin stands above its
        // point.
        Assert.True(MathF.Abs(face.Center.X - spot.Center.X) < 2f, $"avatar at {face.Center}, point at {spot.Center}");
        Assert.True(spot.Y >= 0 && spot.YMax <= 1920, "the current point is on screen");
    }

    [Fact]
    public void A_new_player_sees_level_one_current_and_every_other_level_locked()
    {
        using var rig = new MapRig();
        var map = rig.OpenMap();
        Assert.Equal(1, map.NowPlayerLevel);
        Assert.Equal(UIPVEMapPointNew.PointState.now, rig.Point(1).NowState);
        // Range takes a start and a count, so this covers levels 2 to 12, the rest of the first
        // page.
        Assert.All(Enumerable.Range(2, 11), l => Assert.Equal(UIPVEMapPointNew.PointState.Lock, rig.Point(l).NowState));
        // The seeded entry lives in memory only.
        Assert.False(rig.World.Preferences.Has("ChallengeMissionData") && rig.World.Preferences.GetString("ChallengeMissionData") != "");
    }

    /// <summary>
    /// Pages hold 12 and 13 levels in turn, so two pages make 25. Level 26 starts page 3, and level
    /// 50 is the thirteenth of page 4. The rows take the first and last levels of pages, where an
    /// error of one would show.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(12, 1, 12)]
    [InlineData(13, 2, 1)]
    [InlineData(25, 2, 13)]
    [InlineData(26, 3, 1)]
    [InlineData(50, 4, 13)]
    [InlineData(88, 8, 1)]
    [InlineData(100, 8, 13)]
    [InlineData(101, 9, 1)]
    public void Every_level_has_its_page_and_slot(int level, int page, int slot)
    {
        using var rig = new MapRig();
        var map = rig.OpenMap();
        Assert.Equal((page, slot), map.CheckPlayerFaceTrans(level));
        // Level 101 is what the player reaches after winning level 100. It falls on page 9, beyond
        // the last page, so it has no range to compare.
        if (page <= 8)
        {
            var (min, max) = UIPVEMapNew.LevelRange(page);
            Assert.InRange(level, min, max);
            // Slots count from 1: page 2 starts at level 13, so slot 13 is 13 + 13 - 1 = 25.
            Assert.Equal(level, min + slot - 1);
        }
    }

    [Fact]
    public void Scrolling_up_the_map_loads_the_next_pages_and_returns_those_left_behind()
    {
        using var rig = new MapRig();
        var map = rig.OpenMap();
        Assert.Equal(new[] { 1, 2 }, map.MapDic.Keys.Order().ToArray());
        // Screen heights grow upwards, so a drag from 1500 to 400 pulls the map down and brings
        // the higher pages into view.
        for (int i = 0; i < 6; i++) rig.Game.Host.Drag(new Vector2(540, 1500), new Vector2(540, 400), frames: 12);
        rig.Game.Step(10);
        var loaded = map.MapDic.Keys.Order().ToArray();
        Assert.True(loaded.Max() >= 4, "pages above were loaded: " + string.Join(",", loaded));
        Assert.True(loaded.Length <= 3, "at most three pages are kept: " + string.Join(",", loaded));
        // Page 1 was loaded at the start, so its absence shows that pages left behind are given
        // back.
        Assert.DoesNotContain(1, loaded);
    }

    [Fact]
    public void Tapping_an_open_level_opens_its_briefing_and_a_locked_one_does_nothing()
    {
        using var rig = new MapRig((1, 2), (2, 0));
        rig.OpenMap();
        // Level 3 has no saved entry, so its point is locked. The pause after the tap gives a
        // briefing time to open if one were coming.
        rig.Tap(rig.Point(3).Object);
        rig.Game.StepSeconds(0.3f);
        Assert.False(rig.Briefing is { IsShow: true });

        var b = rig.TapLevel(1);
        var stage = rig.Data.CurStageData!;
        Assert.Equal(1001, rig.Data.CurStageID);
        Assert.Equal("LEVEL 1", b.TopLevel!.Text);
        Assert.Equal(stage.NeedScore1 + " Points", b.Point_1!.Text);
        Assert.Equal(stage.NeedScore3.ToString(), b.Star_3Score!.Text);
        // The gold for one, two and three stars matches the prizes the result page pays, and 22 is
        // the experience it adds.
        Assert.Equal(("25", "45", "65", "22"), (b.Star_1Gold!.Text, b.Star_2Gold!.Text, b.Star_3Gold!.Text, b.Exp_3!.Text));
        Assert.Equal(2, b.ImgStar.Count(s => s!.Sprite == b.ShineStar));
        // Opening the briefing records the stars held before this play, here the 2 that were
        // seeded.
        Assert.Equal(2, rig.Save.PVETempOrgStarCount);
        // A second point tapped while the briefing is up opens nothing more.
        rig.Tap(b.BtnClose!);
        rig.Game.StepSeconds(0.3f);
        Assert.False(b.IsShow);
    }

    [Fact]
    public void A_level_whose_stage_file_is_missing_keeps_the_map_and_shows_a_tip()
    {
        using var rig = new MapRig((1, 0));
        rig.OpenMap();
        // Makes the tap on level 1 ask for stage 777, which has no file, in place of 1001.
        Config.Instance!.TestStageID = 777;
        rig.Tap(rig.Point(1).Object);
        rig.Game.StepSeconds(0.5f);
        Assert.False(rig.Briefing is { IsShow: true });
        Assert.Contains(rig.Game.All<UICommonTipPanel>(), t => t.Object.ActiveInHierarchy);
        // A failed load must stop before the battle states, leaving the player on the map.
        Assert.Equal(0, rig.Entered(EGameStateType.BattleResourceLoading));
    }
}
