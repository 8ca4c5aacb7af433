/*
 * These tests cover small scene components: timed self-destruction, the frame-rate helpers, the
 * loading panel and the log console. The simple components run in a bare headless host whose clock
 * the test steps by hand. The panel and console need the full game fixture, because start-up
 * creates them. Several checks depend on exact frame counts, so the order and size of the steps
 * matter.
 */
using Vantrel.Data;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.UI;
using Vantrel.Frame;

namespace Vantrel.Tests.Frame;

/// <summary>The components authored objects carry, the loading panel, and the developer log console.</summary>
public sealed class SceneHelperTests
{
    [Fact]
    public void An_object_that_destroys_itself_goes_3_s_of_game_time_after_its_first_tick()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("flash");
        o.AddComponent<DestorySelfByTimes>();
        // The first tick starts the countdown, so it has to run before the clock is stopped.
        host.Step();
        // With the time scale at 0, five real seconds pass without using up any of the 3 s, which
        // shows that game time is counted.
        host.World.Clock.TimeScale = 0f;
        host.StepSeconds(5f);
        Assert.False(o.IsDestroyed);
        host.World.Clock.TimeScale = 1f;
        host.StepSeconds(2.9f);
        Assert.False(o.IsDestroyed);
        // 2.9 s and 0.15 s make 3.05 s, just past the limit.
        host.StepSeconds(0.15f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Frame_helpers_ask_for_60_frames_per_second()
    {
        using var host = new HeadlessHost();
        var app = host.World.Platform.App;
        app.TargetFrameRate = 30;
        host.World.CreateObject("a").AddComponent<FrameController>();
        Assert.Equal(60, app.TargetFrameRate);
        // Puts the rate back to 30, so the second helper has to raise it itself.
        app.TargetFrameRate = 30;
        host.World.CreateObject("b").AddComponent<LShowFPS>();
        Assert.Equal(60, app.TargetFrameRate);
    }

    [Fact]
    public void The_frame_counter_shows_the_frames_of_about_each_second()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("fps");
        o.AddComponent<UiRect>();
        var label = UiBuild.Label(o, "Text", "");
        var counter = o.AddComponent<LShowFPS>();
        counter.mFps = label;
        // A sixteenth of a second is exact in binary, so 16 frames add up to exactly 1 s with no
        // rounding error.
        host.FrameDelta = 0.0625f;
        host.Step(16);
        // At exactly 1 s nothing is shown yet; the 17th frame, at 1.0625 s, goes past the mark and
        // writes its count of 17.
        Assert.Equal("", label.Text);
        host.Step();
        Assert.Equal("Fps: 17", label.Text);
        Assert.Equal((0, 1.0625f, 1.0625f), (counter.fps, counter.start, counter.second));
        // Both marks take the elapsed time, so each later second is again counted from there.
        label.Text = "";
        host.Step(16);
        // Again 16 frames are not enough, since only 1 s has passed since the mark at 1.0625 s.
        Assert.Equal(("", 16), (label.Text, counter.fps));
        host.Step();
        Assert.Equal("Fps: 17", label.Text);
    }

    [Fact]
    public void The_loading_panel_types_its_dots_and_closes_when_the_lobby_or_the_first_battle_is_up()
    {
        using var game = new FrameTestGame();
        game.Step(2);
        var loading = game.One<pkLoading>()!;
        Assert.Equal("Connecting..", loading.LoadingText!.Text);
        // Fewer than three dots at this point proves they are typed over time; the full three are
        // there after DotsSeconds.
        Assert.True(loading.Dian!.Text.Length < 3, "dots at once: " + loading.Dian.Text);
        game.StepSeconds(pkLoading.DotsSeconds);
        Assert.Equal("...", loading.Dian.Text);

        // Only the lobby being up closes it by itself.
        foreach (var state in Enum.GetValues<EGameStateType>().Where(s => s != EGameStateType.LobbyFinish))
            loading.ChangeGameState(state);
        Assert.True(loading.Object.ActiveInHierarchy, "closed on another state");

        // The first run goes straight to the battle; the panel goes when the battle's set-up empties the lobby's panels.
        game.RunStartUp();
        Assert.True(loading.Object.ActiveInHierarchy);
        // Counted after start-up, so the drop of one below is the panel's own listener and not a
        // change made by start-up.
        int listeners = GameMain.ChangeGameStateListenerCount;
        game.Go(EGameStateType.BattleDataInit);
        Assert.False(loading.Object.ActiveInHierarchy);
        Assert.Equal(listeners - 1, GameMain.ChangeGameStateListenerCount);
    }

    [Fact]
    public void In_the_lobby_the_loading_panel_closes_itself_once_and_stops_listening()
    {
        using var game = new FrameTestGame(passedTutorial: true);
        game.Step(2);
        var loading = game.One<pkLoading>()!;
        // Counted while the panel is still listening; start-up as a whole must end with exactly
        // one listener fewer.
        int listeners = GameMain.ChangeGameStateListenerCount;
        game.RunStartUp();
        Assert.False(loading.Object.ActiveInHierarchy);
        Assert.Equal(listeners - 1, GameMain.ChangeGameStateListenerCount);
        // An error line would show that closing or unsubscribing went wrong, even if the panel
        // ended up hidden.
        Assert.DoesNotContain(game.Host.LogLines.Lines, l => l.Level == Vantrel.Engine.Platform.LogLevel.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_developer_log_console_comes_with_its_switch(bool on)
    {
        using var game = new FrameTestGame(settings: on ? new Dictionary<string, string> { ["developer.mDebugerGUI"] = "true" } : null);
        game.Step(4);
        var console = game.Game.Object.GetComponent<DebugLogConsole>();
        Assert.Equal(on, console != null);
        // Without the switch the component is not there at all, so there is nothing more to check.
        if (!on) return;
        Assert.Contains(console!.Lines, l => l.Text.StartsWith("total: ", StringComparison.Ordinal));
        Assert.Contains("Clear timer: 18", console.View!.Text);
        // The console's text must not catch touches meant for the game beneath it.
        Assert.True(console.View.NeverHit);
    }
}
