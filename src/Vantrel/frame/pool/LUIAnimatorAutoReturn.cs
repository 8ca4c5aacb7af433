using Vantrel.Engine.Animation;

namespace Vantrel.Frame;

/// <summary>
/// Starts a UI animation by its trigger "Trigger" and gives the instance back to the pool after
/// <see cref="mDelayTimer"/> seconds of game time; with no delay the instance stays with its user.
/// </summary>
public sealed class LUIAnimatorAutoReturn : Component
{
    public const string TriggerName = "Trigger";

    /// <summary>Seconds from the start to the return, set on the asset.</summary>
    public float mDelayTimer;

    public StateMachine? mAni;

    protected override void OnCreate() => mAni = GetComponent<StateMachine>();

    public void PlayAni()
    {
        if (!(mDelayTimer > 0f)) return;
        mAni ??= GetComponent<StateMachine>();
        mAni?.FireTrigger(TriggerName);
        CancelCall(nameof(DelayReturn));
        CallLater(nameof(DelayReturn), mDelayTimer);
    }

    public void DelayReturn() => PoolManager.Instance.RetrunPrefab(Object);
}
