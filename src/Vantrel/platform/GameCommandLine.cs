using System.CommandLine;
using Vantrel.DevTools;

namespace Vantrel.Platform;

/// <summary>
/// The game's own command line. --screenshot PATH saves the last frame as PNG, --frames N
/// stops after N frames (with --screenshot and no --frames, after 120), --no-vsync and
/// --fps N change the pacing. --scene NAME opens a developer scene instead of the game (one of
/// <see cref="DeveloperScenes.Names"/>); the stage editor also takes --load ID and --save to
/// load a stage and save it again.
/// </summary>
public sealed record GameCommandLine(string? Screenshot, int Frames, bool VSync, int Fps, string? Scene, string? LoadId, bool Save)
{
    /// <summary>Frames a scripted run (--screenshot without --frames) lasts.</summary>
    public const int ScreenshotFrames = 120;

    /// <summary>The command line of a launch with no arguments.</summary>
    public static readonly GameCommandLine Defaults = new(null, 0, true, 60, null, null, false);

    /// <summary>
    /// Reads <paramref name="args"/>; none when the game should end at once with
    /// <paramref name="exitCode"/> (refused with the usage on <paramref name="error"/>, or --help).
    /// </summary>
    public static GameCommandLine? Parse(string[] args, out int exitCode, TextWriter? output = null, TextWriter? error = null)
    {
        // A player's launch names nothing: the defaults, without building the parser, whose
        // first use costs tens of milliseconds of the start.
        if (args.Length == 0)
        {
            exitCode = 0;
            return Defaults;
        }
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as PNG at PATH (the run ends after 120 frames unless --frames says otherwise).", HelpName = "PATH" };
        var frames = new Option<int>("--frames") { Description = "Stop after N frames.", HelpName = "N" }.AtLeast(1);
        var noVsync = new Option<bool>("--no-vsync") { Description = "Do not wait for the display's refresh between frames." };
        var fps = new Option<int>("--fps") { Description = "Hold the loop to N frames a second (0: as fast as it can).", HelpName = "N", DefaultValueFactory = _ => 60 }.AtLeast(0);
        var scene = new Option<string?>("--scene") { Description = "Open a developer scene instead of the game.", HelpName = "NAME" };
        scene.AcceptOnlyFromAmong(DeveloperScenes.Names.ToArray());
        var load = new Option<string?>("--load") { Description = "With --scene stage-editor: load stage ID.", HelpName = "ID" };
        var save = new Option<bool>("--save") { Description = "With --scene stage-editor: save the loaded stage again." };
        var root = new RootCommand("Vantrel, the archery game, in its desktop window.") { screenshot, frames, noVsync, fps, scene, load, save };
        root.Validators.Add(r =>
        {
            if ((r.GetValue(load) != null || r.GetValue(save)) && r.GetValue(scene) != "stage-editor")
                r.AddError("--load and --save go with --scene stage-editor");
        });

        if (CommandLineRules.Parse(root, args, out exitCode, output, error) is not { } result) return null;
        string? shot = result.GetValue(screenshot);
        int frameCount = result.GetValue(frames);
        if (shot != null && frameCount == 0) frameCount = ScreenshotFrames;
        return new GameCommandLine(shot, frameCount, !result.GetValue(noVsync), result.GetValue(fps), result.GetValue(scene), result.GetValue(load), result.GetValue(save));
    }
}
