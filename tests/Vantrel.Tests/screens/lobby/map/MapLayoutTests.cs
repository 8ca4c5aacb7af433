using Vantrel.Content.Lobby;
using Vantrel.Data;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;

namespace Vantrel.Tests.Screens.Lobby.Map;

/// <summary>
/// Where the map's level spots stand: every point with its stars inside its own page (pages are
/// drawn over one another in the order they load, so anything across a seam gets cut), the path
/// joined across seams, and the first level clear of the tab bar and of the avatar pin.
/// </summary>
public sealed class MapLayoutTests
{
    [Theory]
    [InlineData(NowPveNewMode.Arena, 13)]     // pages 2 and 1: the seam under level 13
    [InlineData(NowPveNewMode.Arena, 26)]     // pages 3 and 2: level 25 on the seam's lower side
    [InlineData(NowPveNewMode.Adventure, 51)] // pages 5 and 4, where the snowfield meets the castle's land
    [InlineData(NowPveNewMode.Arena, 100)]    // the top page
    public void Every_shown_point_and_its_stars_lie_inside_its_own_page(NowPveNewMode mode, int furthest)
    {
        using var rig = new MapRig();
        for (int level = 1; level < furthest; level++)
        {
            if (mode == NowPveNewMode.Arena) rig.Save.ChallengeMissionDataChange(level, 3);
            else rig.Save.ChallengeAdventureMissionDataChange(level, 3);
        }
        if (mode == NowPveNewMode.Arena) rig.Save.ChallengeMissionDataChange(furthest, 0);
        else rig.Save.ChallengeAdventureMissionDataChange(furthest, 0);
        var map = rig.OpenMap(mode);
        rig.Game.Step(30);
        Assert.True(map.MapDic.Count >= 2, "the page of the furthest level and a neighbour are loaded");

        int checkedPoints = 0;
        foreach (var (index, page) in map.MapDic)
        {
            var pageRect = page.GetComponent<UiRect>()!.ScreenRect;
            foreach (var point in page.GetComponentsInChildren<UIPVEMapPointNew>(includeInactive: false))
            {
                foreach (var part in Drawn(point.Object))
                {
                    var r = part.Rect.ScreenRect;
                    Assert.True(r.Y >= pageRect.Y - 0.5f && r.YMax <= pageRect.YMax + 0.5f,
                        $"level {point.LevelID}: {part.Object.Name} reaches past page {index}'s edge ({r.Y:0}..{r.YMax:0} in {pageRect.Y:0}..{pageRect.YMax:0})");
                }
                checkedPoints++;
            }
        }
        Assert.True(checkedPoints >= 24, $"only {checkedPoints} points were checked");
    }

    [Fact]
    public void The_path_meets_itself_at_every_seam()
    {
        // Both pages at a seam paint the path through the same spot at the same slant.
        const float half = MapPanels.PageHeight / 2f;
        Assert.Equal(MapPanels.PathX(half), MapPanels.PathX(-half), 3);
        float slopeTop = MapPanels.PathX(half) - MapPanels.PathX(half - 1f);
        float slopeBottom = MapPanels.PathX(-half + 1f) - MapPanels.PathX(-half);
        Assert.Equal(slopeTop, slopeBottom, 3);
        // Each page's spots stand on the path.
        for (int page = 1; page <= UIPVEChallengePanel.PageCount; page++)
            for (int i = 0; i < MapPanels.PointCount(page); i++)
            {
                var s = MapPanels.Slot(page, i, MapPanels.PointCount(page));
                Assert.Equal(MapPanels.PathX(s.Y), s.X, 3);
            }
    }

    [Fact]
    public void A_new_players_first_level_stands_clear_of_the_tab_bar_and_its_number_of_the_pin()
    {
        using var rig = new MapRig();
        var map = rig.OpenMap();
        var one = rig.Point(1);
        var number = one.ID!.Rect.ScreenRect;
        var bar = rig.Game.All<UiRect>().FirstOrDefault(r => r.Object.Name == "BottomBar" && r.Object.ActiveInHierarchy);
        Assert.NotNull(bar);
        var barRect = bar!.ScreenRect;
        var spot = one.PointMain!.Rect.ScreenRect;
        // The point, and the pad painted under it, above the bar's top edge.
        Assert.True(spot.Y > barRect.YMax + spot.Height * 0.25f, $"level 1 at {spot.Y:0}..{spot.YMax:0}, the tab bar up to {barRect.YMax:0}");

        // The pin stands over the point with its tip above the level number's middle.
        var pin = map.PlayerFace!.Transform.FindDeep("PlayerFaceBG")!.Object.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(MathF.Abs(pin.Center.X - number.Center.X) < 2f, "the pin stands on level 1");
        Assert.True(pin.Y > number.Center.Y + number.Height * 0.2f, $"the pin's tip at {pin.Y:0} hides the number (middle {number.Center.Y:0})");
    }

    /// <summary>The point's visible pieces: its picture, number and shown stars.</summary>
    private static IEnumerable<Image> Drawn(SceneObject point) =>
        point.GetComponentsInChildren<Image>(includeInactive: false).Where(i => i.Sprite != null && i.Color.A > 0.01f);
}
