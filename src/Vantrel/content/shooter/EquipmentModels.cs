using Vantrel.Battle;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using static Vantrel.Content.Shooter.ShotParts;

namespace Vantrel.Content.Shooter;

/// <summary>
/// The bows, arrows and sights the equipment tables name ("pkBow_01" … "pkBow_09",
/// "pkArrow_01" …, "pkAim_01" …). Each row looks different: better gear is longer, darker or
/// brighter, with recurved tips, more fletching or more sight pins.
/// </summary>
public static class EquipmentModels
{
    public const int Count = 9;

    /// <summary>Bow looks: limb colour, grip colour, half-length, limb thickness, recurve tips.</summary>
    internal static readonly (string Limb, string Grip, float Half, float Thick, bool Recurve)[] Bows =
    {
        ("#B07A45", "#6B4423", 0.30f, 0.020f, false),
        ("#8C5A2B", "#3E2A17", 0.32f, 0.022f, false),
        ("#A0522D", "#F2E6C8", 0.33f, 0.022f, true),
        ("#2E9A2E", "#222222", 0.34f, 0.024f, true),
        ("#2A78C8", "#DDDDDD", 0.35f, 0.024f, true),
        ("#7A3FA0", "#FFD34D", 0.36f, 0.026f, true),
        ("#222222", "#E8322E", 0.37f, 0.026f, true),
        ("#F2A516", "#FFF8EC", 0.38f, 0.028f, true),
        ("#2FB4E6", "#7FE6FF", 0.40f, 0.030f, true),
    };

    /// <summary>Arrow looks: shaft, head, fletching colours, shaft radius, fletch count.</summary>
    internal static readonly (string Shaft, string Head, string Fletch, float Radius, int Fletches)[] Arrows =
    {
        ("#C89B62", "#A7A9AC", "#F5F5F5", 0.0060f, 2),
        ("#B07A45", "#A7A9AC", "#FF5B6E", 0.0060f, 3),
        ("#8E9296", "#5E6266", "#FFD23F", 0.0055f, 3),
        ("#D6D9DC", "#8E9296", "#47A7F0", 0.0055f, 3),
        ("#222222", "#A7A9AC", "#4CC24A", 0.0050f, 3),
        ("#4A4E52", "#FFD34D", "#FF9F2E", 0.0050f, 4),
        ("#6B4423", "#FFD34D", "#7A3FA0", 0.0050f, 4),
        ("#E0701A", "#FFD700", "#F25454", 0.0048f, 4),
        ("#2A78C8", "#7FE6FF", "#FFFFFF", 0.0045f, 4),
    };

    /// <summary>Sight looks: ring colour, pin colour, ring radius, pins, crosshair.</summary>
    internal static readonly (string Ring, string Pin, float Radius, int Pins, bool Cross)[] Aims =
    {
        ("#4A4E52", "#FFFFFF", 0.024f, 1, false),
        ("#222222", "#4CC24A", 0.026f, 1, false),
        ("#A7A9AC", "#F25454", 0.028f, 1, true),
        ("#6B4423", "#FFD23F", 0.030f, 2, false),
        ("#2E9A2E", "#FFFFFF", 0.031f, 3, false),
        ("#2A78C8", "#FF9F2E", 0.032f, 1, true),
        ("#222222", "#F25454", 0.034f, 3, true),
        ("#F2A516", "#7FE6FF", 0.036f, 2, true),
        ("#7A3FA0", "#FFD700", 0.038f, 3, true),
    };

    public static string BowName(int i) => $"pkBow_{i:00}";
    public static string ArrowName(int i) => $"pkArrow_{i:00}";
    public static string AimName(int i) => $"pkAim_{i:00}";

    /// <summary>Seconds of the full draw at draw speed 1.</summary>
    public const float DrawSeconds = 1f;

    /// <summary>How far back the string comes at full draw.</summary>
    public const float StringPull = 0.32f;

    /// <summary>How far behind the grip the string sits at rest, in the bow's own space.</summary>
    public const float StringRest = -0.06f;
    public const string StringName = "String", StringTopName = "StringTop", StringBottomName = "StringBottom";
    /// <summary>Half the height of the grip, where the limbs start.</summary>
    private const float GripHalf = 0.06f;

