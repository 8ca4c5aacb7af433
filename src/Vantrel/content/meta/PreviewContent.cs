using Vantrel.Content.Shooter;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Screens.Meta;

namespace Vantrel.Content.Meta;

/// <summary>
/// The 3D preview's pieces: the raw image with its holder and camera that a panel places, and
/// the gift chest "Prefabs/UIAnimation/pkbaoxiang_open" that opens its lid on "openbox" and then
/// shows its treasure (the third child of its first child).
/// </summary>
public static class PreviewContent
{
    public const string StageName = "PreviewStage", CameraName = "CameraFor3DBow";
    public const string ChestPath = "Prefabs/UIAnimation/" + UIEquipmentShow.ChestAsset;

    /// <summary>What the camera looks at: above the turntable, where bows, arrows and the chest stand.</summary>
    public static readonly Vector3 LookAt = ItemPreview.TurntablePosition + new Vector3(0f, 1.7f, 0f);
    public const float Distance = 7.4f;
    /// <summary>A three-quarter view from a little above: a bow shows its curve, a sight its ring.</summary>
    public static readonly Vector3 CameraEuler = new(8f, -38f, 0f);
    public static Vector3 CameraPosition
    {
        get
        {
            float pitch = CameraEuler.X * MathF.PI / 180f, yaw = CameraEuler.Y * MathF.PI / 180f;
            var forward = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
            return LookAt - forward * Distance;
        }
    }

    public static void Register(World world) => world.Resources.Register(ChestPath, (w, p) => Chest(w, p));

    /// <summary>
    /// A raw image named <paramref name="name"/> showing a preview of holder <typeparamref name="T"/>:
    /// the holder on the image, and under it the stage that carries the camera and, once
    /// something is asked for, the turntable. The image keeps the texture's portrait shape.
    /// </summary>
    public static T AddPreview<T>(SceneObject parent, string name, Vector2 size, Vector2 position) where T : ItemPreview, new()
    {
        var image = UiBuild.RawImage(parent, name, null);
        image.Rect.Anchor(new Vector2(0.5f, 0.5f), position, size);
        image.Rect.Pivot = new Vector2(0.5f, 0.5f);
        image.NeverHit = true;
        var world = parent.World;
        var stage = world.CreateObject(StageName, image.Object);
        stage.Layer = ItemPreview.PreviewLayer;
        var lens = world.CreateObject(CameraName, stage);
        lens.Layer = ItemPreview.PreviewLayer;
        lens.Transform.LocalPosition = CameraPosition;
        lens.Transform.LocalEulerAngles = CameraEuler;
        var camera = lens.AddComponent<Camera>();
        camera.VerticalFov = ItemPreview.FieldOfView;
        camera.CullingMask = Layers.Bit(ItemPreview.PreviewLayer);
        camera.SubtreeRoot = stage.Transform;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.Near = 0.05f;
        camera.Far = 80f;
        camera.DrawOrder = -10f;
        var holder = image.Object.AddComponent<T>();
        holder.CameraFor3DBow = camera;
        holder.Image = image;
        return holder;
    }

    // ---- the gift chest ---------------------------------------------------------------------------

    private const float Width = 0.7f, Depth = 0.46f, BodyHeight = 0.32f, LidHeight = 0.1f;
    private const string LidPath = "Box/Lid";
    private static readonly StateGraph ChestGraph = BuildChestGraph();

    private static StateGraph BuildChestGraph()
    {
        var g = new StateGraph("pkbaoxiang_open");
        g.AddTrigger(UIEquipmentShow.OpenTrigger);
        var shut = g.AddState(UIEquipmentShow.ClosedState, 0).Plays(new AnimationClip("chestShut").AnimateRotation(LidPath, x: Curve.Constant(0f)));
        // The lid jumps a little, then swings back on its hinge past upright.
        var open = g.AddState("Open", 1).Plays(new AnimationClip("chestOpen")
            .AnimateRotation(LidPath, x: Curve.Smooth((0f, 0f), (0.12f, 8f), (0.5f, -112f), (0.62f, -100f), (0.7f, -104f)))
            .AnimateScale("Box", x: Curve.Smooth((0f, 1f), (0.1f, 1.08f), (0.25f, 0.96f), (0.4f, 1f)),
                y: Curve.Smooth((0f, 1f), (0.1f, 0.9f), (0.25f, 1.06f), (0.4f, 1f)),
                z: Curve.Smooth((0f, 1f), (0.1f, 1.08f), (0.25f, 0.96f), (0.4f, 1f))));
        g.AddTransition(shut, open).WhenTriggered(UIEquipmentShow.OpenTrigger);
        return g;
    }

