/*
 * Checks how the locker's item list scrolls, snaps and selects, by moving a scripted pointer over
 * the real panel and stepping frames. Positions are worked out from the panel's own layout
 * constants: each item has a stop, one pitch further left than the one before. Two coordinates are
 * compared, the content's local x for stops and its anchored x for the list's rest position, and
 * both shift by the same pitch per item. Pointer moves are in screen pixels, so distances in
 * content units are scaled first. Glides take time, so final positions are read only after some
 * seconds of stepping.
 */
using System.Numerics;
using Vantrel.Content.Meta;
using Vantrel.Engine.UI;
using Vantrel.Screens.Meta;
using Vantrel.Tests.Battle;
using static Vantrel.Tests.Screens.Meta.Locker.LockerGame;

namespace Vantrel.Tests.Screens.Meta.Locker;

/// <summary>The snapping carousel on the real locker, dragged and clicked with the scripted pointer.</summary>
[Collection(BattleCollection.Name)]
public sealed class CarouselTests
{
    /// <summary>
    /// Distance between the centres of neighbouring items, and so between neighbouring stops.
    /// </summary>
    private const float Pitch = EquipmentPanel.CellWidth + EquipmentPanel.CellSpacing;
    /// <summary>
    /// Local x of the content at which the first item sits in the middle of the view: half the view
    /// less half a cell.
    /// </summary>
    private const float Stop0 = EquipmentPanel.ViewWidth * 0.5f - EquipmentPanel.CellWidth * 0.5f;

    private static UIEquipmentMainPanel Carousel(UIEquipmentPanel p) => p.ScrollContril!;
    private static UiRect Content(UIEquipmentPanel p) => p.BowGrid!.GetComponent<UiRect>()!;
    private static Vector2 ViewCentre(UIEquipmentPanel p) => p.BowSV!.GetComponent<UiRect>()!.ScreenRect.Center;
    private static float Scale(UIEquipmentPanel p, int index) => p.BowGrid!.Transform.GetChild(index).LocalScale.X;
    /// <summary>
    /// Goes by the carousel's own index and not by measured positions, so it tells which item the
    /// carousel holds as centred. The pattern only gives the child's object a name.
    /// </summary>
    private static int Centred(UIEquipmentPanel p) => p.BowGrid!.Transform.GetChild(Carousel(p).childIndex).Object is var o ? UIEquipmentPanel.IdOf(o) : 0;

    // Screen pixels per content unit (the window is the 1080×1920 reference here).
    private static float PixelsPerUnit(UIEquipmentPanel p) => p.BowSV!.GetComponent<UiRect>()!.ScreenRect.Width / EquipmentPanel.ViewWidth;

    [Fact]
    public void The_stops_are_one_pitch_apart_from_the_centre_and_the_nearest_wins_the_earlier_on_a_tie()
    {
        var (g, p) = Open();
        using var _ = g;
        var c = Carousel(p);
        Assert.Equal(9, c.Stops.Count);
        for (int i = 0; i < 9; i++) Assert.Equal(Stop0 - i * Pitch, c.Stops[i], 3);
        // At its first frame: the list at its start, the first item growing to 1.15 and selected.
        Assert.Equal(-69.5f, Content(p).AnchoredPosition.X, 3);
        // Gives the first item time to finish growing before its scale is read.
        g.StepSeconds(1.2f);
        Assert.Equal(1.15f, Scale(p, 0), 2);
        Assert.Equal(0, c.childIndex);
        // (content local x) -> (stop, index)
        var cases = new (float At, int Index)[]
        {
            (Stop0 + 500, 0), (Stop0, 0), (Stop0 - Pitch * 0.49f, 0), (Stop0 - Pitch * 0.5f, 0), (Stop0 - Pitch * 0.51f, 1),
            (Stop0 - Pitch * 3.2f, 3), (Stop0 - Pitch * 7.5f, 7), (Stop0 - Pitch * 40f, 8),
        };
        // The cases cover a point before the first stop, which gives 0, exact ties and a point far
        // past the end. At 7.5 pitches stops 7 and 8 are equally near and 7 wins; at 40 pitches
        // the last index, 8, is the limit.
        foreach (var (at, index) in cases)
        {
            // The call returns the stop and also sets childIndex, so it must come before the index
            // is checked.
            Assert.Equal(Stop0 - index * Pitch, c.FindClosestPos(at), 3);
            Assert.Equal(index, c.childIndex);
        }
    }

