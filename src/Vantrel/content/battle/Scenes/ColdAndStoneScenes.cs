/*
 * Builds the scenery and light settings for two battle backdrops, a snowfield and a castle yard.
 * The Lazy field of a scene runs its Make method on first use and keeps the result, while a direct
 * call to the method builds a fresh set. A Make method seeds one RandomSource, fills separate
 * MeshKits for the range floor, the two sides, the back and the sky, mostly with SceneProps
 * pieces, and bakes them into a SceneMeshes. The draws come from that one source in code order, so
 * adding, removing or reordering one changes the random scenery that follows it.
 */
using Vantrel.Content.Battle.Art;
using Vantrel.Engine.Rendering;
using static Vantrel.Content.Battle.Scenes.DayScenes;
using static Vantrel.Content.Battle.Scenes.SceneProps;
using P = Vantrel.Content.Battle.Art.BattlePalette;

namespace Vantrel.Content.Battle.Scenes;

/// <summary>The snowfield under a pale sky and the castle yard between stone walls.</summary>
internal static class ColdAndStoneScenes
{
    public const string Snowfield = "pkScene_snowfield";
    public const string Castle = "pkScene_castle";

    /// <summary>
    /// The light falls at a lower angle than the shared sun of DayScenes: 0.6 down for about 0.89
    /// across, against 0.7 for about 0.87.
    /// </summary>
    public static readonly SceneLight SnowLight = new(new Color(0.46f, 0.5f, 0.56f), Color.Hex("#8CBCE6"), Color.Hex("#EAF3FB"),
        new Vector3(0.4f, -0.6f, 0.8f), new Color(1f, 0.98f, 0.95f), 0.62f);
    /// <summary>
    /// The direction is the vector shared with the meadow and the forest, so changing it there
    /// turns the light here too.
    /// </summary>
    public static readonly SceneLight CastleLight = new(new Color(0.42f, 0.42f, 0.46f), P.SkyTop, P.SkyHorizon,
        SunFromUpperLeftFront, new Color(1f, 0.96f, 0.88f), 0.78f);

    private static readonly Color Snow = Color.Hex("#EEF4FA");
    private static readonly Color SnowShade = Color.Hex("#DCE7F2");

    public static readonly Lazy<SceneMeshes> SnowMeshes = new(MakeSnow);

