namespace Vantrel.Engine.Scene;

/// <summary>
/// A named node of the scene: a transform, an active flag, a layer and components.
/// Objects under an inactive parent neither tick nor draw.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;
    private bool _destroying;
    private int _layer;

    public SceneObject(World world, string name = "Object", SceneObject? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        world.Register(this);
        if (parent != null) Transform.SetParent(parent.Transform, false);
        ActiveInHierarchy = parent == null ? true : parent.ActiveInHierarchy;
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public SceneObject? Parent => Transform.Parent?.Object;
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>The scene this object lives in; none for objects kept across scene loads.</summary>
    public string? SceneName { get; internal set; }
    public bool KeptAcrossLoads { get; internal set; }
    public bool IsDestroyed { get; private set; }
    public object? Tag { get; set; }

    /// <summary>0-31; physics masks and camera culling masks test it.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = Math.Clamp(value, 0, 31);
    }

    /// <summary>Sets the layer of this object and of every active descendant.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var c in Transform.ChildList)
            if (c.Object.ActiveSelf) c.Object.SetLayerRecursively(layer);
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActive();
    }

    internal void OnParentChanged() { RefreshActive(); World.OnHierarchyChanged(this); }
    internal void OnSiblingOrderChanged() => World.OnHierarchyChanged(this);

    private void RefreshActive()
    {
        bool now = _activeSelf && (Parent == null || Parent.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        // Components of this object first, then the children, so a parent's hooks see a consistent subtree.
        for (int i = 0; i < ComponentList.Count; i++) ComponentList[i].OnHierarchyActiveChanged(now);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Object.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>Attaches an already constructed component (its creation hook runs now if the object is active).</summary>
    public T AttachComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        ComponentList.Add(component);
        component.Attach(this);
        return component;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t && !ComponentList[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of the type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in Transform.ChildList)
        {
            var hit = c.Object.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in Transform.ChildList) child.Object.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A child by name or a descendant by "a/b" path.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.Object;

    /// <summary>Keeps this top-level object (and its subtree) alive when another scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (Parent != null) { Transform.SetParent(null, true); }
        KeptAcrossLoads = true;
        SceneName = null;
    }

    /// <summary>Destroys this object and its subtree now, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(float delay = 0f)
    {
        if (IsDestroyed) return;
        if (delay > 0f) { World.DestroyLater(this, delay); return; }
        DestroyNow();
    }

    internal void DestroyNow()
    {
        // A destroy hook below may destroy this object again (say, a pair that take each other
        // down); the object must still leave the world exactly once.
        if (IsDestroyed || _destroying) return;
        _destroying = true;
        // Children go first so that hooks never see a destroyed parent with live children.
        for (int i = Transform.ChildList.Count - 1; i >= 0; i--)
            Transform.ChildList[i].Object.DestroyNow();
        bool wasActive = ActiveInHierarchy;
        ActiveInHierarchy = false;
        for (int i = ComponentList.Count - 1; i >= 0; i--) ComponentList[i].DestroyFromObject(wasActive);
        IsDestroyed = true;
        Transform.SetParentDetached();
        World.Unregister(this);
    }

    /// <summary>True for none or a destroyed object: the usual "is it gone" test.</summary>
    public static bool IsGone(SceneObject? o) => o == null || o.IsDestroyed;

    public override string ToString() => Name;
}
