/*
 * Adds simple solids to the caller's MeshKits to form the scenery pieces that the scene builders
 * place. A piece is built upwards from the point it is given, and its parts are offset from that
 * point so that they touch or overlap. The pieces that vary draw from the caller's RandomSource
 * through Range and Vary, and so advance the sequence for whatever is placed next. Building and
 * StreetLamp split their output between a body kit and a glow kit, which the caller bakes
 * separately.
 */
using Vantrel.Content.Battle.Art;
using Vantrel.Engine.Rendering;
using P = Vantrel.Content.Battle.Art.BattlePalette;

namespace Vantrel.Content.Battle.Scenes;

/// <summary>
/// Low-poly scenery pieces added into a scene's merged meshes: trees, rocks, bales, fences,
/// flags, hills, mesas, cacti, walls, towers, houses and lamps. Each takes its ground
/// position and a random source for small variations, so a scene is the same on every run.
/// </summary>
internal static class SceneProps
{
    /// <summary>
    /// Maps one draw linearly onto the span from a to b: with a = 2, b = 5 and a draw of 0.5 the
    /// result is 3.5. It is separate from the integer Range method of RandomSource, which Building
    /// uses to pick colours.
    /// </summary>
    public static float Range(RandomSource r, float a, float b) => a + r.Unit * (b - a);

    /// <summary>
    /// Takes one draw and passes Shade a factor around 1, between 0.92 and 1.08 at the default
    /// amount.
    /// </summary>
    public static Color Vary(RandomSource r, Color c, float amount = 0.08f) => P.Shade(c, 1f + Range(r, -amount, amount));

    public static void RoundTree(MeshKit k, RandomSource r, Vector3 at, float size = 1f)
    {
        // Sizes and offsets are multiplied by s, so the tree keeps its proportions. The crown's
        // underside is at about 1.46 s, below the trunk's top at 1.8 s.
        float s = size * Range(r, 0.85f, 1.2f);
        k.Cylinder(at + new Vector3(0, 0.9f * s, 0), 0.16f * s, 1.8f * s, P.Shade(P.WoodDark, 0.9f), 6);
        var leaf = Vary(r, Color.Hex("#5DAA45"), 0.12f);
        k.Sphere(at + new Vector3(0, 2.4f * s, 0), 1.05f * s, leaf, 8, 5, new Vector3(1f, 0.9f, 1f));
        k.Sphere(at + new Vector3(0.45f * s, 2.9f * s, -0.2f * s), 0.7f * s, P.Shade(leaf, 1.1f), 7, 5);
    }

    public static void Pine(MeshKit k, RandomSource r, Vector3 at, float size = 1f, bool snow = false)
    {
        // Two draws are made with or without snow, so switching the flag leaves the rest of a
        // scene's layout as it was.
        float s = size * Range(r, 0.8f, 1.25f);
        var green = Vary(r, Color.Hex("#2F6F3A"), 0.12f);
        k.Cylinder(at + new Vector3(0, 0.5f * s, 0), 0.14f * s, 1f * s, P.WoodDark, 6);
        for (int i = 0; i < 3; i++)
        {
            // Tiers start at 0.8, 1.75 and 2.7 and are 1.5 high, so each upper one begins inside
            // the one below and the tip ends at 4.2, all times s.
            float y = (0.8f + i * 0.95f) * s, rad = (1.25f - i * 0.32f) * s;
            k.Cone(at + new Vector3(0, y, 0), rad, 1.5f * s, P.Shade(green, 1f + i * 0.07f), 7);
            // Halfway up a tier half its radius and 0.75 s of height remain. The snow uses 0.52
            // and 0.76, so it lies just outside the green instead of coinciding with it.
            if (snow) k.Cone(at + new Vector3(0, y + 0.75f * s, 0), rad * 0.52f, 0.76f * s, Color.Hex("#F4F8FC"), 7);
        }
    }

    public static void Rock(MeshKit k, RandomSource r, Vector3 at, float size, Color color)
    {
        float s = size * Range(r, 0.7f, 1.3f);
        // The squashed sphere reaches 0.42 s above and below a centre at 0.25 s, so its bottom is
        // buried and no edge floats above the ground.
        k.Sphere(at + new Vector3(0, 0.25f * s, 0), 0.6f * s, Vary(r, color), 6, 4, new Vector3(Range(r, 1f, 1.5f), 0.7f, Range(r, 0.9f, 1.3f)), new Vector3(0, Range(r, 0, 180), 0));
    }

