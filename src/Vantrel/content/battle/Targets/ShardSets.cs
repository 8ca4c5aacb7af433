using Vantrel.Content.Battle.Art;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using P = Vantrel.Content.Battle.Art.BattlePalette;

namespace Vantrel.Content.Battle.Targets;

/// <summary>
/// The shard sets of the breakable targets ("&lt;asset&gt;chips"): each shard is a node below
/// the set's root with its mesh and a collider, at rest exactly where its piece sat in the
/// whole target, so the burst starts from the target's own shape. The set's origin is the
/// target's origin; the shards stay off every layer the rays look at.
/// </summary>
internal static class ShardSets
{
    private sealed record Shard(Mesh Mesh, Vector3 At, Vector3 Euler, Vector3 Size);

    // Five planks, each broken in three, painted on the front with the ring colour behind each piece.
    private static readonly Lazy<Shard[]> WoodPieces = new(() =>
    {
        var list = new List<Shard>();
        float[] cuts = { -0.5f, -0.17f, 0.14f, 0.5f };
        for (int plank = 0; plank < 5; plank++)
        {
            float x = -0.4f + plank * 0.2f;
            for (int j = 0; j < 3; j++)
            {
                float y0 = cuts[j] + (plank % 2 == 0 ? 0.03f : -0.03f) * (j == 0 ? 0 : 1), y1 = cuts[j + 1] + (plank % 2 == 0 ? 0.03f : -0.03f) * (j == 2 ? 0 : 1);
                float h = y1 - y0, cy = (y0 + y1) * 0.5f;
                var front = FaceTextures.TenRingColorAt(x * 2f, cy * 2f);
                if (MathF.Sqrt(x * x + cy * cy) * 2f >= 1f) front = P.WoodLight;
                var k = new MeshKit()
                    .Box(Vector3.Zero, new Vector3(0.19f, h - 0.01f, 0.07f), P.Wood)
                    .Box(new Vector3(0, 0, -0.036f), new Vector3(0.185f, h - 0.015f, 0.004f), P.Mix(front, P.WoodLight, 0.12f));
                list.Add(new Shard(k.ToMesh($"Plank piece {plank}-{j}"), new Vector3(x, cy, 0), Vector3.Zero, new Vector3(0.19f, h, 0.08f)));
            }
        }
        return list.ToArray();
    });

    private static readonly Vector2[] Pane = { new(-0.07f, -0.06f), new(0.08f, -0.05f), new(-0.01f, 0.08f) };

    private static Shard[] GlassPieces(Color glass)
    {
        var list = new List<Shard>();
        var dark = P.Shade(glass, 0.8f);
        // Curved panes from around the body, label pieces among them, then the neck.
        for (int ring = 0; ring < 2; ring++)
        for (int i = 0; i < 5; i++)
        {
            float a = (i + ring * 0.5f) / 5f * MathF.Tau;
            var at = new Vector3(MathF.Cos(a) * 0.13f, -0.13f + ring * 0.15f, MathF.Sin(a) * 0.13f);
            bool label = ring == 0 && i % 2 == 0;
            var k = new MeshKit().Extrude(Pane, 0.02f, Vector3.Zero, label ? ItemTargets.Label : glass);
            list.Add(new Shard(k.ToMesh($"Glass shard {ring}-{i}"), at, new Vector3(0, 90f - a * 180f / MathF.PI, (i * 47) % 90), new Vector3(0.15f, 0.14f, 0.03f)));
        }
        list.Add(new Shard(new MeshKit().Cylinder(Vector3.Zero, 0.05f, 0.18f, dark, 8).ToMesh("Bottle neck"), new Vector3(0, 0.31f, 0), Vector3.Zero, new Vector3(0.1f, 0.18f, 0.1f)));
        list.Add(new Shard(new MeshKit().Cylinder(Vector3.Zero, 0.145f, 0.03f, glass, 10).ToMesh("Bottle foot"), new Vector3(0, -0.19f, 0), Vector3.Zero, new Vector3(0.29f, 0.03f, 0.29f)));
        return list.ToArray();
    }

    private static readonly Lazy<Shard[]> GreenGlass = new(() => GlassPieces(ItemTargets.BottleGreen));
    private static readonly Lazy<Shard[]> BrownGlass = new(() => GlassPieces(ItemTargets.BottleBrown));
    private static readonly Lazy<Shard[]> ClearGlass = new(() => GlassPieces(ItemTargets.BottleClear));

    public static SceneObject WoodChips(World w, SceneObject? p) => Build(w, p, "pkTarget_face10_woodchips", WoodPieces.Value);
    public static SceneObject Bottle01Chips(World w, SceneObject? p) => Build(w, p, "pkTarget_beer_bottle_01chips", GreenGlass.Value);
    public static SceneObject Bottle02Chips(World w, SceneObject? p) => Build(w, p, "pkTarget_beer_bottle_02chips", BrownGlass.Value);
    public static SceneObject Bottle03Chips(World w, SceneObject? p) => Build(w, p, "pkTarget_beer_bottle_03chips", ClearGlass.Value);

    private static SceneObject Build(World world, SceneObject? parent, string name, Shard[] shards)
    {
        var root = world.CreateObject(name, parent);
        for (int i = 0; i < shards.Length; i++)
        {
            var s = shards[i];
            var o = TargetBuild.Part(world, root, $"Chip{i:00}", s.Mesh, at: s.At, euler: s.Euler);
            var box = o.AddComponent<BoxCollider>();
            box.Size = s.Size;
        }
        root.AddComponent<ShardScatter>();
        return root;
    }
}