    public static SceneObject Bow(World w, SceneObject? parent, int index)
    {
        var look = Bows[index - 1];
        var o = w.CreateObject(BowName(index), parent);
        var limb = Lit(BowName(index) + "_limb", look.Limb);
        var grip = Lit(BowName(index) + "_grip", look.Grip);
        var t = look.Thick;
        Part(w, o, "Grip", MeshBuilder.Box(new Vector3(t * 1.6f, GripHalf * 2f, t * 1.8f)), grip, Vector3.Zero);
        float limbLength = look.Half - GripHalf;
        // The limbs lean back towards the archer just far enough that the backs of their tips meet
        // the braced string, so the string is seen right up to the tips.
        float limbDepth = t * 1.3f;
        float lean = MathF.Asin((-StringRest - limbDepth / 2f) / limbLength) * 180f / MathF.PI;
        var limbMesh = MeshBuilder.Box(new Vector3(t, limbLength, limbDepth));
        var topTip = Limb(w, o, "LimbTop", limbMesh, limb, 1f, limbLength, lean);
        var bottomTip = Limb(w, o, "LimbBottom", limbMesh, limb, -1f, limbLength, lean);
        if (look.Recurve)
        {
            // The recurved tips spring forward from the limb ends; the string leaves them there.
            var tip = MeshBuilder.Box(new Vector3(t * 0.9f, 0.06f, t * 1.1f));
            Limb(w, o, "TipTop", tip, limb, 1f, 0.06f, -35f, topTip);
            Limb(w, o, "TipBottom", tip, limb, -1f, 0.06f, -35f, bottomTip);
        }
        var top = Node(w, o, StringTopName, new Vector3(topTip.X, topTip.Y, StringRest));
        var bottom = Node(w, o, StringBottomName, new Vector3(bottomTip.X, bottomTip.Y, StringRest));
        var nock = Node(w, o, StringName, new Vector3(0, 0, StringRest));
        var line = o.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.0017f;
        line.StartColor = line.EndColor = Color.Hex("#F3EEE2");
        var bowString = o.AddComponent<BowString>();
        bowString.Top = top.Transform;
        bowString.Nock = nock.Transform;
        bowString.Bottom = bottom.Transform;
        bowString.Pull();
        var machine = o.AddComponent<StateMachine>();
        machine.Graph = BowGraph(look.Half);
        return o;
    }

    /// <summary>
    /// One straight piece of a limb from <paramref name="from"/>, up (side 1) or down (side -1),
    /// tilted back by <paramref name="lean"/> degrees (forward when negative); returns its far end.
    /// </summary>
    private static Vector3 Limb(World w, SceneObject bow, string name, Mesh mesh, Material material, float side, float length, float lean,
        Vector3? from = null)
    {
        var start = from ?? new Vector3(0, side * GripHalf, 0);
        var part = Part(w, bow, name, mesh, material, Vector3.Zero, new Vector3(-side * lean, 0, 0));
        var along = Vector3.Transform(new Vector3(0, side * length, 0), part.Transform.LocalRotation);
        part.Transform.LocalPosition = start + along * 0.5f;
        return start + along;
    }

    /// <summary>
    /// The meshes and materials of one arrow model. Every arrow of a model shares them, so the
    /// arrows on screen (the nocked one, the one in flight, those stuck in a face) go in one
    /// instanced draw per part and their meshes are uploaded once, not once per shot.
    /// </summary>
    internal sealed record ArrowParts(float Length, Mesh Shaft, Mesh Head, Mesh Vane, Material ShaftLook, Material HeadLook, Material FletchLook);

    private static readonly Lazy<ArrowParts>[] ArrowPartsByModel =
        Enumerable.Range(1, Count).Select(static i => new Lazy<ArrowParts>(() => BuildArrowParts(i))).ToArray();

    /// <summary>The shared parts of arrow model <paramref name="index"/> (1 to <see cref="Count"/>), built on first use.</summary>
    internal static ArrowParts ArrowPartsOf(int index) => ArrowPartsByModel[index - 1].Value;