    public static void HayBale(MeshKit k, RandomSource r, Vector3 at)
    {
        k.Add(MeshBuilder.Cylinder(0.6f, 1.2f, 10, Vector3.UnitX), at + new Vector3(0, 0.6f, 0), Vary(r, P.Straw), new Vector3(0, Range(r, -30, 30), 0));
    }

    public static void FenceRun(MeshKit k, float x, float z0, float z1, Color wood)
    {
        // The 0.01 allowance keeps the last post when repeated float additions land slightly past
        // z1. The rails span z0 to z1 whatever the spacing: a run from 0 to 10 has posts at 0, 3,
        // 6 and 9 and rails on to 10.
        for (float z = z0; z <= z1 + 0.01f; z += 3f)
            k.Box(new Vector3(x, 0.55f, z), new Vector3(0.14f, 1.1f, 0.14f), wood);
        k.Box(new Vector3(x, 0.85f, (z0 + z1) * 0.5f), new Vector3(0.08f, 0.12f, z1 - z0), P.Shade(wood, 1.08f));
        k.Box(new Vector3(x, 0.45f, (z0 + z1) * 0.5f), new Vector3(0.08f, 0.12f, z1 - z0), P.Shade(wood, 1.08f));
    }

    /// <summary>A pole with a triangular pennant that shows the range's wind.</summary>
    public static void FlagPole(MeshKit k, Vector3 at, Color flag, float height = 3.2f)
    {
        k.Cylinder(at + new Vector3(0, height * 0.5f, 0), 0.05f, height, Color.Hex("#EDEDED"), 6);
        // The pennant spans 0.55 from 0.6 below the pole's top, so it ends 0.05 under the tip. The
        // −70° yaw is baked into the mesh and lays it mostly along z.
        var outline = new[] { new Vector2(0, 0), new Vector2(0, 0.55f), new Vector2(0.95f, 0.27f) };
        k.Extrude(outline, 0.03f, at + new Vector3(0.04f, height - 0.6f, 0), flag, new Vector3(0, -70f, 0));
    }

    /// <summary>
    /// The sphere is centred at ground level, so its lower half is hidden. Scaling y by height /
    /// radius puts the top at exactly the height: radius 20 and height 10 give 0.5, and 20 × 0.5 =
    /// 10. The radius must not be 0.
    /// </summary>
    public static void Hill(MeshKit k, Vector3 at, float radius, float height, Color color) =>
        k.Sphere(at, radius, color, 10, 6, new Vector3(1f, height / radius, 0.7f));

    public static void Mountain(MeshKit k, RandomSource r, Vector3 at, float radius, float height, Color rock, bool snowCap)
    {
        k.Cone(at, radius, height, Vary(r, rock, 0.06f), 7, new Vector3(0, Range(r, 0, 60), 0));
        // At 0.62 of the height the cone has 0.38 of its radius and height left, and 0.385 makes
        // the cap slightly larger than the rock it covers. The cap takes one more draw, so the
        // flag changes what follows.
        if (snowCap) k.Cone(at + new Vector3(0, height * 0.62f, 0), radius * 0.385f, height * 0.385f, Color.Hex("#F6FAFD"), 7, new Vector3(0, Range(r, 0, 60), 0));
    }

    /// <summary>A flat-topped rock of stacked, banded layers.</summary>
    public static void Mesa(MeshKit k, RandomSource r, Vector3 at, float width, float height, float depth)
    {
        var bands = new[] { Color.Hex("#C8643C"), Color.Hex("#B4532F"), Color.Hex("#D97B47"), Color.Hex("#A9492A") };
        int layers = 4;
        float y = 0;
        for (int i = 0; i < layers; i++)
        {
            // A layer gets a quarter of the height, varied by a fifth either way, so the finished
            // mesa may be 0.8 to 1.2 times the height asked for.
            float h = height / layers * Range(r, 0.8f, 1.2f);
            float shrink = 1f - i * 0.09f;
            // The x position picks the starting band. It is negative on the left, where the
            // remainder can be negative too, and the mask turns that into a valid index: at x =
            // −20.5 the first layer gives −143 % 4 = −3, and −3 & 3 = 1, then the next gives 2.
            // The mask of 3 fits exactly four bands.
            k.Box(at + new Vector3(Range(r, -0.3f, 0.3f), y + h * 0.5f, 0), new Vector3(width * shrink, h, depth * shrink), bands[(i + (int)(at.X * 7)) % bands.Length & 3]);
            y += h;
        }
    }

