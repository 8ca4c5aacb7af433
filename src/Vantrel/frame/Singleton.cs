namespace Vantrel.Frame;

/// <summary>
/// Base of the single-instance service components. A component takes its world's slot for
/// its type when it is created unless a live one holds it already; <see cref="Instance"/>
/// never creates one and answers for the running world only.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    /// <summary>The registered component of the running world, or none when none registered or it was destroyed.</summary>
    public static T? Instance => ServiceSlots.Current<T>();

    /// <summary>The registration step; subclasses with creation work of their own call this first.</summary>
    protected override void OnCreate() => World.Slots.Claim((T)this);
}