    /// <summary>Builds the scene's meshes; its scenery comes from its own seed, so every build lays it out alike.</summary>
    internal static SceneMeshes MakeSnow()
    {
        var r = new RandomSource(404);
        var range = new MeshKit();
        // The shade marks lie at 0.003 and the ice-blue patches of the next loop at 0.005, so a
        // patch covers a mark where they cross instead of flickering with it.
        for (int i = 0; i < 12; i++)
            range.Plane(new Vector3(Range(r, -7f, 7f), 0.003f, Range(r, 4f, 54f)), Range(r, 2f, 5f), Range(r, 1f, 3f), SnowShade, new Vector3(0, Range(r, 0, 90), 0));
        for (int i = 0; i < 4; i++)
            range.Plane(new Vector3(Range(r, -4f, 4f), 0.005f, 14f + i * 11f), Range(r, 1.5f, 3f), Range(r, 0.8f, 1.6f), Color.Hex("#CFE3F2"), new Vector3(0, Range(r, 0, 90), 0));

        var left = new MeshKit();
        var right = new MeshKit();
        Sides(left, right, r, 16, 8.5f, 32f, 3f, 62f, (k, rr, at) => Pine(k, rr, at, Range(rr, 1f, 1.6f), snow: true));
        // The spheres are centred on the ground and flattened to 0.45, so just the upper half
        // shows, as mounds 0.36 to 0.72 high.
        Sides(left, right, r, 8, 7.5f, 20f, 2f, 55f, (k, rr, at) =>
            k.Sphere(at, Range(rr, 0.8f, 1.6f), Snow, 8, 4, new Vector3(Range(rr, 1.4f, 2.2f), 0.45f, 1f)));
        foreach (float z in new[] { 6f, 14f, 22f, 30f, 38f, 46f })
        {
            // A post is 1.2 high and its snow cap spans 1.19 to 1.25, sinking slightly into the
            // wood so no gap opens between them.
            left.Box(new Vector3(-8f, 0.6f, z), new Vector3(0.12f, 1.2f, 0.12f), P.WoodDark);
            left.Box(new Vector3(-8f, 1.22f, z), new Vector3(0.16f, 0.06f, 0.16f), Snow);
            right.Box(new Vector3(8f, 0.6f, z), new Vector3(0.12f, 1.2f, 0.12f), P.WoodDark);
            right.Box(new Vector3(8f, 1.22f, z), new Vector3(0.16f, 0.06f, 0.16f), Snow);
        }
        // A snowman watching from the left.
        var sm = new Vector3(-9.5f, 0, 16f);
        left.Sphere(sm + new Vector3(0, 0.55f, 0), 0.6f, Snow, 10, 6);
        left.Sphere(sm + new Vector3(0, 1.4f, 0), 0.42f, Snow, 10, 6);
        left.Sphere(sm + new Vector3(0, 2.05f, 0), 0.3f, Snow, 10, 6);
        // A cone grows upwards from its base, so the −90° turn about x points the nose at −z,
        // towards the shooter. Its base at −0.28 is just inside the head's radius of 0.3.
        left.Cone(sm + new Vector3(0, 2.05f, -0.28f), 0.06f, 0.3f, Color.Hex("#F28C28"), 6, new Vector3(-90f, 0, 0));
        left.Cylinder(sm + new Vector3(0, 2.4f, 0), 0.22f, 0.32f, Color.Hex("#2A2A30"), 8);
        left.Cylinder(sm + new Vector3(0, 2.25f, 0), 0.32f, 0.04f, Color.Hex("#2A2A30"), 8);
        left.Box(sm + new Vector3(0, 1.75f, 0), new Vector3(0.7f, 0.12f, 0.7f), P.Danger);

        var back = new MeshKit();
        var sky = new MeshKit();
        for (int i = 0; i < 14; i++) Pine(back, r, new Vector3(-36f + i * 5.5f + Range(r, -1.5f, 1.5f), 0, Range(r, 58f, 66f)), 1.6f, snow: true);
        // Centres run from −75 to 75 in steps of 25 with up to 5 of jitter, and a radius of at
        // least 18 makes neighbours overlap into one range.
        for (int i = 0; i < 7; i++)
            Mountain(back, r, new Vector3(-75f + i * 25f + Range(r, -5, 5), 0, Range(r, 100f, 125f)), Range(r, 18f, 26f), Range(r, 22f, 36f), Color.Hex("#8C9BB0"), snowCap: true);
        for (int i = 0; i < 6; i++)
            back.Sphere(new Vector3(-50f + i * 20f, 0, Range(r, 78f, 88f)), Range(r, 9f, 14f), Snow, 10, 5, new Vector3(1.6f, 0.35f, 1f));
        for (int i = 0; i < 3; i++) Cloud(sky, r, new Vector3(-40f + i * 38f, Range(r, 36f, 44f), Range(r, 118f, 128f)), 1.6f);
        // The meshes are passed by position and the ToMesh results share a type, so swapping two
        // of them would still compile.
        return new SceneMeshes(StageScenes.Ground(Snow, "Snowfield ground"), range.ToMesh("Snowfield marks"),
            left.ToMesh("Snowfield left"), right.ToMesh("Snowfield right"), back.ToMesh("Snowfield back"), sky.ToMesh("Snowfield sky"));
    }

    public static readonly Lazy<SceneMeshes> CastleMeshes = new(MakeCastle);

