using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using System.Globalization;
using Vantrel.Battle;
using Vantrel.Content.Battle;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Storage;
using Vantrel.Platform;

namespace Vantrel.BattlePreview;

/// <summary>
/// Shows the battle's objects in the real window, seen from the shooter's eye, to look at
/// them and to save screenshots:
///   dotnet run --project tools/BattlePreview -- VIEW [--screenshot out.png] [--frames N] [--shift X,Y] [--sensor MM]
/// VIEW is one of: stage:ID (a shipped stage: its scene and targets), scene:NAME (a scene with
/// one face), lineup:faces|items|animals|figures|carriers (targets side by side), near:ASSET
/// (one template up close), burst:ASSET (an effect or a shard set going off).
/// </summary>
public static class Program
{
    private static Vector3 Vec(string text)
    {
        var p = text.Split(',');
        return new Vector3(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture), float.Parse(p[2], CultureInfo.InvariantCulture));
    }

    public static int Main(string[] args)
    {
        if (!ToolCommandLine.TryParse(args, "stage:1001", out var cmd, out int refused, screenshotFrames: 45,
            values: ["--sensor", "--from", "--look", "--shift"], flags: ["--uncapped"],
            about: "Shows the battle's objects in the real window, seen from the shooter's eye.")) return refused;
        string view = cmd.View;
        int frames = cmd.Frames;
        float sensor = cmd.Value("--sensor") is { } s ? float.Parse(s, CultureInfo.InvariantCulture) : 36f;
        bool uncapped = cmd.Has("--uncapped");
        Vector3? from = cmd.Value("--from") is { } f ? Vec(f) : null, look = cmd.Value("--look") is { } l ? Vec(l) : null;
        var shift = Vector2.Zero;
        if (cmd.Value("--shift") is { } sh)
        {
            var p = sh.Split(',');
            shift = new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture));
        }

        using var host = new WindowHost(new WindowHostOptions
        {
            Window = new WindowOptions { VSync = false, TargetFrameRate = uncapped ? 0 : 60 },
            Preferences = new MemoryPreferenceStore(),
            // The settings file and its environment overrides: storage.contentRoot picks the stages shown.
            Settings = Settings.Load(),
            MaxFrames = frames,
            ScreenshotPath = cmd.Screenshot,
        });
        if (!host.IsOpen) return 3;
        BattleContent.Register(host.World.Resources);
        // The shooters and their gear too, so "near:pkPlayerAI" shows the computer opponent.
        Vantrel.Content.Shooter.ShotContent.Register(host.World.Resources);
        string? error = null;
        host.World.Scenes.Register("Preview", w =>
        {
            error = Views.Build(w, view, shift, sensor);
            var cam = w.Rendering.MainCamera;
            if (cam == null) return;
            if (from is { } at) cam.Transform.Position = at;
            if (look is { } to) cam.Transform.LookAt(to);
        });
        host.World.Scenes.LoadNow("Preview");
        if (error != null) { Console.Error.WriteLine(error); return 2; }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int rc = host.Run();
        if (uncapped && frames > 0) Console.WriteLine($"{frames} frames uncapped: {clock.Elapsed.TotalMilliseconds / frames:F2} ms a frame on average");
        Console.WriteLine($"{view}: {Views.Triangles(host.World)} triangles in {host.World.Rendering.MeshRenderers.Length} meshes");
        return rc;
    }
}
