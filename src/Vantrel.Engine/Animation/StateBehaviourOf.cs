using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Animation;

/// <summary>
/// A state behaviour that works on one component of the machine's object, found at the first
/// entry that finds it and kept. Its steps run with that component and are skipped while there
/// is none.
/// </summary>
public abstract class StateBehaviour<TOwner> : StateBehaviour where TOwner : Component
{
    protected TOwner? Owner { get; private set; }

    protected internal sealed override void OnEnter()
    {
        Owner ??= Object.GetComponent<TOwner>();
        if (Owner == null) { OwnerMissing(); return; }
        Enter(Owner);
    }

    protected internal sealed override void OnTick()
    {
        if (Owner != null) Tick(Owner);
    }

    protected internal sealed override void OnExit()
    {
        if (Owner != null) Exit(Owner);
    }

    protected virtual void Enter(TOwner owner) { }
    protected virtual void Tick(TOwner owner) { }
    protected virtual void Exit(TOwner owner) { }

    /// <summary>An entry found no owner on the machine's object; by default the state does nothing.</summary>
    protected virtual void OwnerMissing() { }
}
