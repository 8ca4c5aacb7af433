/*
 * Builds the solid pieces of a target layout that have no face of their own: table, cart, spinner
 * and stop flag. Meshes are laid out on first use and then reused by later spawns. Each public
 * method creates the root from its mesh, adds a collision shape sized by hand to match that mesh,
 * and finishes by putting it on the Impenetrable layer. The three carriers are also marked with
 * TargetCarrier and given a wood sound, while the stop flag gets a see-through child instead.
 */
using Vantrel.Battle;
using Vantrel.Content.Battle.Art;
using Vantrel.Engine.Rendering;
using static Vantrel.Content.Battle.Targets.TargetBuild;
using P = Vantrel.Content.Battle.Art.BattlePalette;

namespace Vantrel.Content.Battle.Targets;

/// <summary>
/// Objects that carry other targets and score nothing themselves (the table, the cart and the
/// spinner: their origin is the surface or hub the children sit on), and the stop flag that
/// blocks the other shooter's face in a set match. They are solid: an arrow stops on them.
/// </summary>
internal static class CarrierTargets
{
    private static readonly Color Cloth = Color.Hex("#D8403A");
    private static readonly Color ClothLight = Color.Hex("#F6EEE4");

    /// <summary>
    /// The slab is 0.07 thick and centred at −0.035, so its upper face is at y = 0 and a child
    /// placed at y = 0 stands on it. The cloth's top is at 0.001, just above the wood, so the two
    /// surfaces do not flicker.
    /// </summary>
    private static readonly Lazy<Mesh> Table = new(() =>
    {
        var k = new MeshKit()
            .Box(new Vector3(0, -0.035f, 0), new Vector3(1.8f, 0.07f, 0.72f), P.Wood)
            .Box(new Vector3(0, -0.11f, -0.33f), new Vector3(1.68f, 0.1f, 0.04f), P.WoodDark)
            .Box(new Vector3(0, -0.11f, 0.33f), new Vector3(1.68f, 0.1f, 0.04f), P.WoodDark)
            .Box(new Vector3(0, -0.001f, 0), new Vector3(0.5f, 0.004f, 0.74f), ClothLight)
            .Box(new Vector3(0, -0.16f, -0.372f), new Vector3(0.5f, 0.3f, 0.006f), Cloth);
        // Each leg spans y = −0.90 to −0.04. Its top is buried in the slab, and a root 0.9 above
        // the floor puts the feet on it.
        foreach (float x in new[] { -0.8f, 0.8f })
        foreach (float z in new[] { -0.29f, 0.29f })
            k.Box(new Vector3(x, -0.47f, z), new Vector3(0.08f, 0.86f, 0.08f), P.WoodDark);
        return k.ToMesh("Table");
    });

    /// <summary>
    /// As with the table, the deck's upper face is at y = 0; the side boards rise from it to 0.12.
    /// </summary>
    private static readonly Lazy<Mesh> Cart = new(() =>
    {
        var k = new MeshKit()
            .Box(new Vector3(0, -0.04f, 0), new Vector3(1.6f, 0.08f, 0.8f), P.Wood)
            .Box(new Vector3(0, 0.06f, -0.39f), new Vector3(1.6f, 0.12f, 0.04f), P.WoodDark)
            .Box(new Vector3(0, 0.06f, 0.39f), new Vector3(1.6f, 0.12f, 0.04f), P.WoodDark)
            .Box(new Vector3(0, -0.14f, 0), new Vector3(1.3f, 0.12f, 0.5f), P.Shade(P.WoodDark, 0.85f))
            .Box(new Vector3(-0.95f, -0.12f, 0), new Vector3(0.5f, 0.05f, 0.06f), P.WoodDark);
        // Dark seams at x = −0.6, −0.2, 0.2 and 0.6, raised 0.004 above the deck so they stay
        // visible.
        for (int i = 0; i < 4; i++) k.Box(new Vector3(-0.6f + i * 0.4f, 0.002f, 0), new Vector3(0.02f, 0.004f, 0.78f), P.WoodDark);
        foreach (float x in new[] { -0.55f, 0.55f })
        foreach (float z in new[] { -0.44f, 0.44f })
        {
            // Tyre, hub and rim band share one centre. The hub is 0.02 longer than the wheel, so
            // it shows 0.01 on each face, and the band's radius is 0.005 larger. The lowest point
            // is therefore −0.34 − 0.265 = −0.605 below the deck.
            k.Add(MeshBuilder.Cylinder(0.26f, 0.07f, 14, Vector3.UnitZ), new Vector3(x, -0.34f, z), P.Shade(P.WoodDark, 0.9f));
            k.Add(MeshBuilder.Cylinder(0.07f, 0.09f, 8, Vector3.UnitZ), new Vector3(x, -0.34f, z), P.Stone);
            k.Add(MeshBuilder.Cylinder(0.265f, 0.03f, 14, Vector3.UnitZ), new Vector3(x, -0.34f, z), P.StoneDark);
        }
        return k.ToMesh("Cart");
    });

