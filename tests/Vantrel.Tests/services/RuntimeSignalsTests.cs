/*
 * Checks two signals on the running game. The first test swaps the probe of MemoryLoadWatch for a
 * number it controls and counts the notices in the log. The others claim a temporary folder with
 * SingleInstance: the first claim becomes the primary and listens on a socket, and later claims on
 * that folder forward their arguments to it. One test follows such a message through the world
 * until it ends a rewarded video, the other sends bad messages straight to the socket.
 */
using System.Net.Sockets;
using Vantrel.Data;
using Vantrel.Engine.Platform;
using Vantrel.Platform;
using Vantrel.Platform.Ads;
using Vantrel.Services;
using Vantrel.Tests.Frame;
using Vantrel.Tests.Screens.Lobby.Menu;

namespace Vantrel.Tests.Services;

/// <summary>
/// The two platform signals the desktop game raises for itself, on the real game: the
/// runtime's memory load reaching its high-load mark, and a second launch while it runs.
/// </summary>
public sealed class RuntimeSignalsTests
{
    private const string LowMemoryLine = "low memory-clearTimer:";

    [Fact]
    public void A_high_memory_load_raises_one_low_memory_notice_per_climb_even_while_paused()
    {
        using var g = new FrameTestGame(passedTutorial: true);
        g.RunStartUp();
        var watch = g.World.FindObject(nameof(MemoryLoadWatch))!.GetComponent<MemoryLoadWatch>()!;
        long load = 10;
        // The pair is the current load and the high mark; the test moves the load while the mark
        // stays at 90.
        watch.Probe = () => (load, 90);
        // A known starting value, so the switch to AdaptiveLifeTimer at the first notice can be
        // seen.
        Config.Instance!.mPrefabLifeTimer = 60;
        int Notices() => g.Host.LogLines.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith(LowMemoryLine, StringComparison.Ordinal));

