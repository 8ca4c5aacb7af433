/*
 * Builds the six hunt animals as scene objects. Each has a Lazy recipe that lays out two merged
 * meshes, body and parts, together with a hit box and a sound name; the first spawn of a kind runs
 * its recipe and later spawns reuse the stored result. The public methods pair a recipe with a
 * name and a coefficient and pass them to Animal, which makes the body the root, gives it the
 * face, collision box and sound, and hangs the parts beneath it. Coordinates are measured from the
 * body's centre, with −z towards the shooter.
 */
using Vantrel.Battle;
using Vantrel.Content.Battle.Art;
using Vantrel.Engine.Rendering;
using static Vantrel.Content.Battle.Targets.TargetBuild;
using P = Vantrel.Content.Battle.Art.BattlePalette;

namespace Vantrel.Content.Battle.Targets;

/// <summary>
/// The animals of the hunts: chunky low-poly silhouettes, side on and facing left except the
/// rabbit (sitting up towards the shooter) and the eagle (wings spread). The root is the body,
/// whose width along x is the animal's face width; a box well inside it takes the hits, so
/// every hit on the body scores; the head, legs and tail are scenery.
/// </summary>
internal static class AnimalTargets
{
    /// <summary>
    /// What a recipe yields and Animal consumes. Body and Parts stay separate meshes because the
    /// face and the collision box belong to the body alone. HitBox is a full size, not a half size,
    /// in the root's space; HitCenter is its offset from the body's centre, zero for each animal
    /// here.
    /// </summary>
    private sealed record Built(Mesh Body, Mesh Parts, Vector3 HitBox, Vector3 HitCenter, string Sound);

    /// <summary>
    /// Legs and wing tips take a shade of these same constants, so a change here carries over to
    /// them.
    /// </summary>
    private static readonly Color RabbitGrey = Color.Hex("#A7A4AE");
    private static readonly Color DeerBrown = Color.Hex("#B8743E");
    private static readonly Color EagleBrown = Color.Hex("#5C3B22");
    private static readonly Color BearBrown = Color.Hex("#6E4628");
    private static readonly Color LionTan = Color.Hex("#DDA94A");
    private static readonly Color Mane = Color.Hex("#A4582B");
    private static readonly Color RhinoGrey = Color.Hex("#8E949A");
    private static readonly Color Cream = Color.Hex("#F1E6D2");
    private static readonly Color Eye = Color.Hex("#151515");
    private static readonly Color Horn = Color.Hex("#E9E0CC");
    private static readonly Color Beak = Color.Hex("#F2B628");

    /// <summary>
    /// One thread runs the factory while others wait, and the result is kept. An exception is kept
    /// as well and thrown again at each later read of Value, so a recipe that fails once fails for
    /// the rest of the run. The other recipes work the same way.
    /// </summary>
    private static readonly Lazy<Built> Rabbit = new(() =>
    {
        // The cream belly reaches z = −0.188 (−0.11 − 0.13 × 0.6) while the grey body ends at
        // −0.17, so it shows through on the shooter's side.
        var body = new MeshKit().Sphere(Vector3.Zero, 0.2f, RabbitGrey, 10, 8, new Vector3(1f, 1.12f, 0.85f))
            .Sphere(new Vector3(0, -0.03f, -0.11f), 0.13f, Cream, 8, 6, new Vector3(1f, 1.2f, 0.6f));
        var parts = new MeshKit()
            .Sphere(new Vector3(0, 0.3f, -0.02f), 0.12f, RabbitGrey, 10, 7)
            .Box(new Vector3(-0.045f, 0.33f, -0.125f), new Vector3(0.025f, 0.03f, 0.01f), Eye)
            .Box(new Vector3(0.045f, 0.33f, -0.125f), new Vector3(0.025f, 0.03f, 0.01f), Eye)
            .Sphere(new Vector3(0, 0.27f, -0.12f), 0.02f, Color.Hex("#F08A9A"), 6, 4);
        // s mirrors one ear and one foot to each side; the roll changes sign with it so that the
        // two ears tilt symmetrically.
        foreach (float s in new[] { -1f, 1f })
        {
            parts.Box(new Vector3(s * 0.05f, 0.5f, 0), new Vector3(0.06f, 0.22f, 0.03f), RabbitGrey, new Vector3(0, 0, -s * 10f));
            // The ear's front face is at z = −0.015 and this pink strip spans −0.0185 to −0.0135,
            // so it stands just proud of the ear instead of fighting with it for the same depth.
            parts.Box(new Vector3(s * 0.05f, 0.5f, -0.016f), new Vector3(0.03f, 0.17f, 0.005f), Color.Hex("#F2B7C0"), new Vector3(0, 0, -s * 10f));
            parts.Box(new Vector3(s * 0.09f, -0.2f, -0.1f), new Vector3(0.08f, 0.05f, 0.16f), RabbitGrey);
        }
        parts.Sphere(new Vector3(0, -0.12f, 0.17f), 0.06f, Color.White, 6, 4);
        // The body is 0.4 wide and 0.448 high (radius 0.2, height scale 1.12), so the box leaves
        // about 0.07 free on each side, above and below. Nothing links the two: a resized body
        // needs its box changed by hand.
        return new Built(body.ToMesh("Rabbit body"), parts.ToMesh("Rabbit parts"), new Vector3(0.26f, 0.3f, 0.2f), Vector3.Zero, "pkaudio_hitRabbit");
    });

