namespace Vantrel.Engine.Events;

/// <summary>
/// A multicast event whose raise calls the listeners as they were when the raise began:
/// a listener may add or remove listeners (itself included) while being called, and the
/// change counts from the next raise. Raising allocates nothing while the set is unchanged.
/// </summary>
public sealed class GameEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    public int Count => _listeners.Length;

    public void Add(Action listener)
    {
        var old = _listeners;
        var next = new Action[old.Length + 1];
        Array.Copy(old, next, old.Length);
        next[old.Length] = listener;
        _listeners = next;
    }

    public void Remove(Action listener)
    {
        var old = _listeners;
        int i = Array.LastIndexOf(old, listener);
        if (i < 0) return;
        var next = new Action[old.Length - 1];
        Array.Copy(old, 0, next, 0, i);
        Array.Copy(old, i + 1, next, i, old.Length - i - 1);
        _listeners = next;
    }

    public void Clear() => _listeners = Array.Empty<Action>();

    public void Raise()
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}

/// <summary>The same as <see cref="GameEvent"/> with one argument.</summary>
public sealed class GameEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int Count => _listeners.Length;

    public void Add(Action<T> listener)
    {
        var old = _listeners;
        var next = new Action<T>[old.Length + 1];
        Array.Copy(old, next, old.Length);
        next[old.Length] = listener;
        _listeners = next;
    }

    public void Remove(Action<T> listener)
    {
        var old = _listeners;
        int i = Array.LastIndexOf(old, listener);
        if (i < 0) return;
        var next = new Action<T>[old.Length - 1];
        Array.Copy(old, 0, next, 0, i);
        Array.Copy(old, i + 1, next, i, old.Length - i - 1);
        _listeners = next;
    }

    public void Clear() => _listeners = Array.Empty<Action<T>>();

    public void Raise(T value)
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](value);
    }
}
