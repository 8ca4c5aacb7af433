/*
 * Runs the locker's and the pop-up's item previews in a headless lobby and checks how models are
 * placed, turned, swapped and given back. A request to a holder clears its turntable, Ga_Bow, and
 * brings pooled models that are listed in mShowEquipments; they can arrive some frames later, so
 * the tests step the game before they look at them. Lobby starts the game and Holder adds a
 * preview to its canvas. The pool's use counts, read by InUse, show whether replaced models really
 * went back. Times are checked by stepping the game for set spans and reading scale, yaw or
 * animation state.
 */
using System.Numerics;
using Vantrel.Content.Meta;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;
using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Meta;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Screens.Lobby.Road;

namespace Vantrel.Tests.Screens.Meta.Preview;

/// <summary>Both preview holders in the real game's lobby, with the shipped models, pool and loader.</summary>
[Collection(BattleCollection.Name)]
public sealed class ItemPreviewTests
{
    private const string Bow1 = "pkBow_01", Bow2 = "pkBow_02", Arrow3 = "pkArrow_03", Aim4 = "pkAim_04";

    private static RoadGame Lobby()
    {
        var g = new RoadGame(passedTutorial: true);
        Assert.True(g.StepUntil(() => g.Shown<UIModeChoosePanel>() != null, 20), "no lobby:\n" + g.LogText());
        return g;
    }

    private static T Holder<T>(RoadGame g) where T : ItemPreview, new()
    {
        var holder = PreviewContent.AddPreview<T>(NewUIManager.Instance!.HeightCanvas!, typeof(T).Name, new Vector2(540, 960), Vector2.Zero);
        g.Step();
        return holder;
    }

    /// <summary>
    /// A prefab the pool has no entry for counts as 0, so zero means that none is out, not that the
    /// model was ever loaded.
    /// </summary>
    private static int InUse(string name) =>
        PoolManager.Instance.mPrefabPools.TryGetValue("Prefabs/Item/" + name, out var p) ? p.mUseCount : 0;

    /// <summary>
    /// Reads the turntable's children instead of mShowEquipments, so a model left in the scene but
    /// dropped from the list would still be counted. A null Ga_Bow gives an empty list.
    /// </summary>
    private static List<SceneObject> OnTurntable(ItemPreview h)
    {
        var list = new List<SceneObject>();
        if (h.Ga_Bow == null) return list;
        for (int i = 0; i < h.Ga_Bow.Transform.ChildCount; i++) list.Add(h.Ga_Bow.Transform.GetChild(i).Object);
        return list;
    }

    /// <summary>
    /// Angles are compared as plain vectors, without wrapping, so 359.99 and 0 count as far apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The reading wraps at 360 and drops whole turns: a turntable at −900° reads 180, the same as
    /// one at −180°. The turns run downwards, so a smaller reading means further along until it
    /// wraps.
    /// </summary>
    private static float Yaw(ItemPreview h) => h.Ga_Bow!.Transform.LocalEulerAngles.Y;

