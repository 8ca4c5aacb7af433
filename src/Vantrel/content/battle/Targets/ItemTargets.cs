/*
 * Builds the breakable props as scene objects, each with one main mesh, a score, a simple
 * collider, sounds and a layer. The meshes are made on first use and shared by later copies of the
 * same prop. A public method creates the root from its mesh and then adds the rest to it; the
 * three bottles go through one common method and differ only in name and glass colour. Colliders
 * are rounded shapes fitted by hand to the meshes, so a change to a mesh's size needs the matching
 * collider numbers changed as well.
 */
using Vantrel.Battle;
using Vantrel.Content.Battle.Art;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using static Vantrel.Content.Battle.Targets.TargetBuild;
using P = Vantrel.Content.Battle.Art.BattlePalette;

namespace Vantrel.Content.Battle.Targets;

/// <summary>
/// Things to break: bottles, the clay plate, fruit, the bowling pin and the balloon. Each is
/// one mesh on its root (the face), big and simply coloured so that it reads across the
/// range; its collider stays where every hit scores the full points.
/// </summary>
internal static class ItemTargets
{
    /// <summary>
    /// These colours are set when the type initialises, while the lazy meshes read them later, on
    /// first use.
    /// </summary>
    public static readonly Color BottleGreen = Color.Hex("#3E9B4F");
    public static readonly Color BottleBrown = Color.Hex("#8E4E22");
    public static readonly Color BottleClear = Color.Hex("#BFE3EC");
    public static readonly Color Label = Color.Hex("#F4E9C8");
    public static readonly Color Clay = Color.Hex("#E8772E");
    public static readonly Color AppleRed = Color.Hex("#E0302B");
    public static readonly Color Leaf = Color.Hex("#4FA83D");
    public static readonly Color MelonDark = Color.Hex("#2F7A32");
    public static readonly Color MelonLight = Color.Hex("#7CC25A");
    public static readonly Color BalloonRed = Color.Hex("#FF4F6A");

    /// <summary>A bottle: body and label, shoulder, neck and lip; the body is 0.3 wide, the origin its middle.</summary>
    public static Mesh BottleMesh(Color glass, string name)
    {
        // Each call builds a new mesh, so keep the result, as the lazy fields below do. Label and
        // red band are 0.005 and 0.006 wider in radius than the glass, which keeps their surfaces
        // apart. The neck starts at 0.22, inside the shoulder cone that would otherwise run to a
        // point at 0.28, and the lip overlaps the neck's top by 0.01.
        var dark = P.Shade(glass, 0.8f);
        return new MeshKit()
            .Cylinder(new Vector3(0, -0.04f, 0), 0.145f, 0.32f, glass, 12)
            .Cylinder(new Vector3(0, -0.04f, 0), 0.15f, 0.15f, Label, 12)
            .Cylinder(new Vector3(0, -0.04f, 0), 0.151f, 0.03f, P.Red, 12)
            .Cone(new Vector3(0, 0.12f, 0), 0.145f, 0.16f, glass, 12)
            .Cylinder(new Vector3(0, 0.32f, 0), 0.05f, 0.2f, dark, 10)
            .Cylinder(new Vector3(0, 0.43f, 0), 0.058f, 0.04f, P.CoinDeep, 10)
            .ToMesh(name);
    }

    private static readonly Lazy<Mesh> GreenBottle = new(() => BottleMesh(BottleGreen, "Green bottle"));
    private static readonly Lazy<Mesh> BrownBottle = new(() => BottleMesh(BottleBrown, "Brown bottle"));
    private static readonly Lazy<Mesh> ClearBottle = new(() => BottleMesh(BottleClear, "Clear bottle"));

    /// <summary>
    /// The three front rings share one plane and meet edge to edge without overlapping. The open
    /// cylinder and the back disc close the plate at a radius of 0.25 and a thickness of 0.06, the
    /// same numbers BigPlate gives its hit disc.
    /// </summary>
    private static readonly Lazy<Mesh> Plate = new(() => new MeshKit()
        .Ring(new Vector3(0, 0, -0.03f), 0f, 0.15f, P.Shade(Clay, 0.9f), 24)
        .Ring(new Vector3(0, 0, -0.03f), 0.15f, 0.165f, Color.Hex("#FFF1D6"), 24)
        .Ring(new Vector3(0, 0, -0.03f), 0.165f, 0.25f, Clay, 24)
        .Add(MeshBuilder.Cylinder(0.25f, 0.06f, 24, Vector3.UnitZ, caps: false), Vector3.Zero, P.Shade(Clay, 0.8f))
        .Add(MeshBuilder.Disc(0.25f, 24, Vector3.UnitZ), new Vector3(0, 0, 0.03f), P.Shade(Clay, 0.7f))
        .ToMesh("Clay plate"));