    public static void Cactus(MeshKit k, RandomSource r, Vector3 at)
    {
        float s = Range(r, 0.8f, 1.3f);
        var green = Vary(r, Color.Hex("#4E9A4A"), 0.1f);
        k.Cylinder(at + new Vector3(0, 1.1f * s, 0), 0.22f * s, 2.2f * s, green, 8);
        k.Sphere(at + new Vector3(0, 2.2f * s, 0), 0.22f * s, green, 8, 4);
        k.Cylinder(at + new Vector3(-0.45f * s, 1.2f * s, 0), 0.14f * s, 0.7f * s, green, 7);
        // This box is the elbow: it runs from inside the column to the arm and overlaps the arm's
        // lower end.
        k.Box(at + new Vector3(-0.28f * s, 0.9f * s, 0), new Vector3(0.36f * s, 0.2f * s, 0.2f * s), green);
        k.Cylinder(at + new Vector3(0.42f * s, 1.5f * s, 0), 0.13f * s, 0.6f * s, green, 7);
        k.Box(at + new Vector3(0.27f * s, 1.25f * s, 0), new Vector3(0.32f * s, 0.18f * s, 0.18f * s), green);
    }

    /// <summary>A stretch of castle wall along z at x, with a walkway and merlons on top.</summary>
    public static void CastleWall(MeshKit k, float x, float z0, float z1, float height, Color stone)
    {
        float len = z1 - z0;
        k.Box(new Vector3(x, height * 0.5f, (z0 + z1) * 0.5f), new Vector3(1.6f, height, len), stone);
        // The face towards x = 0 carries the merlons and stone courses, so the sign of x decides
        // the side. The wall's surface is 0.8 from its centre and this is 0.05 beyond: x = −11.5
        // gives −10.65.
        float face = x > 0 ? x - 0.85f : x + 0.85f;
        for (float z = z0 + 0.6f; z < z1; z += 1.6f)
            k.Box(new Vector3(face, height + 0.4f, z), new Vector3(0.4f, 0.8f, 0.8f), P.Shade(stone, 1.05f));
        // Courses of darker stone so the wall does not read as one slab.
        for (float y = 1.2f; y < height; y += 1.5f)
            k.Box(new Vector3(face, y, (z0 + z1) * 0.5f), new Vector3(0.04f, 0.08f, len), P.Shade(stone, 0.85f));
    }

    public static void Tower(MeshKit k, Vector3 at, float radius, float height, Color stone, Color roof)
    {
        k.Cylinder(at + new Vector3(0, height * 0.5f, 0), radius, height, stone, 10);
        // The ring fills the 0.6 between the shaft's top and the roof's base. With radius 2.2 and
        // height 10 the roof starts at 10.6 and ends at 15.44, so the piece is well taller than
        // its height argument.
        k.Cylinder(at + new Vector3(0, height + 0.3f, 0), radius * 1.12f, 0.6f, P.Shade(stone, 1.06f), 10);
        k.Cone(at + new Vector3(0, height + 0.6f, 0), radius * 1.25f, radius * 2.2f, roof, 10);
        k.Box(at + new Vector3(0, height * 0.62f, -radius * 0.97f), new Vector3(0.35f, 0.7f, 0.08f), Color.Hex("#3A3330"));
    }

    /// <summary>A hanging banner on a wall face; <paramref name="facing"/> turns it towards the yard.</summary>
    public static void Banner(MeshKit k, Vector3 at, Color cloth, Color trim, float facing)
    {
        // The point given is the middle of the top edge. The cloth hangs 3.4 down from it, with a
        // notch cut up to 2.8.
        var outline = new[] { new Vector2(-0.8f, 0), new Vector2(0.8f, 0), new Vector2(0.8f, -3.4f), new Vector2(0, -2.8f), new Vector2(-0.8f, -3.4f) };
        k.Extrude(outline, 0.04f, at, cloth, new Vector3(0, facing, 0));
        var stripe = new[] { new Vector2(-0.16f, -0.3f), new Vector2(0.16f, -0.3f), new Vector2(0.16f, -2.9f), new Vector2(0, -2.7f), new Vector2(-0.16f, -2.9f) };
        k.Extrude(stripe, 0.02f, at + Vector3.Transform(new Vector3(0, 0, -0.03f), Quaternion.CreateFromYawPitchRoll(facing * MathF.PI / 180f, 0, 0)), trim, new Vector3(0, facing, 0));
        k.Box(at + new Vector3(0, 0.05f, 0), new Vector3(1.8f, 0.12f, 0.12f), trim, new Vector3(0, facing, 0));
    }

