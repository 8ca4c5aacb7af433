/*
 * Builds the scenery and light settings for the meadow, forest and canyon backdrops, and supplies
 * the sun direction and the Sides helper that ColdAndStoneScenes also uses. A Lazy field per scene
 * runs the matching Make method once, on first use. That method seeds its own RandomSource, places
 * floor marks, side props, a far backdrop and clouds into separate MeshKits, and bakes them into a
 * SceneMeshes. The source is shared by all the steps of a build, so their order is part of the
 * layout.
 */
using Vantrel.Content.Battle.Art;
using Vantrel.Engine.Rendering;
using static Vantrel.Content.Battle.Scenes.SceneProps;
using P = Vantrel.Content.Battle.Art.BattlePalette;

namespace Vantrel.Content.Battle.Scenes;

/// <summary>The three sunny scenes: the meadow range, the pine forest and the desert canyon.</summary>
internal static class DayScenes
{
    public const string Meadow = "pkScene_meadow";
    public const string Forest = "pkScene_forest";
    public const string Canyon = "pkScene_canyon";

    // The sun travels down, to the right and away: it shines from the upper left, behind the
    // shooter, full on the faces, a little less on the ground, and leaves the right-hand sides of things in shade.
    public static readonly Vector3 SunFromUpperLeftFront = new(0.35f, -0.7f, 0.8f);

    /// <summary>
    /// Static fields are initialised in the order they are written, so the lights must stay below
    /// the sun vector; above it they would copy a zero direction.
    /// </summary>
    public static readonly SceneLight MeadowLight = new(new Color(0.42f, 0.42f, 0.46f), P.SkyTop, P.SkyHorizon,
        SunFromUpperLeftFront, new Color(1f, 0.97f, 0.9f), 0.78f);
    public static readonly SceneLight ForestLight = new(new Color(0.38f, 0.42f, 0.38f), Color.Hex("#5AA3DA"), Color.Hex("#D4EAD6"),
        SunFromUpperLeftFront, new Color(1f, 0.93f, 0.78f), 0.8f);
    /// <summary>
    /// The canyon has its own, steeper direction: 0.8 down for about 0.76 across.
    /// </summary>
    public static readonly SceneLight CanyonLight = new(new Color(0.44f, 0.39f, 0.35f), Color.Hex("#4F9FDB"), Color.Hex("#F5DDB6"),
        new Vector3(0.3f, -0.8f, 0.7f), new Color(1f, 0.94f, 0.82f), 0.82f);

    /// <summary>Places <paramref name="count"/> props on each side between two distances from the middle.</summary>
    internal static void Sides(MeshKit left, MeshKit right, RandomSource r, int count, float xMin, float xMax, float zMin, float zMax,
        Action<MeshKit, RandomSource, Vector3> place)
    {
        // The two sides are not mirrored: a pass draws x and z for the left prop, lets the
        // callback make its own draws, and then does the same for the right. A count of 6
        // therefore gives 12 props, and one more draw inside a callback shifts the positions after
        // it. Nothing checks for overlap, so props can stand inside one another. A count of 0
        // places nothing and draws nothing.
        for (int i = 0; i < count; i++)
        {
            place(left, r, new Vector3(-Range(r, xMin, xMax), 0, Range(r, zMin, zMax)));
            place(right, r, new Vector3(Range(r, xMin, xMax), 0, Range(r, zMin, zMax)));
        }
    }

    public static readonly Lazy<SceneMeshes> MeadowMeshes = new(MakeMeadow);

