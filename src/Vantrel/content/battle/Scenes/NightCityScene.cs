using Vantrel.Content.Battle.Art;
using Vantrel.Engine.Rendering;
using static Vantrel.Content.Battle.Scenes.SceneProps;
using P = Vantrel.Content.Battle.Art.BattlePalette;

namespace Vantrel.Content.Battle.Scenes;

/// <summary>
/// A city street at night: the range runs down the middle of the road between pavements,
/// street lamps and tall blocks with lit windows and neon signs; a skyline and the moon
/// close the far end. Moonlight from the upper left and a strong blue ambient keep the
/// targets readable.
/// </summary>
internal static class NightCityScene
{
    public const string Name = "pkScene_nightcity";

    // The moon is low behind the shooter's left shoulder, so the faces get its full light.
    public static readonly SceneLight Light = new(new Color(0.52f, 0.53f, 0.64f), Color.Hex("#0E1638"), Color.Hex("#36427A"),
        new Vector3(0.3f, -0.55f, 0.8f), new Color(0.86f, 0.9f, 1f), 0.6f);

    public static readonly Lazy<SceneMeshes> Meshes = new(MakeMeshes);

    /// <summary>Builds the scene's meshes; its scenery comes from its own seed, so every build lays it out alike.</summary>
    internal static SceneMeshes MakeMeshes()
    {
        var r = new RandomSource(606);
        var range = new MeshKit();
        for (float z = 2f; z < 60f; z += 4f)
        {
            range.Plane(new Vector3(-4.2f, 0.004f, z), 0.14f, 2f, Color.Hex("#D9D6C8"));
            range.Plane(new Vector3(4.2f, 0.004f, z), 0.14f, 2f, Color.Hex("#D9D6C8"));
        }
        range.Plane(new Vector3(-6.6f, 0.004f, 30f), 0.12f, 60f, Color.Hex("#E8C14A"));
        range.Plane(new Vector3(6.6f, 0.004f, 30f), 0.12f, 60f, Color.Hex("#E8C14A"));

        var left = new MeshKit();
        var right = new MeshKit();
        var glow = new MeshKit();
        var pavement = Color.Hex("#5A5F6B");
        left.Box(new Vector3(-9.5f, 0.08f, 50f), new Vector3(5f, 0.16f, 120f), pavement);
        right.Box(new Vector3(9.5f, 0.08f, 50f), new Vector3(5f, 0.16f, 120f), pavement);
        left.Box(new Vector3(-7.05f, 0.1f, 50f), new Vector3(0.12f, 0.2f, 120f), Color.Hex("#9097A3"));
        right.Box(new Vector3(7.05f, 0.1f, 50f), new Vector3(0.12f, 0.2f, 120f), Color.Hex("#9097A3"));
        for (float z = 6f; z < 62f; z += 12f)
        {
            StreetLamp(left, glow, new Vector3(-7.6f, 0.16f, z), 1f);
            StreetLamp(right, glow, new Vector3(7.6f, 0.16f, z + 6f), -1f);
        }
        var walls = new[] { Color.Hex("#3B4256"), Color.Hex("#4A4458"), Color.Hex("#334455"), Color.Hex("#52495A") };
        float zl = -4f, zr = -2f;
        while (zl < 100f)
        {
            float depth = Range(r, 8f, 14f);
            var size = new Vector3(Range(r, 8f, 12f), Range(r, 10f, 28f), depth);
            Building(left, glow, r, new Vector3(-12f - size.X * 0.5f, 0, zl + depth * 0.5f), size, walls[r.Range(0, walls.Length)], 1f, 0.55f);
            zl += depth + Range(r, 0.5f, 2f);
        }
        while (zr < 100f)
        {
            float depth = Range(r, 8f, 14f);
            var size = new Vector3(Range(r, 8f, 12f), Range(r, 10f, 28f), depth);
            Building(right, glow, r, new Vector3(12f + size.X * 0.5f, 0, zr + depth * 0.5f), size, walls[r.Range(0, walls.Length)], -1f, 0.55f);
            zr += depth + Range(r, 0.5f, 2f);
        }
        // Neon signs on the street-side faces.
        var neon = new[] { Color.Hex("#FF4FA3"), Color.Hex("#4FF0FF"), Color.Hex("#FFE24F"), Color.Hex("#7CFF6B") };
        for (int i = 0; i < 6; i++)
        {
            float z = 10f + i * 12f;
            glow.Box(new Vector3(-11.9f, Range(r, 3.5f, 6f), z), new Vector3(0.1f, Range(r, 0.8f, 1.4f), Range(r, 2.5f, 4f)), neon[i % neon.Length]);
            glow.Box(new Vector3(11.9f, Range(r, 3.5f, 6f), z + 5f), new Vector3(0.1f, Range(r, 0.8f, 1.4f), Range(r, 2.5f, 4f)), neon[(i + 2) % neon.Length]);
        }

        var back = new MeshKit();
        for (int i = 0; i < 9; i++)
        {
            var size = new Vector3(Range(r, 8f, 14f), Range(r, 18f, 45f), Range(r, 8f, 12f));
            Building(back, glow, r, new Vector3(-44f + i * 11f + Range(r, -1.5f, 1.5f), 0, Range(r, 100f, 112f)), size, walls[r.Range(0, walls.Length)], i < 4 ? 1f : -1f, 0.45f);
        }
        back.Box(new Vector3(0, 0.08f, 105f), new Vector3(120f, 0.16f, 20f), pavement);
        glow.Add(MeshBuilder.Disc(3.2f, 20), new Vector3(-16f, 30f, 92f), Color.Hex("#F4F1DC"));
        glow.Add(MeshBuilder.Disc(4.2f, 20), new Vector3(-16f, 30f, 92.2f), Color.Hex("#5A6296"));
        for (int i = 0; i < 26; i++)
            glow.Add(MeshBuilder.Disc(Range(r, 0.12f, 0.25f), 4), new Vector3(Range(r, -60f, 60f), Range(r, 34f, 60f), Range(r, 110f, 118f)), Color.Hex("#DDE4FF"));
        return new SceneMeshes(StageScenes.Ground(Color.Hex("#2F333C"), "Night street"), range.ToMesh("Night road marks"),
            left.ToMesh("Night left"), right.ToMesh("Night right"), back.ToMesh("Night back"), glow.ToMesh("Night lights"));
    }
}
