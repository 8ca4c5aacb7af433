/*
 * Drops box-shaped bodies in a headless world, steps the host by frames or seconds, and checks
 * where they end up and how fast they move. Shard builds the body used throughout; a test sets its
 * velocity, mass, drag or flags before stepping, since motion happens while the host steps.
 * Expected numbers come from simple mechanics, with ranges where frame stepping departs from the
 * exact formula.
 */
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// The box is a cube centred on the object, so a shard at rest has its centre half of size
    /// above the ground.
    /// </summary>
    private static (SceneObject Shard, RigidBody Body) Shard(World w, Vector3 at, float size = 1f)
    {
        var o = w.CreateObject("shard");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(size);
        return (o, o.AddComponent<RigidBody>());
    }

    [Fact]
    public void A_body_falls_under_gravity_then_comes_to_rest_on_the_ground()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var (shard, body) = Shard(w, new Vector3(0, 10, 0));
        body.Velocity = new Vector3(2, 0, 0);

        host.StepSeconds(0.5f);
        // Free fall for 0.5 s drops about g·t²/2 = 1.23 (a frame-stepped integrator a little more).
        Assert.InRange(shard.Transform.Position.Y, 10f - 1.23f - 0.1f, 10f - 1.23f);
        Assert.InRange(body.Velocity.Y, -4.95f, -4.8f);
        Assert.False(body.IsGrounded);

        // The 9.5 units down to rest take about 1.4 s, so 4.5 s in all leaves time to settle and
        // for the sideways speed to die out.
        host.StepSeconds(4f);
        Assert.True(body.IsGrounded);
        Assert.Equal(0.5f, shard.Transform.Position.Y, 3);
        Assert.True(body.Velocity.Length() < 1e-3f, $"still moving: {body.Velocity}");
    }

    [Theory]
    [InlineData(-2f, 0f)]
    [InlineData(0f, 0.6f)]
    [InlineData(3f, 0.7f)]
    public void A_body_lands_on_the_ground_at_its_configured_height(float ground, float bounce)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        w.Physics.GroundHeight = ground;
        w.Physics.GroundBounce = bounce;
        var (shard, body) = Shard(w, new Vector3(0, ground + 6, 0), size: 0.4f);
        host.StepSeconds(10f);
        Assert.Equal(ground + 0.2f, shard.Transform.Position.Y, 3);
        // Compared exactly: a body at rest must have no leftover vertical jitter, even after
        // bouncing.
        Assert.Equal(0f, body.Velocity.Y);
    }

    [Fact]
    public void A_kinematic_body_stays_put_until_released_and_time_scale_zero_freezes_it()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var (shard, body) = Shard(w, new Vector3(0, 5, 0));
        body.IsKinematic = true;
        host.Step(30);
        Assert.Equal(5f, shard.Transform.Position.Y);

        body.IsKinematic = false;
        host.Step(10);
        float y = shard.Transform.Position.Y;
        Assert.True(y < 5f);
        // Frames still advance at time scale zero, but the height must stay exactly as it was.
        w.Clock.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(y, shard.Transform.Position.Y);
    }

    [Fact]
    public void Drag_slows_a_fall_and_mass_divides_a_push()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var (_, free) = Shard(w, new Vector3(0, 50, 0));
        var (_, dragged) = Shard(w, new Vector3(5, 50, 0));
        dragged.Drag = 2f;
        var (_, heavy) = Shard(w, new Vector3(10, 50, 0));
        heavy.Mass = 4f;
        heavy.UseGravity = false;
        // An impulse of 8 on a mass of 4 gives 8 / 4 = 2 units per second; with gravity off,
        // nothing else is meant to act.
        heavy.AddImpulse(new Vector3(8, 0, 0));

        host.StepSeconds(1f);
        // Both speeds are negative, so the greater value is the slower fall.
        Assert.True(dragged.Velocity.Y > free.Velocity.Y * 0.5f, $"{dragged.Velocity.Y} vs {free.Velocity.Y}");
        // Terminal speed with drag k is about g/k.
        Assert.InRange(dragged.Velocity.Y, -9.81f / 2f, -3.5f);
        Assert.Equal(2f, heavy.Velocity.X, 4);
    }

    [Fact]
    public void The_same_frames_give_the_same_tumbling_debris()
    {
        Vector3 Run()
        {
            using var host = new HeadlessHost();
            var (shard, body) = Shard(host.World, new Vector3(0, 3, 0), 0.3f);
            body.Velocity = new Vector3(1.5f, 4f, -0.7f);
            body.AngularVelocity = new Vector3(3f, 1f, 0.5f);
            host.StepSeconds(1.3f);
            // Adding the forward vector to the position makes a difference in tumbling show up as
            // well as one in travel.
            return shard.Transform.Position + shard.Transform.Forward;
        }
        Assert.Equal(Run(), Run());
    }
}
