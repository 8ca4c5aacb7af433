using System.Text.Json;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Audio;

namespace Vantrel.Window.Scenes;

/// <summary>
/// Plays clips through the sound device for real (wall-clock waits, as a sound card keeps its
/// own time) and reports what the device said: a one-shot that ends, a loop that does not,
/// pause and stop, and the warnings logged. With no sound output the same calls must keep the
/// null device's timing.
/// </summary>
public static class AudioCheck
{
    public static int Run(string? reportPath)
    {
        var log = new Logger();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var report = new Dictionary<string, object?>();
        using (var device = new RaylibAudioDevice(log))
        {
            report["available"] = device.IsAvailable;
            var beep = AudioClip.Generate("beep", 0.25f, (t, _) => (float)(0.2 * Math.Sin(2 * Math.PI * 440 * t)));
            var hum = AudioClip.Generate("hum", 0.2f, (t, _) => (float)(0.1 * Math.Sin(2 * Math.PI * 220 * t)));
            int shot = device.CreateVoice(beep);
            int loop = device.CreateVoice(hum);
            int second = device.CreateVoice(beep);
            report["voicesMade"] = shot > 0 && loop > 0 && second > 0 && second != shot;
            device.SetVolume(shot, 0.8f);
            device.SetPan(shot, -0.5f);
            device.Play(shot, loop: false);
            device.Play(loop, loop: true);
            Wait(device, 0.08);
            report["oneShotPlayingEarly"] = device.IsPlaying(shot);
            report["loopPlayingEarly"] = device.IsPlaying(loop);
            Wait(device, 0.6);
            report["oneShotPlayingLate"] = device.IsPlaying(shot);
            report["loopPlayingLate"] = device.IsPlaying(loop);
            device.Pause(loop);
            Wait(device, 0.05);
            report["loopPlayingPaused"] = device.IsPlaying(loop);
            device.Resume(loop);
            Wait(device, 0.05);
            report["loopPlayingResumed"] = device.IsPlaying(loop);
            device.Stop(loop);
            report["loopPlayingStopped"] = device.IsPlaying(loop);
            device.DestroyVoice(shot);
            device.DestroyVoice(loop);
            device.DestroyVoice(second);
        }
        report["warnings"] = lines.Count(LogLevel.Warning);
        report["errors"] = lines.Count(LogLevel.Error);
        var json = JsonSerializer.Serialize(report);
        if (reportPath != null) File.WriteAllText(reportPath, json);
        Console.WriteLine(json);
        return 0;
    }

    /// <summary>Lets real time pass in frame-sized steps, updating the device as the game loop would.</summary>
    private static void Wait(IAudioDevice device, double seconds)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(16);
            double now = watch.Elapsed.TotalSeconds;
            device.Update((float)(now - last));
            last = now;
        }
    }
}
