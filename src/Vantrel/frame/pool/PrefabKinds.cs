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

/// <summary>An effect: plays its particle systems on every use and gives itself back when they have all stopped.</summary>
public sealed class PrefabEffect : PrefabBase
{
    public LParticleAutoReturn? mLPAR;

    public override void ResourceCall(SceneObject instance)
    {
        mLPAR = instance.GetOrAddComponent<LParticleAutoReturn>();
        base.ResourceCall(instance);
    }

    public override void PretreatmentResourceCall(SceneObject instance)
    {
        mLPAR = instance.GetOrAddComponent<LParticleAutoReturn>();
        base.PretreatmentResourceCall(instance);
    }

    public override void UsePrefab()
    {
        int use = NextUse;
        base.UsePrefab();
        if (StillUsed(use)) mLPAR?.Play();
    }

    public override void ReturnPrefab()
    {
        mLPAR?.Stop();
        base.ReturnPrefab();
    }
}

/// <summary>A sound: starts on every use, stops when given back.</summary>
public sealed class PrefabSound : PrefabBase
{
    public LSoundClip? mLSoundClip;

    public override void ResourceCall(SceneObject instance)
    {
        mLSoundClip = instance.GetOrAddComponent<LSoundClip>();
        base.ResourceCall(instance);
    }

    public override void PretreatmentResourceCall(SceneObject instance)
    {
        mLSoundClip = instance.GetOrAddComponent<LSoundClip>();
        base.PretreatmentResourceCall(instance);
    }

    public override void UsePrefab()
    {
        int use = NextUse;
        base.UsePrefab();
        if (StillUsed(use)) mLSoundClip?.PlaySound();
    }

    public override void ReturnPrefab()
    {
        mLSoundClip?.StopSound();
        base.ReturnPrefab();
    }
}

/// <summary>A UI animation: starts on every use and, when its asset gives it a delay, gives itself back after it.</summary>
public sealed class PrefabUIAnimation : PrefabBase
{
    public LUIAnimatorAutoReturn? mLAR;

    public override void ResourceCall(SceneObject instance)
    {
        mLAR = instance.GetOrAddComponent<LUIAnimatorAutoReturn>();
        base.ResourceCall(instance);
    }

    public override void PretreatmentResourceCall(SceneObject instance)
    {
        mLAR = instance.GetOrAddComponent<LUIAnimatorAutoReturn>();
        base.PretreatmentResourceCall(instance);
    }

    public override void UsePrefab()
    {
        int use = NextUse;
        base.UsePrefab();
        if (StillUsed(use)) mLAR?.PlayAni();
    }
}
