using System.Numerics;
using System.Text.Json;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Window.Scenes;

/// <summary>
/// The fog left out where it is nil against the fog worked out everywhere: the test range, with
/// boxes beyond where the fog starts, one across it and a textured one far off, drawn from two
/// places with the draws that lie wholly nearer than the fog's start taking the build without
/// fog, then, the same state, with every draw working the fog out. The report gives the draws
/// each way and how many of them went without fog.
/// </summary>
public static class FogRun
{
    /// <summary>The shots, in pairs: fog left out where nil, then worked out everywhere.</summary>
    public static readonly string[] Views = { "range", "high" };

    public static int Run(string outDir, string? reportPath)
    {
        Directory.CreateDirectory(outDir);
        using var host = UnpacedRun.Open();
        if (!host.IsOpen) return 3;
        Camera? camera = null;
        host.World.Scenes.Register("Fog", w => { camera = TestRange.Build(w); AddFar(w); });
        host.World.Scenes.LoadNow("Fog");
        host.World.MakeCurrent();
        var renderer = host.Renderer;
        var report = new Dictionary<string, object>();

        void Draw(string shot)
        {
            host.Window.RequestScreenshot(Path.Combine(outDir, shot));
            host.Window.BeginFrame();
            renderer.Render(host.World);
            host.Window.EndFrame();
        }

        var start = camera!.Transform.Position;
        foreach (var view in Views)
        {
            camera.Transform.Position = view == "high" ? new Vector3(0f, 6f, 30f) : start;
            camera.Transform.LookAt(view == "high" ? new Vector3(0f, 4f, 90f) : new Vector3(0f, 1.25f, 12f));
            for (int i = 0; i < 10; i++)
            {
                host.World.Step(1f / 60f);
                host.Window.BeginFrame();
                renderer.Render(host.World);
                host.Window.EndFrame();
            }
            // The same state drawn both ways: nothing moves between the two shots.
            renderer.LeavesOutNilFog = true;
            Draw(view + "-fogless.png");
            report[view + "-fogless"] = new[] { renderer.MeshDrawCalls, renderer.FoglessDrawCalls };
            renderer.LeavesOutNilFog = false;
            Draw(view + "-fogged.png");
            report[view + "-fogged"] = new[] { renderer.MeshDrawCalls, renderer.FoglessDrawCalls };
            renderer.LeavesOutNilFog = true;
            // Where the far boxes are on the screen, to see the fog on them.
            foreach (var name in FarBoxes)
            {
                var p = camera.WorldToScreen(host.World.Rendering.MeshRenderers.ToArray().First(m => m.Object.Name == name).Transform.Position);
                report[view + "-" + name] = new[] { p.X, p.Y };
            }
        }
        Console.WriteLine("fog run: draws (all, without fog) " + string.Join(", ", report.Where(p => p.Value is int[]).Select(p => p.Key + " " + string.Join("/", (int[])p.Value))) + "; shots in " + outDir);
        if (reportPath != null) File.WriteAllText(reportPath, JsonSerializer.Serialize(report));
        return 0;
    }

    /// <summary>The boxes put past the fog's start (the range camera's far plane is 120, the fog starts at 66).</summary>
    public static readonly string[] FarBoxes = { "Far box", "Across box", "Far checks" };

    private static void AddFar(World world)
    {
        var red = new Material("Far red", Color.Hex("#D04030"));
        var far = TestRange.Add(world, "Far box", MeshBuilder.Box(new Vector3(6f, 6f, 6f)), red);
        far.Transform.Position = new Vector3(-14f, 6f, 95f);
        // Its near side lies inside where the fog is nil, its far side well past the start.
        var across = TestRange.Add(world, "Across box", MeshBuilder.Box(new Vector3(3f, 3f, 30f)), new Material("Across", Color.Hex("#3060C0")));
        across.Transform.Position = new Vector3(12f, 4f, 66f);
        var picture = new Material("Far checks", Color.White) { Texture = Checks() };
        var checks = TestRange.Add(world, "Far checks", MeshBuilder.Box(new Vector3(8f, 8f, 1f)), picture);
        checks.Transform.Position = new Vector3(0f, 10f, 85f);
        // A textured box near by, which takes the textured build without fog.
        var near = TestRange.Add(world, "Near checks", MeshBuilder.Box(new Vector3(0.6f, 0.6f, 0.6f)), picture);
        near.Transform.Position = new Vector3(-1f, 0.6f, 7f);
        near.Transform.EulerAngles = new Vector3(15f, 40f, 0f);
    }

    /// <summary>A 4 by 4 checker, so the picture's texels show under the fog.</summary>
    private static Texture Checks()
    {
        const int size = 32;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            bool dark = ((x / 8) + (y / 8)) % 2 == 0;
            int i = (y * size + x) * 4;
            px[i] = dark ? (byte)60 : (byte)240; px[i + 1] = dark ? (byte)40 : (byte)220; px[i + 2] = dark ? (byte)30 : (byte)90; px[i + 3] = 255;
        }
        return new Texture("fog_checks", size, size, px);
    }
}