    [Fact]
    public void The_locker_holder_draws_its_own_stage_into_a_portrait_texture_and_places_each_kind()
    {
        using var g = Lobby();
        var h = Holder<RawImageFor3DBow>(g);
        Assert.Same(h, RawImageFor3DBow._inst);
        var tex = h.Texture!;
        Assert.Equal((1080, 1920, 24), (tex.Width, tex.Height, tex.DepthBits));
        Assert.Same(tex, h.CameraFor3DBow!.Target);
        Assert.Same(tex, h.Image!.Texture);
        Assert.Equal(54.2f, h.CameraFor3DBow.VerticalFov);
        // Only the preview layer, only its stage; the lobby's camera leaves that layer out.
        Assert.Equal(Layers.Bit(ItemPreview.PreviewLayer), h.CameraFor3DBow.CullingMask);
        Assert.False(Layers.Contains(Camera.Main!.CullingMask, ItemPreview.PreviewLayer));

        // (kind, model) -> (count, positions, euler, scale)
        var cases = new (EquipmentType Kind, string Name, Vector3[] At, Vector3 Euler, float Scale)[]
        {
            (EquipmentType.Bow, Bow2, new[] { new Vector3(0, 1.2f, 0) }, Vector3.Zero, 4f),
            (EquipmentType.Arrow, Arrow3, new[] { new Vector3(0, 3.8f, -1.17f), new Vector3(-0.3f, 3.8f, -1.17f), new Vector3(0.3f, 3.8f, -1.17f) },
                new Vector3(60, 0, 0), 6f),
            (EquipmentType.OpticalSight, Aim4, new[] { new Vector3(0, 0.7f, 0) }, Vector3.Zero, ItemPreview.SightScale),
            (EquipmentType.Bow, Bow1, new[] { new Vector3(0, 1.2f, 0) }, Vector3.Zero, 4f),
        };
        string? previous = null;
        // The bow is both the first and the last case, so its pose is checked again after the
        // arrow's 60° tilt and scale of 6 and after the sight. Each round also relies on the one
        // before, whose models must be back.
        foreach (var (kind, name, at, euler, scale) in cases)
        {
            h.Set3DBow(name, kind);
            // The old models are back in the pool as soon as the request returns.
            if (previous != null) Assert.Equal(0, InUse(previous));
            Assert.True(g.StepUntil(() => OnTurntable(h).Count == at.Length, 2), name + " did not arrive");
            g.Step(3);
            var shown = OnTurntable(h);
            Assert.Equal(at.Length, shown.Count);
            Assert.Equal(at.Length, h.mShowEquipments.Count);
            Assert.Equal(at.Length, InUse(name));
            for (int i = 0; i < at.Length; i++)
            {
                // The order of the list is part of the check: for the arrow the middle copy comes
                // first, then the ones at x −0.3 and 0.3.
                var t = h.mShowEquipments[i].Transform;
                Near(at[i], t.LocalPosition);
                Near(euler, t.LocalEulerAngles, 0.05f);
                Near(new Vector3(scale), t.LocalScale);
                Assert.True(h.mShowEquipments[i].GetComponentsInChildren<MeshRenderer>(true).All(r => r.Object.Layer == ItemPreview.PreviewLayer));
                Assert.True(h.CameraFor3DBow.Shows(h.mShowEquipments[i]));
            }
            previous = name;
        }
        Assert.Equal(0, InUse(Arrow3));
    }

    [Fact]
    public void The_same_item_again_keeps_turning_and_a_late_arrival_goes_straight_back()
    {
        using var g = Lobby();
        var h = Holder<RawImageFor3DBow>(g);
        h.Set3DBow(Bow1, EquipmentType.Bow);
        Assert.True(g.StepUntil(() => OnTurntable(h).Count == 1, 2));
        // 0.75 s is half of the locker's 1.5 s turn, so the yaw is near 180 here. One frame later
        // it must be a little lower; a turn begun again would read close to 360.
        g.StepSeconds(0.75f);
        float yaw = Yaw(h);
        var model = h.mShowEquipments[0];
        h.Set3DBow(Bow1, EquipmentType.Bow);
        g.Step();
        Assert.Same(model, h.mShowEquipments.Single());
        Assert.True(Yaw(h) < yaw, "the turn restarted");

        // Two quick requests while neither model exists yet: only the newer one is ever shown.
        h.Set3DBow(Bow2, EquipmentType.Bow);
        h.Set3DBow(Aim4, EquipmentType.OpticalSight);
        // Takes the highest count over 30 frames, not the last one, so a bow that appeared for a
        // single frame would be caught too.
        int most = 0;
        for (int i = 0; i < 30; i++) { g.Step(); most = Math.Max(most, OnTurntable(h).Count); }
        Assert.Equal(1, most);
        Assert.Equal("Prefabs/Item/" + Aim4, h.mShowEquipments.Single().Name);
        Assert.Equal(0, InUse(Bow2));
        Assert.Equal(0, InUse(Bow1));

        // A name with no asset: the turntable is up and empty, nothing waits for ever.
        h.Set3DBow("pkBow_missing", EquipmentType.Bow);
        g.Step(5);
        Assert.Empty(OnTurntable(h));
        Assert.Equal(0, InUse(Aim4));
    }

