using Vantrel.Window.Scenes;

namespace Vantrel.Window.Tests.Window;

/// <summary>
/// A still menu presents nothing new, yet runs at its frame rate with an even clock, reacts to
/// a real click, and the X server shows the whole screen: after the frames it left out, after
/// the window was unmapped and mapped again, and after a resize.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StillWindowTests
{
    private readonly ITestOutputHelper _out;

    public StillWindowTests(ITestOutputHelper output) { _out = output; }

    [MouseFact]
    public void A_still_menu_presents_nothing_new_yet_paces_reacts_and_stays_shown()
    {
        var (folder, r) = Display.RunReported("still", _out);
        // At the 60 fps cap: about 60 steps a second (no spinning), each a frame's time apart.
        double steps = r.GetProperty("stepsPerSecond").GetDouble();
        Assert.InRange(steps, 30, 66);
        Assert.True(r.GetProperty("minDt").GetDouble() > 0.012, "a step came early: a frame left out did not wait for the frame rate");
        Assert.True(r.GetProperty("maxDt").GetDouble() < 0.25, "the clock jumped across a frame left out");
        Assert.True(r.GetProperty("keptShare").GetDouble() > 0.5, "a still menu should present (almost) no frame");
        Assert.True(r.GetProperty("keptOnMenu").GetInt64() > 0);
        Assert.True(r.GetProperty("drawnOnExpose").GetInt64() > 0, "a window mapped again should be drawn again");
        Assert.True(r.GetProperty("drawnOnResize").GetInt64() > 0, "a resized window should be drawn again");

        // What the server shows is what the game drew (a button's occasional shake aside).
        foreach (var (drawn, shown) in new[] { ("menu-drawn", "menu-shown"), ("map-drawn", "map-shown"), ("map-drawn", "map-exposed"), ("resized-drawn", "resized-shown") })
        {
            Assert.True(r.GetProperty(shown).GetBoolean(), $"the X server's image of the window could not be read for {shown}");
            var a = new Screenshot(Path.Combine(folder, drawn + ".png"));
            var b = new Screenshot(Path.Combine(folder, shown + ".png"));
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int differing = 0;
            for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a.At(x, y) != b.At(x, y)) differing++;
            _out.WriteLine($"{drawn} against {shown}: {differing} pixels differ");
            Assert.True(differing < a.Width * a.Height * 3 / 100, $"the window shows something else than {drawn}: {differing} pixels differ in {shown}");
        }
    }
}
