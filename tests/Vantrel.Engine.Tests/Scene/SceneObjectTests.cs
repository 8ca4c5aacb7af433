/*
 * Pins down how objects in a world change state: switching on and off, late creation, destruction
 * at once or after a delay, and scene loads. Most tests build a small hierarchy in a HeadlessHost,
 * attach Hooks components that write into one shared list, and compare that list with the exact
 * order of calls expected. The tests advance frames themselves through Step or StepSeconds, so a
 * check before a step sees what the call did at once and a check after it sees what the frame
 * added. Where setup would add entries of its own, the trace is cleared before the action under
 * test.
 */
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tests.Scene;

public class SceneObjectTests
{
    /// <summary>Records its hooks as "hook:object" into a shared trace, and counts ticks.</summary>
    private sealed class Hooks : Component
    {
        /// <summary>
        /// Tests replace this with their own list; several components writing to one list is what
        /// makes the order between objects visible.
        /// </summary>
        public List<string> Trace = new();
        public int Ticks;
        /// <summary>
        /// Runs after the destroyed entry is written, so whatever it destroys in turn is traced
        /// after its own object.
        /// </summary>
        public Action<Hooks>? OnGone;

        protected internal override void OnCreate() => Trace.Add("create:" + Name);
        protected internal override void OnEnabled() => Trace.Add("enabled:" + Name);
        protected internal override void OnFirstTick() => Trace.Add("first:" + Name);
        /// <summary>
        /// Counted and not traced, so stepping extra frames does not disturb the exact trace
        /// comparisons.
        /// </summary>
        protected internal override void OnTick() => Ticks++;
        protected internal override void OnDisabled() => Trace.Add("disabled:" + Name);
        protected internal override void OnDestroyed() { Trace.Add("destroyed:" + Name); OnGone?.Invoke(this); }
    }

    /// <summary>
    /// Builds root &gt; child &gt; leaf with one Hooks on each. Callers step once and clear the
    /// trace, so that creation and first-tick entries are out of the way.
    /// </summary>
    private static (SceneObject Root, SceneObject Child, SceneObject Leaf, List<string> Trace) Tree(World w)
    {
        var trace = new List<string>();
        var root = w.CreateObject("root");
        var child = w.CreateObject("child", root);
        var leaf = w.CreateObject("leaf", child);
        // Trace is set before the attach because the create and enabled hooks are recorded without
        // waiting for a step.
        foreach (var o in new[] { root, child, leaf }) o.AttachComponent(new Hooks { Trace = trace });
        return (root, child, leaf, trace);
    }

    [Fact]
    public void Switching_a_parent_off_and_on_reaches_the_subtree_but_not_what_is_off_by_itself()
    {
        using var host = new HeadlessHost();
        var (root, child, leaf, trace) = Tree(host.World);
        // Gives each Hooks its first tick, the 1 that is expected further down.
        host.Step();
        trace.Clear();

        root.SetActive(false);
        Assert.Equal(new[] { "disabled:root", "disabled:child", "disabled:leaf" }, trace);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);
        host.Step(3);
        // Still the tick from the first step: the three steps taken while root was off added
        // nothing.
        Assert.Equal(1, leaf.GetComponent<Hooks>()!.Ticks);

        // Off by itself while its parent is off: no hook now, and none when the parent comes back.
        trace.Clear();
        child.SetActive(false);
        Assert.Empty(trace);
        root.SetActive(true);
        Assert.Equal(new[] { "enabled:root" }, trace);
        // The leaf's own flag is still on; the child being off is what holds it back.
        Assert.False(leaf.ActiveInHierarchy);