    private static readonly Lazy<Built> Deer = new(() =>
    {
        // w is the body's width and also scales the belly and the leg span, but the neck, head and
        // antlers use fixed offsets, so changing w alone pulls them out of place. ground is the
        // hooves' height relative to the body's centre: a root 0.95 above a floor stands on it.
        const float w = 0.8f, ground = -0.95f;
        // Radius 0.4 with these scales gives half extents of 0.4, 0.224 and 0.168.
        var body = new MeshKit().Sphere(Vector3.Zero, w * 0.5f, DeerBrown, 12, 8, new Vector3(1f, 0.56f, 0.42f))
            .Sphere(new Vector3(0.02f, -0.07f, 0), w * 0.4f, Cream, 10, 6, new Vector3(0.85f, 0.3f, 0.46f));
        // Spots at x = −0.12, −0.03, 0.06 and 0.15, on the side turned to the shooter only.
        for (int i = 0; i < 4; i++) body.Sphere(new Vector3(-0.12f + i * 0.09f, 0.1f, -0.165f), 0.022f, Cream, 5, 3);
        // The hips at y = −0.08 lie inside the body, which hides where the legs join. Legs returns
        // the kit it was given, so the remaining parts go into the same mesh.
        var parts = Legs(new MeshKit(), w * 0.3f, 0.065f, -0.08f, ground, 0.06f, P.Shade(DeerBrown, 0.85f), P.WoodDark);
        parts.Beam(new Vector3(-0.27f, 0.08f, 0), new Vector3(-0.42f, 0.42f, 0), 0.11f, DeerBrown);
        parts.Sphere(new Vector3(-0.36f, 0.05f, 0), 0.12f, Cream, 8, 6, new Vector3(0.8f, 1f, 0.9f));
        parts.Sphere(new Vector3(-0.5f, 0.48f, 0), 0.1f, DeerBrown, 8, 6, new Vector3(1.5f, 0.9f, 0.8f));
        parts.Sphere(new Vector3(-0.63f, 0.45f, 0), 0.04f, Eye, 6, 4);
        parts.Box(new Vector3(-0.5f, 0.51f, -0.075f), new Vector3(0.025f, 0.025f, 0.01f), Eye);
        parts.Box(new Vector3(-0.44f, 0.6f, 0), new Vector3(0.04f, 0.1f, 0.09f), DeerBrown, new Vector3(0, 0, 30f));
        // One antler per side: a main beam and two tines that start on it. Multiplying z spreads
        // them outwards, from 0.04 at the base to 0.08 and 0.088 at the tips.
        foreach (float z in new[] { -0.04f, 0.04f })
        {
            parts.Beam(new Vector3(-0.47f, 0.56f, z), new Vector3(-0.42f, 0.78f, z * 2), 0.025f, Horn);
            parts.Beam(new Vector3(-0.44f, 0.7f, z * 1.6f), new Vector3(-0.54f, 0.8f, z * 2), 0.022f, Horn);
            parts.Beam(new Vector3(-0.43f, 0.76f, z * 2), new Vector3(-0.34f, 0.86f, z * 2.2f), 0.02f, Horn);
        }
        parts.Sphere(new Vector3(0.4f, 0.08f, 0), 0.06f, Color.White, 6, 4);
        return new Built(body.ToMesh("Deer body"), parts.ToMesh("Deer parts"), new Vector3(0.58f, 0.34f, 0.3f), Vector3.Zero, "pkaudio_hitDeer");
    });

