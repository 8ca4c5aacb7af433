/*
 * Runs UiBatchOrder.Compute on parallel arrays of texture keys and boxes, then reads back Order,
 * the item indices in paint order, and Batches, the number of texture runs. Two tests use
 * hand-made layouts whose batch count is known; the third draws layouts from fixed seeds, where
 * only the ordering rules can be checked. AssertKeepsOverlapOrder holds the rule that grouping
 * must not break.
 */
using Vantrel.Engine.Raylib.Drawing;
using Box = Vantrel.Engine.Raylib.Drawing.UiBatchOrder.Box;

namespace Vantrel.Window.Tests.Drawing;

/// <summary>
/// The UI's paint order may group items by texture only where that cannot change the picture:
/// every pair of overlapping items must still be painted in the list's order.
/// </summary>
public sealed class UiBatchOrderTests
{
    [Fact]
    public void A_grid_of_buttons_with_labels_takes_two_batches_and_each_label_comes_after_its_button()
    {
        const long image = 1, glyphs = 2;
        var keys = new List<long>();
        var boxes = new List<Box>();
        for (int i = 0; i < 50; i++)
        {
            // Integer arithmetic lays out five columns: item 7 gets x = 2 * 110 = 220 and y = 1 *
            // 50 = 50. Steps of 110 by 50 leave gaps between the 100 by 40 buttons, so a label
            // overlaps only its own button.
            float x = i % 5 * 110, y = i / 5 * 50;
            keys.Add(image); boxes.Add(new Box(x, y, x + 100, y + 40));
            keys.Add(glyphs); boxes.Add(new Box(x + 10, y + 5, x + 90, y + 35));
        }
        var order = new UiBatchOrder();
        order.Compute(keys.ToArray(), boxes.ToArray());
        Assert.Equal(2, order.Batches);
        AssertKeepsOverlapOrder(order, keys.ToArray(), boxes.ToArray());
    }

    [Fact]
    public void A_label_between_two_overlapping_images_of_the_same_texture_splits_them()
    {
        // All three boxes overlap one another, so the list's order is the only valid one, and the
        // keys 1, 2, 1 then change twice: three batches.
        long[] keys = { 1, 2, 1 };
        Box[] boxes = { new(0, 0, 100, 100), new(10, 10, 90, 90), new(20, 20, 80, 80) };
        var order = new UiBatchOrder();
        order.Compute(keys, boxes);
        Assert.Equal(new[] { 0, 1, 2 }, order.Order.ToArray());
        Assert.Equal(3, order.Batches);
    }

    [Theory]
    [InlineData(1, 200, 3)]
    [InlineData(2, 400, 6)]
    [InlineData(3, 60, 2)]
    public void Random_layouts_keep_every_overlapping_pair_in_order(int seed, int count, int textures)
    {
        var random = new Random(seed);
        var keys = new long[count];
        var boxes = new Box[count];
        for (int i = 0; i < count; i++)
        {
            keys[i] = random.Next(textures);
            float x = random.Next(500), y = random.Next(900);
            boxes[i] = new Box(x, y, x + 10 + random.Next(200), y + 10 + random.Next(120));
        }
        var order = new UiBatchOrder();
        order.Compute(keys, boxes);
        var sorted = order.Order.ToArray();
        // Sorted, the order must read 0 to count - 1: no item dropped or painted twice. The
        // position table in the overlap check relies on this.
        Array.Sort(sorted);
        Assert.Equal(Enumerable.Range(0, count), sorted);
        AssertKeepsOverlapOrder(order, keys, boxes);
        Assert.True(order.Batches <= count);
    }

    /// <summary>
    /// Inverts the order first: an order of 2, 0, 1 gives item 2 position 0, item 0 position 1 and
    /// item 1 position 2. Each pair is then compared once, with j the earlier item in the list.
    /// </summary>
    private static void AssertKeepsOverlapOrder(UiBatchOrder order, long[] keys, Box[] boxes)
    {
        var position = new int[keys.Length];
        var o = order.Order;
        for (int k = 0; k < o.Length; k++) position[o[k]] = k;
        for (int i = 0; i < keys.Length; i++)
        for (int j = 0; j < i; j++)
            if (boxes[i].Overlaps(boxes[j]))
                Assert.True(position[j] < position[i], $"items {j} and {i} overlap but were swapped");
    }
}
