using Vantrel.Window.Scenes;

namespace Vantrel.Window.Tests.Window;

/// <summary>
/// The sky left out where a solid floor hides it: the picture must not change, and with the
/// colour under the sky camera left uncleared, the sky and the surfaces must paint every pixel.
/// What is left of the sky is drawn in few quads.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FloorSkyWindowTests
{
    private readonly ITestOutputHelper _out;

    public FloorSkyWindowTests(ITestOutputHelper output) { _out = output; }

    [WindowFact]
    public void The_sky_left_out_under_a_solid_floor_leaves_the_picture_as_it_was()
    {
        var (folder, r) = Display.RunReported("floorsky", _out);
        foreach (var view in FloorSkyRun.Views)
        {
            int plain = r.GetProperty(view + "-plain").GetInt32(), floor = r.GetProperty(view + "-floor").GetInt32();
            _out.WriteLine($"{view}: sky cells left out {plain} without the floor, {floor} with it");
            Assert.Equal(0, plain);
            // Every view looks down on the floor somewhere: some of the sky must be left out.
            Assert.True(floor > 0, $"{view}: no sky was left out over the floor");
            // The rows of sky beside the same hidden cells go in one quad, not a quad a band (7-12 quads here).
            int quads = r.GetProperty(view + "-floorQuads").GetInt32();
            Assert.True(quads is > 0 and <= 5, $"{view}: the sky over the floor was drawn in {quads} quads");
            var a = new Screenshot(Path.Combine(folder, view + "-plain.png"));
            var b = new Screenshot(Path.Combine(folder, view + "-floor.png"));
            Assert.Equal(0, Unpainted(a));
            Assert.True(Unpainted(b) == 0, $"{view}: {Unpainted(b)} pixels over the floor were left unpainted");
            // The gradient is drawn in bands then, each a level off at most where it rounds otherwise.
            int diff = MaxDifference(a, b);
            Assert.True(diff <= 2, $"{view}: the sky over the floor differs from the sky drawn whole by {diff} levels");
        }
    }

    // The run clears what it leaves uncleared to magenta, which neither the sky nor the range has.
    private static int Unpainted(Screenshot s)
    {
        int n = 0;
        for (int y = 0; y < s.Height; y++)
        for (int x = 0; x < s.Width; x++)
        {
            var p = s.At(x, y);
            if (p.R > 250 && p.G < 5 && p.B > 250) n++;
        }
        return n;
    }

    private static int MaxDifference(Screenshot a, Screenshot b)
    {
        int max = 0;
        for (int y = 0; y < a.Height; y++)
        for (int x = 0; x < a.Width; x++)
        {
            var p = a.At(x, y); var q = b.At(x, y);
            max = Math.Max(max, Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))));
        }
        return max;
    }
}
