namespace Vantrel.Engine.Hosting;

/// <summary>How the desktop window opens. The defaults are the game's portrait phone layout.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Vantrel";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Resizable { get; init; } = true;

    /// <summary>Top-left corner on the desktop, in window points; none lets the system place it. Ignored when it is on no monitor.</summary>
    public int? X { get; init; }
    public int? Y { get; init; }

    /// <summary>Opens maximised (at <see cref="Width"/> × <see cref="Height"/> once restored).</summary>
    public bool Maximized { get; init; }

    /// <summary>Waits for the display's refresh between frames.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frames per second the loop is held to; 0 runs as fast as it can (benchmarks).</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Four samples per pixel on the 3D edges; by default only on a GPU (see <see cref="Antialiasing"/>).</summary>
    public Antialiasing Antialias { get; init; } = Antialiasing.Auto;

    /// <summary>Keeps the window off screen (tests on a real desktop).</summary>
    public bool Hidden { get; init; }
}

public enum Antialiasing
{
    /// <summary>On with a graphics card; off on a software renderer, where it would cost the frame rate.</summary>
    Auto,
    On,
    Off,
}