    private static ArrowParts BuildArrowParts(int index)
    {
        var look = Arrows[index - 1];
        float length = 0.78f + 0.01f * index;
        var fletch = Unlit(ArrowName(index) + "_fletch", look.Fletch);
        fletch.DoubleSided = true;
        return new ArrowParts(length,
            MeshBuilder.Cylinder(look.Radius, length - 0.06f, 6, Vector3.UnitZ),
            MeshBuilder.Cone(look.Radius * 2.4f, 0.06f, 6, Vector3.UnitZ),
            MeshBuilder.Box(new Vector3(0.002f, 0.022f, 0.09f)),
            Lit(ArrowName(index) + "_shaft", look.Shaft), Lit(ArrowName(index) + "_head", look.Head), fletch);
    }

    public static SceneObject Arrow(World w, SceneObject? parent, int index)
    {
        var look = Arrows[index - 1];
        var parts = ArrowPartsOf(index);
        float length = parts.Length;
        var o = w.CreateObject(ArrowName(index), parent);
        var model = w.CreateObject("Model", o);
        Part(w, model, "Shaft", parts.Shaft, parts.ShaftLook, new Vector3(0, 0, (length - 0.06f) / 2));
        Part(w, model, "Head", parts.Head, parts.HeadLook, new Vector3(0, 0, length - 0.06f));
        for (int i = 0; i < look.Fletches; i++)
        {
            float a = 360f / look.Fletches * i;
            var holder = w.CreateObject("Fletch" + i, model);
            holder.Transform.LocalEulerAngles = new Vector3(0, 0, a);
            Part(w, holder, "Vane", parts.Vane, parts.FletchLook, new Vector3(0, 0.014f, 0.07f));
        }
        Node(w, o, ArrowLogic.TrailAnchorName, Vector3.Zero);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.02f, 0.02f, length);
        box.Center = new Vector3(0, 0, length / 2);
        var machine = o.AddComponent<StateMachine>();
        machine.Graph = ArrowGraph;
        o.AddComponent<ArrowLogic>();
        return o;
    }

    /// <summary>How far below the horizontal the sight's stub leaves the ring, degrees.</summary>
    public const float SightStubDegrees = 45f;

    public static SceneObject Aim(World w, SceneObject? parent, int index)
    {
        var look = Aims[index - 1];
        var o = w.CreateObject(AimName(index), parent);
        var ring = Unlit(AimName(index) + "_ring", look.Ring);
        var pin = Unlit(AimName(index) + "_pin", look.Pin);
        // The ring faces the archer; the first pin sits exactly on the aim line.
        Part(w, o, "Ring", MeshBuilder.Ring(look.Radius * 0.72f, look.Radius, 20, -Vector3.UnitZ), ring, Vector3.Zero);
        // A thin light rim keeps the ring readable against a dark face or a dark scene.
        Part(w, o, "Rim", MeshBuilder.Ring(look.Radius, look.Radius * 1.08f, 20, -Vector3.UnitZ), Unlit(AimName(index) + "_rim", "#FFF8EC"), new Vector3(0, 0, -0.0004f));
        Part(w, o, "Lens", MeshBuilder.Disc(look.Radius * 0.72f, 20, -Vector3.UnitZ), Unlit(AimName(index) + "_lens", "#CFEAFB", 0.18f), new Vector3(0, 0, 0.001f));
        // The stub that takes the sight bar leaves the ring down and to the left, towards a bow
        // held low on that side, so it crosses as little as possible of what the sight is on.
        var outward = new Vector3(-MathF.Cos(SightStubDegrees * MathF.PI / 180f), -MathF.Sin(SightStubDegrees * MathF.PI / 180f), 0f);
        Part(w, o, "Mount", MeshBuilder.Box(new Vector3(0.006f, 0.006f, 0.05f)), ring, outward * (look.Radius + 0.02f) + new Vector3(0, 0, 0.02f));
        Part(w, o, "Arm", MeshBuilder.Box(new Vector3(0.04f, 0.006f, 0.006f)), ring, outward * (look.Radius + 0.02f), new Vector3(0, 0, SightStubDegrees));
        var dot = MeshBuilder.Disc(0.0032f, 10, -Vector3.UnitZ);
        var needle = MeshBuilder.Box(new Vector3(look.Radius * 0.7f, 0.0014f, 0.001f));
        for (int i = 0; i < look.Pins; i++)
        {
            float y = -i * look.Radius * 0.38f;
            Part(w, o, "Pin" + i, dot, pin, new Vector3(0, y, -0.001f));
            Part(w, o, "Needle" + i, needle, pin, new Vector3(-look.Radius * 0.42f, y, -0.0005f));
        }
        if (look.Cross)
        {
            var hair = MeshBuilder.Box(new Vector3(0.0012f, look.Radius * 1.6f, 0.001f));
            Part(w, o, "CrossV", hair, ring, new Vector3(0, 0, -0.0008f));
        }
        return o;
    }

    // ---- animation graphs (shared by every instance) ------------------------------------------

    private static readonly Dictionary<float, StateGraph> BowGraphs = new();

    /// <summary>The bow follows "AniType": the string comes back with the draw and snaps home at the shot.</summary>
    private static StateGraph BowGraph(float half)
    {
        if (BowGraphs.TryGetValue(half, out var g)) return g;
        const float rest = StringRest;
        float full = rest - StringPull;
        // A cancel lets the string forward from where the arm's cancel starts the drawing hand.
        float eased = full + ShooterArm.CancelEase;
        g = new StateGraph("pkBow");
        g.AddInteger(PlayerAniController.AniTypeParameter);
        g.AddState("Idle", (int)BowState.Idle).Plays(new AnimationClip("bowIdle").AnimatePosition(StringName, z: Curve.Constant(rest)));
        g.AddState("DrawBow", (int)BowState.DrawBow).Plays(new AnimationClip("bowDraw")
            .AnimatePosition(StringName, z: Curve.Smooth((0f, rest), (DrawSeconds, full))));
        g.AddState("CancelDrawBow", (int)BowState.CancelDrawBow).Plays(new AnimationClip("bowCancel")
            .AnimatePosition(StringName, z: Curve.Smooth((0f, eased), (0.3f, rest))));
        g.AddState("Shoot", (int)BowState.Shoot).Plays(new AnimationClip("bowShoot")
            .AnimatePosition(StringName, z: Curve.Linear((0f, full), (0.06f, rest + 0.02f), (0.15f, rest))));
        g.AddState("Stop", (int)BowState.Stop).Plays(new AnimationClip("bowStop")
            .AnimatePosition(StringName, z: Curve.Smooth((0f, eased), (0.3f, rest))));
        g.SelectByParameter(PlayerAniController.AniTypeParameter, reenterOnRepeat: true);
        BowGraphs[half] = g;
        return g;
    }

    /// <summary>The arrow follows "ArrowFlyState": a spin to the left or to the right in flight, still once it hits.</summary>
    public static readonly StateGraph ArrowGraph = BuildArrowGraph();

    private static StateGraph BuildArrowGraph()
    {
        var g = new StateGraph("pkArrow");
        g.AddInteger(ArrowLogic.FlyStateParameter, (int)ArrowFlyState.Idle);
        g.AddState("Idle", (int)ArrowFlyState.Idle).Plays(new AnimationClip("arrowIdle").AnimateRotation("Model", z: Curve.Constant(0)));
        g.AddState("LeftFly", (int)ArrowFlyState.LeftFly).Plays(new AnimationClip("arrowLeft", loop: true)
            .AnimateRotation("Model", z: Curve.Linear((0f, 0f), (0.5f, 360f))));
        g.AddState("RightFly", (int)ArrowFlyState.RightFly).Plays(new AnimationClip("arrowRight", loop: true)
            .AnimateRotation("Model", z: Curve.Linear((0f, 0f), (0.5f, -360f))));
        g.AddState("Hit", (int)ArrowFlyState.Hit).Plays(new AnimationClip("arrowHit")
            .AnimatePosition("Model", z: Curve.Linear((0f, 0f), (0.04f, 0.015f), (0.08f, 0f))));
        g.SelectByParameter(ArrowLogic.FlyStateParameter);
        return g;
    }
}
