using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Hosting;

/// <summary>
/// A world run in a desktop window, as the game sees it. The backend's host fills it in, so
/// the game starts, watches and ends its window without knowing how the window is drawn.
/// </summary>
public interface IWindowHost : IDisposable
{
    World World { get; }

    /// <summary>False when no window could be opened (no display): <see cref="Run"/> then does nothing.</summary>
    bool IsOpen { get; }

    /// <summary>True while the window has the keyboard focus.</summary>
    bool IsFocused { get; }

    /// <summary>True while the window is minimised.</summary>
    bool IsMinimised { get; }

    /// <summary>The window's size and place now, as the next run should open it.</summary>
    WindowPlacement Placement { get; }

    /// <summary>Runs until the window closes, the game quits or the frame limit is reached; 0 on success.</summary>
    int Run();
}
