/*
 * Checks what the battle manager and its modes set up for a battle and what they reset for the
 * next one. A test gives BattleWorld a stage, plays it to Gameing and reads the mode, the target
 * registry, the pools or the physics world. Several then call FinishBattle and start again,
 * because modes and targets come back from the pool with their fields as they were left, and stale
 * values show only in the second battle. Made-up stages give known positions and hit points;
 * numbered ones such as 4001 bring their own targets.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using static Vantrel.Tests.Battle.TestStages;

namespace Vantrel.Tests.Battle;

/// <summary>
/// The battle tests work on static state such as the pool and Config.Instance. xUnit does not run
/// tests of one collection in parallel with each other.
/// </summary>
[Collection(BattleCollection.Name)]
public class BattleManagerTests
{
    [Fact]
    public void With_every_object_idle_in_the_pool_the_load_completes_inside_the_start_yet_play_data_waits_a_frame()
    {
        using var b = new BattleWorld();
        // This first battle only fills the pool, so that the second finds its objects idle there.
        b.UseStage("1005");
        b.PlayToGameing();
        b.FinishBattle();

        b.UseStage("1005");
        b.StartBattle();
        Assert.True(b.StepUntilEntered(EGameStateType.BattleResourceLoading, maxFrames: 5));
        Assert.Equal(ModelBase.LoadSteps, b.Mode!.mLoadSum);
        // With idle objects the load callbacks run inside the request, so the next state is
        // already asked for while the driver still stands in the loading state. The driver enters
        // it on its next tick, which is the step below.
        Assert.Equal(EGameStateType.BattleDataInit, b.Game.CurGameStateType);
        Assert.Equal(EGameStateType.BattleResourceLoading, b.States.Current);
        b.Host.Step();
        Assert.Equal(EGameStateType.BattleDataInit, b.States.Current);
    }

    [Fact]
    public void Each_battle_takes_the_stage_afresh_on_its_pooled_mode_object()
    {
        using var b = new BattleWorld();
        var first = Make(ModelType.PveNormal, Target(Face10, 1));
        first.Condition = 5;
        b.UseStage(first);
        b.PlayToGameing();
        var mode = (ModelPveNormal)b.Mode!;
        // In this mode the stage's Condition is the number of arrows, and the shooter starts with
        // all of them.
        Assert.Equal(5, ((PB_pveNormalData)mode.mAuthority!.mData!).mResidueArrowCount);
        b.FinishBattle();

        var second = Make(ModelType.PveNormal, Target(Face10, 1), Target(Face1, 2, at: new Vector3(2, 1, 12)));
        second.Condition = 8;
        b.UseStage(second);
        b.PlayToGameing();
        // The same pooled object serves both battles, so each value below shows a reset: 8 arrows
        // instead of 5, two targets rather than three, and one player rather than two.
        Assert.Same(mode, b.Mode);
        Assert.Equal(8, mode.mArrowLimit);
        Assert.Equal(8, ((PB_pveNormalData)mode.mAuthority!.mData!).mResidueArrowCount);
        Assert.Equal(1, mode.mAuthority.PlayerID);
        Assert.Equal(2, mode.mDicPrefabs.Count);
        Assert.Single(mode.CurPlayers);
    }

    [Theory]
    [InlineData(ModelType.PveNormal, typeof(ModelPveNormal), "pkUIPVENormalFightPanel", typeof(UIPVEArrowLimitFightPanel))]
    [InlineData(ModelType.PveLimit, typeof(ModelPveLimit), "pkUIPVETimeLimitFightPanel", typeof(UIPVETimeLimitFightPanel))]
    [InlineData(ModelType.PveHostage, typeof(ModelPveHostage), "pkUIPVEHostageFightPanel", typeof(UIPVEHostageFightPanel))]
    [InlineData(ModelType.PveZombie, typeof(ModelPveZombie), "pkUIPVEZombieFightPanel", typeof(UIPVEZombieFightPanel))]
    [InlineData(ModelType.TutorialStage, typeof(ModelTutorialStage), "pkUITutorialPanel", typeof(UITutorialPanel))]
    public void A_campaign_mode_opens_its_HUD_and_the_HUD_sets_itself_up_once(ModelType type, Type mode, string hud, Type hudClass)
    {
        using var b = new BattleWorld();
        b.UseStage(Make(type, Target(Face10, 1)));
        b.PlayToGameing();

        Assert.IsType(mode, b.Mode);
        var panels = PoolManager.Instance.mPrefabPools["Prefabs/UI/" + hud];
        Assert.Equal(1, panels.mUseCount);
        var component = panels.mPrefabs[0].mPrefab!.Components.Single(c => c.GetType() == hudClass);
        // The HUD class is known only as a Type here, so its InitCount field is read by
        // reflection. A value of 1 means that opening the panel did not set it up twice.
        Assert.Equal(1, (int)hudClass.GetField("InitCount")!.GetValue(component)!);
        Assert.Same(b.World.FindObject("WidthCanvas"), panels.mPrefabs[0].mPrefab!.Parent);
    }

    [Fact]
    public void Hostage_and_zombie_modes_count_their_terrorists_and_zombies_afresh_each_battle()
    {
        using var b = new BattleWorld();
        // The second round runs on the pooled mode. A sum carried over from the first would read 4
        // instead of 2, and the hostage must not be counted in either round.
        for (int round = 0; round < 2; round++)
        {
            b.UseStage(Make(ModelType.PveHostage,
                Target("pkTarget_terrorist", 1, TargetType.Terrorist, hp: 10),
                Target("pkTarget_terrorist", 2, TargetType.Terrorist, hp: 10, at: new Vector3(2, 1, 10)),
                Target("pkTarget_hostage", 3, TargetType.Hostage, hp: 1, at: new Vector3(-2, 1, 10))));
            b.PlayToGameing();
            var hostage = (ModelPveHostage)b.Mode!;
            Assert.Equal(2, hostage.TerroristSum);
            b.FinishBattle();
        }

        b.UseStage(Make(ModelType.PveZombie, Target("pkTarget_zombie", 1, TargetType.Zombie, hp: 10, at: new Vector3(0, 1, 20))));
        b.PlayToGameing();
        var zombies = (ModelPveZombie)b.Mode!;
        Assert.Equal(1, zombies.ZombieSum);
        b.Host.StepSeconds(2.5f);
        // By now the mode has reported the zombie's depth, which is still the z of 20 it was
        // placed at.
        Assert.Equal(20f, zombies.mLastReportedDepth, 3);
    }

    [Fact]
    public void The_back_wall_stands_its_distance_behind_the_farthest_target_but_never_before_the_shooter()
    {
        using var b = new BattleWorld();
        // Both targets stand behind the shooter at z 0. The wall is measured from the shooter
        // then: 0 + 8 = 8, where the farther target would give -3 + 8 = 5.
        b.UseStage(Make(ModelType.PveNormal, Target(Face10, 1, at: new Vector3(0, 1, -3)), Target(Face10, 2, at: new Vector3(0, 1, -9))));
        b.PlayToGameing();
        Assert.Equal(new Vector3(0, 0, 8), b.Mode!.mBattleWall!.Transform.Position);
        b.FinishBattle();

        // With a distance of 5 the wall stands at 20 + 5 = 25. The farthest target is listed
        // first, so taking the last one would give 17.
        Config.Instance!.mBattleWall = 5;
        b.UseStage(Make(ModelType.PveNormal, Target(Face10, 1, at: new Vector3(0, 1, 20)), Target(Face10, 2, at: new Vector3(0, 1, 12))));
        b.PlayToGameing();
        Assert.Equal(new Vector3(0, 0, 25), b.Mode!.mBattleWall!.mBackWallPos);
        Assert.Equal(25f, b.Mode.mBattleWall.Transform.Position.Z);
        b.Mode.mDicPrefabs[0].Value.Transform.Position = new Vector3(0, 1, 30);
        // The wall does not have to follow by itself: this call measures again from the targets'
        // present positions, 30 + 5 = 35.
        b.Mode.RestBattleWall();
        Assert.Equal(35f, b.Mode.mBattleWall.Transform.Position.Z);
    }

    [Fact]
    public void Continues_count_down_from_two_each_battle_and_leaving_asks_for_the_exit()
    {
        using var b = new BattleWorld();
        b.UseStage("1003");
        b.PlayToGameing();
        Assert.Equal(2, b.Manager!.CurResurrectCount);
        b.Manager.GameResurrect(2);
        b.Manager.GameResurrect(2);
        Assert.Equal(0, b.Manager.CurResurrectCount);

        b.Manager.UIExitGame();
        Assert.True(b.StepUntilEntered(EGameStateType.GameExit, maxFrames: 3));
        b.FinishBattle();

        b.UseStage("1003");
        b.PlayToGameing();
        // The two continues spent in the battle before must not be missing here.
        Assert.Equal(2, b.Manager.CurResurrectCount);
    }

    [Fact]
    public void A_later_hook_replaces_the_earlier_and_a_new_battle_starts_without_the_old_HUDs_hooks()
    {
        using var b = new BattleWorld();
        b.UseStage(Make(ModelType.PveNormal, Target(Face10, 1)));
        b.PlayToGameing();
        // Kept across both battles: the pool hands the same mode object to the second one, so the
        // hooks read at the end are those of the new battle.
        var mode = b.Mode!;
        int first = 0, second = 0;
        mode.RegisterHitRingUI(_ => first++);
        mode.RegisterHitRingUI(_ => second++);
        mode.RegisterGameSettlementUI(_ => { });
        mode.mHitRingUI!(new PlayerBattleDataBase());
        // Registering sets the hook instead of adding to it, so the first handler is never called.
        Assert.Equal((0, 1), (first, second));
        b.FinishBattle();

        b.UseStage(Make(ModelType.PveNormal, Target(Face10, 1)));
        b.PlayToGameing();
        // The new battle's HUD has bound itself again; nothing of the earlier registrations is left.
        Assert.All(new Delegate?[] { mode.mHitRingUI, mode.mGameSettlementUI, mode.mChangeWindUI },
            hook => Assert.IsType<UIPVEArrowLimitFightPanel>(hook?.Target));
    }

    [Fact]
    public void In_a_set_match_each_shooter_owns_the_face_before_it_and_the_stop_flag_sits_on_the_other()
    {
        using var b = new BattleWorld();
        b.UseStage("4001");
        b.PlayToGameing();
        var registry = b.Manager!.mTargetManager;
        Assert.Equal(2, registry.mTargets.Count);
        var mine = registry.GetTarget(1)!;
        Assert.Equal(1, mine.MasterID);
        var other = registry.mTargets.Single(f => f != mine);
        Assert.Equal(-1, other.MasterID);
        // The shooter stands at the origin and owns the nearer face; the farther one belongs to
        // the opponent, whose id is -1.
        Assert.True(Vector3.Distance(mine.Transform.Position, Vector3.Zero) < Vector3.Distance(other.Transform.Position, Vector3.Zero));
        Assert.Same(other, registry.GetTarget(-1));

        // Asked for twice on purpose: the second call must not take another flag from the pool, as
        // the use count below shows.
        registry.SetStopTag(1);
        registry.SetStopTag(1);
        var flags = PoolManager.Instance.mPrefabPools["Prefabs/Item/" + BattleTargetManager.StopFlagAsset];
        Assert.Equal(1, flags.mUseCount);
        Assert.Same(other.Object, registry.mStopTag!.Parent);
        Assert.Equal((int)GameLayerType.Impenetrable, registry.mStopTag.Layer);

        b.FinishBattle();
        // Clean-up gives the flag back and clears the owner to 0, so a pooled face does not enter
        // the next battle with an old master.
        Assert.Equal(0, flags.mUseCount);
        Assert.Equal(0, mine.MasterID);
        Assert.Empty(registry.mTargets);
    }

    [Fact]
    public void In_a_time_race_the_one_face_stays_shared()
    {
        using var b = new BattleWorld();
        b.UseStage("3001");
        b.PlayToGameing();
        var registry = b.Manager!.mTargetManager;
        Assert.Single(registry.mTargets);
        // An owner of 0 means nobody's. With no face of another shooter to carry it, the stop flag
        // is not made at all.
        Assert.Equal(0, registry.mTargets[0].MasterID);
        registry.SetStopTag(1);
        Assert.Null(registry.mStopTag);
    }

    [Fact]
    public void Arrow_rays_look_through_pierceable_targets_camera_rays_see_them_and_nothing_sees_the_dead()
    {
        using var b = new BattleWorld();
        // Balloon and face stand on one line from the shooter, at z 6 and z 10, so which of them a
        // ray reports depends only on its layer mask.
        b.UseStage(Make(ModelType.PveNormal,
            Target("pkTarget_balloon", 1, TargetType.Normal, TargetDeathType.Effect, hp: 1, at: new Vector3(0, 1.3f, 6), pierce: true),
            Target(Face10, 2, TargetType.Normal, TargetDeathType.Hide, hp: 1, at: new Vector3(0, 1.3f, 10))));
        b.PlayToGameing();
        var balloon = b.Mode!.mDicPrefabs.Single(e => e.Key.mID == 1).Value;
        var face = b.Mode.mDicPrefabs.Single(e => e.Key.mID == 2).Value;
        var physics = b.World.Physics;
        var ray = new Vantrel.Engine.Physics.Ray(new Vector3(0, 1.3f, 0), Vector3.UnitZ);

        Assert.True(physics.CastRay(ray, out var arrowHit, layerMask: BattleLayerMask.ArrowRay));
        Assert.Same(face, arrowHit.Object);
        Assert.True(physics.CastRay(ray, out var cameraHit, layerMask: BattleLayerMask.CameraRay));
        Assert.Same(balloon, cameraHit.Object);

        // Each target has 1 hit point, so both die here. They die in different ways, Hide and
        // Effect, and neither may stop a ray afterwards.
        face.GetComponent<TargetBase>()!.HitTarget(10);
        balloon.GetComponent<TargetBase>()!.HitTarget(3);
        Assert.True(physics.CastRay(ray, out var wallHit, layerMask: BattleLayerMask.CameraRay));
        Assert.Equal((int)GameLayerType.BattleWall, wallHit.Object.Layer);
        // The wall's centre stands 8 behind the face at 10, and its collider is 0.1 thick, so the
        // ray meets its front at 17.95.
        Assert.Equal(10f + 8f - 0.05f, wallHit.Distance, 3);
    }
}