        g.StepSeconds(1f);
        Assert.Equal(0, Notices());
        // Game time stands still (a pause dialog): the load is still watched.
        g.World.Clock.TimeScale = 0f;
        load = 95;
        g.StepSeconds(0.3f);
        Assert.Equal(1, Notices());
        Assert.Equal(Config.AdaptiveLifeTimer, Config.Instance.mPrefabLifeTimer);
        // Two more seconds above the mark add nothing: a notice belongs to the climb, not to each
        // reading.
        g.StepSeconds(2f);
        Assert.Equal(1, Notices());
        // The watch must see a reading below the mark before it can raise another notice. The next
        // value, 90, equals the mark and already counts as high, so the total becomes 2.
        load = 50;
        g.StepSeconds(0.3f);
        load = 90;
        g.StepSeconds(0.3f);
        Assert.Equal(2, Notices());
        Assert.Equal(2, watch.Notices);
    }

    [Fact]
    public void The_runtime_probe_reads_a_load_and_its_threshold()
    {
        var (load, high) = MemoryLoadWatch.RuntimeLoad();
        // The real figures depend on the machine, so only their sign is checked.
        Assert.True(load >= 0 && high >= 0);
    }

    [Fact]
    public void A_second_launch_hands_its_arguments_to_the_running_game_as_a_new_intent_which_ends_the_video()
    {
        // The claim is tied to the folder, so a fresh one keeps this test apart from other claims.
        string folder = Directory.CreateTempSubdirectory("vantrel-instance-").FullName;
        try
        {
            using var rig = new MenuRig(settings: new Dictionary<string, string> { ["ads.standIn.loadDelay"] = "0.2" });
            var lifecycle = WindowStateReporter.Attach(rig.World, () => true, () => false);
            using var running = SingleInstance.Claim(folder, rig.World.Log);
            Assert.True(running.IsPrimary);
            Assert.True(running.IsListening);
            running.DeliverTo(rig.World, lifecycle);

            // A rewarded video is showing when the game is started again.
            var answers = new List<bool>();
            // Gives the ad time to load before it is asked for; the load delay is set to 0.2
            // seconds above.
            rig.StepSeconds(1f);
            AdsLogic.Instance!.ShowAds(EAdsSourceType.PVE_NoArrow, AdsLogic.EAdsType.RV, answers.Add);
            Assert.True(rig.Game.Host.StepUntil(() => HouseAdSdk.Existing?.ShownPanel != null, 600), "no rewarded video");

            using (var second = SingleInstance.Claim(folder, rig.World.Log))
            {
                Assert.False(second.IsPrimary);
                Assert.True(second.Forward(new[] { "--fps", "30" }));
            }
            // The message crosses a socket in real time while headless frames pass quickly, so
            // each check sleeps a millisecond to let it arrive.
            Assert.True(rig.Game.Host.StepUntil(() => { Thread.Sleep(1); return rig.Logged("AndroidCall OnNewIntent") == 1; }, 3000), "the running game heard nothing");
            Assert.True(rig.Game.Host.StepUntil(() => answers.Count == 1, 600), "the video was not ended");
            Assert.Equal(new[] { false }, answers);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Only_well_formed_bounded_messages_are_taken_and_the_place_frees_when_the_game_ends()
    {
        string folder = Directory.CreateTempSubdirectory("vantrel-instance-").FullName;
        try
        {
            var log = new Logger();
            var lines = new MemoryLogSink();
            log.AddSink(lines);
            var received = new List<string[]>();
            using (var running = SingleInstance.Claim(folder, log))
            {
                // The list is locked because the event can be raised on another thread than the
                // one that reads it.
                running.ArgumentsReceived += a => { lock (received) received.Add(a); };
                string socket = Path.Combine(folder, SingleInstance.FolderName, SingleInstance.SocketName);
                if (!OperatingSystem.IsWindows())
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(socket)!));

                // Three bad messages: one 100 bytes over the limit, one of readable text in the
                // wrong form, and one that is not valid UTF-8. They account for the one "over"
                // line and the two "malformed" lines checked below.
                Raw(socket, new byte[SingleInstance.MaxMessageBytes + 100]);
                Raw(socket, "GET / HTTP/1.1\r\n\r\n"u8.ToArray());
                Raw(socket, [0xff, 0xfe, 0x00]);
                // Encode gives null rather than a cut-down message, both for one argument too many
                // and for a text that alone fills the byte limit.
                Assert.Null(SingleInstance.Encode(Enumerable.Repeat("x", SingleInstance.MaxArguments + 1).ToArray()));
                Assert.Null(SingleInstance.Encode(new[] { new string('y', SingleInstance.MaxMessageBytes) }));
                // The space and the accented letter show that arguments arrive separately and with
                // their characters intact.
                using (var second = SingleInstance.Claim(folder, log)) Assert.True(second.Forward(new[] { "a b", "é" }));

                Assert.True(SpinWait.SpinUntil(() => { lock (received) return received.Count == 1; }, 5000), "the good message was not taken");
                Assert.True(SpinWait.SpinUntil(() => lines.Lines.Count(l => l.Level == LogLevel.Warning) >= 3, 5000));
                lock (received) Assert.Equal(new[] { "a b", "é" }, received.Single());
                Assert.Contains(lines.Lines, l => l.Text == $"SingleInstance: a launch message over {SingleInstance.MaxMessageBytes} bytes was dropped.");
                Assert.Equal(2, lines.Lines.Count(l => l.Text == "SingleInstance: a malformed launch message was dropped."));
            }
            // The game ended: the next launch runs the game.
            using var next = SingleInstance.Claim(folder, log);
            Assert.True(next.IsPrimary);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Writes bytes directly to the socket, past Encode and Forward, which is how a badly formed
    /// message can reach the listener at all.
    /// </summary>
    private static void Raw(string socketPath, byte[] bytes)
    {
        using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        s.Connect(new UnixDomainSocketEndPoint(socketPath));
        // Shutting down the sending side marks the end of the message for the reader.
        try { s.Send(bytes); s.Shutdown(SocketShutdown.Send); }
        catch (SocketException) { /* the game may close a too-long message early */ }
        Thread.Sleep(50);
    }
}
