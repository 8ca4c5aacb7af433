/*
 * These tests pin the lifetime rules of the Singleton base class, using two private probe
 * services. Adding the component registers it if no live instance holds the place, and destroying
 * that holder empties the place. Reading Instance only looks the holder up and gives null when
 * there is none. Each test makes its own host, because a registration belongs to the world it was
 * made in.
 */
using Vantrel.Data;
using Vantrel.Engine.Hosting;
using Vantrel.Frame;

namespace Vantrel.Tests.Frame;

/// <summary>Single-instance services: the first live one answers, destroyed ones never do, nothing is created on asking.</summary>
public sealed class SingletonTests
{
    private sealed class Probe : Singleton<Probe> { }

    private sealed class ProbeWithSetUp : Singleton<ProbeWithSetUp>
    {
        public bool SawItselfRegistered;

        /// <summary>
        /// The base call has to come first, because it does the registering; before it, Instance
        /// would not yet be this object.
        /// </summary>
        protected override void OnCreate()
        {
            base.OnCreate();
            SawItselfRegistered = ReferenceEquals(Instance, this);
        }
    }

    [Fact]
    public void The_first_stays_registered_until_it_is_destroyed()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Assert.Null(Probe.Instance);

        var first = w.CreateObject("a").AddComponent<Probe>();
        var second = w.CreateObject("b").AddComponent<Probe>();
        Assert.Same(first, Probe.Instance);

        first.Object.Destroy();
        // The second probe is still alive but does not move up; the place stays empty until
        // another is added.
        Assert.Null(Probe.Instance);
        Assert.False(second.IsDestroyed);

        var third = w.CreateObject("c").AddComponent<Probe>();
        Assert.Same(third, Probe.Instance);
        Assert.Empty(host.LogLines.Lines);
    }

    [Fact]
    public void Hiding_or_deactivating_a_registered_one_keeps_it()
    {
        using var host = new HeadlessHost();
        var probe = host.World.CreateObject("a").AddComponent<Probe>();
        probe.Object.SetActive(false);
        Assert.Same(probe, Probe.Instance);
        // Disabling the component is checked apart from deactivating its object, as neither counts
        // as destruction.
        probe.Enabled = false;
        Assert.Same(probe, Probe.Instance);
    }

    [Fact]
    public void A_subclass_s_own_set_up_runs_after_registration()
    {
        using var host = new HeadlessHost();
        Assert.True(host.World.CreateObject("a").AddComponent<ProbeWithSetUp>().SawItselfRegistered);
    }

    [Fact]
    public void An_instance_of_an_earlier_world_never_answers_for_the_next()
    {
        // Left undisposed until the end, so the old probe is still alive while the new world is
        // asked.
        var old = new HeadlessHost();
        old.World.CreateObject("a").AddComponent<Probe>();
        using var next = new HeadlessHost();
        Assert.Null(Probe.Instance);
        var fresh = next.World.CreateObject("b").AddComponent<Probe>();
        Assert.Same(fresh, Probe.Instance);
        old.Dispose();
    }

    [Fact]
    public void Services_not_created_yet_have_no_instance()
    {
        // No frame is stepped, so the services that login adds do not exist yet, while the
        // fixture's own three already do.
        using var game = new FrameTestGame();
        Assert.Null(Vantrel.Battle.BattleManager.Instance);
        Assert.Null(GameDataCenter.Instance);
        Assert.NotNull(GameMain.Instance);
        Assert.NotNull(Config.Instance);
        Assert.NotNull(NewUIManager.Instance);
    }
}
