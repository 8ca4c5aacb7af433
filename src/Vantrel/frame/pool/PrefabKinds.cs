namespace Vantrel.Frame;

/// <summary>A panel; loaded from the panel queue, nothing else of its own.</summary>
public sealed class PrefabUI : PrefabBase { }

/// <summary>A battle or lobby object with no work of its own.</summary>
public sealed class PrefabItem : PrefabBase { }

/// <summary>
/// A stage scene. Scene instances would be combined for static batching once they arrive; our
/// renderer draws by mesh and material and has nothing to combine, so the kind adds no work.
/// </summary>
public sealed class PrefabScene : PrefabBase { }

/// <summary>A stage description object.</summary>
public sealed class PrefabStage : PrefabBase { }

/// <summary>A logic object (the ad flow).</summary>
public sealed class PrefabLogic : PrefabBase { }

/// <summary>
/// A kind whose instance carries a player component: the component is found or added when the
/// instance arrives, started on every use and stopped when the instance is given back.
/// </summary>
public abstract class PlayingPrefab<TPlayer> : PrefabBase where TPlayer : Component, new()
{
    /// <summary>The player component of the instance, once it has arrived.</summary>
    protected TPlayer? Player { get; private set; }

    protected abstract void Play(TPlayer player);

    /// <summary>Stops the player when the instance is given back; by default nothing is stopped.</summary>
    protected virtual void Stop(TPlayer player) { }

    public override void ResourceCall(SceneObject instance)
    {
        Player = instance.GetOrAddComponent<TPlayer>();
        base.ResourceCall(instance);
    }

    public override void PretreatmentResourceCall(SceneObject instance)
    {
        Player = instance.GetOrAddComponent<TPlayer>();
        base.PretreatmentResourceCall(instance);
    }

    public override void UsePrefab()
    {
        int use = NextUse;
        base.UsePrefab();
        if (StillUsed(use) && Player != null) Play(Player);
    }

    public override void ReturnPrefab()
    {
        if (Player != null) Stop(Player);
        base.ReturnPrefab();
    }
}

/// <summary>An effect: plays its particle systems on every use and gives itself back when they have all stopped.</summary>
public sealed class PrefabEffect : PlayingPrefab<LParticleAutoReturn>
{
    protected override void Play(LParticleAutoReturn player) => player.Play();
    protected override void Stop(LParticleAutoReturn player) => player.Stop();
}

/// <summary>A sound: starts on every use, stops when given back.</summary>
public sealed class PrefabSound : PlayingPrefab<LSoundClip>
{
    protected override void Play(LSoundClip player) => player.PlaySound();
    protected override void Stop(LSoundClip player) => player.StopSound();
}

/// <summary>A UI animation: starts on every use and, when its asset gives it a delay, gives itself back after it.</summary>
public sealed class PrefabUIAnimation : PlayingPrefab<LUIAnimatorAutoReturn>
{
    protected override void Play(LUIAnimatorAutoReturn player) => player.PlayAni();
}
