/*
 * Drives the house-ad provider directly, without the ad flow or the adapters above it. Start
 * builds a headless host from the given settings alone, writes the provider's events as text into
 * one list and starts the provider. The tests then ask for loads and shows, step the host and
 * compare that list, so both the content and the order of events count. Answers come while the
 * host steps, not inside the asking call, which is why steps stand between asking and asserting.
 */
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Platform.Ads;

namespace Vantrel.Tests.Services.Ads;

/// <summary>The house-ad provider on its own: how its settings steer loads and shows, the order of its events, and where its ads are drawn.</summary>
public sealed class HouseAdSdkTests
{
    /// <summary>
    /// Sixteen hex digits are accepted as a unit id, while "12345" and "not-hex" end as
    /// InvalidUnit.
    /// </summary>
    private const string Unit = "00ff00ff00ff00ff";

    /// <summary>
    /// Returns a provider that has been told to start but has not finished: that takes the init
    /// delay in stepped time. The caller owns the host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, HouseAdSdk Sdk, List<string> Events) Start(params (string Key, string Value)[] settings)
    {
        var s = new Settings();
        foreach (var (k, v) in settings) s.Set(k, v);
        var host = new HeadlessHost(new WorldServices { Settings = s });
        var sdk = HouseAdSdk.Instance;
        var events = new List<string>();
        // Failures carry their error code in the text, for example "inter load failed NoFill", so
        // one string comparison checks the kind, the event and the reason.
        void Note(FullScreenAdEvents e, string kind)
        {
            e.Loaded.Add(x => events.Add(kind + " loaded"));
            e.LoadFailed.Add(x => events.Add(kind + " load failed " + x.ErrorCode));
            e.Displayed.Add(x => events.Add(kind + " displayed"));
            e.FailedToDisplay.Add(x => events.Add(kind + " failed to display " + x.ErrorCode));
            e.Hidden.Add(x => events.Add(kind + " hidden"));
            e.Clicked.Add(x => events.Add(kind + " clicked"));
            e.ReceivedReward.Add(x => events.Add(kind + " reward"));
        }
        // The handlers are added before InitializeSdk, so no event of the start can be missed.
        Note(sdk.Interstitial, "inter");
        Note(sdk.Rewarded, "rewarded");
        sdk.InitializationFinished.Add(() => events.Add("started"));
        sdk.InitializeSdk();
        return (host, sdk, events);
    }

    [Fact]
    public void Loads_answer_after_their_delay_of_real_time_even_while_game_time_stands_still()
    {
        var (host, sdk, events) = Start(("ads.standIn.loadDelay", "2"), ("ads.standIn.initDelay", "0.5"));
        using var _ = host;
        host.World.Clock.TimeScale = 0f;
        // This load is asked for before the provider has started, and its 2 s count only from the
        // end of the 0.5 s start, making it due at 2.5 s. The steps below look at 0.6 s (started
        // only), 2.4 s (not ready) and 2.7 s (ready).
        sdk.LoadRewardedAd(Unit);
        host.StepSeconds(0.6f);
        Assert.Equal(new[] { "started" }, events);
        host.StepSeconds(1.8f);
        Assert.False(sdk.IsRewardedAdReady(Unit));
        host.StepSeconds(0.3f);
        Assert.True(sdk.IsRewardedAdReady(Unit));
        Assert.Equal(new[] { "started", "rewarded loaded" }, events);
        Assert.False(sdk.IsInterstitialReady(Unit)); // a unit serves one kind
    }

    /// <summary>
    /// A failure rate of 1 fails the load and 0 lets it fill, but a badly formed unit id fails even
    /// at rate 0.
    /// </summary>
    [Theory]
    [InlineData("ads.standIn.failureRate", "1", Unit, "inter load failed NetworkError")]
    [InlineData("ads.standIn.noFill", "true", Unit, "inter load failed NoFill")]
    [InlineData("ads.standIn.failureRate", "0", "12345", "inter load failed InvalidUnit")]
    [InlineData("ads.standIn.failureRate", "0", Unit, "inter loaded")]
    public void Settings_choose_how_a_load_ends(string key, string value, string unit, string outcome)
    {
        var (host, sdk, events) = Start((key, value));
        using var _ = host;
        sdk.LoadInterstitial(unit);
        sdk.LoadInterstitial(unit); // a load under way answers both
        // Start and load run one after the other, so both delays are added, with 0.1 s to get past
        // the boundary.
        host.StepSeconds(sdk.Options.InitDelay + sdk.Options.LoadDelay + 0.1f);
        Assert.Equal(new[] { "started", outcome }, events);
        Assert.Equal(outcome == "inter loaded", sdk.IsInterstitialReady(unit));
        Assert.Equal(1, sdk.FindUnit(unit)!.LoadsAsked);
    }

    [Fact]
    public void A_unit_id_of_the_wrong_form_is_reported_once_and_never_fills()
    {
        var (host, sdk, events) = Start();
        using var _ = host;
        for (int i = 0; i < 3; i++)
        {
            sdk.LoadRewardedAd("not-hex");
            // Each load has to be answered before the next is asked, since a second request during
            // a load would be merged into it and give fewer than three events.
            host.StepSeconds(sdk.Options.InitDelay + sdk.Options.LoadDelay + 0.1f);
        }
        Assert.Equal(3, events.Count(e => e == "rewarded load failed InvalidUnit"));
        // The failure event comes with every load, but the error line naming the id is written
        // only for the first.
        Assert.Single(host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("not-hex"));
    }

