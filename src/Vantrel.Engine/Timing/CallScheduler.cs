using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Timing;

/// <summary>
/// Delayed and repeating calls of a component's methods, named by method name.
/// <para>
/// Timing rules. A call is due at the time it was scheduled plus its delay, on the game clock
/// (paused by a time scale of 0) or, when asked, on the unscaled clock. Due calls run in
/// <see cref="Advance"/>, once per frame after the state tables, in due-time order (ties in
/// scheduling order). A delay of 0 never runs inside the scheduling call: scheduled before this
/// frame's pass (a tick, a state entry, a pointer event) it runs in this frame's pass, scheduled
/// later (a tween callback, a late tick, another named call) at the next frame's pass. So code
/// that follows the scheduling call always finishes before the first run. Repeating calls keep
/// their own beat (next due = last due + interval), catching up within one pass after a long frame.
/// </para>
/// <para>
/// Owners: calls belong to a component that is active and enabled. When it is disabled, its
/// object is deactivated or it is destroyed, its pending calls are dropped — a pooled or hidden
/// panel must not run steps of an earlier showing. Scheduling on an inactive component is refused
/// with a warning.
/// </para>
/// </summary>
public sealed class CallScheduler
{
    private const double Epsilon = 1e-6;
    private const int MaxCatchUpRuns = 100;

    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private readonly Stack<Entry> _free = new();
    private long _nextOrder;
    private int _pass;
    private int _dead;

    internal CallScheduler(World world) { _world = world; }

    /// <summary>Calls waiting to run, over every component.</summary>
    public int PendingCount => _entries.Count - _dead;

    internal void Schedule(Component owner, string method, float delay, float interval, bool repeating, bool unscaled)
    {
        if (string.IsNullOrEmpty(method))
        {
            _world.Log.Error($"{owner}: a named call needs a method name; nothing scheduled.");
            return;
        }
        var action = NamedMethods.Resolve(owner.GetType(), method);
        if (action == null)
        {
            _world.Log.Error($"{owner}: no parameterless method '{method}' on {owner.GetType().Name}; the named call is not scheduled.");
            return;
        }
        if (!owner.IsActiveAndEnabled)
        {
            _world.Log.Warning($"{owner}: '{method}' not scheduled, the component is inactive or destroyed.");
            return;
        }
        if (repeating && !(interval > 0f))
        {
            _world.Log.Error($"{owner}: repeating call '{method}' needs an interval above 0 (got {interval}); nothing scheduled.");
            return;
        }
        if (!(delay > 0f)) delay = 0f;

        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner;
        e.Method = method;
        e.Action = action;
        e.Unscaled = unscaled;
        e.Repeating = repeating;
        e.Interval = interval;
        e.Due = Now(unscaled) + delay;
        e.Order = ++_nextOrder;
        e.CreatedInPass = _pass;
        e.Dead = false;
        _entries.Add(e);
    }

    internal void Cancel(Component owner, string method)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Dead && ReferenceEquals(e.Owner, owner) && string.Equals(e.Method, method, StringComparison.Ordinal)) Kill(e);
        }
    }

    /// <summary>Drops every pending call of the component (disabled, deactivated or destroyed).</summary>
    internal void CancelAll(Component owner)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Dead && ReferenceEquals(e.Owner, owner)) Kill(e);
        }
    }

    internal bool IsPending(Component owner, string? method)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Dead || !ReferenceEquals(e.Owner, owner)) continue;
            if (method == null || string.Equals(e.Method, method, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Runs every due call; World.Step calls it once per frame.</summary>
    internal void Advance()
    {
        if (_entries.Count == 0) return;
        int pass = ++_pass;
        double now = _world.Clock.Time + Epsilon, nowUnscaled = _world.Clock.UnscaledTime + Epsilon;
        while (true)
        {
            // Calls added during this pass (also by the calls it runs) wait for the next frame, so a
            // method that reschedules itself with no delay cannot spin here.
            Entry? next = null;
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Dead || e.CreatedInPass == pass || e.Due > (e.Unscaled ? nowUnscaled : now)) continue;
                if (next == null || e.Due < next.Due || (e.Due == next.Due && e.Order < next.Order)) next = e;
            }
            if (next == null) break;
            Run(next, pass, next.Unscaled ? nowUnscaled : now);
        }
        if (_dead > 0) Compact();
    }

    private void Run(Entry e, int pass, double now)
    {
        var owner = e.Owner!;
        if (!owner.IsActiveAndEnabled) { Kill(e); return; }
        if (e.Repeating)
        {
            e.Due += e.Interval;
            if (e.RunPass != pass) { e.RunPass = pass; e.RunsInPass = 0; }
            if (++e.RunsInPass >= MaxCatchUpRuns && e.Due <= now) e.Due = now + e.Interval;
        }
        else
        {
            Kill(e);
        }
        try { e.Action!(owner); }
        catch (Exception ex) { _world.Log.Error($"{owner}: named call '{e.Method}' failed: {ex}"); }
    }

    private void Kill(Entry e)
    {
        if (e.Dead) return;
        e.Dead = true;
        _dead++;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _entries.Count; r++)
        {
            var e = _entries[r];
            if (e.Dead)
            {
                e.Owner = null;
                e.Action = null;
                e.Method = null;
                _free.Push(e);
                continue;
            }
            _entries[w++] = e;
        }
        _entries.RemoveRange(w, _entries.Count - w);
        _dead = 0;
    }

    private double Now(bool unscaled) => unscaled ? _world.Clock.UnscaledTime : _world.Clock.Time;

    private sealed class Entry
    {
        public Component? Owner;
        public string? Method;
        public Action<Component>? Action;
        public double Due;
        public float Interval;
        public bool Repeating;
        public bool Unscaled;
        public bool Dead;
        public long Order;
        public int CreatedInPass;
        public int RunPass;
        public int RunsInPass;
    }
}
