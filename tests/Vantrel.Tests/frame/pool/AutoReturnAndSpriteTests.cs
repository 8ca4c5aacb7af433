/*
 * Checks how pooled objects give themselves back without a call from their user, and how the pool
 * serves sprites from atlases. Puff and Banner dress templates with a short particle effect and a
 * triggered animation. The tests fetch them through the pool, advance the host's time and watch
 * the entry turn idle. The sprite test counts atlas builds to tell a cached atlas from a failed
 * load.
 */
using Vantrel.Engine.Animation;
using Vantrel.Engine.Assets;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;
using Vantrel.Frame;

namespace Vantrel.Tests.Frame;

public sealed class AutoReturnAndSpriteTests
{
    // A puff: three particles at once, living 0.1 s, no more emission; dead after 0.1 s of game time.
    private static void Puff(SceneObject o)
    {
        var sparks = o.World.CreateObject("Sparks", o);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.Duration = 0.1f;
        // With no steady emission the burst at time 0 is the only source of particles, so the
        // effect is finished once those three have lived their 0.1 s.
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 3));
        ps.Lifetime = new ValueRange(0.1f);
        // A spare system the asset keeps switched off must not hold the effect back.
        var spare = o.World.CreateObject("Spare", o);
        // A looping system would not stop by itself. If inactive systems counted, AllStopped would
        // stay false and the effect would not be returned.
        spare.AddComponent<ParticleSystem>().Looping = true;
        spare.SetActive(false);
    }

    [Fact]
    public void AnEffectGivesItselfBackWithinHalfASecondOfGameTimeAndWaitsWhileTimeStands()
    {
        using var rig = new FrameRig();
        rig.Template("Prefabs/Effect/pkPuff", Puff);
        var stage = rig.World.CreateObject("Stage");
        SceneObject? puff = null;
        rig.Pool.GetPrefab("pkPuff", stage, PrefabType.Effect, (o, _) => puff = o);
        Assert.False(ParticleSystem.AllStopped(puff!));

        // At 0.4 s the particles are dead but the entry is still in use, and at 0.55 s it is idle.
        // The return therefore comes from a later check and not from the last particle's death.
        rig.Host.StepSeconds(0.4f);
        Assert.True(ParticleSystem.AllStopped(puff!));
        Assert.False(rig.IsIdle(puff!));
        rig.Host.StepSeconds(0.15f);
        Assert.True(rig.IsIdle(puff!));

        // At time scale 0 the host still steps 3 s of frames, but game time stands still, so
        // neither the particles nor the return may progress.
        rig.World.Clock.TimeScale = 0f;
        SceneObject? again = null;
        rig.Pool.GetPrefab("pkPuff", stage, PrefabType.Effect, (o, _) => again = o);
        // The second request gets the same instance, so the checks on puff below also cover again,
        // and the reused effect must have restarted its burst.
        Assert.Same(puff, again);
        rig.Host.StepSeconds(3f);
        Assert.False(rig.IsIdle(puff!));
        Assert.False(ParticleSystem.AllStopped(puff!));

        rig.World.Clock.TimeScale = 1f;
        rig.Host.StepSeconds(0.55f);
        Assert.True(rig.IsIdle(puff!));
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// Builds a two-state graph whose only way from Idle to Shown is the auto-return trigger. Being
    /// in Shown therefore proves that the component fired it.
    /// </summary>
    private static void Banner(SceneObject o, float delay)
    {
        var graph = new StateGraph("banner").AddTrigger(LUIAnimatorAutoReturn.TriggerName);
        graph.AddState("Idle", 0);
        graph.AddState("Shown", 1);
        graph.AddTransition("Idle", "Shown").WhenTriggered(LUIAnimatorAutoReturn.TriggerName);
        o.AddComponent<StateMachine>().Graph = graph;
        o.AddComponent<LUIAnimatorAutoReturn>().mDelayTimer = delay;
    }

    /// <summary>
    /// With a delay of 0.5 the banner is in Shown but still in use at 0.4 s, and idle at 0.6 s. A
    /// delay of 0 turns the component off: no trigger is fired and the banner stays with its user.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0f, false)]
    public void AUiAnimationWithADelayStartsByItsTriggerAndGivesItselfBackAfterIt(float delay, bool returns)
    {
        using var rig = new FrameRig();
        rig.Template("Prefabs/UIAnimation/pkBanner", o => Banner(o, delay));
        var canvas = rig.World.CreateObject("Canvas");
        SceneObject? banner = null;
        rig.Pool.GetPrefab("pkBanner", canvas, PrefabType.UIAnimation, (o, _) => banner = o);
        var machine = banner!.GetComponent<StateMachine>()!;

        rig.Host.StepSeconds(0.4f);
        Assert.Equal(returns, machine.IsIn("Shown"));
        Assert.False(rig.IsIdle(banner));
        rig.Host.StepSeconds(0.2f);
        Assert.Equal(returns, rig.IsIdle(banner));
    }

    [Fact]
    public void SpritesComeFromAnAtlasLoadedOnceAndAMissingAtlasIsNotCached()
    {
        using var rig = new FrameRig();
        int builds = 0;
        rig.World.Resources.RegisterAtlas("Face", () =>
        {
            builds++;
            // The pixel array holds four bytes per pixel: 4 x 4 x 4 = 64 here, and 2 x 2 x 4 = 16
            // for the shop atlas below.
            var atlas = new SpriteAtlas("Face", new Texture("face", 4, 4, new byte[64]));
            atlas.Add("1", new RectI(0, 0, 2, 2));
            atlas.Add("2", new RectI(2, 0, 2, 2));
            return atlas;
        });

        Assert.Equal("1", rig.Pool.GetSprite("Face", "1")?.Name);
        Assert.Equal("2", rig.Pool.GetSprite("Face", "2")?.Name);
        Assert.Equal(1, builds);
        Assert.Same(rig.World.Resources.GetAtlas("Face"), rig.Pool.mAtlasPools["Face"]);

        Assert.Null(rig.Pool.GetSprite("Shop", "Gold_coin3"));
        Assert.Equal(new[] { "Shop  :Atlas create failure." }, rig.Errors);
        // Registering the atlas after the failed request makes the same call succeed. Had the pool
        // stored the failure under "Shop", the last assertion would still see null.
        rig.World.Resources.RegisterAtlas("Shop", () =>
        {
            var atlas = new SpriteAtlas("Shop", new Texture("shop", 2, 2, new byte[16]));
            atlas.Add("Gold_coin3", new RectI(0, 0, 2, 2));
            return atlas;
        });
        Assert.NotNull(rig.Pool.GetSprite("Shop", "Gold_coin3"));
    }
}
