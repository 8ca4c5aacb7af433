using System.Numerics;
using Vantrel.Battle;
using Vantrel.Engine.Input;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Meta;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Screens.Lobby.Road;

namespace Vantrel.Tests.Frame;

/// <summary>
/// The desktop's ways in the real game: a burst of quick clicks that the window reports between
/// two frames, and the Escape key stepping back through the lobby and a battle.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class DesktopHabitsTests
{
    /// <summary>The desktop input's click queue, fed by the test as a window would feed it.</summary>
    private sealed class ClickBurst : IInputSource
    {
        public readonly PointerQueue Queue = new();
        public void Poll(InputState state) => Queue.Feed(state, Vector2.Zero);
    }

    [Fact]
    public void Twelve_clicks_reported_between_two_frames_open_the_settings_once_and_each_arrives_whole()
    {
        var burst = new ClickBurst();
        using var game = new FrameTestGame(passedTutorial: true, input: burst);
        game.RunStartUp();
        game.StepSeconds(1.5f);
        var menu = game.All<UIMainMenuPanelNew>().Single(m => m.Object.ActiveInHierarchy);
        var gear = menu.BtnSetting!.GetComponent<UiRect>()!.ScreenRect.Center;

        for (int i = 0; i < 12; i++) { burst.Queue.Press(0, gear); burst.Queue.Release(0, gear); }
        int began = 0, ended = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            game.Step();
            foreach (var t in game.World.Input.Touches)
            {
                if (t.Phase == TouchPhase.Began) began++;
                if (t.Phase == TouchPhase.Ended) ended++;
            }
        }
        Assert.Equal((12, 12), (began, ended));
        Assert.Single(game.All<pkUISettingPanel>(), p => p.Object.ActiveInHierarchy);
        Assert.Equal(1, game.InUse("Prefabs/UI/" + pkUISettingPanel.Asset));
    }

    private static void Escape(RoadGame g, float settle = 0.6f)
    {
        g.Host.Input.PressKey(Key.Escape);
        g.Step();
        g.StepSeconds(settle);
    }

    private static string? Pressed(RoadGame g) => NewUIManager.Instance!.Object.GetComponent<EscapeKey>()!.LastPressed?.Name;

    [Fact]
    public void Escape_closes_the_pop_up_on_top_steps_back_a_screen_pauses_and_resumes_a_battle_and_refuses_the_offer()
    {
        using var g = new RoadGame(RoadGame.QuickAds, passedTutorial: true);
        Assert.True(g.StepUntil(() => g.Shown<UIModeChoosePanel>() != null, 20), "no lobby:\n" + g.LogText());
        g.StepSeconds(1f);

        // Nothing to step back from on the mode choice.
        Escape(g);
        Assert.Null(Pressed(g));
        Assert.NotNull(g.Shown<UIModeChoosePanel>());

        // The settings pop-up closes.
        g.Tap(g.Shown<UIMainMenuPanelNew>()!.BtnSetting!);
        Assert.True(g.StepUntil(() => g.Shown<pkUISettingPanel>() != null, 2));
        g.StepSeconds(0.5f);
        // While the busy overlay holds the screen, Escape presses nothing under it.
        pkUIWaittingPanel.Instance.Show(true);
        Escape(g);
        Assert.Null(Pressed(g));
        Assert.NotNull(g.Shown<pkUISettingPanel>());
        pkUIWaittingPanel.Instance.RetrunSelf();
        Escape(g);
        Assert.Equal("BtnSettingClose", Pressed(g));
        Assert.Null(g.Shown<pkUISettingPanel>());

        // The briefing closes, then the map steps back to the mode choice.
        g.ToBriefing(1);
        Escape(g);
        Assert.Equal("BtnClose", Pressed(g));
        Assert.False(UIPVEShowMissionDataPanel.Instance!.IsShow);
        Assert.NotNull(g.Shown<UIPVEChallengePanel>());
        Escape(g, 1f);
        Assert.Equal("Btn_Retrun", Pressed(g));
        Assert.Null(g.Shown<UIPVEChallengePanel>());
        Assert.NotNull(g.Shown<UIModeChoosePanel>());

        // In the battle: pause, resume.
        var briefing = g.ToBriefing(1);
        g.Tap(briefing.BtnPlay!);
        var hand = new RoadShooter(g);
        g.WaitForPlay(hand);
        Escape(g, 0.3f);
        Assert.Equal("BtnReturnMenu", Pressed(g));
        Assert.NotNull(g.Shown<UIPausePanel>());
        Assert.Equal(0f, g.World.Clock.TimeScale);
        Escape(g, 0.3f);
        Assert.Equal("Btn_Resume", Pressed(g));
        Assert.Null(g.Shown<UIPausePanel>());
        Assert.Equal(1f, g.World.Clock.TimeScale);

        // Out of arrows: Escape refuses the continue offer and the stage ends.
        while (g.Shown<UISupplePanel>() == null)
        {
            hand.Shoot(hand.Face + new Vector3(-3f, 0f, 0f));
            Assert.True(g.StepUntil(() => hand.Ready || g.Shown<UISupplePanel>() != null, 10), "neither the bow nor the offer came:\n" + g.LogText());
        }
        g.StepSeconds(1f);
        Escape(g);
        Assert.Equal("BtnClose", Pressed(g));
        Assert.True(g.StepUntil(() => g.Shown<UIPVEResultPanelNew>() != null, 15), "no result after the refused offer");
    }
}
