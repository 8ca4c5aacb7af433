using System.Text.Json;

namespace Vantrel.Window.Tests.Window;

/// <summary>
/// Opens the real window once (the widget gallery over the 3D test range), saves its last
/// frame and checks the picture against what the scene reports: the target where the shifted
/// camera projects it, ground and sky where the view rays say, the widgets and the five
/// scripts where the canvas lays them out, the render texture the right way up in the gallery's
/// picture, and a click sent through the X server counted by the button.
/// </summary>
public class GalleryRun
{
    private readonly Lazy<bool> _ran;
    private readonly string[] _extra;

    public GalleryRun() : this("gallery", "--click") { }

    protected GalleryRun(string name, params string[] extra)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots");
        ShotPath = Path.Combine(folder, name + ".png");
        ReportPath = Path.Combine(folder, name + ".json");
        _extra = extra;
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

    public float[] Floats(string name) => Floats(Report.GetProperty(name));

    public static float[] Floats(JsonElement e)
    {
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
        // The scripted input needs xdotool; without it the run shows the gallery untouched.
        if (Display.FindOnPath("xdotool") != null) args.AddRange(_extra);
        (ExitCode, Output) = Display.RunScenes(args, TimeSpan.FromMinutes(3));
        if (ExitCode == 0 && File.Exists(ReportPath)) Report = JsonDocument.Parse(File.ReadAllText(ReportPath)).RootElement;
        if (File.Exists(ShotPath)) Shot = new Screenshot(ShotPath);
        return true;
    }
}

[Collection(WindowCollection.Name)]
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
    public void The_frame_has_the_window_size_and_is_neither_blank_nor_one_colour()
    {
        var shot = Shot();
        Assert.Equal(540, shot.Width);
        Assert.Equal(960, shot.Height);
        Assert.True(shot.DistinctColours() > 200, $"only {shot.DistinctColours()} colours");
    }

    [WindowFact]
    public void The_target_ground_and_sky_are_where_the_shifted_camera_puts_them()
    {
        var shot = Shot();
        var shift = _run.Floats("lensShift");
        Assert.True(MathF.Abs(shift[0]) > 0.02f && MathF.Abs(shift[1]) > 0.02f, "the camera's lens should be shifted both ways");

        var centre = _run.Floats("targetCentre");
        var gap = _run.Floats("targetGap");
        Assert.InRange(centre[0], gap[0], gap[0] + gap[2]);
        Assert.InRange(centre[1], gap[1], gap[1] + gap[3]);
        Assert.True(Screenshot.Distance(shot.At(centre[0], centre[1]), "#FFD700") < 120, $"gold expected at the target centre, got {shot.At(centre[0], centre[1])}");
        float ring = _run.Report.GetProperty("targetRadiusPx").GetSingle() * 0.55f;
        var blue = shot.At(centre[0] + ring, centre[1]);
        Assert.True(blue.B > blue.R + 60, $"blue ring expected {ring:0} px right of the centre, got {blue}");

        Assert.True(_run.Report.GetProperty("groundPointHitsGround").GetBoolean());
        var ground = _run.Floats("groundPoint");
        var grass = shot.At(ground[0], ground[1]);
        Assert.True(grass.G > grass.R + 40 && grass.G > grass.B + 40, $"lit grass expected, got {grass}");
        Assert.True(_run.Report.GetProperty("skyPointLooksUp").GetBoolean());
        var sky = _run.Floats("skyPoint");
        var air = shot.At(sky[0], sky[1]);
        Assert.True(air.B > air.R + 40 && air.B > 150, $"sky expected, got {air}");
    }

    [WindowFact]
    public void Widgets_are_where_the_canvas_lays_them_out_and_the_render_texture_is_upright()
    {
        var shot = Shot();
        var button = _run.Floats("button");
        var fill = shot.At(button[0] + 10, button[1] + button[3] * 0.5f);
        Assert.True(Screenshot.Distance(fill, "#2F4CFF") < 40, $"button colour expected, got {fill}");
        var list = _run.Floats("list");
        var paper = shot.At(list[0] + 5, list[1] + list[3] - 5);
        Assert.True(Screenshot.Distance(paper, "#FFFFFF") < 20, $"the list's white background expected, got {paper}");

        // The picture shows the preview camera: its background above the target, the target's gold in the middle.
        var pic = _run.Floats("picture");
        var middle = shot.At(pic[0] + pic[2] / 2, pic[1] + pic[3] / 2);
        Assert.True(Screenshot.Distance(middle, "#FFD700") < 120, $"gold expected in the picture's middle, got {middle}");
        var top = shot.At(pic[0] + 4, pic[1] + pic[3] - 4);
        Assert.True(Screenshot.Distance(top, "#2A78C8") < 50, $"the preview's background expected at the picture's top, got {top}");
        var bottom = shot.At(pic[0] + 4, pic[1] + 4);
        Assert.True(bottom.G > bottom.B, $"the preview's ground expected at the picture's bottom, got {bottom}");
    }

    [WindowFact]
    public void Each_of_the_five_scripts_is_drawn_in_its_label()
    {
        var shot = Shot();
        var samples = _run.Report.GetProperty("samples");
        Assert.Equal(5, samples.GetArrayLength());
        for (int i = 0; i < 5; i++)
        {
            var r = GalleryRun.Floats(samples[i]);
            float ink = shot.InkShare(r[0], r[1], r[2], r[3]);
            Assert.True(ink > 0.015f && ink < 0.6f, $"sample {i}: {ink:P1} of its label is ink");
        }
    }

    [WindowFact]
    public void Textures_are_uploaded_once_again_only_after_new_pixels_and_closing_runs_the_quit_hooks()
    {
        Shot();
        // One texture got new pixels at frame 20: exactly one more upload, nothing else again.
        Assert.Equal(_run.Report.GetProperty("uploadsAtFrame10").GetInt32() + 1, _run.Report.GetProperty("uploadsAtEnd").GetInt32());
        Assert.True(_run.Report.GetProperty("quitHooksRan").GetBoolean());
    }

    [MouseFact]
    public void A_real_click_reaches_the_button()
    {
        Shot();
        Assert.True(_run.Report.GetProperty("clickTried").GetBoolean(), "the click was never sent");
        Assert.Equal(1, _run.Report.GetProperty("clicks").GetInt32());
        Assert.Equal("Clicks: 1", _run.Report.GetProperty("clickCountText").GetString());
    }
}

