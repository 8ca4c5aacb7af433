/*
 * Checks the Android side of the game on a desktop, where calls to Java classes are recorded
 * instead of made. Reminder and vibration tests go from the service down to the recorded class,
 * method and arguments. The life-cycle tests go the other way: a window state or message name is
 * turned into a call on the receiver object, whose log line is compared. WindowLifecycle keeps the
 * activity's state between reports, so the order of reports decides which messages come out. A
 * second class checks that the service objects are set up once.
 */
using Vantrel.Platform;
using Vantrel.Services;

namespace Vantrel.Tests.Services;

/// <summary>The Android bridge on a desktop: reminders and vibrations recorded, life-cycle messages delivered by name.</summary>
public sealed class AndroidBridgeTests
{
    [Fact]
    public void A_reminder_is_scheduled_at_the_seconds_of_its_time_of_day_and_kept()
    {
        using var rig = new ServicesRig();
        rig.Reminders.SetNotificationMessage("Time to collect free coins!", 21, 7, 45, false);

        // 76020 is 21 * 3600 + 7 * 60, that is 75600 + 420; the 45 adds nothing to it.
        Assert.Equal(new Reminder(76020, "", "Time to collect free coins!", false), rig.Reminders.Reminders.Single());
        Assert.Same(rig.Reminders, LocalNotificationManager._inst);
        var call = TestAndroidBridge.LastActivity!.Calls.Single();
        Assert.Equal("drennic.io.game.MainActivity", call.ClassName);
        Assert.Equal("setReminder", call.Method);
        // The bridge takes its arguments by position, with the flag first and the seconds second,
        // which differs from the order in Reminder.
        Assert.Equal(new object?[] { false, 76020, "", "Time to collect free coins!" }, call.Arguments);
        Assert.True(rig.Logged("callAndroid:::"));
        Assert.True(rig.Logged("clear notification"));
    }

