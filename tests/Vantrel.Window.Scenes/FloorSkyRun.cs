using System.Numerics;
using System.Text.Json;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Rendering;

namespace Vantrel.Window.Scenes;

/// <summary>
/// The sky over a solid floor: the test range, whose ground ends 100 units ahead (so a band of
/// sky shows under the horizon, beyond its far edge), drawn with its ground not marked as a
/// solid floor and then marked, in the same state, so the sky is left out where the floor hides
/// it. The same again with the camera rolled, so the horizon runs aslant, and looking down from
/// a few units inside the floor's near edge, its far plane short of the floor's far edge. The
/// colour the sky camera leaves uncleared is cleared to a marking colour instead, so a pixel
/// neither the sky nor a surface painted shows in the shots. The report gives the sky's cells
/// left out for each shot, and the quads the sky over the floor was drawn in.
/// </summary>
public static class FloorSkyRun
{
    /// <summary>The shots, in pairs: the ground as a plain mesh, then as a solid floor.</summary>
    public static readonly string[] Views = { "level", "rolled", "edge" };

    public static int Run(string outDir, string? reportPath)
    {
        Directory.CreateDirectory(outDir);
        using var host = UnpacedRun.Open();
        if (!host.IsOpen) return 3;
        Camera? camera = null;
        host.World.Scenes.Register("FloorSky", w => camera = TestRange.Build(w));
        host.World.Scenes.LoadNow("FloorSky");
        host.World.MakeCurrent();
        host.Renderer.MarksUnpainted = true;
        var ground = host.World.Rendering.MeshRenderers.ToArray().First(r => r.Object.Name == "Ground");
        var report = new Dictionary<string, object>();

        void Draw(string? shot)
        {
            if (shot != null) host.Window.RequestScreenshot(Path.Combine(outDir, shot));
            host.Window.BeginFrame();
            host.Renderer.Render(host.World);
            host.Window.EndFrame();
        }

        var start = camera!.Transform.Position;
        var look = camera.Transform.Rotation;
        float far = camera.Far;
        foreach (var view in Views)
        {
            camera.Transform.Position = view == "edge" ? new Vector3(0f, 2.5f, -15f) : start;
            // Short-sighted there: the floor beyond the far plane is cut away and the sky shows in its place.
            camera.Far = view == "edge" ? 40f : far;
            camera.Transform.Rotation = view switch
            {
                "rolled" => look * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f),
                "edge" => look * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f),
                _ => look,
            };
            for (int i = 0; i < 10; i++) { host.World.Step(1f / 60f); Draw(null); }
            // The same state drawn both ways: nothing moves between the two shots.
            ground.SolidFloor = false;
            Draw(view + "-plain.png");
            report[view + "-plain"] = host.Renderer.SkyCellsLeftOut;
            ground.SolidFloor = true;
            Draw(view + "-floor.png");
            report[view + "-floor"] = host.Renderer.SkyCellsLeftOut;
            report[view + "-floorQuads"] = host.Renderer.SkyQuadsDrawn;
        }
        Console.WriteLine("floor sky run: sky cells left out " + string.Join(", ", report.Select(p => p.Key + " " + p.Value)) + "; shots in " + outDir);
        if (reportPath != null) File.WriteAllText(reportPath, JsonSerializer.Serialize(report));
        return 0;
    }
}
