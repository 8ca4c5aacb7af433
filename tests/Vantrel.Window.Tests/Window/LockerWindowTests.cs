using System.Text.Json;

namespace Vantrel.Window.Tests.Window;

/// <summary>
/// The equipment locker in the real window with the X server's mouse: opened from the main menu,
/// its carousel dragged and glided onto a bow, that bow bought and equipped, then back to the
/// modes and into a stage, where the shooter draws the bow bought.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LockerWindowTests
{
    private readonly ITestOutputHelper _out;

    public LockerWindowTests(ITestOutputHelper output) { _out = output; }

    [MouseFact]
    public void A_bow_bought_in_the_locker_with_the_mouse_is_the_one_drawn_in_the_next_stage()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "locker-screens");
        Directory.CreateDirectory(folder);
        var reportPath = Path.Combine(folder, "locker.json");
        File.Delete(reportPath);
        var (code, output) = Display.RunScenes(new[] { "locker", "--out", folder, "--report", reportPath }, TimeSpan.FromMinutes(4));
        Assert.True(code == 0, $"the locker run exited with {code}:\n{output}");
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        var r = doc.RootElement;
        _out.WriteLine(r.ToString());
        Assert.True(r.GetProperty("ok").GetBoolean(), "the locker walk did not get through: " + r + "\n" + output);
        Assert.Equal("", r.GetProperty("xdotoolErrors").GetString());
        Assert.False(r.GetProperty("modeChoiceAfterOpen").GetBoolean());

        // The drag handed the centre on while the button was held, and the glide ended on a stop.
        Assert.True(r.GetProperty("selectedWhileDragging").GetArrayLength() >= 2);
        float x = r.GetProperty("contentX").GetSingle();
        float stop = r.GetProperty("stopOfCentred").GetSingle();
        Assert.InRange(x, stop - 500.5f, stop - 499.5f);

        int bow = r.GetProperty("boughtBow").GetInt32();
        Assert.NotEqual(21001, bow);
        Assert.True(r.GetProperty("coinsAfter").GetInt32() < r.GetProperty("coinsBefore").GetInt32());
        Assert.Equal(bow, r.GetProperty("equippedAfterBuy").GetInt32());
        Assert.Equal(r.GetProperty("boughtModel").GetString(), r.GetProperty("shooterBow").GetString());
        Assert.True(r.GetProperty("drawSpeed").GetSingle() > 1f);

        var shots = r.GetProperty("screenshots").EnumerateArray().Select(e => e.GetString()!).ToArray();
        Assert.Equal(5, shots.Length);
        foreach (var path in shots)
        {
            var s = new Screenshot(path);
            Assert.True(s.DistinctColours() > 50, Path.GetFileName(path) + " came out (nearly) one colour");
        }
    }
}
