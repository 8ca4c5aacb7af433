using Vantrel.Battle;
using Vantrel.Content.Battle.Art;
using Vantrel.Engine.Rendering;
using ValueRange = Vantrel.Engine.Rendering.ValueRange;
using static Vantrel.Content.Battle.Targets.TargetBuild;
using P = Vantrel.Content.Battle.Art.BattlePalette;

namespace Vantrel.Content.Battle.Targets;

/// <summary>
/// The archery faces: the ten-ring face on its easel (plain, with a gold rim that doubles
/// every ring, and painted on planks that burst), and the one-ring bullseye disc on a post.
/// Each face's centre is its origin, 1.3 m above the ground its stand reaches; the stands go
/// on below the ground so that a face that bobs or pulses never shows a floating foot.
/// </summary>
internal static class FaceTargets
{
    public const float TenRingWidth = 1.0f;
    public const float TenRingThickness = 0.06f;
    public const float DiscWidth = 0.6f;
    public const float DiscThickness = 0.05f;
    public const float StandHeight = 1.3f;

    private static readonly Lazy<Mesh> TenRing = new(() =>
        FaceMeshes.Round(TenRingWidth * 0.5f, TenRingThickness, 48, P.Straw, "Ten-ring face"));

    private static readonly Lazy<Mesh> WoodBoard = new(() =>
        FaceMeshes.Square(TenRingWidth, 0.08f, Color.White, "Wooden ten-ring board"));

    private static readonly Lazy<Mesh> Boss = new(() => new MeshKit()
        .Add(MeshBuilder.Cylinder(0.54f, 0.16f, 40, Vector3.UnitZ), new Vector3(0, 0, 0.11f), P.Straw)
        .Add(MeshBuilder.Cylinder(0.5f, 0.02f, 40, Vector3.UnitZ), new Vector3(0, 0, 0.2f), P.StrawDark)
        .ToMesh("Straw boss"));

    // The rim stands proud of the face, outside its edge, so no two surfaces ever share a plane.
    private static readonly Lazy<Mesh> GoldRim = new(() => new MeshKit()
        .Ring(new Vector3(0, 0, -0.045f), 0.5f, 0.535f, P.CoinDeep, 48)
        .Ring(new Vector3(0, 0, -0.045f), 0.535f, 0.58f, P.Gold, 48)
        .Add(MeshBuilder.Cylinder(0.58f, 0.12f, 48, Vector3.UnitZ, caps: false), new Vector3(0, 0, 0.015f), P.CoinDeep)
        .Add(MeshBuilder.Cylinder(0.5f, 0.015f, 48, Vector3.UnitZ, caps: false), new Vector3(0, 0, -0.0375f), P.CoinRim)
        .Add(MeshBuilder.Disc(0.58f, 48, Vector3.UnitZ), new Vector3(0, 0, 0.075f), P.CoinRim)
        .ToMesh("Gold rim"));

    private static readonly Lazy<Mesh> Easel = new(() =>
    {
        var k = new MeshKit();
        const float t = 0.075f;
        // Two front legs spread towards the ground and a back leg; all run on under the ground.
        foreach (float s in new[] { -1f, 1f })
            k.Beam(new Vector3(0.3f * s, 0.64f, 0.15f), new Vector3(0.64f * s, -2.6f, 0.15f), t, P.Wood);
        k.Beam(new Vector3(0, 0.64f, 0.2f), new Vector3(0, -2.6f, 1.38f), t, P.WoodDark);
        k.Box(new Vector3(0, 0.66f, 0.17f), new Vector3(0.7f, 0.07f, 0.09f), P.WoodDark);
        k.Box(new Vector3(0, -0.58f, 0.12f), new Vector3(1.12f, 0.07f, 0.2f), P.WoodDark);
        return k.ToMesh("Easel");
    });

    private static readonly Lazy<Mesh> Disc = new(() =>
    {
        const float r = DiscWidth * 0.5f, zf = -DiscThickness * 0.5f;
        var k = new MeshKit()
            .Ring(new Vector3(0, 0, zf), 0f, 0.045f, P.White, 16)
            .Ring(new Vector3(0, 0, zf), 0.045f, 0.19f, P.Red, 32)
            .Ring(new Vector3(0, 0, zf), 0.19f, 0.202f, P.RingLine, 32)
            .Ring(new Vector3(0, 0, zf), 0.202f, 0.286f, P.White, 32)
            .Ring(new Vector3(0, 0, zf), 0.286f, r, P.RingLine, 32)
            .Add(MeshBuilder.Cylinder(r, DiscThickness, 32, Vector3.UnitZ, caps: false), Vector3.Zero, P.WoodLight)
            .Add(MeshBuilder.Disc(r, 32, Vector3.UnitZ), new Vector3(0, 0, -zf), P.Wood);
        return k.ToMesh("Bullseye disc");
    });

