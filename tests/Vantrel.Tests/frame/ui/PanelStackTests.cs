/*
 * Drives the UI manager through opening and closing panels and checks how the stack, the owner
 * links, the sort orders and the prefab pool stay in step. UiRig supplies the world: Panel makes a
 * named panel available and must come before it is opened, and the Open helpers return the scene
 * object. Record gives the manager's bookkeeping for that object, while Probe counts how often it
 * was initialised and removed. Pooled instances are reused, so those counts run on across openings
 * of one object. Most closing goes through RemoveUI, and the tests then compare records, pool use
 * and logged errors.
 */
using System.Numerics;
using Vantrel.Engine.Platform;
using Vantrel.Frame;
using static Vantrel.Tests.Frame.UiRig;

namespace Vantrel.Tests.Frame;

public sealed class PanelStackTests
{
    /// <summary>
    /// Hiding shows up as a local X scale of 0, with the record still open. The first full panel
    /// becomes the scene's root and the parent of the next one.
    /// </summary>
    [Fact]
    public void AFullScreenPanelHidesTheOneBelowUntilItClosesAndOnlyTheTopOneCloses()
    {
        using var rig = new UiRig();
        rig.Panel("pkA");
        rig.Panel("pkB");
        var lobby = rig.Ui.LobbyScene;
        var a = rig.Open("pkA", UiType.Full);
        var b = rig.Open("pkB", UiType.Full);

        Assert.Equal(new Vector3(0, 1, 0), a.Transform.LocalScale);
        Assert.Same(Record(b), rig.Ui.CurFullActiveUI);
        Assert.Same(Record(a), lobby.mRootFullUI);
        Assert.Same(Record(a), Record(b).mParent);

        // Panel a lies under b, so this close is ignored: a stays open and hidden, its removal
        // count stays 0, and the final check shows that no error is logged for it.
        rig.Ui.RemoveUI(a);
        Assert.True(Record(a).IsOpen);
        Assert.Equal(0, Probe(a).Removeds);
        Assert.Equal(new Vector3(0, 1, 0), a.Transform.LocalScale);

        // Closing the top panel brings a back to full scale, makes it current again and returns b
        // to the pool.
        rig.Ui.RemoveUI(b);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Same(Record(a), rig.Ui.CurFullActiveUI);
        Assert.Equal(1, Probe(b).Removeds);
        Assert.True(rig.Frame.IsIdle(b));

        rig.Ui.RemoveUI(a);
        Assert.Null(rig.Ui.CurFullActiveUI);
        Assert.Null(lobby.mRootFullUI);
        Assert.Empty(rig.Frame.Errors);
    }

    /// <summary>
    /// A freed number is not handed out again while the scene still holds pop-ups.
    /// </summary>
    [Fact]
    public void PopUpsGetRisingSortOrdersThatOnlyAnEmptiedSceneStartsAgain()
    {
        using var rig = new UiRig();
        rig.Panel("pkTip");
        var t1 = rig.Open("pkTip", UiType.Top);
        var t2 = rig.Open("pkTip", UiType.Top);
        var t3 = rig.Open("pkTip", UiType.Top);
        Assert.Equal(new[] { 1, 2, 3 }, new[] { SortOrder(t1), SortOrder(t2), SortOrder(t3) });
        Assert.True(t1.GetComponent<Engine.UI.Canvas>()!.OverrideSorting);

        rig.Ui.RemoveUI(t2);
        var t4 = rig.Open("pkTip", UiType.Top);
        // The pool hands back t2's instance, but with order 4 instead of its former 2, so it lies
        // above t3.
        Assert.Same(t2, t4);
        Assert.Equal(4, SortOrder(t4));

        // Emptying the scene resets the counter, so the next pop-up starts at 1.
        rig.Ui.LobbyScene.RemoveSceneUI();
        Assert.Empty(rig.Ui.LobbyScene.mAllTopUI);
        Assert.Equal(1, SortOrder(rig.Open("pkTip", UiType.Top)));
    }

