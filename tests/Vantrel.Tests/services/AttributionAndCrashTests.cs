/*
 * Checks what the attribution and crash-report services record, send to a loopback endpoint and
 * write to disk. Attribution events go in through GameDotting and are kept by the world's
 * AttributionSdk, which sends them on once it is started with a key and an endpoint. Crash reports
 * are written as files in the data folder, and those found at a later start are sent and renamed.
 * Several tests also search events, bodies, logs and reports for the account id or the developer
 * key, which must not appear there.
 */
using System.Text.Json;
using Vantrel.Platform;
using Vantrel.Services;

namespace Vantrel.Tests.Services;

/// <summary>The attribution and crash-report stand-ins: what they record, send and write, and what they keep to themselves.</summary>
public sealed class AttributionAndCrashTests
{
    /// <summary>
    /// Shared by the tests so they can search request bodies, log lines and crash reports for this
    /// exact text.
    /// </summary>
    private const string DevKey = "Zq8Xw2Lp5Nv7Rt3Ys6Ub9K";

    [Fact]
    public void Attribution_events_are_recorded_by_name_with_a_copy_of_their_map()
    {
        using var rig = new ServicesRig();
        var map = new Dictionary<string, string> { ["index"] = "2" };
        rig.Dotting.SetAttributionDotting(EAttributionDottingType.award_click_get_rv, map);
        // Changed after the event was given. The recorded event must still hold "2", which shows
        // that the map was copied.
        map["index"] = "3";
        rig.Dotting.SetAttributionDotting(EAttributionDottingType.click_retry, new Dictionary<string, string>());

        var events = AttributionSdk.Of(rig.World).Events;
        Assert.Equal(new[] { "award_click_get_rv", "click_retry" }, events.Select(e => e.Name));
        Assert.Equal("2", events[0].Values["index"]);
        Assert.Empty(events[1].Values);
    }

    [Fact]
    public void The_account_id_never_reaches_an_attribution_event()
    {
        using var rig = new ServicesRig();
        // The id has to be saved first, as the check compares the event's map with the saved one.
        rig.Save.SaveUid("u-5550001234");
        rig.Dotting.SetAttributionDotting(EAttributionDottingType.low_memory,
            new Dictionary<string, string> { ["u-5550001234"] = "device", ["clearTimer"] = "18", ["who"] = "id u-5550001234" });

        var values = AttributionSdk.Of(rig.World).Events.Single().Values;
        // A key or value that contains the id is replaced as a whole by "-", so "id u-5550001234"
        // does not keep its "id ". Entries without the id, such as "18", pass unchanged.
        Assert.Equal(new Dictionary<string, string> { ["-"] = "device", ["clearTimer"] = "18", ["who"] = "-" }, values);
        Assert.Equal("GameDotting: the account id was taken out of the attribution event low_memory.", rig.Problems().Single().Text);
    }

