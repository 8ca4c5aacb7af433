using Vantrel.Battle;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Rendering;
using static Vantrel.Content.Shooter.ShotParts;

namespace Vantrel.Content.Shooter;

/// <summary>
/// The computer opponent "pkPlayerAI": an archer in a red tunic and hood with a bow of its own,
/// seen by the scene camera, so the player can tell at a glance who is shooting beside them.
/// Its working arm, bow and sight hang under "PlayerEquipsRoot" like the local shooter's and
/// are drawn only by the weapon camera; its arrows fly on the scene layer like every arrow.
/// The behaviour graph paces a shot by the integer "State".
/// </summary>
public static class OpponentRig
{
    public const string Asset = "pkPlayerAI";

    private static readonly Material Tunic = Lit("ai_tunic", "#F25454");
    private static readonly Material Hood = Lit("ai_hood", "#C62E2E");
    private static readonly Material Trousers = Lit("ai_trousers", "#4A3422");
    private static readonly Material Skin = Lit("ai_skin", "#E8B48A");
    private static readonly Material Wood = Lit("ai_bow", "#8A5A2E");
    private static readonly Material String = Lit("ai_string", "#F5F5F5");

    private static readonly Mesh Leg = MeshBuilder.Box(new Vector3(0.13f, 0.8f, 0.15f));
    private static readonly Mesh Body = MeshBuilder.Box(new Vector3(0.42f, 0.56f, 0.25f));
    private static readonly Mesh Belt = MeshBuilder.Box(new Vector3(0.44f, 0.07f, 0.27f));
    private static readonly Mesh Head = MeshBuilder.Sphere(0.14f, 10, 7);
    // The hood: a round cowl a little larger than the head, set back so the face shows at its
    // opening, a mantle on the shoulders and a short point falling down the back.
    private static readonly Mesh Cowl = MeshBuilder.Sphere(0.165f, 10, 7);
    private static readonly Mesh Mantle = MeshBuilder.Box(new Vector3(0.5f, 0.09f, 0.32f));
    private static readonly Mesh HoodPoint = MeshBuilder.Cone(0.075f, 0.2f, 6);
    private static readonly Mesh Arm = MeshBuilder.Box(new Vector3(0.09f, 0.09f, 0.5f));
    private static readonly Mesh Limb = MeshBuilder.Box(new Vector3(0.035f, 0.52f, 0.035f));
    private static readonly Mesh StringLine = MeshBuilder.Box(new Vector3(0.008f, 0.92f, 0.008f));
    private static readonly Mesh Quiver = MeshBuilder.Cylinder(0.065f, 0.46f, 8);

    public static SceneObject Build(World w, SceneObject? parent)
    {
        var o = w.CreateObject(Asset, parent);
        // The machine comes first: the opponent takes it when it is created.
        o.AddComponent<StateMachine>().Graph = Graph.Value;
        var equips = Node(w, o, PlayerAI.EquipsRootName, Vector3.Zero);
        Node(w, equips, PlayerBase.ArmAnchorName, new Vector3(0, ShooterArm.EyeHeight, 0));
        Figure(w, o);
        o.AddComponent<PlayerAI>();
        return o;
    }

    private static void Figure(World w, SceneObject root)
    {
        var f = Node(w, root, "Figure", new Vector3(0f, 0f, -0.28f));
        Part(w, f, "LegL", Leg, Trousers, new Vector3(-0.1f, 0.4f, 0f));
        Part(w, f, "LegR", Leg, Trousers, new Vector3(0.1f, 0.4f, 0f));
        Part(w, f, "Body", Body, Tunic, new Vector3(0f, 1.08f, 0f));
        Part(w, f, "Belt", Belt, Trousers, new Vector3(0f, 0.83f, 0f));
        Part(w, f, "Head", Head, Skin, new Vector3(0f, 1.52f, 0f));
        var hood = Part(w, f, "Hood", Cowl, Hood, new Vector3(0f, 1.55f, -0.045f));
        hood.Transform.LocalScale = new Vector3(1.02f, 1.02f, 1.05f);
        Part(w, f, "Mantle", Mantle, Hood, new Vector3(0f, 1.38f, -0.01f));
        Part(w, f, "HoodPoint", HoodPoint, Hood, new Vector3(0f, 1.52f, -0.2f), new Vector3(-125f, 0f, 0f));
        // The bow arm reaches forward to the grip; the drawing hand is back at the cheek.
        Part(w, f, "BowArm", Arm, Tunic, new Vector3(-0.15f, 1.27f, 0.22f), new Vector3(0f, 12f, 0f));
        Part(w, f, "DrawArm", Arm, Tunic, new Vector3(0.16f, 1.3f, 0.05f), new Vector3(0f, -25f, 0f));
        var bow = Node(w, f, "Bow", new Vector3(-0.1f, 1.25f, 0.48f));
        Part(w, bow, "LimbTop", Limb, Wood, new Vector3(0f, 0.24f, -0.04f), new Vector3(-14f, 0f, 0f));
        Part(w, bow, "LimbBottom", Limb, Wood, new Vector3(0f, -0.24f, -0.04f), new Vector3(14f, 0f, 0f));
        Part(w, bow, "String", StringLine, String, new Vector3(0f, 0f, -0.12f));
        Part(w, f, "Quiver", Quiver, Wood, new Vector3(0.12f, 1.2f, -0.16f), new Vector3(0f, 0f, -15f));
    }

    /// <summary>
    /// One shot: NextArrow enters the wait before the draw (again on a fresh write); the
    /// behaviours then write DrawBow, FindTarget, Shoot and Fly in turn. Idle rests.
    /// </summary>
    public static readonly Lazy<StateGraph> Graph = new(() =>
    {
        var g = new StateGraph(Asset).AddInteger(PlayerAI.StateParameter, (int)AiBehaviourState.Idle);
        var idle = g.AddState("Idle", (int)AiBehaviourState.Idle);
        var find = g.AddState("FindTarget", (int)AiBehaviourState.FindTarget).With<AiLimitFindTargetB>();
        var shoot = g.AddState("Shoot", (int)AiBehaviourState.Shoot).With<AiLimitShootB>();
        var wait = g.AddState("DB", (int)AiBehaviourState.DB).With<AiLimitDBB>();
        var draw = g.AddState("DrawBow", (int)AiBehaviourState.DrawBow).With<AiLimitDrawB>();
        var fly = g.AddState("Fly", (int)AiBehaviourState.Fly);
        g.Initial = idle;
        g.AddAnyStateTransition(wait).WhenEqual(PlayerAI.StateParameter, (int)AiBehaviourState.NextArrow).ToSelf();
        g.AddAnyStateTransition(idle).WhenEqual(PlayerAI.StateParameter, (int)AiBehaviourState.Idle);
        g.AddAnyStateTransition(draw).WhenEqual(PlayerAI.StateParameter, (int)AiBehaviourState.DrawBow);
        g.AddAnyStateTransition(find).WhenEqual(PlayerAI.StateParameter, (int)AiBehaviourState.FindTarget);
        g.AddAnyStateTransition(shoot).WhenEqual(PlayerAI.StateParameter, (int)AiBehaviourState.Shoot);
        g.AddAnyStateTransition(fly).WhenEqual(PlayerAI.StateParameter, (int)AiBehaviourState.Fly);
        return g;
    });
}
