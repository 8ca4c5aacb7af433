/*
 * Plays small stages in a BattleWorld, kills their targets and checks what each kind of death
 * leaves behind: hit points, layer, parent, pose, and the pooled shards or effects. Targets are
 * found by record ID in the running mode, so a battle must have been built first. Most tests hit
 * through Shoot, which goes by way of a face; a few call HitTarget to give the damage directly.
 * Results that take time are reached by stepping the host, so the order of hits, steps and checks
 * matters. The sound test needs no stage, only the component.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Scene;
using Vantrel.Frame;
using static Vantrel.Tests.Battle.TestStages;

namespace Vantrel.Tests.Battle;

[Collection(BattleCollection.Name)]
public class TargetDeathTests
{
    /// <summary>
    /// Single throws on a missing or repeated ID, so the IDs given to a stage's targets must be
    /// unique.
    /// </summary>
    private static SceneObject ObjectOf(BattleWorld b, int id) => b.Mode!.mDicPrefabs.Single(e => e.Key.mID == id).Value;

    private static TargetBase TargetOf(BattleWorld b, int id) => ObjectOf(b, id).GetComponent<TargetBase>()!;

    /// <summary>Shoots the target's first face so that it scores <paramref name="ring"/> (ten-ring faces) or its points (one-ring faces).</summary>
    private static int Shoot(TargetBase target, int ring = 10)
    {
        var face = target.mTargetScores[0];
        // Aims at the middle of the ring, where rounding can't tip the hit over a border: ring 8
        // is 2.5 ring widths out, ring 10 half a width. Other faces are hit on the axis.
        float r = face.mTargetScoreType == TargetScoreType.Ring10 ? (10 - ring + 0.5f) * face.mRingWidth : 0f;
        return face.GetCurHitRing(1, face.Transform.Position + new Vector3(r, 0f, -face.Thickness));
    }

    [Fact]
    public void Each_hit_takes_its_ring_off_the_hit_points_and_the_third_ring_8_kills_20()
    {
        // The hit points run 20, 12, 4, -4: they are not held at 0, and the final check shows that
        // a dead target stays at -4 rather than dropping further.
        using var b = BattleWorld.Playing(Target(Face10, 1, hp: 20));
        var target = TargetOf(b, 1);

        Assert.Equal(8, Shoot(target, 8));
        Assert.Equal(12, target.mHP);
        Assert.Equal(8, Shoot(target, 8));
        Assert.True(target.IsLive);
        Assert.Equal(8, Shoot(target, 8));
        Assert.False(target.IsLive);
        Assert.Equal(1, b.Log.Lines.Count(l => l.Text == "Prefabs/Item/pkTarget_face10 death!"));
        // Dead is dead: a further hit changes nothing.
        Shoot(target, 10);
        Assert.Equal(-4, target.mHP);
    }

    [Fact]
    public void An_animal_dies_without_the_death_line_and_a_plain_target_never_dies()
    {
        using var b = BattleWorld.Playing(
            Target(Face1, 1, TargetType.Animal, TargetDeathType.Down, hp: 5),
            Target(Face10, 2, TargetType.Non, hp: 1, at: new Vector3(2, 1.3f, 10)));
        var animal = TargetOf(b, 1);
        var plain = TargetOf(b, 2);

        Shoot(animal);
        Shoot(plain);
        Assert.False(animal.IsLive);
        Assert.True(plain.IsLive);
        Assert.Equal(1, plain.mHP);
        // The text is searched without a name, so a death line from either target would fail this.
        Assert.False(b.Log.Contains("death!"));
    }

    [Fact]
    public void A_ring_of_0_or_less_does_no_damage_and_never_heals()
    {
        using var b = BattleWorld.Playing(Target(Face10, 1, hp: 20));
        var target = TargetOf(b, 1);
        target.HitTarget(0);
        // Plain subtraction of -5 would raise the hit points to 25.
        target.HitTarget(-5);
        Assert.Equal(20, target.mHP);
    }

    [Fact]
    public void A_dead_target_goes_to_the_death_layer_with_everything_on_it_and_leaves_the_stage_root()
    {
        using var b = BattleWorld.Playing(
            Target(Cart, 1, TargetType.Normal, TargetDeathType.Hide, hp: 1),
            Target(Face1, 2, at: new Vector3(0, 0.3f, 0), parent: 1));
        var cart = ObjectOf(b, 1);
        var rider = ObjectOf(b, 2);

        // The damage goes straight to the cart, because a carrier's face list can also hold its
        // rider's face, which Shoot might then pick.
        cart.GetComponent<TargetBase>()!.HitTarget(1);
        Assert.Same(b.Manager!.Object, cart.Parent);
        Assert.Equal((int)GameLayerType.Death, cart.Layer);
        // The rider took no hit; its layer changes only because it sits on the cart.
        Assert.Equal((int)GameLayerType.Death, rider.Layer);
    }

    [Fact]
    public void Death_types_hide_at_once_later_or_tip_over()
    {
        using var b = BattleWorld.Playing(
            Target(Face10, 1, death: TargetDeathType.Non, hp: 1, at: new Vector3(-3, 1.3f, 10)),
            Target(Face10, 2, death: TargetDeathType.Hide, hp: 1, at: new Vector3(0, 1.3f, 10)),
            Target(Face10, 3, death: TargetDeathType.Down, hp: 1, at: new Vector3(3, 1.3f, 10), yaw: 50),
            Target(Face10, 4, death: TargetDeathType.Down, hp: 1, at: new Vector3(6, 1.3f, 10), yaw: 30));
        // Hidden targets are not removed but parked far below the stage, so the tests tell them by
        // their position.
        var hide = new Vector3(0, -1000, 0);
        for (int id = 1; id <= 4; id++) Shoot(TargetOf(b, id));

        Assert.Equal(hide, ObjectOf(b, 1).Transform.Position);
        Assert.Equal(new Vector3(0, 1.3f, 10), ObjectOf(b, 2).Transform.Position);
        // The two steps bracket the delay of the Hide death: still in view after 2.4 seconds, gone
        // by 2.6.
        b.Host.StepSeconds(2.4f);
        Assert.NotEqual(hide, ObjectOf(b, 2).Transform.Position);
        b.Host.StepSeconds(0.2f);
        Assert.Equal(hide, ObjectOf(b, 2).Transform.Position);

        // The side a target falls to depends on its yaw: 50 tips to -90 and 30 to +90. Both end on
        // the ground, 2 further back than they stood.
        AssertTipped(ObjectOf(b, 3), new Vector3(-90, 50, 0), new Vector3(3, 0, 12));
        AssertTipped(ObjectOf(b, 4), new Vector3(90, 30, 0), new Vector3(6, 0, 12));
    }

    private static void AssertTipped(SceneObject o, Vector3 euler, Vector3 position)
    {
        // Compares rotations, since at a pitch of 90 degrees different Euler angles can describe
        // the same pose. The absolute value is needed because a quaternion and its negative are
        // one rotation; 0.9999 allows about 1.6 degrees.
        float dot = MathF.Abs(Quaternion.Dot(Euler.ToQuaternion(euler), o.Transform.LocalRotation));
        Assert.True(dot > 0.9999f, $"{o.Name} is turned {o.Transform.LocalEulerAngles}, not {euler}");
        Assert.True(Vector3.Distance(position, o.Transform.LocalPosition) < 1e-4f, $"{o.Name} lies at {o.Transform.LocalPosition}");
    }

    [Fact]
    public void A_broken_target_bursts_into_its_preloaded_shards_which_go_back_after_two_seconds()
    {
        // Built step by step instead of through Playing, so that the shard pool can be looked at
        // before play begins.
        using var b = new BattleWorld();
        b.UseStage(Make(ModelType.PveNormal, Target(Bottle, 1, TargetType.ForbiddenPierce, TargetDeathType.Broken, hp: 1, at: new Vector3(1, 1.2f, 8))));
        b.StartBattle();
        Assert.True(b.StepUntilEntered(EGameStateType.BattleDataInit));
        // The indexer throws if loading has not made this pool, so the lookup itself checks the
        // preloading.
        var shards = PoolManager.Instance.mPrefabPools["Prefabs/Item/" + Bottle + "chips"];
        Assert.Single(shards.mPrefabs);
        Assert.Equal(0, shards.mUseCount);
        Assert.True(b.StepUntilEntered(EGameStateType.Gameing));

        var bottle = TargetOf(b, 1);
        var at = bottle.Transform.Position;
        Shoot(bottle);
        // Still one instance, now in use: the burst took the preloaded shards and made no second
        // set.
        Assert.Single(shards.mPrefabs);
        Assert.Equal(1, shards.mUseCount);
        var chips = shards.mPrefabs[0].mPrefab!.GetComponent<Chips>()!;
        // The bottle vanishes by shrinking to nothing; its object stays in the stage.
        Assert.Equal(Vector3.Zero, bottle.Transform.LocalScale);
        Assert.Equal(at, chips.Transform.Position);
        Assert.Equal(4, chips.ChipList.Count);
        foreach (var shard in chips.ChipList)
        {
            var body = shard.Object.GetComponent<RigidBody>()!;
            Assert.False(body.IsKinematic);
            Assert.True(body.UseGravity);
            Assert.InRange(body.Mass, 1f, 4f);
            Assert.Equal(MathF.Round(body.Mass), body.Mass);
            Assert.Equal((0f, 0f), (body.Drag, body.AngularDrag));
            // Released from rest: no push, no spin; gravity does the rest.
            Assert.Equal(Vector3.Zero, body.Velocity);
            Assert.Equal(Vector3.Zero, body.AngularVelocity);
        }
        // Taken before any step, so the sideways drift below is measured from the moment of
        // release.
        var before = chips.ChipList.Select(s => s.Position).ToList();
        b.Host.StepSeconds(1f);
        Assert.All(chips.ChipList, s => Assert.True(s.Position.Y < at.Y - 0.5f, "the shards fall"));
        for (int i = 0; i < before.Count; i++)
            Assert.True(MathF.Abs(chips.ChipList[i].Position.X - before[i].X) < 1e-3f && MathF.Abs(chips.ChipList[i].Position.Z - before[i].Z) < 1e-3f, "a shard was pushed aside");

        // Brings the time since the shot to 2.1 seconds, just past the shards' return.
        b.Host.StepSeconds(1.1f);
        Assert.Equal(0, shards.mUseCount);
        for (int i = 0; i < chips.ChipList.Count; i++)
        {
            // The shards must go back to their stored places and stop being driven by physics, or
            // the next burst from this pool would start scattered.
            Assert.Equal(chips.ChipPosList[i], chips.ChipList[i].LocalPosition);
            Assert.True(chips.ChipList[i].Object.GetComponent<RigidBody>()!.IsKinematic);
        }
    }

    [Theory]
    [InlineData(Apple, "Prefabs/Effect/pkTarget_appleeffect")]
    [InlineData(Plate, "Prefabs/Effect/pkTarget_big_plate_effect")]
    public void A_target_with_a_death_effect_bursts_where_it_stood_and_shrinks_away(string prefab, string effect)
    {
        using var b = BattleWorld.Playing(Target(prefab, 1, TargetType.ForbiddenPierce, TargetDeathType.Effect, hp: 1, at: new Vector3(-1, 1, 9)));
        var target = TargetOf(b, 1);
        Shoot(target);

        // No step lies between shot and check, so the effect has to be taken from its pool during
        // the hit itself.
        var pool = PoolManager.Instance.mPrefabPools[effect];
        Assert.Equal(1, pool.mUseCount);
        Assert.Equal(new Vector3(-1, 1, 9), pool.mPrefabs[0].mPrefab!.Transform.Position);
        Assert.Equal(Vector3.Zero, target.Transform.LocalScale);
    }

    [Fact]
    public void Ending_the_battle_while_shards_fly_still_returns_them()
    {
        using var b = BattleWorld.Playing(Target(Bottle, 1, TargetType.ForbiddenPierce, TargetDeathType.Broken, hp: 1));
        Shoot(TargetOf(b, 1));
        // Half a second in, the shards are still out, so the clean-up has to return them ahead of
        // time.
        b.Host.StepSeconds(0.5f);
        b.FinishBattle();
        Assert.Empty(b.BattleObjectsInUse());
        // Runs past the moment the shards would have gone back by themselves. A second return
        // would push the use count off 0, which the check after it reports.
        b.Host.StepSeconds(3f);
        Assert.Empty(b.BattleObjectsInUse());
        Assert.Empty(b.Errors());
    }

    [Fact]
    public void A_sound_list_plays_each_entry_about_equally_and_an_empty_one_plays_nothing()
    {
        using var b = new BattleWorld(content: false);
        var sound = b.World.CreateObject("target").AddComponent<TargetSound>();
        sound.PlaySound(ETargetSoundType.Hit);
        Assert.Equal("", sound.mCurSound);

        sound.mHitSound.AddRange(new[] { "a", "b", "c" });
        // The keys are filled in beforehand, so a sound outside the list throws at the count
        // below.
        var counts = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0, ["c"] = 0 };
        for (int i = 0; i < 3000; i++)
        {
            sound.PlaySound(ETargetSoundType.Hit);
            counts[sound.mCurSound]++;
        }
        // Each entry is expected 1000 times with a standard deviation of about 26, so a margin of
        // 150 hardly ever fails by chance.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
        // The death list is empty, so this call must leave mCurSound at the last hit sound.
        sound.PlaySound(ETargetSoundType.Death);
        Assert.Contains(sound.mCurSound, counts.Keys);
    }
}
