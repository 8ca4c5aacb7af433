namespace Vantrel.Engine.Input;

/// <summary>
/// Where raw input comes from: the window (mouse as finger 0, keyboard) or a test script.
/// Called once at the start of every frame; it reports what happened since the last call
/// through the <c>Report…</c> methods of <see cref="InputState"/>.
/// </summary>
public interface IInputSource
{
    void Poll(InputState state);
}