    [Fact]
    public void A_drag_hands_the_centre_on_each_pitch_and_a_release_glides_to_the_nearest_stop()
    {
        var (g, p) = Open();
        using var _ = g;
        g.StepSeconds(1.2f);
        var c = Carousel(p);
        var input = g.Host.Input;
        float k = PixelsPerUnit(p);
        var start = ViewCentre(p);
        input.Press(start);
        g.Step();
        // Slowly left by 0.4 of a pitch: still the first item, which keeps its size below half a cell.
        for (int i = 1; i <= 20; i++) { input.Move(start - new Vector2(Pitch * 0.02f * i * k, 0)); g.Step(); }
        Assert.Equal(UIEquipmentMainPanel.State.Drag, c.NowState);
        Assert.True(c.IsBlocking);
        // At 0.4 of a pitch the first stop is still the nearest; the hand-over comes past 0.5.
        Assert.Equal(21001, Centred(p));
        // On past a whole pitch: the second item is centred and selected while the finger is down.
        for (int i = 1; i <= 20; i++) { input.Move(start - new Vector2(Pitch * (0.4f + 0.04f * i) * k, 0)); g.Step(); }
        // The second loop ends at 0.4 + 0.8 = 1.2 pitches, where the stop of index 1 is nearest.
        Assert.Equal(21002, Centred(p));
        Assert.Equal(21002, UIEquipmentPanel.IdOf(p.NowClickBowBtn!));
        Assert.Equal(21002, p.NowLookBow);
        // A quick flick further left, released: the speed falls to 200 and the list glides onto a stop.
        for (int i = 1; i <= 4; i++) { input.Move(start - new Vector2(Pitch * (1.2f + 0.35f * i) * k, 0)); g.Step(); }
        // Released exactly where the last move ended, 1.2 + 1.4 = 2.6 pitches, so the release
        // itself adds no jump.
        input.Release(start - new Vector2(Pitch * 2.6f * k, 0));
        g.Step();
        Assert.Equal(UIEquipmentMainPanel.State.None, c.NowState);
        // One frame after the release the list may still be slowing down or may already be gliding
        // to its stop; either is accepted.
        Assert.True(c.IsReadyToStop || c.IsCentering);
        g.StepSeconds(4f);
        Assert.False(c.IsCentering);
        int index = c.childIndex;
        // The nearest stop to 2.6 pitches is index 3; the range leaves room for what the flick's
        // remaining speed adds. The checks below then use the index really reached.
        Assert.InRange(index, 2, 4);
        Assert.Equal(Stop0 - index * Pitch, p.BowGrid!.Transform.LocalPosition.X, 1);
        Assert.Equal(-69.5f - index * Pitch, Content(p).AnchoredPosition.X, 1);
        Assert.Equal(p.BowGrid.Transform.GetChild(index).Object, p.NowClickBowBtn);
        Assert.Equal(1.15f, Scale(p, index), 2);
        Assert.False(c.IsBlocking);
    }

