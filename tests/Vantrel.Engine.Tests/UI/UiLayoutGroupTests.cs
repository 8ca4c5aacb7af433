/*
 * Lays out children with grid and line layouts on a headless 1080×1920 host, where one layout unit
 * is one screen pixel, and compares the rectangles they end up with. Each test sizes a box under a
 * canvas, adds the layout component, fills the box through Cells and calls Step before it reads
 * any rectangle. Screen Y grows upwards, so rows counted from the top are subtracted from 1920.
 */
using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using static Vantrel.Engine.Tests.UI.UiTestKit;

namespace Vantrel.Engine.Tests.UI;

public sealed class UiLayoutGroupTests
{
    /// <summary>
    /// Sibling order follows the list, so cells[i] is also the i-th child that the layout places.
    /// </summary>
    private static List<Image> Cells(Vantrel.Engine.Scene.SceneObject parent, int n)
    {
        var list = new List<Image>();
        for (int i = 0; i < n; i++) list.Add(UiBuild.Image(parent, $"c{i}", Color.White));
        return list;
    }

    /// <summary>
    /// With 3 columns, child 4 falls in column 4 % 3 = 1 and row 4 / 3 = 1. Two rows filled
    /// vertically swap the roles: child 3 gets column 3 / 2 = 1 and row 3 % 2 = 1. From the lower
    /// left, child 0 sits in row 2, because seven children in 3 columns make rows 0 to 2 counted
    /// from the top.
    /// </summary>
    public static TheoryData<GridConstraint, int, GridAxis, GridCorner, int, (int Col, int Row)> GridCases => new()
    {
        // constraint, count, axis, corner, child index, expected cell
        { GridConstraint.FixedColumnCount, 3, GridAxis.Horizontal, GridCorner.UpperLeft, 4, (1, 1) },
        { GridConstraint.FixedColumnCount, 3, GridAxis.Horizontal, GridCorner.UpperRight, 0, (2, 0) },
        { GridConstraint.FixedRowCount, 2, GridAxis.Vertical, GridCorner.UpperLeft, 3, (1, 1) },
        { GridConstraint.FixedColumnCount, 3, GridAxis.Horizontal, GridCorner.LowerLeft, 0, (0, 2) },
        { GridConstraint.Flexible, 0, GridAxis.Horizontal, GridCorner.UpperLeft, 5, (1, 1) },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void A_grid_puts_each_child_in_its_cell_from_the_start_corner(GridConstraint constraint, int count, GridAxis axis, GridCorner corner, int index, (int Col, int Row) cell)
    {
        using var host = NewHost(1080, 1920);
        var box = UiBuild.Rect(host.NewCanvas().Object, "grid").Anchor(new Vector2(0, 1), Vector2.Zero, new Vector2(470, 1000));
        var grid = box.Object.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Padding = new Padding(20, 0, 30, 0);
        grid.Constraint = constraint;
        // The flexible case passes 0 and leaves ConstraintCount untouched; its columns come from
        // the box width.
        if (count > 0) grid.ConstraintCount = count;
        grid.StartAxis = axis;
        grid.StartCorner = corner;
        var cells = Cells(box.Object, 7);
        host.Step();

        // Flexible at 470 wide: (470 - 20 + 10) / 110 = 4 columns. Seven children make 3 rows of 3 or 2 × 4.
        var r = cells[index].Rect.ScreenRect;
        // The steps are cell plus spacing: 110 across and 55 down. Cell (1, 1) therefore starts at
        // x = 130 and y = 1920 - 30 - 55 - 50 = 1785, its lower edge.
        AssertRect(new RectF(20 + cell.Col * 110, 1920 - 30 - cell.Row * 55 - 50, 100, 50), r);
    }

    [Fact]
    public void A_fitting_grid_resizes_itself_and_lays_out_again_when_children_come_and_go()
    {
        using var host = NewHost(1080, 1920);
        var box = UiBuild.Rect(host.NewCanvas().Object, "grid").Anchor(new Vector2(0, 1), Vector2.Zero, new Vector2(0, 0));
        var grid = box.Object.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(20, 0);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.FitContent = true;
        var cells = Cells(box.Object, 4);
        host.Step();
        // Four cells and three gaps give 4 · 100 + 3 · 20 = 460. With a fixed row count the fit
        // changes the width only, and the height stays at the given 0.
        Assert.Equal(new Vector2(460, 0), box.Size);

        // An inactive child gives up its slot: the width drops to 3 · 100 + 2 · 20 = 340 and
        // cells[2] moves up to the second slot at x = 120.
        cells[1].Object.SetActive(false);
        host.Step();
        Assert.Equal(340f, box.Width);
        AssertRect(new RectF(120, 1820, 100, 100), cells[2].Rect.ScreenRect);

        var extra = UiBuild.Image(host.World.CreateObject("loose"), "x", Color.White);
        // The newcomer joins as the fourth active child, so it starts at 3 · 120 = 360.
        extra.Transform.SetParent(box.Transform, false);
        host.Step();
        Assert.Equal(460f, box.Width);
        AssertRect(new RectF(360, 1820, 100, 100), extra.Rect.ScreenRect);

        // A disabled grid stops fitting, so the width stays at 460 although a child has gone.
        grid.Enabled = false;
        extra.Object.Destroy();
        host.Step();
        Assert.Equal(460f, box.Width);
    }

    /// <summary>
    /// Across, the block is 40 + 10 + 60 + 10 + 20 = 140 wide. Centred in 300 it starts at 80,
    /// which puts the second child at 130, and its own height centres it at (1000 - 70) / 2 = 465.
    /// Down a column from the upper right, x is 300 - 60 = 240 and y is 1000 - 50 - 70 = 880.
    /// </summary>
    [Theory]
    [InlineData(LineAxis.Horizontal, Alignment.UpperLeft, 50f, 930f)]
    [InlineData(LineAxis.Horizontal, Alignment.MiddleCenter, 130f, 465f)]
    [InlineData(LineAxis.Vertical, Alignment.UpperRight, 240f, 880f)]
    public void A_line_lays_children_one_after_another_and_aligns_the_block(LineAxis axis, Alignment align, float x, float y)
    {
        using var host = NewHost(1080, 1920);
        var box = UiBuild.Rect(host.NewCanvas().Object, "line").Anchor(Vector2.Zero, Vector2.Zero, new Vector2(300, 1000));
        var line = box.Object.AddComponent<LineLayout>();
        line.Axis = axis;
        line.Spacing = 10;
        line.ChildAlignment = align;
        var cells = Cells(box.Object, 3);
        cells[0].Rect.SizeDelta = new Vector2(40, 40);
        cells[1].Rect.SizeDelta = new Vector2(60, 70);
        cells[2].Rect.SizeDelta = new Vector2(20, 40);
        host.Step();

        // The second child comes after the 40-unit first one and 10 of spacing; the block of
        // 140 (or 170 down a column) sits where the alignment puts it.
        AssertNear(new Vector2(x, y), cells[1].Rect.ScreenRect.Min);
        AssertNear(new Vector2(60, 70), cells[1].Rect.Size);
    }
}