    /// <summary>A block of a building: the body into <paramref name="body"/>, its lit windows into <paramref name="glow"/>.</summary>
    public static void Building(MeshKit body, MeshKit glow, RandomSource r, Vector3 at, Vector3 size, Color wall, float towards, float litShare)
    {
        body.Box(at + new Vector3(0, size.Y * 0.5f, 0), size, Vary(r, wall, 0.1f));
        body.Box(at + new Vector3(0, size.Y + 0.15f, 0), new Vector3(size.X + 0.3f, 0.3f, size.Z + 0.3f), P.Shade(wall, 0.7f));
        // Windows on the face that looks at the street (x towards the middle) and on the front (−z).
        var warm = new[] { Color.Hex("#FFD98A"), Color.Hex("#FFE9B0"), Color.Hex("#FFC870"), Color.Hex("#BFE6FF") };
        var dark = Color.Hex("#1D2333");
        var side = new Vector3(towards, 0, 0);
        // Rows start at 1.6 and stop 1 below the roof, so a block 10 high gets four, at 1.6, 3.8,
        // 6.0 and 8.2.
        for (float y = 1.6f; y < size.Y - 1f; y += 2.2f)
        {
            for (float z = -size.Z * 0.5f + 1.2f; z < size.Z * 0.5f - 0.8f; z += 2f)
            {
                // A dark window takes one draw and a lit one a second for its colour, so changing
                // a building's size or litShare shifts the draws that follow. The 0.02 offset
                // keeps the pane in front of the wall. The towards value must be 1 or −1, as it
                // scales that offset and also gives the pane's direction.
                bool lit = r.Unit < litShare;
                (lit ? glow : body).Panel(at + new Vector3(towards * (size.X * 0.5f + 0.02f), y, z), side, 1f, 1.1f, lit ? warm[r.Range(0, warm.Length)] : dark);
            }
            for (float x = -size.X * 0.5f + 1.2f; x < size.X * 0.5f - 0.8f; x += 2f)
            {
                bool lit = r.Unit < litShare;
                (lit ? glow : body).Panel(at + new Vector3(x, y, -size.Z * 0.5f - 0.02f), -Vector3.UnitZ, 1f, 1.1f, lit ? warm[r.Range(0, warm.Length)] : dark);
            }
        }
    }

    /// <summary>A street lamp: the post into <paramref name="body"/>, the shining head into <paramref name="glow"/>.</summary>
    public static void StreetLamp(MeshKit body, MeshKit glow, Vector3 at, float towards)
    {
        var metal = Color.Hex("#3C4350");
        body.Cylinder(at + new Vector3(0, 2.3f, 0), 0.08f, 4.6f, metal, 6);
        body.Box(at + new Vector3(towards * 0.55f, 4.55f, 0), new Vector3(1.1f, 0.08f, 0.1f), metal);
        body.Box(at + new Vector3(towards * 1.05f, 4.45f, 0), new Vector3(0.5f, 0.12f, 0.3f), metal);
        // The shining strip spans 4.33 to 4.39, and its top meets the underside of the lamp head.
        glow.Box(at + new Vector3(towards * 1.05f, 4.36f, 0), new Vector3(0.42f, 0.06f, 0.24f), Color.Hex("#FFF1C2"));
        // A soft pool of light on the ground under the lamp.
        glow.Add(MeshBuilder.Disc(1.6f, 12, Vector3.UnitY), at + new Vector3(towards * 1.05f, 0.012f, 0), Color.Hex("#4A4760"));
    }

    /// <summary>A cloud for an unlit mesh: white puffs over a flatter, bluer underside.</summary>
    public static void Cloud(MeshKit k, RandomSource r, Vector3 at, float size)
    {
        var white = Color.Hex("#FFFFFF");
        var under = Color.Hex("#DCE8F3");
        // An unlit mesh gets no shading from the light, so the darker underside is given as a
        // colour. The four puffs sit at −3.3, −1.1, 1.1 and 3.3 times the size, and each draws its
        // height, depth and radius in that order.
        k.Sphere(at + new Vector3(0, -0.5f * size, 0), 4.2f * size, under, 8, 4, new Vector3(1.5f, 0.28f, 0.7f));
        for (int i = 0; i < 4; i++)
            k.Sphere(at + new Vector3((i - 1.5f) * 2.2f * size, Range(r, -0.2f, 0.6f) * size, Range(r, -0.5f, -0.1f) * size),
                Range(r, 1.6f, 2.4f) * size, i % 2 == 0 ? white : Color.Hex("#F4F8FC"), 7, 4, new Vector3(1.2f, 0.6f, 0.8f));
    }
}
