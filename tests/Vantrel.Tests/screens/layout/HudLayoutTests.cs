/*
 * Runs battles in a headless game that measures text with the shipped fonts, and passes each
 * moment worth checking to LayoutCheck. A row names a kind of battle and a language. The kind
 * picks the path: a stage id is loaded directly, "race" and "sets" start a head-to-head match, and
 * "tutorial" follows the tutorial's own pages. The normal battles then share one sequence of
 * start, rest, full draw and shot. The faults of a row are gathered in one LayoutCheck and
 * asserted together at its end.
 */
using System.Globalization;
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Text;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Screens.Lobby.Road;

namespace Vantrel.Tests.Screens.Layout;

/// <summary>
/// Every battle HUD laid out with the shipped fonts in each of the fifteen languages (the long
/// German and Russian texts and the shaped Arabic and Thai among them): at rest with the wind badge in its corner, at full draw
/// and after a shot, no two boxes overlap and every text stays inside its box, clear of the others.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class HudLayoutTests
{
    /// <summary>
    /// Static, so the fonts are loaded once and shared by the measurers of all rows.
    /// </summary>
    private static readonly FontLibrary Fonts = new(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts"), new Logger());

    /// <summary>
    /// Crosses the ten kinds with the languages. A number is a stage id handed on to Stage; a word
    /// selects a branch of the test.
    /// </summary>
    public static TheoryData<string, GameLanguage> Screens()
    {
        var data = new TheoryData<string, GameLanguage>();
        // Arrows (1001), time (1005), hostages (1028), zombies with the endless counter (1049), and
        // the stages with the largest numbers: 110 points (1020), 50 seconds (2091), 140 points (2100).
        foreach (var kind in new[] { "1001", "1005", "1028", "1049", "1020", "2091", "2100", "race", "sets", "tutorial" })
            foreach (var language in GameLanguages.All)
                data.Add(kind, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_on_a_battle_screen_overlaps(string kind, GameLanguage language)
    {
        // Without the fonts the text widths would not be those a player sees, and a pass would
        // mean nothing, so this comes before any layout.
        Assert.True(Fonts.IsLoaded, "no shipped fonts");
        // Only the tutorial rows begin with the tutorial not yet passed; that makes the game open
        // in it, so they never wait for the lobby.
        using var g = new RoadGame(RoadGame.QuickAds, passedTutorial: kind != "tutorial", measurer: new TextMeasurer(Fonts));
        g.Preferences.SetString("PlayerLanguages", language.ToString());
        var check = new LayoutCheck();
        if (kind == "tutorial") Tutorial(g, check);
        else
        {
            // The panel can be on screen before the lobby state is done, so both are awaited
            // before a battle is started over it.
            Assert.True(g.StepUntil(() => g.Shown<UIModeChoosePanel>() != null && g.Current == EGameStateType.LobbyFinish, 20), "no lobby:\n" + g.LogText());
            g.StepSeconds(1f);
            if (kind == "race") g.StartMatch<ModelPvpLimitOffLine>(MainMenuType.PVPLimit, out _);
            else if (kind == "sets") g.StartMatch<ModelPvpRoundOffLine>(MainMenuType.PVPRound, out _);
            else Stage(g, kind);
            Assert.True(g.StepUntil(() => g.Current == EGameStateType.Gameing, 30), "the battle did not start:\n" + g.LogText());
            Battle(g, check, kind);
        }
        Assert.True(check.Faults.Count == 0, string.Join("\n", check.Faults.Distinct()));
    }

    private static void Stage(RoadGame g, string id)
    {
        var data = StageDataManager.Instance!.LoadStageData(id, null);
        Assert.NotNull(data);
        // Goes past the map and the briefing by setting what they would have chosen. The id and
        // the data are set before the state change, so that the loading finds them in place.
        GameDataCenter.Instance!.CurStageID = int.Parse(id, CultureInfo.InvariantCulture);
        GameDataCenter.Instance.CurStageData = data;
        GameMain.Instance!.ChangeState(EGameStateType.BattleResourceLoading);
    }

    private static void Battle(RoadGame g, LayoutCheck check, string kind)
    {
        var hand = new RoadShooter(g);
        g.StepSeconds(0.3f);
        // Winds is called anew for each check because wind pop-ups come and go between the
        // moments.
        check.Screen(g.World, kind + " at its start", Winds(g));
        hand.WaitReady();
        // The wind badge shows each roll, then slides to its corner within three seconds.
        g.StepSeconds(3f);
        check.Screen(g.World, kind + " at rest", Winds(g));
        hand.DrawToFull();
        g.StepSeconds(0.5f);
        // The bow is still held here: the input is released only after this check, so the screen
        // is read with whatever a full draw brings up.
        check.Screen(g.World, kind + " at full draw", Winds(g));
        // Aims back at the face before letting go, so the shot is a hit and not wherever the full
        // draw left the aim.
        hand.AimAt(hand.Face);
        g.Host.Input.Release();
        g.StepSeconds(1.2f);
        check.Screen(g.World, kind + " after a shot", Winds(g));
    }

    private static void Tutorial(RoadGame g, LayoutCheck check)
    {
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.Gameing && g.Shown<UITutorialPanel>() != null, 30), "no tutorial:\n" + g.LogText());
        var overlay = g.Shown<UITutorialPanel>()!;
        var hand = new RoadShooter(g);
        hand.WaitReady();
        g.StepSeconds(1f);
        check.Screen(g.World, "tutorial greeting", Winds(g));
        // Ends on the finish page, when the state leaves play, or after eight shots, so a tutorial
        // that never moves on cannot loop for ever.
        for (int shot = 0; shot < 8 && g.Current == EGameStateType.Gameing && !overlay.FinishPanel!.ActiveSelf; shot++)
        {
            hand.WaitReady();
            g.StepSeconds(1.5f);
            // The wind page is closed by a tap before the next draw, and the three seconds after
            // it let the wind badge reach its corner.
            if (overlay.InfoPanel!.ActiveSelf)
            {
                check.Screen(g.World, "tutorial wind page", Winds(g));
                g.Tap(overlay.InfoPanel);
                g.StepSeconds(3f);
                check.Screen(g.World, "tutorial after the wind page", Winds(g));
            }
            // The steps above may have brought up the finish page, and then there is no bow left
            // to draw.
            if (overlay.FinishPanel!.ActiveSelf) break;
            // A failed draw alone would not say where it happened, so it is thrown again with the
            // shot number and the tutorial state, its message cut to 200 characters.
            try { hand.DrawToFull(); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"tutorial shot {shot + 1}, state {overlay.NowState}: {e.Message[..Math.Min(200, e.Message.Length)]}"); }
            g.StepSeconds(1.2f);
            check.Screen(g.World, $"tutorial shot {shot + 1} at full draw", Winds(g));
            hand.AimAt(hand.Face);
            check.Screen(g.World, $"tutorial shot {shot + 1} on target", Winds(g));
            g.Host.Input.Release();
            // The result is not asserted. If nothing came within ten seconds the screen is still
            // checked, and the next WaitReady or the assert after the loop decides.
            g.StepUntil(() => overlay.InfoPanel!.ActiveSelf || overlay.FinishPanel!.ActiveSelf || hand.Ready, 10);
            g.StepSeconds(0.6f);
            check.Screen(g.World, $"tutorial after shot {shot + 1}", Winds(g));
        }
        // The loop has several ways out, and only the finish page counts as success.
        Assert.True(g.StepUntil(() => overlay.FinishPanel!.ActiveInHierarchy, 5), "the tutorial never finished:\n" + g.LogText());
        g.StepSeconds(0.5f);
        check.Screen(g.World, "tutorial finish page", Winds(g));
    }

    /// <summary>The moving body of each wind pop-up on screen.</summary>
    private static IEnumerable<UiRect> Winds(RoadGame g) =>
        g.All<ImgWind>().Where(w => w.Object.ActiveInHierarchy && w.Trans != null).Select(w => w.Trans!)
            .Concat(g.All<UIWaittingImgWind>().Where(w => w.Object.ActiveInHierarchy && w.Trans != null).Select(w => w.Trans!));
}