    /// <summary>Builds the scene's meshes; its scenery comes from its own seed, so every build lays it out alike.</summary>
    internal static SceneMeshes MakeMeadow()
    {
        // The range marks, fences and flags below take no draws. They can change without moving
        // the bales, trees and rocks, which start the sequence.
        var r = new RandomSource(101);
        var range = new MeshKit();
        var mown = Color.Hex("#8ACB67");
        // Even steps give five mown stripes, each 5 deep, covering 0 to 5, 10 to 15 and so on up
        // to 45. They lie at 0.004, under the white lines at 0.008.
        for (int i = 0; i < 10; i++)
            if (i % 2 == 0) range.Plane(new Vector3(0, 0.004f, 2.5f + i * 5f), 10f, 5f, mown);
        for (int d = 10; d <= 50; d += 10)
            range.Plane(new Vector3(0, 0.008f, d), 10f, 0.08f, Color.Hex("#F4F8EE"));
        // The side lines sit just outside the 10-wide stripes, from 5.01 to 5.09, and run from z =
        // 0 to 50.
        range.Plane(new Vector3(-5.05f, 0.008f, 25f), 0.08f, 50f, Color.Hex("#F4F8EE"));
        range.Plane(new Vector3(5.05f, 0.008f, 25f), 0.08f, 50f, Color.Hex("#F4F8EE"));

        var left = new MeshKit();
        var right = new MeshKit();
        // The run of 51 is a multiple of the 3 between posts, so a post stands at both ends.
        FenceRun(left, -9f, 2f, 53f, P.Wood);
        FenceRun(right, 9f, 2f, 53f, P.Wood);
        var flags = new[] { P.Danger, P.CoinGold, P.Blue, P.Danger, P.CoinGold };
        for (int i = 0; i < 5; i++)
        {
            FlagPole(left, new Vector3(-7.8f, 0, 8f + i * 11f), flags[i]);
            // The right side starts two colours further on and wraps round: at i = 3 the index is
            // 5 % 5 = 0. The left side indexes directly and needs at least as many colours as
            // there are poles.
            FlagPole(right, new Vector3(7.8f, 0, 8f + i * 11f), flags[(i + 2) % flags.Length]);
        }
        Sides(left, right, r, 6, 10.5f, 14f, 6f, 50f, (k, rr, at) => HayBale(k, rr, at));
        Sides(left, right, r, 11, 15f, 34f, 4f, 62f, (k, rr, at) => RoundTree(k, rr, at));
        Sides(left, right, r, 4, 10f, 20f, 3f, 55f, (k, rr, at) => Rock(k, rr, at, 0.6f, P.Stone));

        var back = new MeshKit();
        var sky = new MeshKit();
        for (int i = 0; i < 12; i++) RoundTree(back, r, new Vector3(-33f + i * 6f + Range(r, -1.5f, 1.5f), 0, Range(r, 60f, 68f)), 1.2f);
        var greens = new[] { Color.Hex("#6DB552"), Color.Hex("#5EA548"), Color.Hex("#7BBF5C"), Color.Hex("#4F9841") };
        for (int i = 0; i < 8; i++)
            Hill(back, new Vector3(-70f + i * 20f + Range(r, -5, 5), 0, Range(r, 85f, 115f)), Range(r, 16f, 26f), Range(r, 6f, 12f), greens[i % greens.Length]);
        // A red barn on the left of the far field.
        back.Box(new Vector3(-20f, 2.2f, 74f), new Vector3(7f, 4.4f, 5f), Color.Hex("#C0392B"));
        // The roof's base is at 4.4, the top of the barn's body, and its 7.8 width over a 7 wide
        // body leaves eaves of 0.4 on either side.
        back.Extrude(new[] { new Vector2(-3.9f, 0), new Vector2(3.9f, 0), new Vector2(0, 2.6f) }, 5.4f, new Vector3(-20f, 4.4f, 74f), Color.Hex("#6E2A22"));
        // The body's front is at 74 − 2.5 = 71.5, so the door, 0.1 thick around 71.45, stands just
        // proud of it.
        back.Box(new Vector3(-20f, 1.5f, 71.45f), new Vector3(2.2f, 3f, 0.1f), Color.Hex("#F5F5F5"));
        for (int i = 0; i < 6; i++) Cloud(sky, r, new Vector3(-60f + i * 24f + Range(r, -6, 6), Range(r, 24f, 34f), Range(r, 105f, 125f)), Range(r, 1.4f, 2.2f));
        return new SceneMeshes(StageScenes.Ground(P.Grass, "Meadow ground"), range.ToMesh("Meadow range"),
            left.ToMesh("Meadow left"), right.ToMesh("Meadow right"), back.ToMesh("Meadow back"), sky.ToMesh("Meadow sky"));
    }

    public static readonly Lazy<SceneMeshes> ForestMeshes = new(MakeForest);

