namespace Vantrel.Engine.Scene;

/// <summary>
/// The world's one-per-type service components: an audio player, an object pool, a loader,
/// an overlay. Each type has one slot in each world, so a service found through the running
/// world always belongs to it, and a test's left-over world never answers for the next one.
/// A slot whose component was destroyed reads as empty. Lookups allocate nothing.
/// </summary>
public sealed class ServiceSlots
{
    private static int s_types;

    private readonly World _world;
    private Component?[] _slots = new Component?[32];

    internal ServiceSlots(World world) { _world = world; }

    /// <summary>The live service of type <typeparamref name="T"/> in the running world, or none.</summary>
    public static T? Current<T>() where T : Component => World.Current?.Slots.Find<T>();

    /// <summary>The live service of type <typeparamref name="T"/> in the running world, made by <paramref name="make"/> if there is none.</summary>
    public static T CurrentOrMake<T>(Func<World, T> make) where T : Component
    {
        var world = World.Current ?? throw new InvalidOperationException(typeof(T).Name + " needs a running world.");
        return world.Slots.GetOrMake(make);
    }

    /// <summary>The live service of type <typeparamref name="T"/>, or none.</summary>
    public T? Find<T>() where T : Component
    {
        int id = TypeSlot<T>.Id;
        return id < _slots.Length && _slots[id] is T c && !Component.IsGone(c) ? c : null;
    }

    /// <summary>The live service of type <typeparamref name="T"/>, made by <paramref name="make"/> (and held) if there is none.</summary>
    public T GetOrMake<T>(Func<World, T> make) where T : Component
    {
        var held = Find<T>();
        if (held != null) return held;
        var made = make(_world);
        // The making may have registered a service of its own; the one made here answers from now on.
        Put(made);
        return made;
    }

    /// <summary>Holds <paramref name="service"/> unless a live one holds the slot already; true when it was taken.</summary>
    public bool Claim<T>(T service) where T : Component
    {
        if (Find<T>() != null) return false;
        Put(service);
        return true;
    }

    /// <summary>Holds <paramref name="service"/> in place of whatever held the slot.</summary>
    public void Put<T>(T service) where T : Component
    {
        int id = TypeSlot<T>.Id;
        if (id >= _slots.Length) Array.Resize(ref _slots, Math.Max(id + 1, _slots.Length * 2));
        _slots[id] = service;
    }

    /// <summary>Empties the slot if <paramref name="service"/> holds it.</summary>
    public void Release<T>(T service) where T : Component
    {
        int id = TypeSlot<T>.Id;
        if (id < _slots.Length && ReferenceEquals(_slots[id], service)) _slots[id] = null;
    }

    private static class TypeSlot<T>
    {
        public static readonly int Id = Interlocked.Increment(ref s_types) - 1;
    }
}