    [Fact]
    public void Once_started_with_an_endpoint_the_service_sends_every_event_also_those_given_before_the_start()
    {
        using var endpoint = new LoopbackServer();
        using var rig = new ServicesRig(s =>
        {
            s.Set("attribution.devKey", DevKey);
            s.Set("attribution.appId", "com.vantrel.game");
            s.Set("attribution.receiver", "AttributionReceiver");
            // The rig is not started yet, so game_start is given before the service runs and has
            // to be held. The single step that follows starts it, and click_next comes after.
            s.Set("attribution.endpoint", endpoint.Host + "/attribution/events");
        }, start: false);
        rig.Dotting.SetAttributionDotting(EAttributionDottingType.game_start, new Dictionary<string, string>());
        rig.Host.Step();
        rig.Dotting.SetAttributionDotting(EAttributionDottingType.click_next, new Dictionary<string, string> { ["a"] = "b" });

        // Sending does not finish within the call, so the test waits for both requests before
        // reading them.
        Assert.True(endpoint.WaitFor(2));
        var sdk = AttributionSdk.Of(rig.World);
        Assert.True(sdk.IsStarted && sdk.HasDevKey);
        Assert.Equal(("com.vantrel.game", "AttributionReceiver"), (sdk.AppId, sdk.ReceiverName));
        var bodies = endpoint.Requests.Select(r => JsonDocument.Parse(r.Body).RootElement).ToArray();
        // The two requests may arrive in either order. False sorts before true, so this puts
        // click_next last and makes the comparison stable.
        Assert.Equal(new[] { "game_start", "click_next" }, bodies.Select(b => b.GetProperty("event").GetString()).OrderBy(n => n == "click_next"));
        Assert.All(endpoint.Requests, r => Assert.Equal("/attribution/events", r.Path));
        Assert.All(endpoint.Requests, r => Assert.DoesNotContain(DevKey, r.Body, StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Log, l => l.Text.Contains(DevKey, StringComparison.Ordinal) || LogChecks.HidByTheLog(l.Text));
    }

    [Fact]
    public void Without_a_developer_key_nothing_leaves_the_machine()
    {
        using var endpoint = new LoopbackServer();
        // An endpoint alone is not enough: the key is left out on purpose, so events are recorded
        // but not sent.
        using var rig = new ServicesRig(s => s.Set("attribution.endpoint", endpoint.Host + "/attribution/events"));
        rig.Dotting.SetAttributionDotting(EAttributionDottingType.click_next, new Dictionary<string, string>());
        rig.Host.Step(5);
        Assert.Single(AttributionSdk.Of(rig.World).Events);
        Assert.True(rig.Logged("Attribution: no developer key is set; events are kept on this machine only."));
        Assert.Empty(endpoint.Requests);
    }

    [Fact]
    public void The_crash_handler_writes_a_report_in_the_user_data_folder_and_logs_where_it_is()
    {
        using var rig = new ServicesRig(s =>
        {
            // Set so that the log and the report know the key as a value to hide. The exception
            // text below contains it and must come out as "***".
            s.Set("attribution.devKey", DevKey);
            s.Set("crashReport.appId", "a1b2c3d4e5");
        });
        var sdk = rig.Crash.Sdk!;
        Assert.True(sdk.HandlesExceptions);
        Assert.Equal("a1b2c3d4e5", sdk.AppId);

        // Calls the handler directly, since a real uncaught exception would end the test process.
        // The true argument marks the process as terminating and becomes "terminating: yes" in the
        // report.
        CrashReportSdk.HandleUnhandled(null, new UnhandledExceptionEventArgs(new InvalidOperationException("bow string snapped, key " + DevKey), true));

        var file = Directory.GetFiles(Path.Combine(rig.DataFolder, "crash"), "crash-*.txt").Single();
        string report = File.ReadAllText(file);
        Assert.Contains("System.InvalidOperationException: bow string snapped, key ***", report);
        Assert.Contains("terminating: yes", report);
        Assert.Contains("app: com.vantrel.game " + ServicesRig.Version, report);
        Assert.DoesNotContain(DevKey, report);
        var line = rig.Problems().Single();
        Assert.Equal("CrashReport: an uncaught exception was reported; the report is at " + file, line.Text);
    }

    [Fact]
    public void Reports_of_an_earlier_run_are_sent_once_then_marked_sent_and_the_handler_goes_with_the_world()
    {
        using var endpoint = new LoopbackServer();
        // The folder and the old report are made before the rig, because the service must find
        // them when it starts.
        string folder = Directory.CreateTempSubdirectory("vantrel-crash-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "crash"));
        string earlier = Path.Combine(folder, "crash", "crash-20240101-120000-000.txt");
        File.WriteAllText(earlier, "time: earlier\nSystem.Exception: lost arrow");

        CrashReportSdk sdk;
        using (var rig = new ServicesRig(s =>
        {
            s.Set("crashReport.appId", "a1b2c3d4e5");
            s.Set("crashReport.endpoint", endpoint.Host + "/crash");
        }, dataFolder: folder))
        {
            Assert.True(endpoint.WaitFor(1));
            // A sent report gets the suffix added to its name, which keeps it from being sent
            // again. The rename follows the answer, so the game has to be pumped after the server
            // has seen the request.
            Assert.True(rig.PumpUntil(() => File.Exists(earlier + CrashReportSdk.SentSuffix)));
            var body = JsonDocument.Parse(endpoint.Requests.Single().Body).RootElement;
            Assert.Equal("a1b2c3d4e5", body.GetProperty("appId").GetString());
            Assert.Contains("lost arrow", body.GetProperty("report").GetString());
            // Kept outside the using block so it can be examined after the rig is disposed. The
            // exception handler belongs to the process, and one left attached would outlive its
            // world.
            sdk = rig.Crash.Sdk!;
        }
        Assert.False(sdk.HandlesExceptions);
    }
}
