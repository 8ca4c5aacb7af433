using System.Numerics;
using Vantrel.Battle;
using Vantrel.Content.Battle;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Scene;

namespace Vantrel.Tests.Content.Battle;

/// <summary>
/// The battle's invisible objects: the manager and its spawn points, one mode object per model
/// type, the camera-position sets the rig is posed by, the back wall that must catch every aim
/// ray, and the set match's turn graph.
/// </summary>
public class BattleLogicTemplateTests
{
    [Fact]
    public void The_battle_manager_carries_its_component_and_both_spawn_points()
    {
        using var host = BattleStages.NewHost();
        var root = host.World.Resources.Instantiate(BattleContent.ItemFolder + "pkBattleManager")!;
        Assert.NotNull(root.GetComponent<BattleManager>());
        var spawns = root.Find("PlayerBrithManager")!.GetComponent<PlayerBrithManager>()!;
        Assert.Equal(Vector3.Zero, spawns.mPos1!.Position);
        Assert.Equal(new Vector3(3, 0, 0), spawns.mPos2!.Position);
    }

    [Theory]
    [InlineData("pkModelPveNormal", typeof(ModelPveNormal))]
    [InlineData("pkModelPveLimit", typeof(ModelPveLimit))]
    [InlineData("pkModelPveHostage", typeof(ModelPveHostage))]
    [InlineData("pkModelPveZombie", typeof(ModelPveZombie))]
    [InlineData("pkModelTutorialStage", typeof(ModelTutorialStage))]
    [InlineData("pkModelPvpLimitOffLine", typeof(ModelPvpLimitOffLine))]
    [InlineData("pkModelPvpRoundOffLine", typeof(ModelPvpRoundOffLine))]
    public void Each_mode_object_carries_its_mode(string name, Type mode)
    {
        using var host = BattleStages.NewHost();
        var root = host.World.Resources.Instantiate(BattleContent.LogicFolder + name)!;
        Assert.Contains(root.Components, c => c.GetType() == mode);
    }

    [Theory]
    [InlineData("pkPveCameraPosInfos", 1)]
    [InlineData("pkLimitCameraPosInfos", 1)]
    [InlineData("pkRoundCameraPosInfos", 7)]
    public void Camera_position_sets_have_their_moves_and_start_at_the_local_shooter(string name, int moves)
    {
        using var host = BattleStages.NewHost();
        var root = host.World.Resources.Instantiate(BattleContent.LogicFolder + name)!;
        var info = root.GetComponent<CameraPosInfos>()!;
        Assert.Equal(moves, info.mMoves.Count);
        foreach (var m in info.mMoves)
        {
            Assert.True(m.mMoveTimer > 0);
            Assert.True(m.mTf_Begin!.IsChildOf(root.Transform) && m.mTf_End!.IsChildOf(root.Transform));
        }
        // Single-player and time race: the rig stands at the local spawn, so the eye is at (0, 1.25, 0).
        if (moves == 1) Assert.Equal(Vector3.Zero, info.mMoves[0].mTf_Begin!.LocalPosition);
    }

    [Fact]
    public void Set_match_moves_chain_between_the_two_shooters()
    {
        using var host = BattleStages.NewHost();
        var m = host.World.Resources.Instantiate(BattleContent.LogicFolder + "pkRoundCameraPosInfos")!.GetComponent<CameraPosInfos>()!.mMoves;
        Vector3 End(int i) => m[i].mTf_End!.LocalPosition;
        Vector3 Begin(int i) => m[i].mTf_Begin!.LocalPosition;
        // Local player first: in to the player (1), over to the opponent (2), back (3); each starts where the last ended.
        Assert.Equal(Vector3.Zero, End(1));
        Assert.Equal(End(1), Begin(2));
        Assert.Equal(End(2), Begin(3));
        Assert.Equal(Vector3.Zero, End(3));
        // Opponent first: in to the opponent (4), to the player (5), to the opponent (6).
        Assert.Equal(End(2), End(4));
        Assert.Equal(End(4), Begin(5));
        Assert.Equal(Vector3.Zero, End(5));
        Assert.Equal(End(5), Begin(6));
        Assert.Equal(End(4), End(6));
        Assert.True(End(4).X > 1.5f, "the opponent's view is on the opponent's side");
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(49f)]
    public void The_back_wall_catches_every_aim_ray_from_the_eye(float wallZ)
    {
        using var host = BattleStages.NewHost();
        var wall = host.World.Resources.Instantiate(BattleContent.LogicFolder + "pkBattleSceneWall")!;
        wall.Transform.Position = new Vector3(0, 0, wallZ);
        var back = wall.GetComponent<BattleSceneWall>()!.mBackWall!;
        Assert.Equal((int)GameLayerType.BattleWall, back.Layer);
        int mask = Layers.Mask((int)GameLayerType.BattleWall, (int)GameLayerType.Impenetrable);
        // The widest view, fully panned on a tall window, reaches about 1.5 across and 1.35 up per unit ahead:
        // every direction up to twice that.
        for (float tx = -3f; tx <= 3f; tx += 0.25f)
        for (float ty = -3f; ty <= 3f; ty += 0.25f)
        {
            var dir = Vector3.Normalize(new Vector3(tx, ty, 1f));
            Assert.True(host.World.Physics.CastRay(BattleStages.Eye, dir, out var hit, layerMask: mask), $"direction {dir}");
            Assert.Same(back, hit.Collider.Object);
            Assert.Equal(wallZ, hit.Point.Z, 3);
        }
    }

    [Fact]
    public void The_set_match_graph_starts_at_init_when_wait_is_written_and_replays_a_turn_on_a_fresh_write()
    {
        using var host = BattleStages.NewHost();
        var mode = host.World.Resources.Instantiate(BattleContent.LogicFolder + "pkModelPvpRoundOffLine")!;
        var fsm = mode.GetComponent<StateMachine>()!;
        var entered = new List<string>();
        fsm.StateEntered += (_, s) => entered.Add(s.Name);
        host.Step(3);
        Assert.Equal("Wait", fsm.CurrentStateName);

        void Write(int v) { fsm.SetParameter("EnumState", v); host.Step(2); }
        Write(-1);
        Assert.Equal("Init", fsm.CurrentStateName);
        Write(2); Write(1); Write(1); Write(3); Write(4);
        Assert.Equal(new[] { "Wait", "Init", "Enemy", "Player", "Player", "Settlement", "GameOver" }, entered);
        // The mode object is reused for the next match: Wait written again starts it over.
        Write(-1);
        Assert.Equal("Init", fsm.CurrentStateName);
        Assert.NotNull(fsm.GetBehaviour<PvpRoundFsmInit>("Init"));
        Assert.NotNull(fsm.GetBehaviour<PvpRoundFsmSettlement>("Settlement"));
    }
}