    /// <summary>
    /// Ownership here: pkC2 belongs to pkC1, pkC1 to pkA, and pkT2 to pkB, which is stacked on pkA.
    /// </summary>
    [Fact]
    public void ClosingTheRootClosesTheStackAndEveryOwnedPanelOnceChildrenFirst()
    {
        using var rig = new UiRig();
        foreach (var name in new[] { "pkA", "pkB", "pkC1", "pkC2", "pkT", "pkT2" }) rig.Panel(name);
        var a = rig.Open("pkA", UiType.Full);
        var c1 = rig.OpenUnder("pkC1", a, UiType.Cell);
        var c2 = rig.OpenOwned("pkC2", c1, c1, UiType.Cell);
        var t = rig.Open("pkT", UiType.Top);
        var b = rig.Open("pkB", UiType.Full);
        var t2 = rig.Open("pkT2", UiType.Top);
        Assert.Same(Record(a), Record(c1).mParent);
        Assert.Same(Record(c1), Record(c2).mParent);
        // A pop-up opened without a named owner is attached to the full panel on top at that
        // moment, here b.
        Assert.Same(Record(b), Record(t2).mParent);
        // Discards the entries made so far, so the journal compared below holds closings alone.
        rig.Journal.Clear();

        rig.Ui.RemvoeCurFullRootUI();

        // Owned panels go before their owner, depth first: pkC2 precedes pkC1, and pkT2 precedes
        // pkB. The root pkA goes last, after the full panel above it.
        Assert.Equal(new[] { "close pkC2", "close pkC1", "close pkT", "close pkT2", "close pkB", "close pkA" }, rig.Journal);
        var all = new[] { a, b, c1, c2, t, t2 };
        Assert.All(all, p => Assert.True(rig.Frame.IsIdle(p)));
        Assert.Empty(rig.Ui.LobbyScene.mAllTopUI);
        Assert.Null(rig.Ui.CurFullActiveUI);
        Assert.Null(rig.Ui.LobbyScene.mRootFullUI);

        // Emptying the scene afterwards finds nothing left to close.
        rig.Ui.LobbyScene.RemoveSceneUI();
        Assert.Equal(6, rig.Journal.Count);
        Assert.All(all, p => Assert.Equal(1, Probe(p).Removeds));
        // A use count of 0 in each pool shows that every instance taken out was also given back.
        Assert.All(rig.Frame.Pool.mPrefabPools.Values, pool => Assert.Equal(0, pool.mUseCount));
        Assert.Empty(rig.Frame.Errors);
    }

    /// <summary>
    /// The first opening of pkP belonged to a. The second gets the same object from the pool but no
    /// owner, so a link left over from the first would wrongly close it along with a.
    /// </summary>
    [Fact]
    public void APopUpReopenedOnTheSamePooledInstanceStaysOpenWhenItsFormerOwnerCloses()
    {
        using var rig = new UiRig();
        rig.Panel("pkA");
        rig.Panel("pkP");
        var a = rig.Open("pkA", UiType.Full);
        var p = rig.Open("pkP", UiType.Top);
        rig.Ui.RemoveUI(p);
        var again = rig.OpenOwned("pkP", rig.Ui.WidthCanvas, null, UiType.Top);
        Assert.Same(p, again);

        rig.Ui.RemoveUI(a);

        Assert.True(Record(p).IsOpen);
        // Two openings and one removal: the second opening is still waiting for its own close.
        Assert.Equal(2, Probe(p).Inits);
        Assert.Equal(1, Probe(p).Removeds);
        Assert.Contains(Record(p), rig.Ui.LobbyScene.mAllTopUI);
        Assert.False(rig.Frame.IsIdle(p));
    }

    /// <summary>
    /// Covers a second RemoveUI, instances returned to the pool behind the manager's back, one
    /// destroyed while idle, and one reopened before its owner closes.
    /// </summary>
    [Fact]
    public void EveryOpeningClosesOnceThroughARepeatedCloseOrAPanelThatWentBackByItself()
    {
        using var rig = new UiRig();
        foreach (var name in new[] { "pkA", "pkP", "pkCoin", "pkToast" }) rig.Panel(name);
        var a = rig.Open("pkA", UiType.Full);

        var p = rig.Open("pkP", UiType.Top);
        rig.Ui.RemoveUI(p);
        rig.Ui.RemoveUI(p);
        Assert.Equal(1, Probe(p).Removeds);

        // Coins fly and give themselves back to the pool; their owner still closes them once. The
        // second one then idles long enough for a memory clean to take it.
        var coin = rig.Open("pkCoin", UiType.Top);
        var gone = rig.Open("pkCoin", UiType.Top);
        rig.Frame.Pool.RetrunPrefab(gone);
        // Waits two seconds past the pool's default lifetime, so the clean that follows destroys
        // the idle coin. The other coin is still in use then and survives to be checked later.
        rig.Frame.Host.StepSeconds(PoolManagerBase.DefaultLifeTimer + 2f);
        rig.Frame.Pool.TyrDestoryPrefab();
        Assert.True(gone.IsDestroyed);
        rig.Frame.Pool.RetrunPrefab(coin);

        // The toast went back by itself and is opened again: the old opening ends, the new one starts.
        var toast = rig.Open("pkToast", UiType.Top);
        rig.Frame.Pool.RetrunPrefab(toast);
        Assert.Same(toast, rig.Open("pkToast", UiType.Top));
        // Reopening initialises the toast a second time and first settles the old opening with one
        // removal, giving 2 and 1.
        Assert.Equal(new[] { 2, 1 }, new[] { Probe(toast).Inits, Probe(toast).Removeds });
        // The same record must not be listed twice, or closing the owner would meet it twice.
        Assert.Single(rig.Ui.LobbyScene.mAllTopUI, r => ReferenceEquals(r, Record(toast)));

        rig.Ui.RemoveUI(a);

        // The coin's single removal comes from its owner's close, not from its return to the pool.
        // The toast reaches 2: one for the opening that ended early, one for this close.
        Assert.Equal(1, Probe(coin).Removeds);
        Assert.Equal(2, Probe(toast).Removeds);
        Assert.True(rig.Frame.IsIdle(toast));
        Assert.All(rig.Frame.Pool.mPrefabPools.Values, pool => Assert.Equal(0, pool.mUseCount));
        Assert.Empty(rig.Frame.Lines(LogLevel.Warning));
        Assert.Empty(rig.Frame.Errors);
    }

