namespace Vantrel.Engine.Audio;

// STUB: owned by the audio work; replace wholesale.
public interface IAudioDevice : IDisposable
{
}