    private static readonly Lazy<Built> Eagle = new(() =>
    {
        var body = new MeshKit().Sphere(Vector3.Zero, 0.13f, EagleBrown, 10, 7, new Vector3(1f, 1.6f, 1f));
        // The inner wings go into the body mesh, so they count towards its width: each runs from
        // about 0.1 to 0.3 out from the centre.
        foreach (float s in new[] { -1f, 1f })
            body.Box(new Vector3(s * 0.2f, 0.06f, 0.02f), new Vector3(0.2f, 0.16f, 0.04f), EagleBrown, new Vector3(0, 0, s * 8f));
        var parts = new MeshKit()
            .Sphere(new Vector3(0, 0.27f, -0.02f), 0.09f, Color.White, 8, 6)
            .Cone(new Vector3(0, 0.25f, -0.09f), 0.03f, 0.07f, Beak, 6, new Vector3(-90f, 0, 0))
            .Box(new Vector3(-0.035f, 0.29f, -0.08f), new Vector3(0.02f, 0.02f, 0.01f), Eye)
            .Box(new Vector3(0.035f, 0.29f, -0.08f), new Vector3(0.02f, 0.02f, 0.01f), Eye)
            .Box(new Vector3(0, -0.26f, 0.03f), new Vector3(0.16f, 0.14f, 0.03f), Color.White, new Vector3(0, 0, 0))
            .Box(new Vector3(-0.05f, -0.2f, -0.05f), new Vector3(0.03f, 0.07f, 0.03f), Beak)
            .Box(new Vector3(0.05f, -0.2f, -0.05f), new Vector3(0.03f, 0.07f, 0.03f), Beak);
        foreach (float s in new[] { -1f, 1f })
        {
            // The outer wing starts near 0.29, just inside the end of the inner wing at 0.3, so no
            // gap opens between the two meshes.
            parts.Box(new Vector3(s * 0.48f, 0.16f, 0.02f), new Vector3(0.38f, 0.15f, 0.03f), EagleBrown, new Vector3(0, 0, s * 16f));
            // Three wing-tip feathers fan out: each is 0.03 further out, 0.06 lower and 12 degrees
            // flatter than the one before, with rolls of 24, 12 and 0 degrees.
            for (int i = 0; i < 3; i++)
                parts.Box(new Vector3(s * (0.68f + i * 0.03f), 0.24f - i * 0.06f, 0.02f), new Vector3(0.16f, 0.04f, 0.025f), P.Shade(EagleBrown, 0.8f), new Vector3(0, 0, s * (24f - i * 12f)));
        }
        // At 0.4 wide the box takes in the trunk and the inner half of the inner wings; the outer
        // wings lie beyond it.
        return new Built(body.ToMesh("Eagle body"), parts.ToMesh("Eagle parts"), new Vector3(0.4f, 0.3f, 0.1f), Vector3.Zero, "pkaudio_hitEagle");
    });

    private static readonly Lazy<Built> Bear = new(() =>
    {
        const float w = 1.0f, ground = -0.75f;
        // The second sphere makes the shoulder hump: its top is at 0.12 + 0.27 = 0.39, against
        // 0.31 for the trunk.
        var body = new MeshKit().Sphere(Vector3.Zero, w * 0.5f, BearBrown, 12, 8, new Vector3(1f, 0.62f, 0.56f))
            .Sphere(new Vector3(-0.12f, 0.12f, 0), 0.3f, BearBrown, 10, 6, new Vector3(1f, 0.9f, 0.9f));
        var parts = Legs(new MeshKit(), w * 0.3f, 0.13f, -0.1f, ground, 0.1f, P.Shade(BearBrown, 0.85f), P.Shade(BearBrown, 0.6f));
        // The head spans x = −0.76 to −0.36 and the trunk begins at −0.5, so they overlap without
        // needing a neck.
        parts.Sphere(new Vector3(-0.56f, 0.1f, 0), 0.2f, BearBrown, 10, 7);
        parts.Sphere(new Vector3(-0.72f, 0.05f, 0), 0.09f, Color.Hex("#B98A5E"), 8, 5, new Vector3(1.1f, 0.8f, 0.9f));
        parts.Sphere(new Vector3(-0.8f, 0.07f, 0), 0.035f, Eye, 6, 4);
        parts.Box(new Vector3(-0.62f, 0.18f, -0.17f), new Vector3(0.03f, 0.03f, 0.01f), Eye);
        parts.Sphere(new Vector3(-0.5f, 0.3f, -0.09f), 0.06f, BearBrown, 6, 4);
        parts.Sphere(new Vector3(-0.5f, 0.3f, 0.09f), 0.06f, BearBrown, 6, 4);
        parts.Sphere(new Vector3(0.5f, 0.08f, 0), 0.06f, BearBrown, 6, 4);
        return new Built(body.ToMesh("Bear body"), parts.ToMesh("Bear parts"), new Vector3(0.72f, 0.46f, 0.5f), Vector3.Zero, "pkaudio_hitBear");
    });