    /// <summary>
    /// The small pale sphere is a highlight that breaks through the skin at the upper front. The
    /// stem starts at about 0.105, below the fruit's top at 0.115, so it never floats.
    /// </summary>
    private static readonly Lazy<Mesh> Apple = new(() => new MeshKit()
        .Sphere(Vector3.Zero, 0.125f, AppleRed, 10, 8, new Vector3(1f, 0.92f, 1f))
        .Sphere(new Vector3(-0.05f, 0.05f, -0.08f), 0.03f, Color.Hex("#FF8A7A"), 6, 4)
        .Cylinder(new Vector3(0, 0.14f, 0), 0.012f, 0.07f, P.WoodDark, 5, new Vector3(0, 0, -12f))
        .Add(MeshBuilder.Box(new Vector3(0.07f, 0.012f, 0.035f)), new Vector3(0.04f, 0.16f, 0), Leaf, new Vector3(0, 0, 25f))
        .ToMesh("Apple"));

    private static readonly Lazy<Mesh> Watermelon = new(() =>
    {
        // Each stripe is a whole sphere squeezed to 0.28 in width and about 0.003 larger than the
        // melon in height and depth, so it surfaces as a band on two opposite sides. Six of them
        // at 30 degree steps give twelve bands; a seventh at 180 degrees would repeat the first.
        var k = new MeshKit().Sphere(Vector3.Zero, 0.25f, MelonLight, 12, 8, new Vector3(1f, 0.92f, 1f));
        // Dark stripes from pole to pole.
        for (int i = 0; i < 6; i++)
            k.Sphere(Vector3.Zero, 0.252f, MelonDark, 12, 8, new Vector3(0.28f, 0.925f, 1.005f), new Vector3(0, i * 30f, 0));
        return k.ToMesh("Watermelon");
    });

    /// <summary>
    /// The pieces overlap along the axis, from the foot at -0.3 to the head's top at 0.42. The
    /// lower red band is the wider one because the belly is still about 0.07 in radius at the
    /// band's lower edge.
    /// </summary>
    private static readonly Lazy<Mesh> Pin = new(() => new MeshKit()
        .Sphere(new Vector3(0, -0.08f, 0), 0.15f, P.White, 10, 8, new Vector3(1f, 1.45f, 1f))
        .Cylinder(new Vector3(0, -0.27f, 0), 0.1f, 0.06f, P.White, 10)
        .Cylinder(new Vector3(0, 0.19f, 0), 0.065f, 0.2f, P.White, 10)
        .Cylinder(new Vector3(0, 0.13f, 0), 0.08f, 0.035f, P.Red, 10)
        .Cylinder(new Vector3(0, 0.19f, 0), 0.07f, 0.025f, P.Red, 10)
        .Sphere(new Vector3(0, 0.33f, 0), 0.09f, P.White, 10, 6)
        .ToMesh("Bowling pin"));

    /// <summary>
    /// The knot's tip reaches up to -0.285, just inside the balloon's lowest point at -0.295, so
    /// the two join.
    /// </summary>
    private static readonly Lazy<Mesh> Balloon = new(() => new MeshKit()
        .Sphere(Vector3.Zero, 0.25f, BalloonRed, 12, 10, new Vector3(1f, 1.18f, 1f))
        .Sphere(new Vector3(-0.09f, 0.12f, -0.17f), 0.05f, Color.Hex("#FFC1CB"), 6, 4)
        .Cone(new Vector3(0, -0.335f, 0), 0.045f, 0.05f, P.Shade(BalloonRed, 0.8f), 6)
        .ToMesh("Balloon"));

    /// <summary>
    /// The second beam starts exactly where the first ends; move both points together to keep the
    /// string whole.
    /// </summary>
    private static readonly Lazy<Mesh> BalloonString = new(() => new MeshKit()
        .Beam(new Vector3(0, -0.33f, 0), new Vector3(0.05f, -0.75f, 0.02f), 0.008f, Color.Hex("#EEEEEE"))
        .Beam(new Vector3(0.05f, -0.75f, 0.02f), new Vector3(-0.02f, -1.15f, 0), 0.008f, Color.Hex("#EEEEEE"))
        .ToMesh("Balloon string"));

