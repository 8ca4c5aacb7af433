/*
 * Pins down the contract between the prefab pool and its loader. A request is met from an idle
 * instance if there is one, and otherwise queued for the loader, which serves at once when idle
 * and in limited batches per frame when busy. The tests read the pool's entries, use counts and
 * states to follow an instance through loading, use, idling and destruction. They also cover
 * requests and returns that cannot succeed, which must be logged without upsetting the rest.
 */
using System.Numerics;
using Vantrel.Engine.Scene;
using Vantrel.Frame;

namespace Vantrel.Tests.Frame;

public sealed class PoolAndLoaderTests
{
    /// <summary>
    /// The inner request is made while the loader is still serving the outer one, so it has to
    /// queue. The recorded frame numbers show that it is delivered exactly one frame later.
    /// </summary>
    [Fact]
    public void AnIdleLoaderServesWithinTheRequestAndARequestFromItsCallbackWaitsAFrame()
    {
        using var rig = new FrameRig();
        rig.Template("Prefabs/Item/pkFirst");
        rig.Template("Prefabs/Item/pkSecond");
        SceneObject? first = null, second = null;
        long requestFrame = rig.World.Clock.FrameCount, secondFrame = -1;

        rig.Pool.GetPrefab("pkFirst", null, PrefabType.Item, (o, _) =>
        {
            first = o;
            rig.Pool.GetPrefab("pkSecond", null, PrefabType.Item, (o2, _) => { second = o2; secondFrame = rig.World.Clock.FrameCount; });
        });

        Assert.NotNull(first);
        Assert.Equal("Prefabs/Item/pkFirst", first!.Name);
        Assert.Null(second);
        rig.Step();
        Assert.NotNull(second);
        Assert.Equal(requestFrame + 1, secondFrame);
    }

    /// <summary>
    /// Nine requests are queued at five per frame. The first frame takes p0 to p4, the second takes
    /// p5 and p6 and then both effects, and the third has nothing left, which returns the loader to
    /// its idle state.
    /// </summary>
    [Fact]
    public void ABusyLoaderServesFivePerFramePanelsBeforeEverythingElse()
    {
        using var rig = new FrameRig();
        rig.Template("Prefabs/UI/pkPanel");
        rig.Template("Prefabs/Effect/pkSpark");
        var arrivals = new List<List<string>>();
        var frame = new List<string>();
        // The callback arguments carry a label for each request, so arrival order can be read even
        // though the instances share the same names.
        PrefabCallback note = (_, args) => frame.Add((string)args![0]!);

        rig.BusyLoader();
        // The effects are asked for first; the panels still go before them.
        for (int i = 0; i < 2; i++) rig.Pool.GetPrefab("pkSpark", null, PrefabType.Effect, note, new object?[] { "e" + i });
        for (int i = 0; i < 7; i++) rig.Pool.GetPrefab("pkPanel", null, PrefabType.UI, note, new object?[] { "p" + i });
        Assert.Empty(frame);
        for (int f = 0; f < 3; f++)
        {
            rig.Step();
            arrivals.Add(new List<string>(frame));
            frame.Clear();
        }

        Assert.Equal(new[] { "p0", "p1", "p2", "p3", "p4" }, arrivals[0]);
        Assert.Equal(new[] { "p5", "p6", "e0", "e1" }, arrivals[1]);
        Assert.Empty(arrivals[2]);
        Assert.True(rig.Loader.mIsFirst);
    }

    [Fact]
    public void AnIdleInstanceIsHandedOutAtOnceEvenWhileTheLoaderIsBusyAndAnInUseOneGetsASecond()
    {
        using var rig = new FrameRig();
        const string path = "Prefabs/Item/pkArrow";
        rig.Template(path);
        var parent = rig.World.CreateObject("Quiver");
        SceneObject? got = null;
        rig.Pool.GetPrefab("pkArrow", null, PrefabType.Item, (o, _) => got = o);
        var first = got!;
        // The odd scale is left on the instance on purpose. The next user must get it back at
        // scale one, which shows that the pool resets it on reuse.
        first.Transform.LocalScale = new Vector3(3, 3, 3);
        rig.Pool.RetrunPrefab(first);
        Assert.True(rig.IsIdle(first));
        Assert.False(first.ActiveInHierarchy);

        // With the loader busy, anything that needs loading has to wait a frame. Getting the arrow
        // inside the call therefore proves that the idle instance bypasses the queue.
        rig.BusyLoader();
        got = null;
        object?[] args = { 7 };
        object?[]? gotArgs = null;
        rig.Pool.GetPrefab("pkArrow", parent, PrefabType.Item, (o, a) => { got = o; gotArgs = a; }, args);
        Assert.Same(first, got);
        Assert.Same(args, gotArgs);
        Assert.Same(parent, first.Parent);
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);

