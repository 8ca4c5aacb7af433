using System.Numerics;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using System.Globalization;
using Vantrel.Battle;
using Vantrel.Content.Battle;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Raylib.Window;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Storage;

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
        string view = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "stage:1001";
        string? shot = null;
        int frames = 0;
        var shift = Vector2.Zero;
        float sensor = 36f;
        Vector3? from = null, look = null;
        bool uncapped = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--screenshot" when i + 1 < args.Length: shot = args[++i]; break;
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--sensor" when i + 1 < args.Length: sensor = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--uncapped": uncapped = true; break;
                case "--from" when i + 1 < args.Length: from = Vec(args[++i]); break;
                case "--look" when i + 1 < args.Length: look = Vec(args[++i]); break;
                case "--shift" when i + 1 < args.Length:
                    var p = args[++i].Split(',');
                    shift = new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture));
                    break;
            }
        }
        if (shot != null && frames == 0) frames = 45;

        using var host = new WindowHost(new WindowHostOptions
        {
            Window = new WindowOptions { VSync = false, TargetFrameRate = uncapped ? 0 : 60 },
            Preferences = new MemoryPreferenceStore(),
            MaxFrames = frames,
            ScreenshotPath = shot,
        });
        if (!host.IsOpen) return 3;
        BattleContent.Register(host.World.Resources);
        string? error = null;
        host.World.Scenes.Register("Preview", w =>
        {
            error = Views.Build(w, view, shift, sensor);
            var cam = w.Rendering.MainCamera;
            if (cam == null) return;
            if (from is { } f) cam.Transform.Position = f;
            if (look is { } l) cam.Transform.LookAt(l);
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
