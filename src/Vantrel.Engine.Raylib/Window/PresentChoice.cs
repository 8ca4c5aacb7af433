namespace Vantrel.Engine.Raylib.Window;

/// <summary>
/// Whether a frame is presented, agreed between the window and the renderer. The window says
/// at the frame's start whether the shown picture may stand (it is still intact on the screen,
/// and nothing asked for a capture of this frame); the renderer then leaves out a frame that
/// would show exactly what was presented last, and the window presents nothing for it.
/// </summary>
public sealed class PresentChoice
{
    /// <summary>Set by the window: the last presented picture is still shown intact and may stand for this frame.</summary>
    public bool MayKeepShown { get; internal set; }

    /// <summary>Set by the renderer: it drew nothing, as the frame would be the one shown.</summary>
    public bool KeptShown { get; internal set; }

    /// <summary>Set by the renderer: it drew this frame (a frame drawn by anything else cannot be told apart from another).</summary>
    public bool Rendered { get; internal set; }
}
