using Vantrel.Engine.Platform;
using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Hosting;

/// <summary>What a desktop window host is started with.</summary>
public sealed class WindowHostOptions
{
    public WindowOptions Window { get; init; } = new();

    /// <summary>Folder that holds Resources/ (fonts, tables); beside the executable when not given.</summary>
    public string? ContentRoot { get; init; }
    public Settings? Settings { get; init; }
    public IPreferenceStore? Preferences { get; init; }
    public Logger? Log { get; init; }

    /// <summary>Stop after this many frames (0: run until the window is closed).</summary>
    public int MaxFrames { get; init; }

    /// <summary>Save the last frame of a run limited by <see cref="MaxFrames"/> as PNG here.</summary>
    public string? ScreenshotPath { get; init; }
}
