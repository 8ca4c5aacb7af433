using System.Collections.Concurrent;
using System.Reflection;

namespace Vantrel.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. Life-cycle, in order: <see cref="OnCreate"/> once, when
/// the object is first active; <see cref="OnEnabled"/> each time it becomes active and enabled;
/// <see cref="OnFirstTick"/> once, in the frame after creation, before the state tables run;
/// then <see cref="OnTick"/> and <see cref="OnLateTick"/> every frame; <see cref="OnDisabled"/>
/// and finally <see cref="OnDestroyed"/>. Every hook is an empty virtual, so overrides need not
/// call the base.
/// </summary>
public abstract partial class Component
{
    private SceneObject? _object;
    private bool _enabled = true;

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => Object.Transform;
    public World World => Object.World;
    public string Name => _object?.Name ?? GetType().Name;
    public bool IsAttached => _object != null;

    public bool IsCreated { get; private set; }
    public bool HasStarted { get; internal set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Creation order within the world; ticks run in this order.</summary>
    public long Serial { get; private set; }

    internal TickFlags TickKinds { get; private set; }
    internal bool InTickList;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            if (_object == null || !_object.ActiveInHierarchy || !IsCreated) return;
            if (value) { OnEnabled(); World.QueueFirstTick(this); }
            else { StopTimedWork(); OnDisabled(); }
        }
    }

    /// <summary>Attached, enabled, not destroyed, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _object != null && _object.ActiveInHierarchy;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstTick() { }
    protected internal virtual void OnTick() { }
    protected internal virtual void OnLateTick() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    internal void Attach(SceneObject owner)
    {
        _object = owner;
        Serial = owner.World.NextSerial();
        TickKinds = TickFlagsOf(GetType());
        if (owner.ActiveInHierarchy) Create();
    }

    private void Create()
    {
        IsCreated = true;
        // Take the place in the first-tick queue before the hook runs: components the hook makes
        // then start after this one, in creation order. One disabled by its hook is skipped there.
        if (_enabled && _object!.ActiveInHierarchy) World.QueueFirstTick(this);
        OnCreate();
        if (IsDestroyed || _object == null) return;
        if (_enabled && _object.ActiveInHierarchy)
        {
            OnEnabled();
            World.QueueFirstTick(this);
        }
    }

    internal void OnHierarchyActiveChanged(bool active)
    {
        if (IsDestroyed) return;
        if (active)
        {
            if (!IsCreated) { Create(); return; }
            if (_enabled) { OnEnabled(); World.QueueFirstTick(this); }
        }
        else if (IsCreated && _enabled)
        {
            StopTimedWork();
            OnDisabled();
        }
    }

    /// <summary>Removes this component from its object now.</summary>
    public void DestroyComponent()
    {
        if (IsDestroyed || _object == null) return;
        DestroyFromObject(_object.ActiveInHierarchy);
        _object.ComponentList.Remove(this);
    }

    internal void DestroyFromObject(bool wasActive)
    {
        if (IsDestroyed) return;
        if (wasActive && IsCreated && _enabled) OnDisabled();
        IsDestroyed = true;
        World.OnComponentDestroyed(this);
        if (IsCreated) OnDestroyed();
    }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();

    /// <summary>True for none or a destroyed component.</summary>
    public static bool IsGone(Component? c) => c == null || c.IsDestroyed || c._object == null || c._object.IsDestroyed;

    public override string ToString() => $"{Name} ({GetType().Name})";

    [Flags]
    internal enum TickFlags { None = 0, Tick = 1, LateTick = 2 }

    private static readonly ConcurrentDictionary<Type, TickFlags> TickFlagCache = new();

    private static TickFlags TickFlagsOf(Type type) => TickFlagCache.GetOrAdd(type, static t =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var f = TickFlags.None;
        if (t.GetMethod(nameof(OnTick), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component)) f |= TickFlags.Tick;
        if (t.GetMethod(nameof(OnLateTick), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component)) f |= TickFlags.LateTick;
        return f;
    });
}