    [Fact]
    public void Past_either_end_the_list_is_pinned_and_comes_back_to_the_end_stop()
    {
        var (g, p) = Open();
        using var _ = g;
        g.StepSeconds(1.2f);
        float k = PixelsPerUnit(p);
        var centre = ViewCentre(p);
        g.Host.Drag(centre, centre + new Vector2(600 * k, 0), 20);
        g.StepSeconds(4f);
        Assert.Equal(-69.5f, Content(p).AnchoredPosition.X, 1);
        Assert.Equal(21001, UIEquipmentPanel.IdOf(p.NowClickBowBtn!));
        for (int i = 0; i < 3; i++) { g.Host.Drag(centre, centre - new Vector2(900 * k, 0), 20); g.StepSeconds(0.5f); }
        g.StepSeconds(4f);
        // Nine items make index 8 the last, so the list rests eight pitches left of its start.
        Assert.Equal(-69.5f - 8 * Pitch, Content(p).AnchoredPosition.X, 1);
        Assert.Equal(21009, UIEquipmentPanel.IdOf(p.NowClickBowBtn!));
        // While dragged beyond the last item the tick holds it at −70 − w.
        float w = Content(p).SizeDelta.X;
        // The position is written directly, 300 units beyond the limit, and a single step must
        // bring it back.
        Content(p).AnchoredPosition = new Vector2(-70 - w - 300, 0);
        g.Step();
        Assert.True(Content(p).AnchoredPosition.X >= -70 - w - 1f);
    }

    [Fact]
    public void A_single_item_snaps_back_after_every_drag()
    {
        var (g, p) = Open(owned: "21001_22001_23001");
        using var _ = g;
        // Only one bow is owned, so the owned filter cuts the list to a single item.
        g.Tap(p.BtnOwned!);
        g.StepSeconds(1.2f);
        Assert.Single(Carousel(p).Stops);
        float k = PixelsPerUnit(p);
        var centre = ViewCentre(p);
        // Long drags to both sides and a short one: with one stop, every release has to resolve to
        // index 0.
        foreach (float dx in new[] { -500f, 300f, -120f })
        {
            g.Host.Drag(centre, centre + new Vector2(dx * k, 0), 12);
            g.StepSeconds(4f);
            Assert.Equal(-69.5f, Content(p).AnchoredPosition.X, 1);
            Assert.Equal(21001, UIEquipmentPanel.IdOf(p.NowClickBowBtn!));
        }
    }

    [Fact]
    public void A_click_glides_that_item_to_the_centre_and_a_click_during_a_drag_moves_nothing()
    {
        var (g, p) = Open();
        using var _ = g;
        g.StepSeconds(1.2f);
        var c = Carousel(p);
        var third = p.BowGrid!.Transform.GetChild(2).Object;
        g.Tap(third);
        Assert.True(c.IsCentering);
        Assert.True(c.IsBlocking);
        Assert.Equal(Stop0 - 2 * Pitch, c.TargetPos, 3);
        Assert.Same(third, p.NowClickBowBtn);
        // Blocking ends well before the glide has to: it is checked after 0.3 seconds, the resting
        // position only after 3.5 more.
        g.StepSeconds(0.3f);
        Assert.False(c.IsBlocking);
        g.StepSeconds(3.5f);
        Assert.Equal(Stop0 - 2 * Pitch, p.BowGrid.Transform.LocalPosition.X, 1);
        Assert.Equal(1.15f, Scale(p, 2), 2);
        Assert.Equal(1f, Scale(p, 0), 2);

        // A selection that arrives while the list is held does not move it.
        var input = g.Host.Input;
        var centre = ViewCentre(p);
        input.Press(centre);
        g.Step();
        for (int i = 1; i <= 5; i++) { input.Move(centre - new Vector2(4f * i, 0)); g.Step(); }
        Assert.Equal(UIEquipmentMainPanel.State.Drag, c.NowState);
        // Read after the drag's moves, so any later shift could only come from the selection
        // below.
        float x = p.BowGrid.Transform.LocalPosition.X;
        // Called directly because the pointer is busy holding the list.
        p.EP_BtnBowClick(p.BowGrid.Transform.GetChild(6).Object);
        g.Step();
        Assert.False(c.IsCentering);
        Assert.Equal(x, p.BowGrid.Transform.LocalPosition.X, 1);
        input.Release(centre - new Vector2(20f, 0));
        g.StepSeconds(4f);
        // The list settles on the stop of index 2, where the drag of 20 pixels began, and not on
        // index 6, which was selected meanwhile.
        Assert.Equal(Stop0 - 2 * Pitch, p.BowGrid.Transform.LocalPosition.X, 1);
    }
}