    private static readonly Lazy<Built> Lion = new(() =>
    {
        const float w = 0.9f, ground = -0.7f;
        var body = new MeshKit().Sphere(Vector3.Zero, w * 0.5f, LionTan, 12, 8, new Vector3(1f, 0.55f, 0.46f))
            .Sphere(new Vector3(0, -0.07f, 0), w * 0.42f, Color.Hex("#EFCB86"), 10, 6, new Vector3(0.9f, 0.35f, 0.47f));
        var parts = Legs(new MeshKit(), w * 0.32f, 0.1f, -0.08f, ground, 0.08f, P.Shade(LionTan, 0.9f), P.Shade(LionTan, 0.7f));
        // The mane is flattened along x and ends at −0.68, which lets the face sphere after it,
        // ending at −0.70, come out in front.
        parts.Sphere(new Vector3(-0.48f, 0.2f, 0), 0.25f, Mane, 10, 7, new Vector3(0.8f, 1f, 1f));
        parts.Sphere(new Vector3(-0.56f, 0.18f, 0), 0.14f, LionTan, 8, 6);
        parts.Sphere(new Vector3(-0.68f, 0.13f, 0), 0.06f, Color.Hex("#EFCB86"), 6, 4);
        parts.Sphere(new Vector3(-0.72f, 0.15f, 0), 0.025f, Eye, 5, 3);
        parts.Box(new Vector3(-0.6f, 0.24f, -0.13f), new Vector3(0.03f, 0.025f, 0.01f), Eye);
        // The tail starts inside the body, whose rear end is at x = 0.45, and the tuft covers its
        // far end.
        parts.Beam(new Vector3(0.42f, 0.05f, 0), new Vector3(0.66f, -0.2f, 0), 0.04f, LionTan);
        parts.Sphere(new Vector3(0.68f, -0.23f, 0), 0.06f, Mane, 6, 4);
        return new Built(body.ToMesh("Lion body"), parts.ToMesh("Lion parts"), new Vector3(0.64f, 0.36f, 0.36f), Vector3.Zero, "pkaudio_hitLion");
    });

    private static readonly Lazy<Built> Rhino = new(() =>
    {
        const float w = 1.2f, ground = -0.8f;
        // The shoulder sphere tops out at about 0.41 against the trunk's 0.36, and its front at x
        // = −0.54 stays behind the trunk's at −0.6, so it adds height but no width.
        var body = new MeshKit().Sphere(Vector3.Zero, w * 0.5f, RhinoGrey, 12, 8, new Vector3(1f, 0.6f, 0.55f))
            .Sphere(new Vector3(-0.2f, 0.14f, 0), 0.34f, RhinoGrey, 10, 6, new Vector3(1f, 0.8f, 0.9f));
        var parts = Legs(new MeshKit(), w * 0.3f, 0.14f, -0.12f, ground, 0.12f, P.Shade(RhinoGrey, 0.9f), P.Shade(RhinoGrey, 0.6f));
        parts.Box(new Vector3(-0.7f, 0.0f, 0), new Vector3(0.36f, 0.28f, 0.3f), RhinoGrey, new Vector3(0, 0, 12f));
        parts.Box(new Vector3(-0.86f, -0.06f, 0), new Vector3(0.12f, 0.2f, 0.26f), P.Shade(RhinoGrey, 0.92f), new Vector3(0, 0, 12f));
        // The larger horn stands at the front of the snout, with the smaller one behind it.
        parts.Cone(new Vector3(-0.88f, 0.05f, 0), 0.07f, 0.24f, Horn, 6, new Vector3(0, 0, 20f));
        parts.Cone(new Vector3(-0.74f, 0.13f, 0), 0.045f, 0.12f, Horn, 6, new Vector3(0, 0, 10f));
        parts.Box(new Vector3(-0.66f, 0.08f, -0.16f), new Vector3(0.03f, 0.03f, 0.01f), Eye);
        parts.Box(new Vector3(-0.56f, 0.24f, -0.08f), new Vector3(0.05f, 0.1f, 0.03f), RhinoGrey, new Vector3(0, 0, -20f));
        parts.Box(new Vector3(-0.56f, 0.24f, 0.08f), new Vector3(0.05f, 0.1f, 0.03f), RhinoGrey, new Vector3(0, 0, -20f));
        parts.Beam(new Vector3(0.58f, 0.05f, 0), new Vector3(0.68f, -0.15f, 0), 0.035f, RhinoGrey);
        return new Built(body.ToMesh("Rhinoceros body"), parts.ToMesh("Rhinoceros parts"), new Vector3(0.86f, 0.5f, 0.5f), Vector3.Zero, "pkaudio_hitRhinoceros");
    });