    public static SceneObject BeerBottle01(World w, SceneObject? p) => Bottle(w, p, "pkTarget_beer_bottle_01", GreenBottle.Value);
    public static SceneObject BeerBottle02(World w, SceneObject? p) => Bottle(w, p, "pkTarget_beer_bottle_02", BrownBottle.Value);
    public static SceneObject BeerBottle03(World w, SceneObject? p) => Bottle(w, p, "pkTarget_beer_bottle_03", ClearBottle.Value);

    private static SceneObject Bottle(World world, SceneObject? parent, string name, Mesh mesh)
    {
        var root = Part(world, parent, name, mesh, shadow: true);
        Face(root, TargetScoreType.Ring1, 5);
        // From the foot to the shoulder; the thin neck above is left out so no hit scores less.
        var c = root.AddComponent<CapsuleCollider>();
        // Slimmer than the 0.145 glass, so a shot that only grazes the edge of the body misses.
        c.Radius = 0.13f;
        c.Height = 0.4f;
        c.Direction = Axis.Y;
        Sounds(root, None, new[] { "pkaudio_hitBottle" });
        return OnLayer(root, GameLayerType.Impenetrable);
    }

    /// <summary>"pkTarget_big_plate": a clay plate standing on edge.</summary>
    public static SceneObject BigPlate(World world, SceneObject? parent)
    {
        var root = Part(world, parent, "pkTarget_big_plate", Plate.Value, shadow: true);
        Face(root, TargetScoreType.Ring1, 6);
        TargetBuild.Disc(root, 0.25f, 0.06f);
        Sounds(root, None, new[] { "pkaudio_sePLATE01" });
        return OnLayer(root, GameLayerType.Impenetrable);
    }

    public static SceneObject AppleTarget(World world, SceneObject? parent)
    {
        var root = Part(world, parent, "pkTarget_apple", Apple.Value, shadow: true);
        Face(root, TargetScoreType.Ring1, 8);
        // Between the apple's half height of 0.115 and its half width of 0.125, as one ball has to
        // serve for a flattened fruit. Stem and leaf lie outside it.
        Ball(root, 0.118f);
        Sounds(root, None, new[] { "pkaudio_seFruit" });
        return OnLayer(root, GameLayerType.Impenetrable);
    }

    public static SceneObject WatermelonTarget(World world, SceneObject? parent)
    {
        var root = Part(world, parent, "pkTarget_watermelon", Watermelon.Value, shadow: true);
        Face(root, TargetScoreType.Ring1, 4);
        // The same compromise as for the apple: the melon measures 0.23 in half height and 0.25 in
        // half width.
        Ball(root, 0.235f);
        Sounds(root, None, new[] { "pkaudio_seFruit" });
        return OnLayer(root, GameLayerType.Impenetrable);
    }

    /// <summary>"pkTarget_bowling_pin": white with red bands; it topples when hit.</summary>
    public static SceneObject BowlingPin(World world, SceneObject? parent)
    {
        var root = Part(world, parent, "pkTarget_bowling_pin", Pin.Value, shadow: true);
        Face(root, TargetScoreType.Ring1, 4);
        var c = root.AddComponent<CapsuleCollider>();
        // Fits the belly, which is 0.15 in radius. Direction is not set here, so the capsule's
        // axis is the component's default.
        c.Radius = 0.13f;
        c.Height = 0.4f;
        Sounds(root, None, new[] { "pkaudio_hitBowling" });
        return OnLayer(root, GameLayerType.Impenetrable);
    }

    /// <summary>"pkTarget_balloon": arrows fly through it, scoring as they pass, and it pops.</summary>
    public static SceneObject BalloonTarget(World world, SceneObject? parent)
    {
        var root = Part(world, parent, "pkTarget_balloon", Balloon.Value);
        Face(root, TargetScoreType.Non, 3);
        // This matches the balloon's width; its top and bottom reach 0.295, so they stand 0.045
        // outside the ball.
        Ball(root, 0.25f);
        Sounds(root, None, new[] { "pkaudio_seHit01" });
        // The string is a part of its own because it needs a different material, and it gets no
        // collider.
        Part(world, root, "String", BalloonString.Value, BattleMaterials.LitTwoSided);
        // The only prop here on the Pierce layer, and the only one scored as Non instead of Ring1.
        return OnLayer(root, GameLayerType.Pierce);
    }
}