    private static readonly Lazy<Mesh> Spinner = new(() =>
    {
        // The tube has no caps: the two rings close its front at z = −0.06 and the disc closes its
        // back at 0.06.
        var k = new MeshKit()
            .Ring(new Vector3(0, 0, -0.06f), 0f, 0.08f, P.White, 16)
            .Ring(new Vector3(0, 0, -0.06f), 0.08f, 0.2f, P.Red, 20)
            .Add(MeshBuilder.Cylinder(0.2f, 0.12f, 20, Vector3.UnitZ, caps: false), Vector3.Zero, P.Shade(P.Red, 0.8f))
            .Add(MeshBuilder.Disc(0.2f, 20, Vector3.UnitZ), new Vector3(0, 0, 0.06f), P.Shade(P.Red, 0.6f));
        // Up, right, down, left, so even indices are the vertical arms in gold and odd ones the
        // horizontal arms in blue.
        var ends = new[] { new Vector3(0, 1.5f, 0), new Vector3(1.5f, 0, 0), new Vector3(0, -1.5f, 0), new Vector3(-1.5f, 0, 0) };
        for (int i = 0; i < ends.Length; i++)
        {
            var e = ends[i] + new Vector3(0, 0, 0.1f);
            var dir = Vector3.Normalize(ends[i]);
            var c = i % 2 == 0 ? P.CoinGold : P.Blue;
            // The arm starts at radius 0.18, inside the hub's 0.2, so no gap shows from the front.
            // Arms and end pads sit around z = 0.1, behind the hub, which leaves the space at the
            // root's z = 0 clear.
            k.Beam(dir * 0.18f + new Vector3(0, 0, 0.1f), e, 0.07f, c, 0.05f);
            k.Add(MeshBuilder.Cylinder(0.09f, 0.05f, 10, Vector3.UnitZ), e + new Vector3(0, 0, 0.03f), P.WoodDark);
        }
        return k.ToMesh("Spinner");
    });

    /// <summary>
    /// The bar is 0.82 long and fits within the ring's inner diameter of 0.94.
    /// </summary>
    private static readonly Lazy<Mesh> StopSign = new(() => new MeshKit()
        .Ring(new Vector3(0, 0, -0.08f), 0.47f, 0.58f, P.Danger, 40)
        .Add(MeshBuilder.Box(new Vector3(0.82f, 0.13f, 0.02f)), new Vector3(0, 0, -0.085f), Color.White, new Vector3(0, 0, -45f))
        .ToMesh("Stop sign"));

    /// <summary>
    /// Same radius as the ring's inner edge, so it fills the hole. It is a separate mesh because it
    /// needs a transparent material.
    /// </summary>
    private static readonly Lazy<Mesh> StopVeil = new(() => MeshBuilder.Disc(0.47f, 32, color: P.Danger, name: "Stop veil"));

    private static readonly Material Veil = new("Stop veil", new Color(1f, 1f, 1f, 0.38f)) { Transparent = true, Lit = false };

    public static SceneObject TableTarget(World world, SceneObject? parent)
    {
        var root = Part(world, parent, "pkTarget_table", Table.Value, shadow: true);
        root.AddComponent<TargetCarrier>();
        // Spans y = −0.22 to 0.02, which covers the slab and rails but not the legs; the depth of
        // 0.76 takes in the hanging cloth.
        Block(root, new Vector3(1.8f, 0.24f, 0.76f), new Vector3(0, -0.1f, 0));
        Sounds(root, new[] { "pkaudio_seWood" }, None);
        return OnLayer(root, GameLayerType.Impenetrable);
    }

    public static SceneObject CartTarget(World world, SceneObject? parent)
    {
        var root = Part(world, parent, "pkTarget_cart", Cart.Value, shadow: true);
        root.AddComponent<TargetCarrier>();
        // Spans y = −0.20 to 0.10, from the underside of the frame to near the top of the side
        // boards. The wheels and the shaft at −x reach beyond it.
        Block(root, new Vector3(1.6f, 0.3f, 0.84f), new Vector3(0, -0.05f, 0));
        Sounds(root, new[] { "pkaudio_seWood" }, None);
        return OnLayer(root, GameLayerType.Impenetrable);
    }

    public static SceneObject SpinnerTarget(World world, SceneObject? parent)
    {
        var root = Part(world, parent, "pkTarget_spinner", Spinner.Value);
        // The table and cart leave Surface at its default; the spinner's children sit on arms.
        root.AddComponent<TargetCarrier>().Surface = CarrierSurface.Arm;
        // Matches the hub alone, so the arms get no collision shape here.
        TargetBuild.Disc(root, 0.2f, 0.12f);
        Sounds(root, new[] { "pkaudio_seWood" }, None);
        return OnLayer(root, GameLayerType.Impenetrable);
    }

    /// <summary>"pkTargetStopFlag": a no-entry sign over the face the shooter does not own; solid, no face.</summary>
    public static SceneObject StopFlag(World world, SceneObject? parent)
    {
        var root = Part(world, parent, "pkTargetStopFlag", StopSign.Value, BattleMaterials.Glow);
        // Takes the ring's outer radius and the bar's depth, so the whole disc is solid, including
        // the part where the veil shows through.
        TargetBuild.Disc(root, 0.58f, 0.02f, new Vector3(0, 0, -0.085f));
        // Placed behind the ring at −0.08 and still in front of the root's origin, so the sign is
        // drawn over the veil and the veil over a face at that origin.
        Part(world, root, "Veil", StopVeil.Value, Veil, at: new Vector3(0, 0, -0.075f));
        return OnLayer(root, GameLayerType.Impenetrable);
    }
}