    [Fact]
    public void Some_loads_fail_at_a_failure_rate_between_none_and_all()
    {
        // With both delays at zero, a load is answered within the single step that follows it.
        var (host, sdk, events) = Start(("ads.standIn.failureRate", "0.5"), ("ads.standIn.loadDelay", "0"), ("ads.standIn.initDelay", "0"));
        using var _ = host;
        host.Step();
        for (int i = 0; i < 40; i++)
        {
            sdk.LoadInterstitial(Unit);
            host.Step();
            // A filled ad is shown and closed to use it up, so the next pass starts with an empty
            // unit and asks for a real load.
            if (sdk.IsInterstitialReady(Unit)) { sdk.ShowInterstitial(Unit); host.Step(2); sdk.ShownPanel!.CloseAd(); }
        }
        int failed = events.Count(e => e == "inter load failed NetworkError");
        // Forty loads at a rate of 0.5 give about 20 failures. The range of 12 either side is wide
        // enough for chance, yet rules out a rate that acts as none or all.
        Assert.InRange(failed, 8, 32);
        Assert.Equal(40 - failed, events.Count(e => e == "inter loaded"));
    }

    [Fact]
    public void Showing_what_cannot_be_shown_fails_to_display_on_the_next_tick()
    {
        var (host, sdk, events) = Start(("ads.standIn.initDelay", "0"));
        using var _ = host;
        // Nothing has been loaded, so this show must fail, but the caller hears of it on the next
        // tick and not from inside the call.
        sdk.ShowRewardedAd(Unit);
        Assert.DoesNotContain(events, e => e.Contains("failed to display"));
        host.Step();
        Assert.Contains("rewarded failed to display NotReady", events);

        sdk.LoadRewardedAd(Unit);
        // The interstitial needs a unit id of its own, because a unit serves one kind.
        sdk.LoadInterstitial("0123456789abcdef");
        host.StepSeconds(sdk.Options.LoadDelay + 0.1f);
        sdk.ShowRewardedAd(Unit);
        // Both shows are asked for in the same frame. The rewarded one came first and takes the
        // screen, so this one is refused without losing its loaded ad.
        sdk.ShowInterstitial("0123456789abcdef");
        host.Step();
        Assert.Contains("inter failed to display AlreadyShowing", events);
        Assert.NotNull(sdk.ShownPanel);
        Assert.True(sdk.IsInterstitialReady("0123456789abcdef")); // still loaded for later
    }

    [Fact]
    public void A_rewarded_ad_reports_displayed_clicked_reward_and_hidden_in_that_order()
    {
        // With 4 s to the reward, the label reads 4 at first and 2 after two seconds. Another 2.05
        // s carries it just past the end, where the reward is earned before the close tap.
        var (host, sdk, events) = Start(("ads.standIn.rewardSeconds", "4"));
        using var _ = host;
        sdk.LoadRewardedAd(Unit);
        host.StepSeconds(sdk.Options.InitDelay + sdk.Options.LoadDelay + 0.1f);
        sdk.ShowRewardedAd(Unit);
        host.Step(2);
        var panel = sdk.ShownPanel!;
        Assert.Equal("Reward in 4", panel.CountdownLabel.Text);
        host.StepSeconds(2f);
        Assert.Equal("Reward in 2", panel.CountdownLabel.Text);
        host.Tap(panel.ActionButton.Rect.ScreenRect.Center); // once the card has popped in
        host.StepSeconds(2.05f);
        Assert.Equal("Reward earned!", panel.CountdownLabel.Text);
        host.Tap(panel.CloseButton.Rect.ScreenRect.Center);
        Assert.Equal(new[] { "started", "rewarded loaded", "rewarded displayed", "rewarded clicked", "rewarded reward", "rewarded hidden" }, events);
        Assert.Null(sdk.ShownPanel);
        Assert.False(sdk.IsRewardedAdReady(Unit)); // used up: the next needs a load
    }

    [Fact]
    public void The_ad_is_drawn_above_every_panel_and_the_busy_overlay_and_takes_every_touch()
    {
        var (host, sdk, _) = Start(("ads.standIn.initDelay", "0"));
        using var __ = host;
        var world = host.World;
        var game = UiBuild.Canvas(world, "GamePanel", 0f, 1000);
        var button = UiBuild.Button(game.Object, "Play", "PLAY", Vantrel.Engine.Rendering.Color.White);
        // The button fills its canvas, so a touch that got through the ad anywhere would count as
        // a press.
        button.Rect.Stretch();
        int presses = 0;
        button.Clicked.Add(() => presses++);
        sdk.LoadInterstitial(Unit);
        host.StepSeconds(sdk.Options.LoadDelay + 0.1f);
        sdk.ShowInterstitial(Unit);
        host.Step(2);

        var centre = new System.Numerics.Vector2(world.Screen.Width / 2f, world.Screen.Height / 2f);
        Assert.True(world.Ui.HitTest(centre)!.Transform.IsChildOf(sdk.ShownPanel!.Transform));
        // A tap close to the corner shows that the ad takes touches over the whole screen and not
        // just on its card in the middle.
        host.Tap(new System.Numerics.Vector2(20, 20));
        Assert.Equal(0, presses);
        Assert.True(HouseAdPanel.SortOrder > HouseAdBanner.SortOrder && HouseAdBanner.SortOrder > pkUIWaittingPanel.SortOrder);
    }
}
