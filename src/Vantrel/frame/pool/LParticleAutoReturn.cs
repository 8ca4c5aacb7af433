using Vantrel.Engine.Rendering;

namespace Vantrel.Frame;

/// <summary>
/// Gives an effect back to the pool once every particle system in it has stopped, checked
/// every half second of game time (so a paused game keeps its effects).
/// </summary>
public sealed class LParticleAutoReturn : Component
{
    public const float CheckInterval = 0.5f;

    public readonly List<ParticleSystem> mParticleSystems = new();

    protected override void OnCreate()
    {
        Collect();
        for (int i = 0; i < mParticleSystems.Count; i++) mParticleSystems[i].Stop();
    }

    /// <summary>Starts the systems and the repeating check.</summary>
    public void Play()
    {
        // The template may add its systems after this component was made.
        if (mParticleSystems.Count == 0) Collect();
        CancelCall(nameof(CheckPlay));
        // With no system there is nothing to wait for: such an effect (a trail, a timed flash)
        // is given back by its owner, and an own return here would pull it away mid-use.
        if (mParticleSystems.Count == 0) return;
        CallRepeating(nameof(CheckPlay), 0f, CheckInterval);
        for (int i = 0; i < mParticleSystems.Count; i++)
        {
            // A switched-off system would count as playing for ever and keep the effect out.
            var ps = mParticleSystems[i];
            if (ps.IsActiveAndEnabled) ps.Play();
        }
    }

    public void Stop()
    {
        for (int i = 0; i < mParticleSystems.Count; i++)
        {
            var ps = mParticleSystems[i];
            if (!ps.IsDestroyed) ps.Stop();
        }
    }

    private void CheckPlay()
    {
        for (int i = 0; i < mParticleSystems.Count; i++)
        {
            var ps = mParticleSystems[i];
            if (ps.IsActiveAndEnabled && ps.IsAlive) return;
        }
        CancelCall(nameof(CheckPlay));
        PoolManager.Instance.RetrunPrefab(Object);
    }

    private void Collect()
    {
        mParticleSystems.Clear();
        Object.CollectInChildren(mParticleSystems, includeInactive: true);
    }
}