    /// <summary>
    /// Reading Value here is what builds the meshes, so the first spawn of each kind pays for the
    /// layout. The last argument is the coefficient passed on to Face, from 5 for the bear and
    /// rhinoceros up to 10 for the eagle.
    /// </summary>
    public static SceneObject RabbitTarget(World w, SceneObject? p) => Animal(w, p, "pkTarget_rabbit", Rabbit.Value, 8);
    public static SceneObject DeerTarget(World w, SceneObject? p) => Animal(w, p, "pkTarget_deer", Deer.Value, 6);
    public static SceneObject EagleTarget(World w, SceneObject? p) => Animal(w, p, "pkTarget_eagle", Eagle.Value, 10);
    public static SceneObject BearTarget(World w, SceneObject? p) => Animal(w, p, "pkTarget_bear", Bear.Value, 5);
    public static SceneObject LionTarget(World w, SceneObject? p) => Animal(w, p, "pkTarget_lion", Lion.Value, 6);
    public static SceneObject RhinoTarget(World w, SceneObject? p) => Animal(w, p, "pkTarget_rhinoceros", Rhino.Value, 5);

    /// <summary>
    /// Shared assembly for the six animals. The same mesh instances are passed for each spawn of a
    /// kind, so altering a recipe's mesh at run time is not a per-object change.
    /// </summary>
    private static SceneObject Animal(World world, SceneObject? parent, string name, Built b, int coefficient)
    {
        var root = Part(world, parent, name, b.Body, shadow: true);
        // Face, Block and Sounds act on the root, so scoring and collision follow the body and not
        // the parts added below.
        Face(root, TargetScoreType.Ring1, coefficient);
        Block(root, b.HitBox, b.HitCenter);
        Sounds(root, new[] { b.Sound }, None);
        // The head, legs and tail get no face and no collision box, and unlike the root no shadow
        // is requested for them.
        Part(world, root, "Parts", b.Parts);
        return OnLayer(root, GameLayerType.Impenetrable);
    }

    /// <summary>Four legs from the belly to the ground, front pair at −x, with dark hooves or paws.</summary>
    private static MeshKit Legs(MeshKit k, float halfSpan, float thick, float hip, float ground, float sideZ, Color leg, Color foot)
    {
        // Expects a positive halfSpan, since the sign of x tells front from rear below.
        foreach (float x in new[] { -halfSpan, halfSpan })
        foreach (float z in new[] { -sideZ, sideZ })
        {
            // The feet stand slightly wider than the hips: with a halfSpan of 0.24 the front feet
            // are at x = −0.26 and the rear at 0.26.
            float lean = x < 0 ? -0.02f : 0.02f;
            // The leg stops 0.05 above the ground and the foot fills the space from 0 to 0.06, so
            // they overlap by 0.01 and the sole rests exactly at ground.
            k.Beam(new Vector3(x, hip, z), new Vector3(x + lean, ground + 0.05f, z), thick, leg);
            k.Box(new Vector3(x + lean, ground + 0.03f, z), new Vector3(thick * 1.15f, 0.06f, thick * 1.15f), foot);
        }
        return k;
    }
}
