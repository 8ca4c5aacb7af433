/*
 * Checks that a world holds at most one live component per type, reached through the static
 * ServiceSlots calls, which use the current world, or through a world's own Slots. Make counts its
 * calls in a static field, which tells a reused service from a newly made one. Creating a host
 * also makes its world the current one, and the first test relies on that.
 */
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tests.Scene;

/// <summary>The one-per-type services a world hands out: made once, owned by their world, gone when destroyed.</summary>
public class ServiceSlotsTests
{
    private sealed class Pool : Component { }

    private static int _made;

    private static Pool Make(World world)
    {
        _made++;
        return world.CreateObject("Pool").AddComponent<Pool>();
    }

    [Fact]
    public void A_service_is_made_once_per_world_and_never_answers_for_another_world()
    {
        // The counter is static, so it is reset here to keep the counts below exact.
        _made = 0;
        using var first = new HeadlessHost();
        var a = ServiceSlots.CurrentOrMake(Make);
        Assert.Same(a, ServiceSlots.CurrentOrMake(Make));
        Assert.Same(a, first.World.Slots.Find<Pool>());
        Assert.Equal(1, _made);

        using var second = new HeadlessHost();
        // The second host's world is current now and its slot is empty, although the first world
        // still holds a.
        Assert.Null(ServiceSlots.Current<Pool>());
        var b = ServiceSlots.CurrentOrMake(Make);
        Assert.NotSame(a, b);
        Assert.Same(a, first.World.Slots.Find<Pool>());

        first.World.MakeCurrent();
        Assert.Same(a, ServiceSlots.Current<Pool>());
        Assert.Equal(2, _made);
    }

    [Fact]
    public void A_claim_keeps_the_live_holder_and_a_destroyed_holder_reads_as_empty()
    {
        using var host = new HeadlessHost();
        var slots = host.World.Slots;
        var held = host.World.CreateObject("A").AddComponent<Pool>();
        var other = host.World.CreateObject("B").AddComponent<Pool>();
        Assert.True(slots.Claim(held));
        Assert.False(slots.Claim(other));
        Assert.Same(held, slots.Find<Pool>());

        held.Object.Destroy();
        host.Step();
        Assert.Null(slots.Find<Pool>());
        Assert.True(slots.Claim(other));

        // The slot belongs to other by now, so releasing the former holder must leave it alone.
        slots.Release(held);
        Assert.Same(other, slots.Find<Pool>());
        slots.Release(other);
        Assert.Null(slots.Find<Pool>());
    }
}
