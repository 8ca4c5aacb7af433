using System.Text.Json;
using Vantrel.Window.Tests.Window;

namespace Vantrel.Window.Tests.Audio;

/// <summary>
/// The sound device in a child process: once through a real output (ALSA's null sink, which
/// takes samples without a sound card), once with whatever the machine has. Without an output
/// the game must say so in one warning line and keep the null device's timing.
/// </summary>
public sealed class AudioDeviceTests
{
    private static JsonElement Run(IReadOnlyDictionary<string, string>? environment)
    {
        var report = Path.Combine(Path.GetTempPath(), $"vantrel-audio-{Guid.NewGuid():N}.json");
        try
        {
            var (code, output) = Display.RunScenes(new[] { "audio", "--report", report }, TimeSpan.FromMinutes(1), needsDisplay: false, environment);
            Assert.True(code == 0 && File.Exists(report), $"the audio check exited with {code}:\n{output}");
            return JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
        }
        finally
        {
            File.Delete(report);
        }
    }

    [Fact]
    public void Through_a_real_output_loops_pause_resume_and_stop_and_a_one_shot_ends()
    {
        Assert.SkipUnless(File.Exists("/usr/share/alsa/alsa.conf"), "ALSA is not installed: there is no null sink to play into.");
        var config = Path.Combine(Path.GetTempPath(), $"vantrel-asound-{Guid.NewGuid():N}.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        try
        {
            var r = Run(new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config });
            Assert.True(r.GetProperty("available").GetBoolean(), "ALSA's null sink should count as a sound output");
            Assert.True(r.GetProperty("voicesMade").GetBoolean());
            Assert.True(r.GetProperty("loopPlayingEarly").GetBoolean());
            Assert.True(r.GetProperty("loopPlayingLate").GetBoolean());
            Assert.False(r.GetProperty("oneShotPlayingLate").GetBoolean());
            Assert.False(r.GetProperty("loopPlayingPaused").GetBoolean());
            Assert.True(r.GetProperty("loopPlayingResumed").GetBoolean());
            Assert.False(r.GetProperty("loopPlayingStopped").GetBoolean());
            Assert.Equal(0, r.GetProperty("warnings").GetInt32());
            Assert.Equal(0, r.GetProperty("errors").GetInt32());
        }
        finally
        {
            File.Delete(config);
        }
    }

    [Fact]
    public void Without_an_output_one_warning_is_logged_and_voices_keep_the_null_devices_timing()
    {
        var r = Run(null);
        Assert.SkipWhen(r.GetProperty("available").GetBoolean(), "This machine has a sound output: there is no silent device to check.");
        Assert.Equal(1, r.GetProperty("warnings").GetInt32());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        Assert.True(r.GetProperty("voicesMade").GetBoolean());
        // A quarter-second clip still plays for a quarter of a second, then ends; the loop goes on.
        Assert.True(r.GetProperty("oneShotPlayingEarly").GetBoolean());
        Assert.False(r.GetProperty("oneShotPlayingLate").GetBoolean());
        Assert.True(r.GetProperty("loopPlayingLate").GetBoolean());
        Assert.False(r.GetProperty("loopPlayingPaused").GetBoolean());
        Assert.False(r.GetProperty("loopPlayingStopped").GetBoolean());
    }
}
