using System.Text.Json;
using Xunit.Abstractions;

namespace Vantrel.Window.Tests.Window;

/// <summary>
/// Opens the real window once (the widget panel over the 3D test range), saves its last frame
/// and checks the picture against the layout the scene reports: the target, lane and sky where
/// the camera's projection puts them, the panel, its button and its five lines of text where
/// the canvas puts them. A click sent through the X server must reach the button.
/// </summary>
public sealed class GalleryRun
{
    private readonly Lazy<bool> _ran;

    public GalleryRun()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots");
        ShotPath = Path.Combine(folder, "gallery.png");
        ReportPath = Path.Combine(folder, "gallery.json");
        // Only when a test that is not skipped asks for it.
        _ran = new Lazy<bool>(Run);
    }

    public string ShotPath { get; }
    public string ReportPath { get; }
    public int ExitCode { get; private set; } = -1;
    public string Output { get; private set; } = "";
    public JsonElement Report { get; private set; }
    public Screenshot? Shot { get; private set; }

    public void EnsureRan() => _ = _ran.Value;

    public float[] Floats(string name)
    {
        var e = Report.GetProperty(name);
        var result = new float[e.GetArrayLength()];
        for (int i = 0; i < result.Length; i++) result[i] = e[i].GetSingle();
        return result;
    }

    private bool Run()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(ShotPath)!);
        File.Delete(ShotPath);
        File.Delete(ReportPath);
        var args = new List<string> { "gallery", "--screenshot", ShotPath, "--report", ReportPath };
        if (Display.FindOnPath("xdotool") != null) args.Add("--click");
        (ExitCode, Output) = Display.RunScenes(args, TimeSpan.FromMinutes(3));
        if (ExitCode == 0 && File.Exists(ReportPath)) Report = JsonDocument.Parse(File.ReadAllText(ReportPath)).RootElement;
        if (File.Exists(ShotPath)) Shot = new Screenshot(ShotPath);
        return true;
    }
}

public sealed class GalleryWindowTests : IClassFixture<GalleryRun>
{
    private readonly GalleryRun _run;
    private readonly ITestOutputHelper _out;

    public GalleryWindowTests(GalleryRun run, ITestOutputHelper output)
    {
        _run = run;
        _out = output;
    }

    private Screenshot Shot()
    {
        _run.EnsureRan();
        _out.WriteLine($"screenshot: {_run.ShotPath}");
        Assert.True(_run.ExitCode == 0, $"the window scenes exited with {_run.ExitCode}:\n{_run.Output}");
        Assert.NotNull(_run.Shot);
        return _run.Shot!;
    }

    [WindowFact]
    public void The_frame_is_neither_blank_nor_one_colour_and_has_the_window_size()
    {
        var shot = Shot();
        Assert.Equal(_run.Report.GetProperty("width").GetInt32(), shot.Width);
        Assert.Equal(_run.Report.GetProperty("height").GetInt32(), shot.Height);
        Assert.Equal(540, shot.Width);
        Assert.Equal(960, shot.Height);
        Assert.True(shot.DistinctColours() > 200, $"only {shot.DistinctColours()} colours");
    }

    [WindowFact]
    public void The_3D_view_shows_target_lane_and_sky_where_the_shifted_camera_projects_them()
    {
        var shot = Shot();
        var centre = _run.Floats("targetCentre");
        var lane = _run.Floats("lanePoint");
        var sky = _run.Floats("skyPoint");
        // The lens is shifted down, so the target's centre sits above the middle of the screen.
        Assert.True(centre[1] > shot.Height * 0.55f, $"target centre at y {centre[1]}");
        Assert.True(Screenshot.Distance(shot.At(centre[0], centre[1]), "#FFD700") < 120, $"gold expected at the target centre, got {shot.At(centre[0], centre[1])}");
        float ring = _run.Report.GetProperty("targetRadiusPx").GetSingle() * 0.55f;
        var blue = shot.At(centre[0] + ring, centre[1]);
        Assert.True(blue.B > blue.R + 60, $"blue ring expected at {ring:0} px from the centre, got {blue}");
        var grass = shot.At(lane[0], lane[1]);
        Assert.True(grass.G > grass.R + 40 && grass.G > grass.B + 40, $"lit lane expected, got {grass}");
        var air = shot.At(sky[0], sky[1]);
        Assert.True(air.B > air.R + 40 && air.B > 150, $"sky expected, got {air}");
    }

    [WindowFact]
    public void The_panel_its_button_and_its_five_lines_of_text_are_where_the_canvas_puts_them()
    {
        var shot = Shot();
        var panel = _run.Floats("panel");
        var play = _run.Floats("play");
        var cream = shot.At(panel[0] + 12, panel[1] + panel[3] * 0.5f);
        Assert.True(Screenshot.Distance(cream, "#FFF8EC") < 30, $"panel colour expected, got {cream}");
        var button = shot.At(play[0] + 12, play[1] + play[3] * 0.5f);
        Assert.True(Screenshot.Distance(button, "#4CC24A") < 40, $"button colour expected, got {button}");
        // Just above the panel the 3D range shows through: not the panel's colour.
        Assert.True(Screenshot.Distance(shot.At(panel[0] + 12, panel[1] + panel[3] + 8), "#FFF8EC") > 60);

        // Five lines of dark text, one band each, from the panel's top down (reference 72 units apart).
        float scale = panel[2] / 1020f;
        for (int line = 0; line < 5; line++)
        {
            float top = panel[1] + panel[3] - (40 + line * 72) * scale;
            float share = shot.DarkShare(panel[0] + 20, top - 66 * scale, panel[2] - 40, 66 * scale, ((byte)255, (byte)248, (byte)236));
            Assert.True(share > 0.03f && share < 0.5f, $"line {line}: {share:P1} of its band is ink");
        }
        // The button's label is white on green.
        Assert.True(shot.DarkShare(play[0], play[1], play[2], play[3], ((byte)255, (byte)255, (byte)255), by: 20) < 1f);
    }

    [WindowFact]
    public void Textures_are_uploaded_once_and_a_real_click_reaches_the_button()
    {
        Shot();
        Assert.Equal(_run.Report.GetProperty("uploadsAtFrame10").GetInt32(), _run.Report.GetProperty("uploadsAtEnd").GetInt32());
        if (!_run.Report.GetProperty("clickTried").GetBoolean())
        {
            _out.WriteLine("xdotool is not installed: the click was not tried");
            return;
        }
        Assert.Equal(1, _run.Report.GetProperty("clicks").GetInt32());
    }
}