    /// <summary>Builds the scene's meshes; its scenery comes from its own seed, so every build lays it out alike.</summary>
    internal static SceneMeshes MakeForest()
    {
        var r = new RandomSource(202);
        var range = new MeshKit();
        // A worn path down the middle of the clearing, narrow enough to leave the grass to the eye.
        var dirt = Color.Hex("#A69067");
        range.Plane(new Vector3(0, 0.004f, 27f), 1.6f, 58f, dirt);
        // These patches lie at 0.003, under the path at 0.004, so they show where they stick out
        // past its edge at x = ±0.8. Their colour is halfway between the dirt and the ground
        // colour used at the end of the method, which softens the border; change the two greens
        // together.
        for (int i = 0; i < 9; i++)
            range.Plane(new Vector3(Range(r, -1.2f, 1.2f), 0.003f, 4f + i * 6f), Range(r, 1.2f, 2.2f), Range(r, 1.5f, 2.5f), P.Mix(dirt, Color.Hex("#5E9E48"), 0.5f), new Vector3(0, Range(r, 0, 90), 0));
        for (int i = 0; i < 14; i++)
            range.Plane(new Vector3(Range(r, -6f, 6f), 0.003f, Range(r, 4f, 52f)), Range(r, 1.5f, 3f), Range(r, 1.5f, 3f), Color.Hex("#6FAE52"), new Vector3(0, Range(r, 0, 90), 0));

        var left = new MeshKit();
        var right = new MeshKit();
        Sides(left, right, r, 22, 8f, 32f, 2f, 60f, (k, rr, at) => Pine(k, rr, at, Range(rr, 1.1f, 1.7f)));
        Sides(left, right, r, 5, 7.5f, 12f, 4f, 50f, (k, rr, at) => Rock(k, rr, at, 0.7f, Color.Hex("#8C9093")));
        Sides(left, right, r, 3, 7.8f, 11f, 6f, 48f, (k, rr, at) =>
        {
            // The log lies along z, and its centre is as high as its radius, 0.32, so it rests on
            // the ground.
            k.Add(MeshBuilder.Cylinder(0.32f, 3.2f, 8, Vector3.UnitZ), at + new Vector3(0, 0.32f, 0), Color.Hex("#7A5232"), new Vector3(0, Range(rr, -25, 25), 0));
            k.Add(MeshBuilder.Disc(0.3f, 8, -Vector3.UnitZ), at + new Vector3(0, 0.32f, -1.61f), Color.Hex("#D8B27A"));
        });
        Sides(left, right, r, 6, 7.5f, 10f, 3f, 40f, (k, rr, at) =>
        {
            k.Cylinder(at + new Vector3(0, 0.12f, 0), 0.05f, 0.24f, Color.Hex("#F1EAD8"), 6);
            // The flattened cap reaches down to about 0.17, below the stem's top at 0.24, so the
            // two join without a gap.
            k.Sphere(at + new Vector3(0, 0.26f, 0), 0.16f, P.Danger, 7, 4, new Vector3(1f, 0.55f, 1f));
        });

        var back = new MeshKit();
        var sky = new MeshKit();
        // The two loops nest without braces and plant 48 pines. Rows stand around z = 58, 67 and
        // 76 with sizes 1.5, 2.0 and 2.5, so the rear ones show above those in front.
        for (int row = 0; row < 3; row++)
        for (int i = 0; i < 16; i++)
            Pine(back, r, new Vector3(-40f + i * 5.3f + Range(r, -1.5f, 1.5f), 0, 58f + row * 9f + Range(r, -2, 2)), 1.5f + row * 0.5f);
        for (int i = 0; i < 6; i++)
            Hill(back, new Vector3(-60f + i * 24f, 0, Range(r, 100f, 120f)), Range(r, 20f, 28f), Range(r, 10f, 16f), Color.Hex("#3E7A45"));
        for (int i = 0; i < 4; i++) Cloud(sky, r, new Vector3(-45f + i * 30f, Range(r, 28f, 36f), Range(r, 110f, 125f)), 1.8f);
        return new SceneMeshes(StageScenes.Ground(Color.Hex("#5E9E48"), "Forest ground"), range.ToMesh("Forest path"),
            left.ToMesh("Forest left"), right.ToMesh("Forest right"), back.ToMesh("Forest back"), sky.ToMesh("Forest sky"));
    }

    public static readonly Lazy<SceneMeshes> CanyonMeshes = new(MakeCanyon);

    /// <summary>Builds the scene's meshes; its scenery comes from its own seed, so every build lays it out alike.</summary>
    internal static SceneMeshes MakeCanyon()
    {
        var r = new RandomSource(303);
        var range = new MeshKit();
        for (int i = 0; i < 18; i++)
            range.Plane(new Vector3(Range(r, -8f, 8f), 0.003f, Range(r, 3f, 55f)), Range(r, 2f, 5f), Range(r, 1.5f, 4f), Color.Hex("#D9A86A"), new Vector3(0, Range(r, 0, 90), 0));

        var left = new MeshKit();
        var right = new MeshKit();
        // The nearest mesa centre is 17 out. With at most 5 of half width and 0.3 of layer jitter,
        // its rock stays beyond x = 11.7, clear of the range. The three sizes are drawn here,
        // before Mesa makes its own draws.
        Sides(left, right, r, 4, 17f, 30f, 10f, 70f, (k, rr, at) => Mesa(k, rr, at, Range(rr, 6f, 10f), Range(rr, 7f, 13f), Range(rr, 8f, 14f)));
        Sides(left, right, r, 7, 8f, 15f, 4f, 55f, (k, rr, at) => Cactus(k, rr, at));
        Sides(left, right, r, 6, 7.5f, 16f, 3f, 55f, (k, rr, at) => Rock(k, rr, at, 0.8f, Color.Hex("#B9744A")));

        var back = new MeshKit();
        var sky = new MeshKit();
        for (int i = 0; i < 8; i++)
            Mesa(back, r, new Vector3(-56f + i * 16f + Range(r, -3, 3), 0, Range(r, 72f, 100f)), Range(r, 10f, 18f), Range(r, 10f, 22f), Range(r, 10f, 16f));
        // A radius of 30 at a spacing of 30 makes the hills overlap into one continuous ridge.
        for (int i = 0; i < 5; i++)
            Hill(back, new Vector3(-60f + i * 30f, 0, 125f), 30f, Range(r, 6f, 10f), Color.Hex("#E0A878"));
        for (int i = 0; i < 3; i++) Cloud(sky, r, new Vector3(-35f + i * 35f, Range(r, 30f, 38f), 120f), 1.5f);
        return new SceneMeshes(StageScenes.Ground(Color.Hex("#E4B77A"), "Canyon ground"), range.ToMesh("Canyon sand"),
            left.ToMesh("Canyon left"), right.ToMesh("Canyon right"), back.ToMesh("Canyon back"), sky.ToMesh("Canyon sky"));
    }
}
