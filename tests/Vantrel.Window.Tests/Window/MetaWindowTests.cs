using System.Text.Json;

namespace Vantrel.Window.Tests.Window;

/// <summary>
/// The meta-game screens in the real window with the X server's mouse: the day's first start
/// opens the sign-in, a day is claimed, the reward centre opens from its card, the prize wheel
/// spins and pays, and a new face reaches the top bar; every screenshot is a drawn picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MetaWindowTests
{
    private static readonly string[] Screens = { "01-sign-in", "02-once-more", "03-reward-centre", "04-wheel", "05-profile", "06-top-bar" };

    private readonly ITestOutputHelper _out;

    public MetaWindowTests(ITestOutputHelper output) { _out = output; }

    [MouseFact]
    public void The_sign_in_the_reward_centre_the_wheel_and_the_profile_are_used_with_the_mouse()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "meta-screens");
        Directory.CreateDirectory(folder);
        var reportPath = Path.Combine(folder, "meta.json");
        File.Delete(reportPath);
        var (code, output) = Display.RunScenes(new[] { "meta", "--out", folder, "--report", reportPath }, TimeSpan.FromMinutes(3));
        Assert.True(code == 0, $"the meta run exited with {code}:\n{output}");
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        var r = doc.RootElement;
        _out.WriteLine(r.ToString());
        Assert.True(r.GetProperty("ok").GetBoolean(), "the meta run did not get through: " + r + "\n" + output);
        Assert.Equal("", r.GetProperty("xdotoolErrors").GetString());

        Assert.True(r.GetProperty("signInOpenedByItself").GetBoolean());
        Assert.Equal(1, r.GetProperty("signInIndex").GetInt32());
        Assert.Equal(100, r.GetProperty("claimCoins").GetInt32());
        Assert.Equal(100, r.GetProperty("freeCoins").GetInt32());
        Assert.True(r.GetProperty("wheelPaid").GetBoolean(), "the wheel paid nothing: " + r);
        Assert.Equal(7, r.GetProperty("face").GetInt32());
        Assert.Equal("7", r.GetProperty("topBarFace").GetString());

        var shots = r.GetProperty("screenshots").EnumerateArray().Select(e => e.GetString()!).ToArray();
        Assert.Equal(Screens.Select(s => Path.Combine(folder, s + ".png")), shots);
        foreach (var path in shots)
        {
            var s = new Screenshot(path);
            Assert.Equal((540, 960), (s.Width, s.Height));
            Assert.True(s.DistinctColours() > 50, Path.GetFileName(path) + " came out (nearly) one colour");
        }
    }
}
