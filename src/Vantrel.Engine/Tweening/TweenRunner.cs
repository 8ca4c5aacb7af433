using System.Numerics;
using Vantrel.Engine.Scene;
using Color = Vantrel.Engine.Rendering.Color;

namespace Vantrel.Engine.Tweening;

/// <summary>
/// Every running tween of a world. Tweens advance once per frame in <see cref="Advance"/>
/// (after the named calls and timed routine waits), on the game clock unless made unscaled.
/// A tween made before that pass moves in the same frame; one made during the pass (by a
/// callback) starts moving in the next. A tween whose transform, object or component is
/// destroyed is dropped without any callback. Killed tweens go back to a pool, which is why
/// callers hold <see cref="Tween"/> handles rather than the tweens themselves.
/// Tweens keep running while their object is inactive.
/// </summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<TweenCore> _active = new();
    private readonly Stack<Tweener> _freeTweeners = new();
    private readonly Stack<SequenceCore> _freeSequences = new();
    private readonly List<TweenCore> _recycling = new();
    private int _removals;
    private uint _seed = 0x5EED;

    internal TweenRunner(World world) { _world = world; }

    internal World World => _world;

    /// <summary>Top-level tweens and sequences that are alive (playing, paused or kept after completing).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (!_active[i].Killed && _active[i].Parent == null) n++;
            return n;
        }
    }

    // ---- value tweens --------------------------------------------------------------------

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> every frame.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue) =>
        Explicit(Float(duration, null, onValue), new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0));

    /// <summary>A number read from <paramref name="get"/> when the tween starts and driven to <paramref name="to"/>.</summary>
    public Tween Value(Func<float> get, Action<float> set, float to, float duration) =>
        Driven(Float(duration, get, set), new Vector4(to, 0, 0, 0));

    /// <summary>A whole number (rounded half away from zero); <paramref name="onValue"/> runs each time it changes.</summary>
    public Tween Value(int from, int to, float duration, Action<int> onValue) =>
        Explicit(Int(duration, null, onValue), new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0));

    public Tween Value(Func<int> get, Action<int> set, int to, float duration) =>
        Driven(Int(duration, get, set), new Vector4(to, 0, 0, 0));

    public Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue) =>
        Explicit(Vec2(duration, null, onValue), new Vector4(from, 0, 0), new Vector4(to, 0, 0));

    public Tween Value(Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration) =>
        Driven(Vec2(duration, get, set), new Vector4(to, 0, 0));

    public Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) =>
        Explicit(Vec3(duration, null, onValue), new Vector4(from, 0), new Vector4(to, 0));

    public Tween Value(Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration) =>
        Driven(Vec3(duration, get, set), new Vector4(to, 0));

    public Tween Value(Color from, Color to, float duration, Action<Color> onValue) =>
        Explicit(Colour(duration, null, onValue), from.ToVector4(), to.ToVector4());

    public Tween Value(Func<Color> get, Action<Color> set, Color to, float duration) =>
        Driven(Colour(duration, get, set), to.ToVector4());

    // One maker per value type: a free tweener of its kind with the value's reader (none for an explicit start) and writer.
    private Tweener Float(float duration, Func<float>? get, Action<float> set) { var t = NewTweener(TweenKind.Float, duration, null); t.GetFloat = get; t.SetFloat = set; return t; }
    private Tweener Int(float duration, Func<int>? get, Action<int> set) { var t = NewTweener(TweenKind.Int, duration, null); t.GetInt = get; t.SetInt = set; return t; }
    private Tweener Vec2(float duration, Func<Vector2>? get, Action<Vector2> set) { var t = NewTweener(TweenKind.Vector2, duration, null); t.GetVector2 = get; t.SetVector2 = set; return t; }
    private Tweener Vec3(float duration, Func<Vector3>? get, Action<Vector3> set) { var t = NewTweener(TweenKind.Vector3, duration, null); t.GetVector3 = get; t.SetVector3 = set; return t; }
    private Tweener Colour(float duration, Func<Color>? get, Action<Color> set) { var t = NewTweener(TweenKind.ColorValue, duration, null); t.GetColor = get; t.SetColor = set; return t; }

    /// <summary>A tween that moves nothing: a timer for its callbacks, or a gap in a sequence.</summary>
    public Tween Timer(float duration) => new(NewTweener(TweenKind.Timer, duration, null));

    /// <summary>An empty sequence; fill it with Then, With, At, ThenWait, ThenCall and CallAt.</summary>
    public TweenSequence Sequence()
    {
        var s = _freeSequences.Count > 0 ? _freeSequences.Pop() : new SequenceCore();
        s.Clear();
        s.Runner = this;
        _active.Add(s);
        return new TweenSequence(s);
    }

    // ---- by target -------------------------------------------------------------------------

    /// <summary>
    /// Kills the top-level tweens of <paramref name="target"/> (a transform, widget or linked
    /// object; for a scene object, also every tween of its transform and components). With
    /// <paramref name="complete"/> each one first jumps to its end and fires its completion.
    /// Returns how many were killed.
    /// </summary>
    public int KillOf(object? target, bool complete = false)
    {
        if (target == null) return 0;
        int killed = 0;
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _active[i];
            if (!Matches(t, target)) continue;
            if (complete) t.Finish();
            Kill(t);
            killed++;
        }
        return killed;
    }

    /// <summary>Pauses the top-level tweens of <paramref name="target"/> where they are.</summary>
    public int PauseOf(object? target) => SetPlayingOf(target, false);

    /// <summary>Resumes the paused tweens of <paramref name="target"/>.</summary>
    public int PlayOf(object? target) => SetPlayingOf(target, true);

    public bool IsTweening(object? target)
    {
        if (target == null) return false;
        for (int i = 0; i < _active.Count; i++) if (Matches(_active[i], target) && !_active[i].Done) return true;
        return false;
    }

    /// <summary>Kills every tween of the world.</summary>
    public void KillAll(bool complete = false)
    {
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _active[i];
            if (t.Killed || t.Parent != null) continue;
            if (complete) t.Finish();
            Kill(t);
        }
    }

    private int SetPlayingOf(object? target, bool playing)
    {
        if (target == null) return 0;
        int count = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!Matches(t, target) || t.Done) continue;
            t.Playing = playing;
            count++;
        }
        return count;
    }

    private static bool Matches(TweenCore t, object target)
    {
        if (t.Killed || t.Parent != null) return false;
        if (ReferenceEquals(t.Target, target)) return true;
        if (target is not SceneObject o) return false;
        return ReferenceEquals(t.OwnerObject, o) || (t.OwnerComponent is { IsAttached: true } c && ReferenceEquals(c.Object, o));
    }

    // ---- the frame -------------------------------------------------------------------------

    internal void Advance()
    {
        if (_active.Count == 0) return;
        var clock = _world.Clock;
        float scaled = clock.DeltaTime, unscaled = clock.UnscaledDeltaTime;
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _active[i];
            if (t.Killed || t.Parent != null) continue;
            if (t.IsOwnerGone) { Kill(t); continue; }
            if (!t.Playing) continue;
            float dt = t.Unscaled ? unscaled : scaled;
            if (dt <= 0f) continue;
            t.Position += dt;
            double total = t.TotalDuration;
            t.Render(t.Position < total ? t.Position : total, silent: false);
            if (t.Killed || !t.Done) continue;
            if (t.KeepWhenDone) t.Playing = false;
            else Kill(t);
        }
        if (_removals > 0) Compact();
    }

    // ---- control, used by the handles ------------------------------------------------------

    internal void Kill(TweenCore t)
    {
        if (t.Killed) return;
        MarkKilled(t);
        _removals++;
    }

    internal void Complete(TweenCore t)
    {
        t.Finish();
        if (t.Killed) return;
        if (t.KeepWhenDone) t.Playing = false;
        else Kill(t);
    }

    internal void Restart(TweenCore t)
    {
        t.Rewind();
        t.Playing = true;
    }

    /// <summary>Moves a fresh top-level tween into a sequence; false (with an error line) when it cannot go there.</summary>
    internal bool Adopt(SequenceCore seq, TweenCore child)
    {
        if (ReferenceEquals(child, seq) || child.Parent != null || child.Began || child.Position > 0)
        {
            _world.Log.Error("Tween sequence: a tween can join one sequence only, before it has started; it was left out.");
            return false;
        }
        if (child.Loops < 0)
        {
            _world.Log.Warning("Tween sequence: an endless tween cannot be part of a sequence; it plays once.");
            child.Loops = 1;
        }
        child.Parent = seq;
        child.Playing = true;
        _removals++;
        return true;
    }

    internal void Warn(string text) => _world.Log.Warning(text);

    internal Tweener NewTweener(TweenKind kind, float duration, object? target)
    {
        var t = _freeTweeners.Count > 0 ? _freeTweeners.Pop() : new Tweener();
        t.Clear();
        t.Runner = this;
        t.Kind = kind;
        t.Duration = duration > 0f && !float.IsNaN(duration) ? duration : 0f;
        t.Target = target;
        t.SetOwner(target);
        _active.Add(t);
        return t;
    }

    internal uint NextSeed() => _seed = _seed * 1664525u + 1013904223u;

    private static Tween Explicit(Tweener t, Vector4 from, Vector4 to)
    {
        t.From = from;
        t.To = to;
        t.HasExplicitFrom = true;
        return new Tween(t);
    }

    /// <summary>A tween that reads its start when it starts and moves to <paramref name="to"/>.</summary>
    private static Tween Driven(Tweener t, Vector4 to)
    {
        t.To = to;
        return new Tween(t);
    }

    private static void MarkKilled(TweenCore t)
    {
        t.Killed = true;
        t.Version++;
        t.Playing = false;
        if (t is not SequenceCore s) return;
        foreach (var item in s.Items)
            if (item.Tween is { Killed: false } child) MarkKilled(child);
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (t.Parent != null) continue;
            if (t.Killed) { _recycling.Add(t); continue; }
            _active[w++] = t;
        }
        _active.RemoveRange(w, _active.Count - w);
        // Recycled only once the list is done: recycling a sequence clears its children's link
        // to it, and a child adopted this frame, still listed after it, would then stay listed
        // while also in the pool, and be handed out twice.
        for (int i = 0; i < _recycling.Count; i++) Recycle(_recycling[i]);
        _recycling.Clear();
        _removals = 0;
    }

    private void Recycle(TweenCore t)
    {
        if (t is SequenceCore s)
        {
            foreach (var item in s.Items) if (item.Tween != null) Recycle(item.Tween);
            s.Clear();
            _freeSequences.Push(s);
        }
        else if (t is Tweener tw)
        {
            tw.Clear();
            _freeTweeners.Push(tw);
        }
    }
}
