namespace Vantrel.Engine.Input;

// STUB: owned by the input work; replace wholesale.
public interface IInputSource
{
    void Poll(InputState state);
}