/// <summary>A second run of the gallery that types and scrolls through the X server instead of clicking.</summary>
public sealed class TypingRun : GalleryRun
{
    public TypingRun() : base("typing", "--type") { }
}

/// <summary>
/// Keys, typed text, the wheel and the right button reach the game: a name typed into the field
/// and confirmed with Enter greets, the wheel scrolls the list, the right button is a second finger.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InputWindowTests : IClassFixture<TypingRun>
{
    private readonly TypingRun _run;

    public InputWindowTests(TypingRun run) { _run = run; }

    [MouseFact]
    public void Typing_scrolling_and_the_right_button_arrive_as_text_keys_wheel_and_a_second_finger()
    {
        _run.EnsureRan();
        Assert.True(_run.ExitCode == 0, $"the window scenes exited with {_run.ExitCode}:\n{_run.Output}");
        var r = _run.Report;
        Assert.True(r.GetProperty("clickTried").GetBoolean(), "nothing was typed");
        Assert.Equal("", r.GetProperty("clickerErrors").GetString());
        Assert.Equal("Ana", r.GetProperty("typed").GetString());
        Assert.Equal(1, r.GetProperty("enterPresses").GetInt32());
        Assert.Equal("Hello, <color=#2F4CFF>Ana</color>!", r.GetProperty("greeting").GetString());
        Assert.True(r.GetProperty("wheel").GetSingle() <= -3f, "three notches down expected");
        Assert.True(r.GetProperty("listScroll").GetSingle() < 0.99f, "the list should have scrolled away from its top");
        Assert.Equal(1, r.GetProperty("secondFingerPresses").GetInt32());
        Assert.Equal(1, r.GetProperty("leftFingerPresses").GetInt32());
    }
}
