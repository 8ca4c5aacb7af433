using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Audio;

// STUB: owned by the audio work; replace wholesale.
public sealed class AudioSystem : IDisposable
{
    private readonly World _world;
    internal AudioSystem(World world, IAudioDevice? device) { _world = world; }
    internal void Advance() { }
    public void Dispose() { }
}