        trace.Clear();
        child.SetActive(true);
        host.Step();
        // No "first:" entry appears although a step has run: the first-tick hook belongs to the
        // earlier step and is not repeated on enabling.
        Assert.Equal(new[] { "enabled:child", "enabled:leaf" }, trace);
        Assert.Equal(2, leaf.GetComponent<Hooks>()!.Ticks);
    }

    [Fact]
    public void Objects_made_under_an_inactive_parent_are_created_when_they_first_become_active()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var trace = new List<string>();
        var pool = w.CreateObject("PoolManager");
        var idle = w.CreateObject("Root", pool);
        idle.SetActive(false);
        var panel = w.CreateObject("pkUIMainMenuPanelNew", idle);
        panel.AttachComponent(new Hooks { Trace = trace });
        host.Step(2);
        // Neither the attach nor two frames run a hook while an ancestor is off, not even create.
        Assert.Empty(trace);

        // The new parent is an active top-level object, so the move alone activates the panel;
        // nobody calls SetActive on it.
        panel.Transform.SetParent(w.CreateObject("WidthCanvas").Transform, keepWorldPose: false);
        host.Step();
        Assert.Equal(new[] { "create:pkUIMainMenuPanelNew", "enabled:pkUIMainMenuPanelNew", "first:pkUIMainMenuPanelNew" }, trace);

        // Handing it back to the inactive pool root disables it again.
        panel.Transform.SetParent(idle.Transform, keepWorldPose: false);
        // No step lies between the move and this check, so the disable hook has to run inside
        // SetParent.
        Assert.Equal("disabled:pkUIMainMenuPanelNew", trace[^1]);
    }

    [Fact]
    public void Destroying_an_object_destroys_its_children_first_and_unlinks_everything()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var (root, child, leaf, trace) = Tree(w);
        var sibling = w.CreateObject("sibling", root);
        host.Step();
        trace.Clear();
        // Four objects exist here. Destroying child takes leaf with it, hence the 2 subtracted
        // below.
        int before = w.ObjectCount;
        // Fetched while leaf is alive, so its tick count and state can still be read after the
        // object is gone.
        var leafHooks = leaf.GetComponent<Hooks>()!;

        child.Destroy();

        // Leaf is disabled and destroyed in full before child begins, and all of it happens inside
        // Destroy, before another frame.
        Assert.Equal(new[] { "disabled:leaf", "destroyed:leaf", "disabled:child", "destroyed:child" }, trace);
        Assert.True(SceneObject.IsGone(leaf) && SceneObject.IsGone(child));
        Assert.Equal(new[] { sibling.Transform }, root.Transform.Children);
        Assert.Null(root.Find("child"));
        Assert.Equal(before - 2, w.ObjectCount);
        // Unlinking child from root must not turn it into a top-level object.
        Assert.DoesNotContain(child, w.Roots);
        host.Step(2);
        Assert.Equal(1, leafHooks.Ticks);
        Assert.True(leafHooks.IsDestroyed);
    }

    [Fact]
    public void A_destroy_hook_may_destroy_other_objects_safely()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var trace = new List<string>();
        var a = w.CreateObject("a");
        var b = w.CreateObject("b");
        // The two hooks point at each other: destroying a destroys b, whose hook calls Destroy on
        // a again while a is still being destroyed. That inner call must do nothing, or the trace
        // would repeat or never end.
        a.AttachComponent(new Hooks { Trace = trace, OnGone = _ => b.Destroy() });
        b.AttachComponent(new Hooks { Trace = trace, OnGone = _ => a.Destroy() });

        a.Destroy();

        // The pair for b comes after "destroyed:a" because b is destroyed from within a's hook,
        // once that entry is written.
        Assert.Equal(new[] { "create:a", "enabled:a", "create:b", "enabled:b", "disabled:a", "destroyed:a", "disabled:b", "destroyed:b" }, trace);
        Assert.Empty(w.Roots);
        Assert.Equal(0, w.ObjectCount);
    }

    /// <summary>
    /// The delay is one second of game time. At scale 1 it ends after 1 s of stepping, at scale 0.5
    /// after 2 s, and each case looks 0.1 s before and after that point.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9f, 1.1f)]
    [InlineData(0.5f, 1.9f, 2.1f)]
    public void A_delayed_destroy_counts_game_time(float timeScale, float aliveAt, float goneAt)
    {
        // Frames of 0.05 s make the 0.1 s margin two frames wide, so rounding by one frame cannot
        // flip the result.
        using var host = new HeadlessHost { FrameDelta = 0.05f };
        var w = host.World;
        var o = w.CreateObject("effect");
        w.Clock.TimeScale = timeScale;
        o.Destroy(1f);

        host.StepSeconds(aliveAt);
        Assert.False(o.IsDestroyed);
        var pausedAt = w.Clock.UnscaledTime;
        // At scale 0 game time stands still, so five seconds of frames must not use up any of the
        // delay.
        w.Clock.TimeScale = 0f;
        host.StepSeconds(5f);
        Assert.False(o.IsDestroyed);
        w.Clock.TimeScale = timeScale;
        // Steps the remaining 0.2 s, for example from 0.9 to 1.1, not counting the pause.
        host.StepSeconds(goneAt - aliveAt);
        Assert.True(o.IsDestroyed, $"still alive {w.Clock.UnscaledTime - pausedAt} s after the pause began");
    }

    [Fact]
    public void Objects_kept_across_loads_survive_with_their_subtree_and_the_rest_goes_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var built = new List<string>();
        w.Scenes.Register("Root", world =>
        {
            var game = world.CreateObject("GameMain");
            world.CreateObject("NewUIManager", game);
            world.CreateObject("Stage");
            built.Add("Root");
        });
        w.Scenes.Register("Editor", world => { world.CreateObject("StageEditor"); built.Add("Editor"); });
        // The objects are looked up straight after this call, so LoadNow has to build the scene
        // without a step.
        w.Scenes.LoadNow("Root");
        var gameMain = w.FindObject("GameMain")!;
        gameMain.Transform.Position = new Vector3(1, 2, 3);
        var ui = w.FindObject("NewUIManager")!;
        ui.Transform.LocalPosition = new Vector3(0, 1, 0);
        var pool = w.FindObject("Stage")!;
        var poolChild = w.CreateObject("kept child", pool);
        poolChild.Transform.LocalPosition = new Vector3(5, 0, 0);
        gameMain.KeepAcrossLoads();
        // Its parent Stage is not kept, so this child must leave it in order to survive the load.
        poolChild.KeepAcrossLoads();

        w.Scenes.Load("Editor");
        // Load only asks for the change; the old scene stays whole until the frame is stepped.
        Assert.False(pool.IsDestroyed);
        host.Step();

        Assert.Equal(new[] { "Root", "Editor" }, built);
        Assert.Equal("Editor", w.Scenes.CurrentName);
        Assert.True(pool.IsDestroyed);
        Assert.False(gameMain.IsDestroyed || ui.IsDestroyed || poolChild.IsDestroyed);
        Assert.Same(gameMain, ui.Parent);
        // A kept child moves to the top level where it stood.
        Assert.Null(poolChild.Parent);
        // Stage was never moved from the origin, so the child's local (5, 0, 0) is also its world
        // position.
        Assert.Equal(new Vector3(5, 0, 0), poolChild.Transform.Position);
        // Kept objects come before those of the new scene. NewUIManager is missing here because it
        // is still a child of GameMain.
        Assert.Equal(new[] { "GameMain", "kept child", "StageEditor" }, w.Roots.Select(r => r.Name));
        Assert.Equal("Editor", w.FindObject("StageEditor")!.SceneName);
        Assert.Null(gameMain.SceneName);
    }
}
