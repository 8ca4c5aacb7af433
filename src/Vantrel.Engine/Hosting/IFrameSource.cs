namespace Vantrel.Engine.Hosting;

/// <summary>
/// A window (or any other driver) that paces frames: it says how much real time passed,
/// whether the user closed it, and shows what the renderer drew.
/// </summary>
public interface IFrameSource
{
    bool CloseRequested { get; }

    /// <summary>Starts a frame and returns the real seconds since the previous one.</summary>
    float BeginFrame();

    /// <summary>Shows the frame that was drawn.</summary>
    void EndFrame();
}
