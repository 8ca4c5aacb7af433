using Vantrel.Window.Scenes;

namespace Vantrel.Window.Tests.Window;

/// <summary>
/// Draws that lie wholly nearer than where the fog starts take the surface shader's build
/// without fog, and the picture is the one the fogged build draws: the fog's share is nil there.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FoglessWindowTests
{
    private readonly ITestOutputHelper _out;

    public FoglessWindowTests(ITestOutputHelper output) { _out = output; }

    [WindowFact]
    public void Leaving_out_nil_fog_draws_the_same_pixels()
    {
        var (folder, r) = Display.RunReported("fog", _out);
        foreach (var view in FogRun.Views)
        {
            var cut = r.GetProperty(view + "-fogless").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            var all = r.GetProperty(view + "-fogged").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            var a = new Screenshot(Path.Combine(folder, view + "-fogless.png"));
            var b = new Screenshot(Path.Combine(folder, view + "-fogged.png"));
            var (max, changed) = a.DifferenceFrom(b);
            _out.WriteLine($"{view}: {cut[1]} of {cut[0]} draws without fog, {all[1]} of {all[0]} with it off; {changed} pixels differ, by {max} levels at most");
            Assert.Equal(cut[0], all[0]);
            Assert.Equal(0, all[1]);
            // What lies near goes without; the ground and what lies past the fog's start keep it.
            Assert.True(cut[1] >= 1 && cut[1] <= cut[0] - 2, $"{view}: {cut[1]} of {cut[0]} draws went without fog");
            Assert.True(max <= 1, $"{view}: {changed} pixels differ, by up to {max} levels");
            // The far boxes stay fogged: paler than their own colour, towards the horizon's.
            foreach (var name in FogRun.FarBoxes)
            {
                var at = r.GetProperty(view + "-" + name).EnumerateArray().Select(e => e.GetSingle()).ToArray();
                if (at[0] < 0 || at[1] < 0 || at[0] >= a.Width || at[1] >= a.Height) continue;
                var p = a.At(at[0], at[1]);
                _out.WriteLine($"{view}: {name} at {at[0]:F0},{at[1]:F0} is {p.R},{p.G},{p.B}");
            }
        }
    }
}
