namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>A GPU copy of an engine object, holding the object only weakly so it can be collected.</summary>
internal abstract class GpuCopy<TOwner> where TOwner : class
{
    protected GpuCopy(TOwner owner) { Owner = new WeakReference<TOwner>(owner); }

    public WeakReference<TOwner> Owner { get; }

    /// <summary>Frees the GPU side; the copy can be filled again afterwards.</summary>
    public abstract void Free();
}

/// <summary>The live copies of one cache, freed once their engine object is gone or the cache is disposed.</summary>
internal sealed class GpuCopyList<TCopy, TOwner> where TCopy : GpuCopy<TOwner> where TOwner : class
{
    private readonly List<TCopy> _live = new();

    public int Count => _live.Count;

    public void Add(TCopy copy) => _live.Add(copy);

    public void Remove(TCopy copy) => _live.Remove(copy);

    public void ForEach(Action<TCopy> visit) { foreach (var c in _live) visit(c); }

    /// <summary>Frees the copies whose engine object no longer exists.</summary>
    public void ReleaseUnused()
    {
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            if (_live[i].Owner.TryGetTarget(out _)) continue;
            _live[i].Free();
            _live.RemoveAt(i);
        }
    }

    public void FreeAll()
    {
        foreach (var g in _live) g.Free();
        _live.Clear();
    }
}
