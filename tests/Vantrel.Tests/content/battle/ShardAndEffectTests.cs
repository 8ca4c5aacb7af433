/*
 * Instantiates shard sets and effects straight from their templates, without the pool or a running
 * battle, and looks at them before and after simulated time. The shard test adds the rigid bodies
 * itself, holds them, releases them and compares how far the shards lie from the centre. The
 * effect test starts nothing by hand: the particle systems have to play on being instantiated, and
 * must have stopped 1.5 s later.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Content.Battle;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Tests.Content.Battle;

/// <summary>
/// The shard sets burst apart from the target's own shape and stay out of the aim; the death
/// and impact effects play one burst and end by themselves, so the pool can take them back.
/// </summary>
public class ShardAndEffectTests
{
    [Theory]
    [InlineData("pkTarget_face10_woodchips")]
    [InlineData("pkTarget_beer_bottle_01chips")]
    [InlineData("pkTarget_beer_bottle_02chips")]
    [InlineData("pkTarget_beer_bottle_03chips")]
    public void Shards_rest_in_the_target_shape_and_fly_apart_when_let_go(string name)
    {
        using var host = BattleStages.NewHost();
        var set = host.World.Resources.Instantiate(BattleContent.ItemFolder + name)!;
        set.Transform.Position = new Vector3(1f, 1.3f, 10f);
        var shards = set.Transform.Children.Select(c => c.Object).ToList();
        Assert.InRange(shards.Count, 8, 24);
        // The three layers are joined in one mask, so a shard on any one of them fails the check
        // below.
        int rayLayers = Layers.Mask((int)GameLayerType.BattleWall, (int)GameLayerType.Pierce, (int)GameLayerType.Impenetrable);
        foreach (var s in shards)
        {
            Assert.NotNull(s.GetComponent<MeshRenderer>());
            Assert.NotNull(s.GetComponent<BoxCollider>());
            Assert.False(Layers.Contains(rayLayers, s.Layer), "a shard never catches an aim ray");
            Assert.InRange(Vector3.Distance(s.Transform.Position, set.Transform.Position), 0f, 0.75f);
        }

        // The burst as the shards component makes it: held bodies first, then let go under gravity.
        var bodies = shards.Select(s => { var b = s.AddComponent<RigidBody>(); b.IsKinematic = true; b.UseGravity = false; return b; }).ToList();
        // Kinematic bodies without gravity stay put while the physics takes them in, so the
        // positions read next are still the resting shape.
        host.Step(2);
        var before = shards.Select(s => s.Transform.Position).ToList();
        // All bodies are released with no step in between, so they start to move in the same
        // frame.
        foreach (var b in bodies) { b.IsKinematic = false; b.UseGravity = true; b.Mass = 2; b.Drag = 0; b.AngularDrag = 0; }
        host.StepSeconds(0.5f);
        float spread = 0, spreadBefore = 0;
        var centre = set.Transform.Position;
        for (int i = 0; i < shards.Count; i++)
        {
            var p = shards[i].Transform.Position;
            // Only x and z count, so that falling straight down is not taken for spreading.
            spread += new Vector2(p.X - centre.X, p.Z - centre.Z).Length();
            spreadBefore += new Vector2(before[i].X - centre.X, before[i].Z - centre.Z).Length();
            Assert.True(p.Y > -0.05f, $"{shards[i].Name} fell through the ground to {p}");
        }
        // The sums are compared, which asks for an average gain of more than 0.25 m a shard: with
        // 8 shards the total must grow by more than 2 m. A single shard may therefore move less.
        Assert.True(spread > spreadBefore + 0.25f * shards.Count, $"shards spread {spreadBefore / shards.Count:F2} -> {spread / shards.Count:F2} m on average");
    }

    [Theory]
    [InlineData("pkTarget_big_plate_effect")]
    [InlineData("pkTarget_appleeffect")]
    [InlineData("pkTarget_watermeloneffect")]
    [InlineData("pkTarget_ballooneffect")]
    [InlineData("pkEffect_BoomPVP")]
    public void An_effect_bursts_once_and_ends_by_itself(string name)
    {
        using var host = BattleStages.NewHost();
        var effect = host.World.Resources.Instantiate(BattleContent.EffectFolder + name)!;
        effect.Transform.Position = new Vector3(0, 1.3f, 10f);
        var systems = effect.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(systems);
        // A looping system would keep emitting, and the stopped check at the end could not come
        // true by itself.
        Assert.All(systems, s => Assert.False(s.Looping));
        host.Step(2);
        // Counted over all systems of the effect together, so one of them may emit fewer than ten.
        Assert.True(systems.Sum(s => s.AliveCount) >= 10, "the burst is visible");
        // Must be false first, so that the later true shows a burst that ran and ended.
        Assert.False(ParticleSystem.AllStopped(effect));
        host.StepSeconds(1.5f);
        Assert.True(ParticleSystem.AllStopped(effect), "every system has stopped and its particles are gone");
    }
}
