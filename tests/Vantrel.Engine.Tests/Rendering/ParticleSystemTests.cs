using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Effect(World w, SceneObject? parent = null, string name = "effect")
    {
        var o = w.CreateObject(name, parent);
        var ps = o.AddComponent<ParticleSystem>();
        ps.EmissionRate = 0f;
        ps.Duration = 0.2f;
        ps.Lifetime = new ValueRange(0.5f);
        ps.Bursts.Add(new ParticleBurst(0f, 10));
        return ps;
    }

    [Fact]
    public void A_one_shot_burst_lives_out_its_particles_then_the_whole_effect_reports_stopped()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var root = w.CreateObject("pkEffect");
        var burst = Effect(w, root, "burst");
        var trail = Effect(w, root, "trail");
        trail.Bursts.Clear();
        trail.EmissionRate = 60f;
        trail.Lifetime = new ValueRange(1f);
        trail.Duration = 0.5f;

        host.Step(2);
        Assert.Equal(10, burst.AliveCount);
        Assert.False(ParticleSystem.AllStopped(root));

        host.StepSeconds(0.5f);
        Assert.False(burst.IsPlaying);
        Assert.False(burst.IsAlive);
        Assert.True(trail.IsAlive);
        Assert.False(ParticleSystem.AllStopped(root));

        host.StepSeconds(1.1f);
        Assert.False(trail.IsAlive);
        Assert.True(ParticleSystem.AllStopped(root));

        ParticleSystem.PlayAll(root);
        host.Step();
        Assert.False(ParticleSystem.AllStopped(root));
    }

    [Fact]
    public void A_looping_effect_runs_until_stopped_and_then_dies_out()
    {
        using var host = new HeadlessHost();
        var ps = Effect(host.World);
        ps.Looping = true;
        host.StepSeconds(3f);
        Assert.True(ps.IsPlaying);
        // Ten new particles every 0.2 s, each living 0.5 s: two or three bursts alive at once.
        Assert.InRange(ps.AliveCount, 20, 30);

        ps.Stop();
        Assert.True(ps.IsAlive);
        host.StepSeconds(0.6f);
        Assert.False(ps.IsAlive);
        Assert.True(ParticleSystem.AllStopped(ps.Object));
    }

    [Fact]
    public void The_emission_rate_spreads_particles_over_the_cycle()
    {
        using var host = new HeadlessHost();
        var ps = Effect(host.World);
        ps.Bursts.Clear();
        ps.EmissionRate = 30f;
        ps.Duration = 1f;
        ps.Lifetime = new ValueRange(5f);
        host.StepSeconds(0.5f);
        Assert.InRange(ps.AliveCount, 14, 16);
        host.StepSeconds(1f);
        Assert.InRange(ps.AliveCount, 29, 30);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Particles_run_on_game_time_unless_told_to_use_real_time()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var game = Effect(w, name: "game");
        var real = Effect(w, name: "real");
        real.UseUnscaledTime = true;
        host.Step(2);
        w.Clock.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(10, game.AliveCount);
        Assert.Equal(0, real.AliveCount);
    }

    [Fact]
    public void Particles_fade_shrink_and_fall_as_they_age()
    {
        using var host = new HeadlessHost();
        var ps = Effect(host.World);
        ps.Bursts[0] = new ParticleBurst(0f, 1);
        ps.Speed = new ValueRange(0f);
        ps.Lifetime = new ValueRange(1f);
        ps.StartSize = new ValueRange(0.4f);
        ps.EndSizeScale = 0f;
        ps.StartColor = Color.Red;
        ps.StartColorB = Color.Red;
        ps.EndColor = Color.White.WithAlpha(0f);
        ps.GravityScale = 1f;
        host.Step();
        ps.Simulate(0.5f);
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.LifeFraction, 3);
        Assert.Equal(0.2f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
        Assert.Equal(1f, p.Color.R, 3);
        // Free fall drops g·t²/2 = 1.23 in 0.5 s; one coarse step may overshoot up to g·t².
        Assert.InRange(p.Position.Y, -2.46f, -1.2f);
    }

    [Fact]
    public void A_seed_replays_the_same_particles_and_hiding_the_effect_clears_them()
    {
        Vector3[] Run(int seed, out ParticleSystem ps, out HeadlessHost host)
        {
            host = new HeadlessHost();
            ps = Effect(host.World);
            ps.Shape = EmitShape.Sphere;
            ps.Speed = new ValueRange(1f, 3f);
            ps.Seed = seed;
            host.Step(10);
            var result = new Vector3[ps.AliveCount];
            for (int i = 0; i < result.Length; i++) result[i] = ps.Particles[i].Position;
            return result;
        }
        var a = Run(7, out _, out var h1);
        var b = Run(7, out var again, out var h2);
        var c = Run(8, out _, out var h3);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);

        again.Object.SetActive(false);
        Assert.False(again.IsAlive);
        Assert.Equal(0, h2.World.Rendering.ParticleSystems.Length);
        h1.Dispose(); h2.Dispose(); h3.Dispose();
    }
}