    private static SceneObject Chest(World w, SceneObject? parent)
    {
        var root = w.CreateObject(UIEquipmentShow.ChestAsset, parent);
        var box = w.CreateObject("Box", root);
        var wood = ShotParts.Lit("chest_wood", "#B07A45");
        var dark = ShotParts.Lit("chest_wood_dark", "#6B4423");
        var gold = ShotParts.Lit("chest_gold", "#F2A516");
        gold.Emissive = new Color(0.18f, 0.12f, 0f);

        // The chest's front (its lock) faces +Z: the pop-up's turntable stops after two and a half
        // turns, which brings that side round to the camera.
        // Child 0: the body with its bands and lock plate.
        var body = ShotParts.Node(w, box, "Base", Vector3.Zero);
        ShotParts.Part(w, body, "Body", MeshBuilder.Box(new Vector3(Width, BodyHeight, Depth)), wood, new Vector3(0, BodyHeight / 2, 0));
        ShotParts.Part(w, body, "Inside", MeshBuilder.Box(new Vector3(Width - 0.06f, 0.01f, Depth - 0.06f)), dark, new Vector3(0, BodyHeight + 0.001f, 0));
        foreach (float x in new[] { -0.24f, 0.24f })
            ShotParts.Part(w, body, "Band", MeshBuilder.Box(new Vector3(0.06f, BodyHeight + 0.01f, Depth + 0.02f)), gold, new Vector3(x, BodyHeight / 2, 0));
        ShotParts.Part(w, body, "Lock", MeshBuilder.Box(new Vector3(0.1f, 0.12f, 0.03f)), gold, new Vector3(0, BodyHeight - 0.06f, Depth / 2 + 0.015f));

        // Child 1: the lid, hinged along the top of the back edge; it swings up and back.
        var lid = ShotParts.Node(w, box, "Lid", new Vector3(0, BodyHeight, -Depth / 2));
        ShotParts.Part(w, lid, "Board", MeshBuilder.Box(new Vector3(Width, LidHeight, Depth)), wood, new Vector3(0, LidHeight / 2, Depth / 2));
        var dome = ShotParts.Part(w, lid, "Dome", MeshBuilder.Cylinder(Depth / 2, Width, 16, Vector3.UnitX), wood, new Vector3(0, LidHeight, Depth / 2));
        dome.Transform.LocalScale = new Vector3(1f, 0.55f, 1f);
        foreach (float x in new[] { -0.24f, 0.24f })
        {
            var band = ShotParts.Part(w, lid, "Band", MeshBuilder.Cylinder(Depth / 2 + 0.012f, 0.06f, 16, Vector3.UnitX), gold, new Vector3(x, LidHeight, Depth / 2));
            band.Transform.LocalScale = new Vector3(1f, 0.58f, 1f);
        }
        ShotParts.Part(w, lid, "Clasp", MeshBuilder.Box(new Vector3(0.08f, 0.1f, 0.03f)), gold, new Vector3(0, 0.02f, Depth + 0.015f));

        // Child 2: the treasure, hidden until the lid is up.
        var reveal = ShotParts.Node(w, box, "Reveal", new Vector3(0, BodyHeight, 0));
        var glow = ShotParts.Unlit("chest_glow", "#FFF1A8", 0.55f);
        ShotParts.Part(w, reveal, "Glow", MeshBuilder.Cone(0.3f, 0.9f, 16, Vector3.UnitY, cap: false), glow, new Vector3(0, 0f, 0));
        var coins = ShotParts.Lit("chest_coin", "#FFD34D");
        coins.Emissive = new Color(0.3f, 0.22f, 0f);
        ShotParts.Part(w, reveal, "Coins", MeshBuilder.Sphere(0.26f, 12, 6), coins, new Vector3(0, 0.01f, 0), null).Transform.LocalScale = new Vector3(1f, 0.45f, 0.75f);
        var gems = new (string Hex, Vector3 At)[] { ("#2FB4E6", new(-0.12f, 0.14f, -0.04f)), ("#F25454", new(0.1f, 0.15f, 0.02f)), ("#4CC24A", new(0f, 0.18f, 0.08f)) };
        foreach (var (hex, at) in gems)
        {
            var m = ShotParts.Lit("chest_gem" + hex, hex);
            var c = Color.Hex(hex);
            m.Emissive = new Color(c.R * 0.35f, c.G * 0.35f, c.B * 0.35f);
            ShotParts.Part(w, reveal, "Gem", MeshBuilder.Cone(0.05f, 0.09f, 6, Vector3.UnitY), m, at);
            ShotParts.Part(w, reveal, "GemBase", MeshBuilder.Cone(0.05f, 0.05f, 6, -Vector3.UnitY), m, at);
        }
        reveal.SetActive(false);

        var machine = root.AddComponent<StateMachine>();
        machine.Graph = ChestGraph;
        root.SetLayerRecursively(ItemPreview.PreviewLayer);
        return root;
    }
}