    [Fact]
    public void Each_turntable_grows_and_turns_at_its_own_pace()
    {
        using var g = Lobby();
        var locker = Holder<RawImageFor3DBow>(g);
        var popup = Holder<UIEquipmentShow>(g);
        locker.Set3DBow(Bow1, EquipmentType.Bow);
        popup.Set3DBow(Arrow3);
        // Read before any step: the turntable is in place at its starting scale as soon as the
        // request returns, whether or not the model has come.
        Assert.Equal(0.1f, locker.Ga_Bow!.Transform.LocalScale.X, 3);
        Near(new Vector3(0, 1998, 11), locker.Ga_Bow.Transform.LocalPosition);
        Assert.Same(locker.CameraFor3DBow!.Transform.Parent, locker.Ga_Bow.Transform.Parent);
        g.StepSeconds(0.15f);
        // 0.6 is the midpoint between the starting 0.1 and the final 1.1, so growth is half done
        // after 0.15 s. By 0.5 s it has ended, at 1.1 in the locker and 0.7 in the pop-up.
        Assert.Equal(0.6f, locker.Ga_Bow.Transform.LocalScale.X, 1);
        g.StepSeconds(0.35f);
        Assert.Equal(1.1f, locker.Ga_Bow.Transform.LocalScale.X, 3);
        Assert.Equal(0.7f, popup.Ga_Bow!.Transform.LocalScale.X, 3);
        // 0.5 s in: a third of the locker's 1.5 s turn, half of the pop-up's 1 s turn.
        Assert.Equal(240f, Yaw(locker), 0);
        Assert.Equal(180f, Yaw(popup), 0);
        // Pop-up: the first turn ends at 1 s, then on to −900° by 3 s, and it stays there.
        g.StepSeconds(2.6f);
        Assert.Equal(180f, Yaw(popup), 0);
        // Locker: 1.6 s into its endless 14 s double turn, −82.3° reads 277.7°.
        Assert.Equal(277.7f, Yaw(locker), 0);
        // The locker is now 3.6 s into its double turn: 720° × 3.6 / 14 is 185.1°, and −185.1°
        // reads 174.9. The pop-up's −900° is two and a half turns, so it still reads 180.
        g.StepSeconds(2f);
        Assert.Equal(180f, Yaw(popup), 0);
        Assert.Equal(174.9f, Yaw(locker), 0);
        // Any item of the pop-up is placed like a bow.
        var arrow = popup.mShowEquipments.Single().Transform;
        Near(new Vector3(0, 1.2f, 0), arrow.LocalPosition);
        Near(new Vector3(4f), arrow.LocalScale);

        // A new request halfway through the pop-up's first turn: the old turn stops where it is
        // and cannot start its last turn over the new entry.
        popup.Set3DBow(Bow2);
        g.StepSeconds(0.5f);
        popup.Set3DBow(Bow1);
        // By the end of this half second the replaced turn would be 1 s old, the moment its last
        // turn was due. The new turn is only halfway, at −180°.
        g.StepSeconds(0.5f);
        Assert.Equal(180f, Yaw(popup), 0);
        g.StepSeconds(0.7f);
        // 0.2 s into the last turn (−900° in 2 s): −90° reads 270°.
        Assert.Equal(270f, Yaw(popup), 0);
    }