    private static readonly Lazy<Mesh> Post = new(() => new MeshKit()
        .Box(new Vector3(0, -1.45f, 0.07f), new Vector3(0.08f, 2.3f, 0.08f), P.WoodDark)
        .Box(new Vector3(0, -0.12f, 0.05f), new Vector3(0.16f, 0.22f, 0.05f), P.Wood)
        .ToMesh("Disc post"));

    // On a table or a cart the disc stands on a short post with a foot, ending on the surface.
    private static readonly Lazy<Mesh> ShortPost = new(() => new MeshKit()
        .Box(new Vector3(0, -0.79f, 0.07f), new Vector3(0.07f, 1.02f, 0.07f), P.WoodDark)
        .Box(new Vector3(0, -0.12f, 0.05f), new Vector3(0.16f, 0.22f, 0.05f), P.Wood)
        .Box(new Vector3(0, -StandHeight + 0.02f, 0.07f), new Vector3(0.3f, 0.04f, 0.22f), P.Wood)
        .ToMesh("Disc post on a carrier"));

    // At the end of a spinner's arm the disc sits on a small bracket.
    private static readonly Lazy<Mesh> Bracket = new(() => new MeshKit()
        .Box(new Vector3(0, 0, 0.06f), new Vector3(0.14f, 0.14f, 0.07f), P.WoodDark)
        .ToMesh("Disc bracket"));

    /// <summary>"pkTarget_face10": the standard ten-ring face.</summary>
    public static SceneObject Face10(World world, SceneObject? parent)
    {
        var root = TenRingFace(world, parent, "pkTarget_face10", coefficient: 1);
        Part(world, root, "Boss", Boss.Value);
        Part(world, root, "Easel", Easel.Value);
        return OnLayer(root, GameLayerType.Impenetrable);
    }

    /// <summary>"pkTarget_face10_gold": a smaller face in a shining gold rim; every ring counts double.</summary>
    public static SceneObject Face10Gold(World world, SceneObject? parent)
    {
        var root = TenRingFace(world, parent, "pkTarget_face10_gold", coefficient: 2);
        Part(world, root, "GoldRim", GoldRim.Value, BattleMaterials.GoldShine);
        Part(world, root, "Easel", Easel.Value);
        var sparkle = Node(world, root, "Sparkle", new Vector3(0, 0, -0.05f));
        var ps = sparkle.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.WorldSpace = false;
        ps.Duration = 2f;
        ps.EmissionRate = 7f;
        ps.Shape = EmitShape.Sphere;
        ps.ShapeRadius = 0.6f;
        ps.Speed = new ValueRange(0.02f, 0.12f);
        ps.Lifetime = new ValueRange(0.5f, 1.1f);
        ps.StartSize = new ValueRange(0.04f, 0.09f);
        ps.EndSizeScale = 0.2f;
        ps.StartColor = P.CoinGold;
        ps.StartColorB = Color.White;
        ps.EndColor = new Color(1, 1, 1, 0);
        ps.MaxParticles = 16;
        ps.Seed = 11;
        return OnLayer(root, GameLayerType.Impenetrable);
    }

    /// <summary>"pkTarget_face10_wood": the rings painted on planks; bursts into its planks after enough points.</summary>
    public static SceneObject Face10Wood(World world, SceneObject? parent)
    {
        var root = Part(world, parent, "pkTarget_face10_wood", WoodBoard.Value, BattleMaterials.WoodRingFace, shadow: true);
        Face(root, TargetScoreType.Ring10, 1);
        // The board is square, the rings round: only the round face scores.
        TargetBuild.Disc(root, TenRingWidth * 0.5f, 0.08f);
        Sounds(root, None, new[] { "pkaudio_seWood" });
        Part(world, root, "Easel", Easel.Value);
        return OnLayer(root, GameLayerType.Impenetrable);
    }

    /// <summary>"pkTarget_face1": a one-ring bullseye disc on a post.</summary>
    public static SceneObject Face1(World world, SceneObject? parent)
    {
        var root = Part(world, parent, "pkTarget_face1", Disc.Value, shadow: true);
        Face(root, TargetScoreType.Ring1, 5);
        TargetBuild.Disc(root, DiscWidth * 0.5f, DiscThickness);
        Sounds(root, new[] { "pkaudio_seWood" }, None);
        var fit = root.AddComponent<StandFitter>();
        fit.Ground = Part(world, root, "Post", Post.Value);
        fit.Surface = Part(world, root, "ShortPost", ShortPost.Value);
        fit.Hub = Part(world, root, "Bracket", Bracket.Value);
        fit.Fit();
        return OnLayer(root, GameLayerType.Impenetrable);
    }

    private static SceneObject TenRingFace(World world, SceneObject? parent, string name, int coefficient)
    {
        var root = Part(world, parent, name, TenRing.Value, BattleMaterials.TenRingFace, shadow: true);
        Face(root, TargetScoreType.Ring10, coefficient);
        TargetBuild.Disc(root, TenRingWidth * 0.5f, TenRingThickness);
        Sounds(root, None, None);
        return root;
    }
}