    /// <summary>
    /// Each row names a switch case and the exact error text it must log. The text is compared
    /// whole, so a change in the logged wording has to be made here too.
    /// </summary>
    [Theory]
    [InlineData("closed cell", "未再父UI 查找到该子UI：正在移除的UI：Prefabs/UI/pkC，该UI的类型Cell，该UI所在场景Game，该UI的父UIPrefabs/UI/pkA")]
    [InlineData("not a panel", "RemoveUI error: Loose")]
    [InlineData("destroyed panel", "删除空对象：Prefabs/UI/pkC， 父对象：Prefabs/UI/pkA， 当前场景类型：Game, 当前UI 类型：Cell")]
    public void AClosePanelCannotDoIsLoggedAndChangesNothingElse(string situation, string error)
    {
        using var rig = new UiRig();
        rig.Panel("pkA");
        rig.Panel("pkC");
        var a = rig.Open("pkA", UiType.Full);
        var c = rig.OpenUnder("pkC", a, UiType.Cell);
        switch (situation)
        {
            case "closed cell":
                rig.Ui.RemoveUI(c);
                rig.Frame.ClearLog();
                rig.Ui.RemoveUI(c);
                Assert.Equal(1, Probe(c).Removeds);
                Assert.True(Record(a).IsOpen);
                break;
            case "not a panel":
                rig.Frame.ClearLog();
                rig.Ui.RemoveUI(rig.World.CreateObject("Loose"));
                Assert.True(Record(c).IsOpen);
                break;
            case "destroyed panel":
                // Destroyed without being closed, so a still holds its record and runs into the
                // dead object when it closes.
                c.Destroy();
                rig.Frame.ClearLog();
                rig.Ui.RemoveUI(a);
                Assert.False(Record(a).IsOpen);
                // The destroyed instance must not be put back in the pool, where a later opening
                // could receive it.
                Assert.Empty(rig.Frame.PoolOf("Prefabs/UI/pkC").mPrefabs);
                break;
        }
        // Comparing the whole list also proves that nothing else was logged after the clear.
        Assert.Equal(new[] { error }, rig.Frame.Errors);
    }

    /// <summary>
    /// The scene is chosen when the panel arrives, not when it is requested.
    /// </summary>
    [Fact]
    public void APanelOpenedWhileTheLoaderIsBusyRegistersInTheSceneCurrentWhenItArrives()
    {
        using var rig = new UiRig();
        rig.Panel("pkLate");
        rig.Frame.BusyLoader();
        Vantrel.Engine.Scene.SceneObject? late = null;
        rig.Ui.AddUI("pkLate", UIMatchType.Height, UiType.Top, (o, _) => late = o);
        // Confirms the load is really pending; had the callback already run, the state change
        // below would come too late to test anything.
        Assert.Null(late);

        // Moves the manager from the lobby to the battle scene while the request waits; the next
        // step lets it complete.
        rig.Ui.ChangeGameState(EGameStateType.BattleResourceLoading);
        rig.Frame.Step();

        Assert.NotNull(late);
        // The match type passed to AddUI picks the parent canvas: Height leads to HeightCanvas.
        Assert.Same(rig.Ui.HeightCanvas, late!.Parent);
        Assert.Equal(ESceneType.Battle, Record(late).mCurSceneType);
        Assert.Contains(Record(late), rig.Ui.BattleScene.mAllTopUI);
        Assert.Empty(rig.Ui.LobbyScene.mAllTopUI);
    }
}
