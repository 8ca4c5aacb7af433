using Vantrel.Battle;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Rendering;
using static Vantrel.Content.Shooter.ShotParts;

namespace Vantrel.Content.Shooter;

/// <summary>
/// The shooter "pkPlayerAuthority" and its arm "pkPVPArm". The arm stands in front of the
/// weapon camera so that the sight's centre lies on the camera's axis: at rest the sight is
/// drawn in the middle of the screen. The drawing hand carries the nocked arrow back with the
/// draw, whose end fires the full-draw event.
/// </summary>
public static class ShooterArm
{
    public const string ShooterAsset = "pkPlayerAuthority";
    /// <summary>Height of the arm anchor: the eye height of the weapon camera at rest.</summary>
    public const float EyeHeight = 1.25f;
    /// <summary>Depth of the sight in front of the eye.</summary>
    public const float SightDepth = 0.9f;
    public const float BowDepth = 0.86f;
    /// <summary>The drawing hand rests on the string (the bow's depth less the string's offset).</summary>
    public const float HandRest = BowDepth + EquipmentModels.StringRest;
    public const float HandFull = HandRest - EquipmentModels.StringPull;
    /// <summary>How far forward of the full draw a cancel starts easing the hand home.</summary>
    public const float CancelEase = 0.12f;
    /// <summary>
    /// The grip, and the nock on the string behind it, sit low and to the left of the aim line,
    /// and the bow is canted with its top away to the left: riser, limbs, arm and arrow stay
    /// clear of whatever the sight is on, at rest and at full draw. The sight reaches out to the
    /// aim line on a bar from the riser.
    /// </summary>
    public static readonly Vector3 Grip = new(-0.13f, -0.13f, BowDepth);

    /// <summary>The bow's cant about the line of sight, degrees; positive leans the top to the left.</summary>
    public const float Cant = 18f;

    /// <summary>Where the sight bar leaves the riser, above the grip in the bow's own space.</summary>
    private const float BarOnRiser = 0.02f;

    private static readonly Material Skin = Lit("arm_skin", "#F2C7A0");
    private static readonly Material Sleeve = Lit("arm_sleeve", "#2A78C8");

    public static SceneObject Shooter(World w, SceneObject? parent)
    {
        var o = w.CreateObject(ShooterAsset, parent);
        Node(w, o, PlayerBase.ArmAnchorName, new Vector3(0, EyeHeight, 0));
        o.AddComponent<PlayerAuthority>();
        return o;
    }

    public static SceneObject Arm(World w, SceneObject? parent)
    {
        var o = w.CreateObject(PlayerAuthority.ArmAsset, parent);
        // The bow arm reaches from below left to the grip.
        Part(w, o, "BowArm", MeshBuilder.Box(new Vector3(0.06f, 0.06f, 0.55f)), Sleeve, Grip + new Vector3(-0.065f, -0.2f, -0.28f), new Vector3(-22, 10, 0));
        Part(w, o, "BowHand", MeshBuilder.Box(new Vector3(0.05f, 0.07f, 0.06f)), Skin, Grip + new Vector3(0, -0.05f, 0));
        Node(w, o, PlayerBase.BowPointName, Grip).Transform.LocalEulerAngles = new Vector3(0, 0, Cant);
        Node(w, o, PlayerBase.AimsPointName, new Vector3(0, 0, SightDepth));
        SightBar(w, o);
        var hand = Node(w, o, "Hand", new Vector3(0, Grip.Y, HandRest));
        // The drawing hand itself is not modelled; only the arrow it holds is seen, its nock on
        // the bow's string, so the string runs to the nock all through the draw.
        Node(w, hand, PlayerBase.ArrowPointName, new Vector3(Grip.X, 0f, 0f));
        var machine = o.AddComponent<StateMachine>();
        machine.Graph = ArmGraph;
        o.AddComponent<PlayerAniController>();
        return o;
    }

    /// <summary>
    /// The sight's extension bar, from the riser just above the grip to the end of the sight's
    /// stub, below and left of its ring (the stub's end lies forward of the ring by the mount).
    /// </summary>
    private static void SightBar(World w, SceneObject arm)
    {
        float cant = Cant * MathF.PI / 180f;
        var from = Grip + new Vector3(-MathF.Sin(cant), MathF.Cos(cant), 0f) * BarOnRiser;
        float stub = EquipmentModels.SightStubDegrees * MathF.PI / 180f;
        var to = new Vector3(-MathF.Cos(stub), -MathF.Sin(stub), 0f) * 0.05f + new Vector3(0, 0, SightDepth + 0.04f);
        var along = to - from;
        float length = along.Length();
        var euler = new Vector3(-MathF.Asin(along.Y / length), MathF.Atan2(along.X, along.Z), 0f) * (180f / MathF.PI);
        Part(w, arm, "SightBar", MeshBuilder.Box(new Vector3(0.007f, 0.007f, length)), SightBarMetal, (from + to) * 0.5f, euler);
    }

    private static readonly Material SightBarMetal = Lit("arm_sightbar", "#3A3D40");

    /// <summary>The arm follows "AniType"; the draw's end reports the full draw, the idle pose its return.</summary>
    public static readonly StateGraph ArmGraph = BuildArmGraph();

    private static StateGraph BuildArmGraph()
    {
        var g = new StateGraph("pkPVPArm");
        g.AddInteger(PlayerAniController.AniTypeParameter);
        g.AddState("Idle", (int)BowState.Idle).Plays(new AnimationClip("armIdle", loop: true)
            .AnimatePosition("Hand", z: Curve.Linear((0f, HandRest), (2f, HandRest)))
            .AddEvent(0f, nameof(PlayerAniController.IdleEvent)));
        g.AddState("DrawBow", (int)BowState.DrawBow).Plays(new AnimationClip("armDraw")
            .AnimatePosition("Hand", z: Curve.Smooth((0f, HandRest), (EquipmentModels.DrawSeconds, HandFull)))
            .AddEvent(EquipmentModels.DrawSeconds, nameof(PlayerAniController.IsDrawFull)));
        g.AddState("CancelDrawBow", (int)BowState.CancelDrawBow).Plays(new AnimationClip("armCancel")
            .AnimatePosition("Hand", z: Curve.Smooth((0f, HandFull + CancelEase), (0.3f, HandRest))));
        g.AddState("Shoot", (int)BowState.Shoot).Plays(new AnimationClip("armShoot")
            .AnimatePosition("Hand", x: Curve.Linear((0f, 0f), (0.1f, 0.06f), (0.4f, 0f)), z: Curve.Linear((0f, HandFull), (0.1f, HandFull - 0.05f), (0.5f, HandRest))));
        g.AddState("Stop", (int)BowState.Stop).Plays(new AnimationClip("armStop")
            .AnimatePosition("Hand", z: Curve.Smooth((0f, HandFull + CancelEase), (0.3f, HandRest))));
        g.SelectByParameter(PlayerAniController.AniTypeParameter, reenterOnRepeat: true);
        return g;
    }
}
