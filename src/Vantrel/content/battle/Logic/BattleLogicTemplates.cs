using Vantrel.Battle;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Physics;

namespace Vantrel.Content.Battle.Logic;

/// <summary>
/// The battle's invisible objects: the battle manager with its spawn points, the seven mode
/// objects, the camera-position sets the rig is posed and moved by, and the back wall that
/// catches every aim ray that meets nothing else.
/// </summary>
internal static class BattleLogicTemplates
{
    /// <summary>Where the opponent of a head-to-head match stands: 3 m right of the local player.</summary>
    public static readonly Vector3 OpponentSpawn = new(3f, 0f, 0f);

    /// <summary>Size of the back wall: far wider and taller than any view from the shooter's eye can reach.</summary>
    public static readonly Vector3 BackWallSize = new(1000f, 1000f, 2f);

    public static SceneObject BattleManagerObject(World world, SceneObject? parent)
    {
        var root = world.CreateObject("pkBattleManager", parent);
        root.AddComponent<BattleManager>();
        var spawns = world.CreateObject("PlayerBrithManager", root);
        var brith = spawns.AddComponent<PlayerBrithManager>();
        var pos1 = world.CreateObject("mPos1", spawns);
        var pos2 = world.CreateObject("mPos2", spawns);
        pos2.Transform.LocalPosition = OpponentSpawn;
        brith.mPos1 = pos1.Transform;
        brith.mPos2 = pos2.Transform;
        return root;
    }

    public static SceneObject Mode<T>(World world, SceneObject? parent, string name) where T : Component, new()
    {
        var root = world.CreateObject(name, parent);
        root.AddComponent<T>();
        return root;
    }

    /// <summary>The set match's mode object, with the turn graph driven by "EnumState".</summary>
    public static SceneObject RoundMode(World world, SceneObject? parent)
    {
        var root = Mode<ModelPvpRoundOffLine>(world, parent, "pkModelPvpRoundOffLine");
        root.AddComponent<StateMachine>().Graph = RoundGraph.Value;
        return root;
    }

    /// <summary>
    /// The set match's turns. Writing Wait (−1) starts a match at Init, also again on a reused
    /// mode object; writing Player, Enemy, Settlement or GameOver enters that state, and a
    /// fresh write of Player or Enemy while in it plays the turn again. The value before the
    /// first write names no state, so a new mode object waits for its match.
    /// </summary>
    internal static readonly Lazy<StateGraph> RoundGraph = new(() =>
    {
        var g = new StateGraph("pkModelPvpRoundOffLine").AddInteger("EnumState", NotStarted);
        var wait = g.AddState("Wait", -1);
        var init = g.AddState("Init", 0).With<PvpRoundFsmInit>();
        var player = g.AddState("Player", 1).With<PvpRoundFsmPlayer>();
        var enemy = g.AddState("Enemy", 2).With<PvpRoundFsmEnemy>();
        var settlement = g.AddState("Settlement", 3).With<PvpRoundFsmSettlement>();
        var over = g.AddState("GameOver", 4);
        g.Initial = wait;
        g.AddAnyStateTransition(init).WhenEqual("EnumState", -1).ToSelf();
        g.AddAnyStateTransition(player).WhenEqual("EnumState", 1).ToSelf();
        g.AddAnyStateTransition(enemy).WhenEqual("EnumState", 2).ToSelf();
        g.AddAnyStateTransition(settlement).WhenEqual("EnumState", 3);
        g.AddAnyStateTransition(over).WhenEqual("EnumState", 4);
        return g;
    });

    /// <summary>"EnumState" before the mode first writes it.</summary>
    public const int NotStarted = -100;

    /// <summary>One camera move: the rig's pose at the start and at the end, and its duration.</summary>
    public readonly record struct Pose(Vector3 Position, Vector3 Euler);

    private static readonly Pose Local = new(Vector3.Zero, Vector3.Zero);
    private static readonly Pose Overview = new(new Vector3(1.5f, 0.9f, -3.6f), new Vector3(6f, 0f, 0f));
    // Behind and left of the opponent's shoulder: the archer in front-right, its face ahead.
    private static readonly Pose Opponent = new(new Vector3(2.2f, 0.35f, -3.0f), new Vector3(3f, 8f, 0f));

    /// <summary>Single-player stages and the time race: the rig stands at the local player's spawn.</summary>
    public static readonly (Pose Begin, Pose End, float Seconds)[] StandMoves = { (Local, Local, 1f) };

    /// <summary>
    /// The set match: 0 sweeps in, 1 to 3 are the turns when the local player shoots first
    /// (in, over to the opponent, back), 4 to 6 when the opponent does (in to the opponent,
    /// back to the player, over to the opponent).
    /// </summary>
    public static readonly (Pose Begin, Pose End, float Seconds)[] RoundMoves =
    {
        (Overview, Local, 1.2f),
        (Overview, Local, 1.2f),
        (Local, Opponent, 1.0f),
        (Opponent, Local, 1.0f),
        (Overview, Opponent, 1.2f),
        (Opponent, Local, 1.0f),
        (Local, Opponent, 1.0f),
    };

    public static SceneObject CameraPositions(World world, SceneObject? parent, string name, (Pose Begin, Pose End, float Seconds)[] moves)
    {
        var root = world.CreateObject(name, parent);
        var info = root.AddComponent<CameraPosInfos>();
        for (int i = 0; i < moves.Length; i++)
        {
            var (begin, end, seconds) = moves[i];
            info.mMoves.Add(new MoveCameraInfo
            {
                mMoveTimer = seconds,
                mTf_Begin = PoseNode(world, root, $"Move{i}_Begin", begin),
                mTf_End = PoseNode(world, root, $"Move{i}_End", end),
            });
        }
        return root;
    }

    private static Transform PoseNode(World world, SceneObject parent, string name, Pose pose)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = pose.Position;
        o.Transform.LocalEulerAngles = pose.Euler;
        return o.Transform;
    }

    /// <summary>"pkBattleSceneWall": an unseen wall whose front face stands at the object's position.</summary>
    public static SceneObject BackWall(World world, SceneObject? parent)
    {
        var root = world.CreateObject("pkBattleSceneWall", parent);
        var wall = root.AddComponent<BattleSceneWall>();
        var back = world.CreateObject("BackWall", root);
        back.Layer = (int)GameLayerType.BattleWall;
        var box = back.AddComponent<BoxCollider>();
        box.Size = BackWallSize;
        box.Center = new Vector3(0f, 0f, BackWallSize.Z * 0.5f);
        wall.mBackWall = back;
        return root;
    }
}