    [Fact]
    public void The_chest_opens_after_one_second_and_shows_its_treasure_after_one_more_seven_tenths()
    {
        using var g = Lobby();
        var h = Holder<UIEquipmentShow>(g);
        Assert.Same(h, UIEquipmentShow._inst);
        // The second round repeats the same timings on a chest that has already been opened once.
        for (int round = 0; round < 2; round++)
        {
            h.Set3DGiftBox(UIEquipmentShow.ChestAsset);
            Assert.True(g.StepUntil(() => h.mShowEquipments.Count == 1, 2), "no chest");
            var chest = h.mShowEquipments[0];
            var machine = chest.GetComponentInChildren<StateMachine>()!;
            // The treasure is reached by position, as the third child of the chest's first child,
            // so a change to the order of the prefab's children breaks this test.
            var reveal = chest.Transform.GetChild(0).GetChild(2).Object;
            Near(new Vector3(0, 1.2f, 0), chest.Transform.LocalPosition);
            Near(new Vector3(4f), chest.Transform.LocalScale);
            Assert.False(reveal.ActiveSelf);
            // Samples fall on both sides of each moment: shut at 0.9 s and open at 1.1 s, then
            // treasure hidden at 1.6 s and shown at 1.8 s. That leaves about 0.1 s of play for
            // frames spent on the arrival.
            g.StepSeconds(0.9f);
            Assert.Equal(UIEquipmentShow.ClosedState, machine.CurrentStateName);
            g.StepSeconds(0.2f);
            Assert.Equal("Open", machine.CurrentStateName);
            g.StepSeconds(0.5f);
            Assert.False(reveal.ActiveSelf);
            g.StepSeconds(0.2f);
            Assert.True(reveal.ActiveSelf);
            // The next showing gets the pooled chest back shut, its treasure hidden again.
            h.Set3DBow(Bow1);
            g.Step(3);
        }

        // A chest replaced before it opens never opens on the turntable or in the pool.
        h.Set3DGiftBox(UIEquipmentShow.ChestAsset);
        // A count of one could be met by another model, so the name must match the chest as well.
        Assert.True(g.StepUntil(() => h.mShowEquipments.Count == 1 && h.mShowEquipments[0].Name.EndsWith(UIEquipmentShow.ChestAsset), 2));
        var first = h.mShowEquipments[0];
        g.StepSeconds(0.5f);
        h.Set3DBow(Bow2);
        // With the 0.5 s before it this makes 2.5 s, past both the opening and the reveal. The
        // chest was kept in a variable because the list now holds the bow, and the search below
        // includes inactive objects so that it also works on a pooled chest.
        g.StepSeconds(2f);
        Assert.Equal(UIEquipmentShow.ClosedState, first.GetComponentInChildren<StateMachine>(true)!.CurrentStateName);
        Assert.False(first.Transform.GetChild(0).GetChild(2).Object.ActiveSelf);
    }

    [Fact]
    public void A_battle_loading_empties_only_the_locker_turntable_and_a_destroyed_holder_stops_listening()
    {
        using var g = Lobby();
        // The listener count is static and other listeners may be in it, so the test compares
        // against this starting value instead of zero.
        int before = GameMain.ChangeGameStateListenerCount;
        var locker = Holder<RawImageFor3DBow>(g);
        var popup = Holder<UIEquipmentShow>(g);
        Assert.Equal(before + 2, GameMain.ChangeGameStateListenerCount);
        locker.Set3DBow(Bow2, EquipmentType.Bow);
        popup.Set3DBow(Bow1);
        Assert.True(g.StepUntil(() => locker.mShowEquipments.Count == 1 && popup.mShowEquipments.Count == 1, 2));

        g.StartMatch<Vantrel.Battle.ModelBase>(MainMenuType.PVPLimit, out _);
        Assert.Empty(locker.mShowEquipments);
        Assert.Empty(OnTurntable(locker));
        // Both holders listen for the state change, yet the pop-up keeps its model; only the
        // locker clears itself.
        Assert.Single(popup.mShowEquipments);

        locker.Object.Destroy();
        popup.Object.Destroy();
        // The checks wait for one step, so they do not ask that Destroy unhooks the listeners and
        // clears the static instances at once.
        g.Step();
        Assert.Equal(before, GameMain.ChangeGameStateListenerCount);
        Assert.Null(RawImageFor3DBow._inst);
        Assert.Null(UIEquipmentShow._inst);
        Assert.True(locker.Texture!.IsReleased);
    }
}
