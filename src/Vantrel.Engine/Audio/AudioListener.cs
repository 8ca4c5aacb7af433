using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Audio;

/// <summary>The ears of the scene: spatial sounds are heard from this object's position and facing.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled() => World.Audio.AddListener(this);
    protected internal override void OnDisabled() => World.Audio.RemoveListener(this);
    protected internal override void OnDestroyed() => World.Audio.RemoveListener(this);
}