    /// <summary>Builds the scene's meshes; its scenery comes from its own seed, so every build lays it out alike.</summary>
    internal static SceneMeshes MakeCastle()
    {
        var r = new RandomSource(505);
        var stone = Color.Hex("#A9A39A");
        var range = new MeshKit();
        // The yaw stays within 10° so the slabs look laid in line with the yard. The colour draw
        // falls between the size draws and the yaw draw.
        for (int i = 0; i < 40; i++)
            range.Plane(new Vector3(Range(r, -9f, 9f), 0.003f, Range(r, 2f, 58f)), Range(r, 0.8f, 1.6f), Range(r, 0.6f, 1.2f),
                r.Unit < 0.5 ? Color.Hex("#A79D8A") : Color.Hex("#C4BAA6"), new Vector3(0, Range(r, -10, 10), 0));

        var left = new MeshKit();
        var right = new MeshKit();
        CastleWall(left, -11.5f, 0f, 62f, 6f, stone);
        CastleWall(right, 11.5f, 0f, 62f, 6f, stone);
        Tower(left, new Vector3(-12f, 0, 30f), 2.2f, 10f, P.Shade(stone, 0.95f), Color.Hex("#3C5FA8"));
        Tower(right, new Vector3(12f, 0, 30f), 2.2f, 10f, P.Shade(stone, 0.95f), Color.Hex("#C0392B"));
        var cloths = new[] { (Color.Hex("#C0392B"), P.CoinGold), (Color.Hex("#2F5DB0"), P.White) };
        for (int i = 0; i < 4; i++)
        {
            var (cloth, trim) = cloths[i % 2];
            // The walls are 1.6 thick around x = ±11.5, so their inner faces are at ±10.7, and
            // 10.68 hangs the cloth 0.02 inside the yard. Moving the walls means moving the
            // banners. The right side takes the other colour pair, so red faces blue across the
            // yard.
            Banner(left, new Vector3(-10.68f, 5.4f, 8f + i * 13f), cloth, trim, 90f);
            Banner(right, new Vector3(10.68f, 5.4f, 8f + i * 13f), cloths[(i + 1) % 2].Item1, cloths[(i + 1) % 2].Item2, -90f);
        }
        Sides(left, right, r, 4, 8f, 9.8f, 4f, 50f, (k, rr, at) =>
        {
            k.Cylinder(at + new Vector3(0, 0.5f, 0), 0.4f, 1f, Color.Hex("#8A5A34"), 10);
            // The hoops have a radius of 0.42 against the barrel's 0.4, which leaves 0.02 of them
            // showing.
            k.Cylinder(at + new Vector3(0, 0.25f, 0), 0.42f, 0.06f, P.StoneDark, 10);
            k.Cylinder(at + new Vector3(0, 0.75f, 0), 0.42f, 0.06f, P.StoneDark, 10);
        });
        Sides(left, right, r, 3, 8.2f, 9.6f, 8f, 54f, (k, rr, at) =>
            k.Box(at + new Vector3(0, 0.4f, 0), new Vector3(0.8f, 0.8f, 0.8f), P.Wood, new Vector3(0, Range(rr, 0, 40), 0)));

        var back = new MeshKit();
        var sky = new MeshKit();
        back.Box(new Vector3(0, 4f, 64f), new Vector3(24f, 8f, 2f), stone);
        // The step of 1.6 is twice the merlon's width, so gaps and merlons are equally wide.
        // Fifteen fit, from −11.4 to 11.0.
        for (float x = -11.4f; x <= 11.5f; x += 1.6f) back.Box(new Vector3(x, 8.4f, 63.1f), new Vector3(0.8f, 0.8f, 0.4f), P.Shade(stone, 1.05f));
        back.Box(new Vector3(0, 2.2f, 62.95f), new Vector3(4f, 4.4f, 0.1f), Color.Hex("#4A3B30"));
        back.Extrude(new[] { new Vector2(-2f, 0), new Vector2(2f, 0), new Vector2(1.4f, 1.1f), new Vector2(0, 1.5f), new Vector2(-1.4f, 1.1f) }, 0.12f,
            new Vector3(0, 4.4f, 62.95f), Color.Hex("#4A3B30"));
        // The bars are centred at 62.88 and reach 62.85, in front of the gate panel's face at
        // 62.9. Six steps of 0.64 spread them evenly from −1.6 to 1.6.
        for (int i = 0; i < 6; i++) back.Box(new Vector3(-1.6f + i * 0.64f, 2.2f, 62.88f), new Vector3(0.08f, 4.4f, 0.06f), Color.Hex("#2E2520"));
        Tower(back, new Vector3(-13f, 0, 65f), 3f, 13f, stone, Color.Hex("#3C5FA8"));
        Tower(back, new Vector3(13f, 0, 65f), 3f, 13f, stone, Color.Hex("#C0392B"));
        back.Box(new Vector3(0, 9f, 72f), new Vector3(12f, 18f, 8f), P.Shade(stone, 0.92f));
        // A tower builds upwards from the point it is given, and y = 18 is the top of the keep
        // box, which is 18 high and centred at 9.
        Tower(back, new Vector3(0, 18f, 72f), 2.5f, 6f, stone, Color.Hex("#C0392B"));
        FlagPole(back, new Vector3(0, 26.5f, 72f), Color.Hex("#C0392B"), 3f);
        for (int i = 0; i < 6; i++)
            Hill(back, new Vector3(-60f + i * 24f, 0, Range(r, 95f, 115f)), Range(r, 18f, 26f), Range(r, 8f, 14f), Color.Hex("#6DAF56"));
        for (int i = 0; i < 5; i++) Cloud(sky, r, new Vector3(-50f + i * 25f, Range(r, 30f, 40f), Range(r, 110f, 125f)), 1.7f);
        return new SceneMeshes(StageScenes.Ground(Color.Hex("#B7AC96"), "Castle yard"), range.ToMesh("Castle flagstones"),
            left.ToMesh("Castle left"), right.ToMesh("Castle right"), back.ToMesh("Castle back"), sky.ToMesh("Castle sky"));
    }
}