    [Fact]
    public void Vibration_follows_the_players_switch()
    {
        using var rig = new ServicesRig(s => s.Set("android.vibratorClass", "io.vantrel.plugin.TestVibrator"));
        rig.Vibrator.Vibrator(50);
        // With the switch off the next call is swallowed before it reaches the bridge. Three
        // requests therefore leave two recorded calls, the 50 and the last 250.
        rig.Save.SetSetting_Shark(false);
        rig.Vibrator.Vibrator(250);
        rig.Save.SetSetting_Shark(true);
        rig.Vibrator.Vibrator(250);

        Assert.Equal(2, rig.Vibrator.VibrationCount);
        var calls = rig.Vibrator.ajoVibrator!.Calls;
        Assert.All(calls, c => Assert.Equal(("io.vantrel.plugin.TestVibrator", "Vibrate"), (c.ClassName, c.Method)));
        Assert.Equal(new[] { 50, 250 }, calls.Select(c => (int)c.Arguments[0]!));
        Assert.Equal(new[] { "Vibrator: 50 ms", "Vibrator: 250 ms" }, rig.Log.Select(l => l.Text).Where(t => t.StartsWith("Vibrator:", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("AndroidOnStart", "AndroidCall OnStart")]
    [InlineData("AndroidOnPause", "AndroidCall OnPause")]
    [InlineData("AndroidOnResume", "AndroidCall OnResume")]
    [InlineData("AndroidOnNewIntent", "AndroidCall OnNewIntent")]
    [InlineData("AndroidOnStop", "AndroidCall OnStop")]
    [InlineData("AndroidOnDestroy", "AndroidCall OnDestroy")]
    [InlineData("AndroidOnRestart", "AndroidCall OnRestart")]
    public void Each_life_cycle_message_reaches_the_receiver_by_name(string message, string line)
    {
        using var rig = new ServicesRig();
        Assert.True(AndroidMessages.Send(rig.World, message, "unused"));
        // The receiver's line has to be the newest in the log, so nothing else may be logged after
        // it.
        Assert.Equal(line, rig.Log[^1].Text);
        Assert.Empty(rig.Problems());
    }

    [Fact]
    public void The_reporter_asks_the_window_every_frame()
    {
        using var rig = new ServicesRig();
        bool focused = true;
        // The reporter is given functions, not values, so changing the captured variable below is
        // seen on the next frame. Three unfocused frames must still give just one OnPause.
        var lifecycle = WindowStateReporter.Attach(rig.World, () => focused, () => false);
        rig.Host.Step(3);
        focused = false;
        rig.Host.Step(3);
        Assert.Equal(ActivityState.Paused, lifecycle.State);
        Assert.Single(rig.Log, l => l.Text == "AndroidCall OnPause");
    }

    [Fact]
    public void Quitting_the_world_closes_the_activity_once()
    {
        using var rig = new ServicesRig();
        var window = new WindowLifecycle(rig.World);
        // Both quitting and closing end the activity. Whichever comes second must find it
        // destroyed and send nothing.
        rig.World.NotifyQuitting();
        window.Closed();
        Assert.Equal(ActivityState.Destroyed, window.State);
        Assert.Single(rig.Log, l => l.Text == "AndroidCall OnDestroy");
    }

    [Fact]
    public void Messages_to_a_missing_receiver_or_of_an_unknown_name_are_dropped_with_a_warning()
    {
        // No object has the configured name, so the first message fails on its receiver. The
        // second names an existing receiver and fails on the message name instead.
        using var rig = new ServicesRig(s => s.Set("android.lifecycleReceiver", "Elsewhere"));
        Assert.False(AndroidMessages.Send(rig.World, "AndroidOnPause"));
        Assert.False(AndroidMessages.Send(rig.World, "AndroidOnLaunch", receiver: "AndroidCall"));
        Assert.Equal(new[]
        {
            "Android message AndroidOnPause: no receiver object \"Elsewhere\"; it is dropped.",
            "AndroidCall: unknown message \"AndroidOnLaunch\".",
        }, rig.Problems().Select(l => l.Text));
    }

    /// <summary>
    /// Each row holds steps, split at ", " by the test, and the messages they must give in order. A
    /// minimised window pauses before it stops, and nothing follows OnDestroy even if focus comes
    /// back.
    /// </summary>
    public static TheoryData<string, string[]> WindowSteps() => new()
    {
        { "focus lost, focus back", new[] { "OnPause", "OnResume" } },
        { "minimised, restored", new[] { "OnPause", "OnStop", "OnRestart", "OnStart", "OnResume" } },
        { "focus lost, minimised, restored without focus", new[] { "OnPause", "OnStop", "OnRestart", "OnStart" } },
        { "closed", new[] { "OnPause", "OnStop", "OnDestroy" } },
        { "minimised, closed, focus back", new[] { "OnPause", "OnStop", "OnDestroy" } },
    };

    [Theory]
    [MemberData(nameof(WindowSteps))]
    public void The_window_turns_into_life_cycle_messages_in_the_activitys_order(string steps, string[] expected)
    {
        using var rig = new ServicesRig();
        var window = new WindowLifecycle(rig.World);
        // Lines logged while the rig started are skipped, so only messages caused by the steps are
        // compared.
        int before = rig.Log.Count;
        // Every frame reports the window's state; frames in between change nothing.
        foreach (var step in steps.Split(", "))
        {
            // Turns a step into (focused, minimised). "closed" also lands in the default arm, but
            // its value is not used because the loop goes on after Closed.
            var (focused, minimised) = step switch
            {
                "focus lost" => (false, false),
                "focus back" => (true, false),
                "minimised" => (false, true),
                "restored" => (true, false),
                "restored without focus" => (false, false),
                _ => (true, false),
            };
            if (step == "closed") { window.Closed(); continue; }
            for (int frame = 0; frame < 3; frame++) window.Report(focused, minimised);
        }
        // Keeps the receiver's lines and cuts the prefix, so "AndroidCall OnPause" is compared as
        // "OnPause".
        var got = rig.Log.Skip(before).Select(l => l.Text).Where(t => t.StartsWith("AndroidCall On", StringComparison.Ordinal)).Select(t => t["AndroidCall ".Length..]);
        Assert.Equal(expected, got);
    }
}

/// <summary>
/// Builds a bare headless world instead of a ServicesRig, so that AddTo can be called by hand, and
/// twice, to show that it reuses existing objects and adds nothing the second time.
/// </summary>
public sealed class ServiceObjectsTests
{
    [Fact]
    public void The_root_scenes_service_objects_get_their_components_once_and_the_receiver_its_configured_name()
    {
        var settings = new Vantrel.Engine.Platform.Settings();
        settings.Set("android.lifecycleReceiver", "ActivityReceiver");
        using var host = new Vantrel.Engine.Hosting.HeadlessHost(new Vantrel.Engine.Hosting.WorldServices { Settings = settings });
        var world = host.World;
        // This object exists before AddTo runs, so the component must be put on it rather than on
        // a new object of the same name.
        var existing = world.CreateObject("AdServer");
        ServiceObjects.AddTo(world);
        ServiceObjects.AddTo(world);

        Assert.Single(existing.GetComponents<AdServer>());
        Assert.NotNull(world.FindObject("ActivityReceiver")!.GetComponent<AndroidCall>());
        foreach (var name in new[] { "AttributionManager", "CrashReportManager", "LocalNotificationManager" })
            Assert.Single(world.Roots, o => o.Name == name);
        // No receiver is passed, so the message finds its object through the configured name.
        Assert.True(Vantrel.Platform.AndroidMessages.Send(world, "AndroidOnPause"));
    }
}
