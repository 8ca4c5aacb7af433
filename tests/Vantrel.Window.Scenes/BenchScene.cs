using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;

namespace Vantrel.Window.Scenes;

/// <summary>
/// The load the window benchmark draws: the test range grown to at least 20,000 triangles
/// with a wood of trees and rocks in view (the rocks turning every frame), and 200 UI widgets (100 buttons'
/// images and labels, one of them a counter rewritten every frame) over it.
/// </summary>
public static class BenchScene
{
    public const int TriangleGoal = 20_000;
    public const int WidgetGoal = 200;

    /// <summary>Builds the load; <paramref name="ui"/> and <paramref name="scene"/> off leave out the widgets or the meshes, to see what each costs.</summary>
    public static (int Triangles, int Widgets) Build(World world, bool ui = true, bool scene = true)
    {
        TestRange.Build(world);
        if (!scene) foreach (var r in world.Rendering.MeshRenderers.ToArray()) r.Enabled = false;
        if (!scene) return (0, ui ? BuildWidgets(world) : 0);
        var leaves = new Material("Leaves", Color.Hex("#4E8F3A"));
        var bark = new Material("Bark", Color.Hex("#8A5A2E"));
        var stone = new Material("Stone", Color.Hex("#A7A9AC"));
        var crown = MeshBuilder.Cone(0.9f, 2.2f, 16);
        var trunk = MeshBuilder.Cylinder(0.16f, 1.2f, 10);
        var rock = MeshBuilder.Sphere(0.5f, 14, 9);

        int triangles = CountTriangles(world);
        var random = new Random(11);
        int n = 0;
        while (triangles < TriangleGoal)
        {
            // Inside the camera's view, so every triangle of the load is drawn.
            float side = n % 2 == 0 ? -1f : 1f;
            float z = 6f + (float)random.NextDouble() * 38f;
            var at = new Vector3(side * (1.8f + (float)random.NextDouble() * (z * 0.5f - 1.8f)), 0f, z);
            if (n % 3 == 2)
            {
                var r = TestRange.Add(world, $"Rock{n}", rock, stone);
                r.Transform.Position = at + new Vector3(0f, 0.35f, 0f);
                r.Transform.LocalScale = new Vector3(1f + (float)random.NextDouble(), 0.7f, 1f);
                r.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
                r.AddComponent<Spinner>().DegreesPerSecond = 20f;
                triangles += rock.TriangleCount;
            }
            else
            {
                var tree = world.CreateObject($"Tree{n}");
                tree.Transform.Position = at;
                var t = TestRange.Add(world, "Trunk", trunk, bark, tree);
                t.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
                var c = TestRange.Add(world, "Crown", crown, leaves, tree);
                c.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
                c.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
                triangles += trunk.TriangleCount + crown.TriangleCount;
            }
            n++;
        }

        int widgets = ui ? BuildWidgets(world) : 0;
        return (triangles, widgets);
    }

    private static int CountTriangles(World world)
    {
        int total = 0;
        foreach (var r in world.Rendering.MeshRenderers) total += r.Mesh?.TriangleCount ?? 0;
        return total;
    }

    private static int BuildWidgets(World world)
    {
        var canvas = UiBuild.Canvas(world, "Bench Canvas", match: 0f, sortOrder: 1);
        int widgets = 0;
        const int columns = 5, rows = 20;
        for (int i = 0; i < columns * rows; i++)
        {
            int col = i % columns, row = i / columns;
            var button = UiBuild.Button(canvas.Object, $"Button{i}", i == 0 ? "0" : $"B{i}",
                (i % 3) switch { 0 => Color.Hex("#4CC24A"), 1 => Color.Hex("#47A7F0"), _ => Color.Hex("#FF9F2E") }, Color.White, 34f);
            button.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20 + col * 212, -20 - row * 94), new Vector2(200, 84));
            var image = button.Object.GetComponent<Image>()!;
            image.Color = image.Color.WithAlpha(0.85f);
            widgets += 2;
            if (i == 0) button.Object.AddComponent<FrameCounter>().Label = button.Object.Transform.Find("Text")!.Object.GetComponent<Label>();
        }
        return widgets;
    }

    /// <summary>Turns its object about the vertical axis.</summary>
    public sealed class Spinner : Component
    {
        public float DegreesPerSecond { get; set; } = 30f;
        protected override void OnTick() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * World.Clock.DeltaTime, 0f));
    }

    /// <summary>Writes the frame number into a label every frame, as a score or timer would.</summary>
    public sealed class FrameCounter : Component
    {
        public Label? Label { get; set; }
        protected override void OnTick()
        {
            if (Label != null) Label.Text = (World.Clock.FrameCount % 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