        got = null;
        rig.Pool.GetPrefab("pkArrow", parent, PrefabType.Item, (o, _) => got = o);
        Assert.Null(got);
        // The use count is already 2 although the second arrow has not arrived: the pool counts a
        // request when it is made, not when it is delivered.
        Assert.Equal(2, rig.PoolOf(path).mUseCount);
        rig.Step();
        Assert.NotNull(got);
        Assert.NotSame(first, got);
        Assert.Equal(2, rig.Built(path));
    }

    /// <summary>
    /// The requested number is a target for idle instances, not for new ones. One idle instance
    /// already meets it, so nothing is built and the report comes within the call. An instance in
    /// use does not count, so a second is built, at once with an idle loader or on the next frame
    /// with a busy one.
    /// </summary>
    [Theory]
    [InlineData("idle", false, true, 1)]
    [InlineData("in use", false, true, 2)]
    [InlineData("in use", true, false, 2)]
    public void PreCreationMakesOnlyWhatIsMissingAndReportsWhenReady(string existing, bool loaderBusy, bool readyWithinCall, int built)
    {
        using var rig = new FrameRig();
        const string path = "Prefabs/UI/pkMenu";
        rig.Template(path);
        SceneObject? one = null;
        rig.Pool.GetPrefab("pkMenu", null, PrefabType.UI, (o, _) => one = o);
        if (existing == "idle") rig.Pool.RetrunPrefab(one);
        // The first request left the loader busy. This frame frees it, so that only the loaderBusy
        // argument decides how the pre-creation is served.
        rig.Step();
        Assert.True(rig.Loader.mIsFirst);
        if (loaderBusy) rig.BusyLoader();

        int finished = 0;
        rig.Pool.PretreatmentPrefab("pkMenu", PrefabType.UI, 1, () => finished++);

        Assert.Equal(readyWithinCall ? 1 : 0, finished);
        rig.Step();
        Assert.Equal(1, finished);
        Assert.Equal(built, rig.Built(path));
        var pool = rig.PoolOf(path);
        Assert.Equal(1, pool.IdleCount);
        Assert.All(pool.mPrefabs, e => Assert.NotEqual(EPrefabLiveState.Non, e.mPrefabState));
    }

    /// <summary>
    /// The limit is inclusive: with a lifetime of 18, an instance idle for 17 ticks survives a
    /// clean and one at 18 is destroyed.
    /// </summary>
    [Theory]
    [InlineData(17, false)]
    [InlineData(18, true)]
    public void AMemoryCleanDestroysOnlyInstancesIdleForTheWholeLifetime(int idleTicks, bool destroyed)
    {
        using var rig = new FrameRig(lifeTimer: 18f);
        const string path = "Prefabs/Item/pkTarget";
        rig.Template(path);
        SceneObject? idle = null, busy = null;
        rig.Pool.GetPrefab("pkTarget", null, PrefabType.Item, (o, _) => idle = o);
        rig.Pool.GetPrefab("pkTarget", null, PrefabType.Item, (o, _) => busy = o);
        // The second pkTarget request waited behind the first. This frame delivers it, so busy is
        // set before the clean.
        rig.Step();
        // A request for a missing asset leaves an entry loading for ever; it must survive too.
        rig.Pool.GetPrefab("pkNowhere", null, PrefabType.Item);
        rig.Pool.RetrunPrefab(idle);
        var entry = rig.EntryOf(idle!);
        Assert.Equal(0, entry.mCurLifeTimer);

        // Waits for the counter itself instead of a computed time, so the clean runs on exactly
        // the tick under test. The frame limit makes a stalled counter fail and not hang.
        Assert.True(rig.Host.StepUntil(() => entry.mCurLifeTimer == idleTicks, maxFrames: 60 * 30));
        rig.Pool.TyrDestoryPrefab();

        Assert.Equal(destroyed, idle!.IsDestroyed);
        Assert.False(busy!.IsDestroyed);
        Assert.Single(rig.PoolOf("Prefabs/Item/pkNowhere").mPrefabs);
        SceneObject? next = null;
        rig.Pool.GetPrefab("pkTarget", null, PrefabType.Item, (o, _) => next = o);
        rig.Step();
        Assert.NotNull(next);
        // A surviving instance is handed out again, which leaves two builds. A destroyed one
        // forces a third, because the other instance is still in use.
        Assert.Equal(destroyed, !ReferenceEquals(idle, next));
        Assert.Equal(destroyed ? 3 : 2, rig.Built(path));
    }

    [Fact]
    public void TheIdleCountStopsOneAboveTheLifetime()
    {
        using var rig = new FrameRig(lifeTimer: 18f);
        rig.Template("Prefabs/Item/pkBow");
        SceneObject? bow = null;
        rig.Pool.GetPrefab("pkBow", null, PrefabType.Item, (o, _) => bow = o);
        rig.Pool.RetrunPrefab(bow);
        // Forty seconds is well past the lifetime of 18, yet the counter rests at 19. That is
        // still above the limit, so the instance stays due for the next clean.
        rig.Host.StepSeconds(40f);
        Assert.Equal(19, rig.EntryOf(bow!).mCurLifeTimer);
    }

    [Theory]
    [InlineData("none", "归还失败：")]
    [InlineData("no pool", "池子查找失败，该资源不受缓存池管理:Loose")]
    [InlineData("not held", "归还失败，未找到该资源Prefabs/Item/pkCoin")]
    public void AReturnThePoolCannotTakeIsLoggedAndChangesNothing(string kind, string error)
    {
        using var rig = new FrameRig();
        const string path = "Prefabs/Item/pkCoin";
        rig.Template(path);
        SceneObject? coin = null;
        rig.Pool.GetPrefab("pkCoin", null, PrefabType.Item, (o, _) => coin = o);
        // The pool is looked up by object name. "Loose" matches no pool, while the last case
        // borrows the path of a real pool, so the lookup succeeds and only the search for the
        // instance fails.
        var stranger = kind switch
        {
            "none" => null,
            "no pool" => rig.World.CreateObject("Loose"),
            _ => rig.World.CreateObject(path),
        };
        // Clears what the setup logged, so that the single expected error can be compared exactly.
        rig.ClearLog();

        rig.Pool.RetrunPrefab(stranger);

        Assert.Equal(new[] { error }, rig.Errors);
        Assert.Equal(1, rig.PoolOf(path).mUseCount);
        Assert.False(rig.IsIdle(coin!));
    }

    [Fact]
    public void AMissingAssetNeverCallsBackAndAFailingCallbackDoesNotStopTheLoader()
    {
        using var rig = new FrameRig();
        rig.Template("Prefabs/Item/pkGood");
        int missingCalls = 0;
        rig.Pool.GetPrefab("pkGone", null, PrefabType.Item, (_, _) => missingCalls++);
        Assert.Equal(0, missingCalls);
        Assert.Contains("ResourcesLoad Error, assetName:Prefabs/Item/pkGone", rig.Errors);
        // The failed entry stays in its pool in the loading state and still counts as used, so it
        // is not handed out as an idle instance.
        var lost = rig.PoolOf("Prefabs/Item/pkGone");
        Assert.Equal(EPrefabLiveState.Non, lost.mPrefabs[0].mPrefabState);
        Assert.Equal(1, lost.mUseCount);

        // Queues the next two requests into one batch. The first callback throws, and the second
        // must still be served in the same frame.
        rig.BusyLoader();
        var served = new List<string>();
        rig.Pool.GetPrefab("pkGood", null, PrefabType.Item, (_, _) => throw new InvalidOperationException("boom"));
        rig.Pool.GetPrefab("pkGood", null, PrefabType.Item, (_, _) => served.Add("same batch"));
        rig.Step();
        rig.Pool.GetPrefab("pkGood", null, PrefabType.Item, (_, _) => served.Add("next batch"));
        rig.Step();

        Assert.Equal(new[] { "same batch", "next batch" }, served);
        Assert.Contains(rig.Errors, e => e.Contains("Prefabs/Item/pkGood") && e.Contains("boom"));
        Assert.Equal(0, missingCalls);
    }

    [Fact]
    public void ACallbackThatGivesItsInstanceStraightBackLeavesItIdle()
    {
        using var rig = new FrameRig();
        const string path = "Prefabs/Item/pkFlash";
        rig.Template(path);
        // The return happens inside the delivery callback, so the pool must have marked the entry
        // as in use beforehand. If it did so afterwards, it would overwrite the return and the
        // instance could not be reused.
        rig.Pool.GetPrefab("pkFlash", null, PrefabType.Item, (o, _) => rig.Pool.RetrunPrefab(o));
        var pool = rig.PoolOf(path);
        Assert.Equal(EPrefabLiveState.NoUse, pool.mPrefabs[0].mPrefabState);
        Assert.Equal(0, pool.mUseCount);
        rig.Pool.GetPrefab("pkFlash", null, PrefabType.Item);
        Assert.Single(pool.mPrefabs);
    }

    [Fact]
    public void AKindOutsideTheTableIsLoggedAndMakesNothing()
    {
        using var rig = new FrameRig();
        // The cast makes a kind that has no folder in the table. The request must stop before a
        // pool is created, leaving two error lines and no callback.
        rig.Pool.GetPrefab("pkAny", null, (PrefabType)42, (_, _) => Assert.Fail("no callback"));
        Assert.Equal(new[] { "获取预制体失败，预制体类型未被归属类型。", " prefab = null" }, rig.Errors);
        Assert.Empty(rig.Pool.mPrefabPools);
    }
}
