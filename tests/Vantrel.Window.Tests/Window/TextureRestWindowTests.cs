using Vantrel.Window.Scenes;

namespace Vantrel.Window.Tests.Window;

/// <summary>
/// A picture idle while pictures rest gives up its GPU copy, is painted again on a worker when
/// the rest ends, before it is shown, and shows as it did; one drawn while resting keeps its copy.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextureRestWindowTests
{
    private readonly ITestOutputHelper _out;

    public TextureRestWindowTests(ITestOutputHelper output) { _out = output; }

    [WindowFact]
    public void An_idle_picture_is_freed_while_resting_and_painted_again_ahead_of_its_next_showing()
    {
        var (folder, r) = Display.RunReported("rest", _out);
        Assert.Equal(1, r.GetProperty("shownPaints").GetInt32());
        // Only the picture not drawn while resting: the one shown in the "battle" keeps its copy and is painted once.
        Assert.Equal(1, r.GetProperty("resting").GetInt32());
        // Let go as soon as the rest's opening has been drawn (a battle's first half second), not before.
        Assert.Equal(0, r.GetProperty("restingInOpening").GetInt32());
        Assert.Equal(1, r.GetProperty("restingAfterOpening").GetInt32());
        Assert.Equal(1, r.GetProperty("battlePaints").GetInt32());
        // Resting paints nothing; the end of the rest paints it once, before it is shown.
        Assert.Equal(1, r.GetProperty("restingPaints").GetInt32());
        Assert.Equal(2, r.GetProperty("paintedAhead").GetInt32());
        Assert.Equal(2, r.GetProperty("endPaints").GetInt32());
        Assert.Equal(0, r.GetProperty("restingAtEnd").GetInt32());

        var first = new Screenshot(Path.Combine(folder, "rest-1-shown.png"));
        var again = new Screenshot(Path.Combine(folder, "rest-2-shown-again.png"));
        int differing = 0;
        for (int y = 0; y < first.Height; y++)
        for (int x = 0; x < first.Width; x++)
            if (first.At(x, y) != again.At(x, y)) differing++;
        Assert.Equal(0, differing);
        Assert.True(Screenshot.Distance(first.At(first.Width / 2f, first.Height * 0.45f), TextureRestRun.Backdrop) > 60, "the picture should show over the backdrop");
    }
}
