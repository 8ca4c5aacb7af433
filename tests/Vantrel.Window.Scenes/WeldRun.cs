using System.Numerics;
using System.Text.Json;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Window.Scenes;

/// <summary>
/// Shared corners against each face's own: the test range, with a few more things that take
/// other ways through the drawing (a textured box whose faces meet with seams in their picture,
/// a mirrored copy, a double-sided sheet seen from behind, a smooth ball and a sheet shaded from
/// corner to corner, which must keep their layout), drawn from two places with the meshes'
/// corners shared and then, the same state, with every mesh keeping its own vertices and the
/// smooth shading. The report gives the GPU's vertices each way.
/// </summary>
public static class WeldRun
{
    /// <summary>The shots, in pairs: shared corners, then each face's own.</summary>
    public static readonly string[] Views = { "range", "close" };

    public static int Run(string outDir, string? reportPath)
    {
        Directory.CreateDirectory(outDir);
        using var host = UnpacedRun.Open();
        if (!host.IsOpen) return 3;
        Camera? camera = null;
        host.World.Scenes.Register("Weld", w => { camera = TestRange.Build(w); AddExtras(w); });
        host.World.Scenes.LoadNow("Weld");
        host.World.MakeCurrent();
        var meshes = host.Renderer.Meshes;
        var report = new Dictionary<string, object>();

        void Draw(string shot)
        {
            host.Window.RequestScreenshot(Path.Combine(outDir, shot));
            host.Window.BeginFrame();
            host.Renderer.Render(host.World);
            host.Window.EndFrame();
        }

        var start = camera!.Transform.Position;
        foreach (var view in Views)
        {
            camera.Transform.Position = view == "close" ? new Vector3(0.3f, 1.4f, 4.5f) : start;
            camera.Transform.LookAt(view == "close" ? new Vector3(0f, 1f, 8f) : new Vector3(0f, 1.25f, 12f));
            for (int i = 0; i < 10; i++)
            {
                host.World.Step(1f / 60f);
                host.Window.BeginFrame();
                host.Renderer.Render(host.World);
                host.Window.EndFrame();
            }
            // The same state drawn both ways: nothing moves between the two shots.
            // Where the sheet shaded from corner to corner crosses the screen, left to right, above the ball.
            var sheet = host.World.Rendering.MeshRenderers.ToArray().First(m => m.Object.Name == "Shaded sheet").Transform.WorldMatrix;
            report[view + "-sheet"] = new[] { 0.15f, 0.5f, 0.85f }.Select(x => Vector3.Transform(new Vector3(x, 0.85f, 0f), sheet))
                .Select(p => camera.WorldToScreen(p)).Select(p => new[] { p.X, p.Y }).ToArray();
            meshes.Weld = true; meshes.Forget();
            Draw(view + "-welded.png");
            report[view + "-welded"] = host.Renderer.DrawnVertices;
            meshes.Weld = false; meshes.Forget();
            Draw(view + "-own.png");
            report[view + "-own"] = host.Renderer.DrawnVertices;
            meshes.Weld = true; meshes.Forget();
        }
        Console.WriteLine("weld run: mesh vertices drawn " + string.Join(", ", report.Select(p => p.Key + " " + p.Value)) + "; shots in " + outDir);
        if (reportPath != null) File.WriteAllText(reportPath, JsonSerializer.Serialize(report));
        return 0;
    }

    private static void AddExtras(World world)
    {
        var picture = new Material("Checks", Color.White) { Texture = Checks() };
        var box = TestRange.Add(world, "Checked box", MeshBuilder.Box(new Vector3(0.7f, 0.7f, 0.7f)), picture);
        box.Transform.Position = new Vector3(-0.9f, 0.8f, 7f);
        box.Transform.EulerAngles = new Vector3(25f, 35f, 10f);
        var mirrored = TestRange.Add(world, "Mirrored crate", MeshBuilder.Box(new Vector3(0.5f, 0.5f, 0.5f), Color.Hex("#C8A070")), new Material("Crate", Color.White));
        mirrored.Transform.Position = new Vector3(1.1f, 0.6f, 7.5f);
        mirrored.Transform.EulerAngles = new Vector3(0f, 30f, 15f);
        mirrored.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var sheet = TestRange.Add(world, "Sheet", MeshBuilder.Quad(1f, 0.6f, Color.Hex("#E0C040")), new Material("Sheet", Color.White) { DoubleSided = true });
        sheet.Transform.Position = new Vector3(-1.8f, 1.6f, 9f);
        sheet.Transform.EulerAngles = new Vector3(0f, 160f, 0f);
        var ball = TestRange.Add(world, "Smooth ball", MeshBuilder.Sphere(0.35f, 16, 10, smooth: true), new Material("Ball", Color.Hex("#D05050")));
        ball.Transform.Position = new Vector3(0.6f, 0.35f, 6f);
        var b = new MeshBuilder();
        int v0 = b.AddVertex(new(0, 0, 0), -Vector3.UnitZ, new Vector2(0, 1), Color.Hex("#3050E0"));
        int v1 = b.AddVertex(new(0, 1, 0), -Vector3.UnitZ, new Vector2(0, 0), Color.Hex("#3050E0"));
        int v2 = b.AddVertex(new(1, 1, 0), -Vector3.UnitZ, new Vector2(1, 0), Color.Hex("#F0F0F0"));
        int v3 = b.AddVertex(new(1, 0, 0), -Vector3.UnitZ, new Vector2(1, 1), Color.Hex("#F0F0F0"));
        b.AddTriangle(v0, v1, v2); b.AddTriangle(v0, v2, v3);
        var shaded = TestRange.Add(world, "Shaded sheet", b.ToMesh("Shaded sheet"), new Material("Shaded", Color.White));
        shaded.Transform.Position = new Vector3(-0.2f, 0.1f, 5.5f);
        shaded.Transform.EulerAngles = new Vector3(0f, -20f, 0f);
    }

    /// <summary>An 8 by 8 checker in two colours, so a texture coordinate gone astray shows.</summary>
    private static Texture Checks()
    {
        const int size = 64;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            bool dark = ((x / 8) + (y / 8)) % 2 == 0;
            int i = (y * size + x) * 4;
            px[i] = dark ? (byte)40 : (byte)230; px[i + 1] = dark ? (byte)90 : (byte)200; px[i + 2] = dark ? (byte)160 : (byte)120; px[i + 3] = 255;
        }
        return new Texture("weld_checks", size, size, px);
    }
}
