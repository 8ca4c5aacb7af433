namespace Vantrel.Frame;

/// <summary>
/// Base of the single-instance service components. A component registers itself when it is
/// created unless a live one of the same type is registered already; <see cref="Instance"/>
/// never creates one. The slot is per thread and tied to the world that is running, so a
/// test's left-over world never answers for the next one.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    [ThreadStatic] private static T? instance;

    /// <summary>The registered component, or none when none registered or it was destroyed.</summary>
    public static T? Instance
    {
        get
        {
            var i = instance;
            if (i == null || IsGone(i)) return null;
            var current = World.Current;
            if (current != null && !ReferenceEquals(i.World, current)) return null;
            return i;
        }
    }

    /// <summary>The registration step; subclasses with creation work of their own call this first.</summary>
    protected override void OnCreate()
    {
        var held = instance;
        if (held == null || IsGone(held) || !ReferenceEquals(held.World, World)) instance = (T)this;
    }
}
