namespace Vantrel.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline. Items play in start-time order (ties in the
/// order they were added); a child takes its start values when the playhead reaches it.
/// Callbacks and child callbacks fire when the playhead passes them going forward; backward
/// (ping-pong) loops only move values. A restart loop rewinds every child to its start values.
/// Incremental loops repeat like restart loops for a sequence.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    internal struct Item
    {
        public TweenCore? Tween;
        public Action? Callback;
        public double Start;
        public bool Fired;
    }

    internal readonly List<Item> Items = new();

    /// <summary>Where the last placed tween started (a joined tween starts there too).</summary>
    internal double LastStart;
    private double _duration;
    private bool _sorted;
    private int _cycle = -1;
    private double _time = -1;

    internal override float CycleDuration => (float)_duration;

    internal void Add(TweenCore? tween, Action? callback, double start)
    {
        if (start < 0) start = 0;
        Items.Add(new Item { Tween = tween, Callback = callback, Start = start });
        double end = start + (tween?.TotalDuration ?? 0);
        if (end > _duration) _duration = end;
        if (tween != null) LastStart = start;
        _sorted = false;
    }

    /// <summary>The end of the timeline so far: where the next appended item starts.</summary>
    internal double End => _duration;

    internal void AddInterval(double seconds) => _duration += Math.Max(0, seconds);

    protected override void Capture()
    {
        if (_sorted) return;
        // Stable insertion sort by start time: items are few and the order of ties matters.
        for (int i = 1; i < Items.Count; i++)
        {
            var item = Items[i];
            int j = i - 1;
            while (j >= 0 && Items[j].Start > item.Start)
            {
                Items[j + 1] = Items[j];
                j--;
            }
            Items[j + 1] = item;
        }
        _sorted = true;
    }

    protected override void ApplyCycle(int cycle, float progress, bool silent)
    {
        double target = Math.Clamp(Easing.Evaluate(Ease, progress), 0f, 1f) * _duration;
        if (cycle != _cycle)
        {
            if (_cycle >= 0)
            {
                bool wasBackward = LoopMode == LoopMode.PingPong && (_cycle & 1) == 1;
                MoveTo(wasBackward ? -1 : _duration, silent);
                if (Killed) return;
                if (LoopMode != LoopMode.PingPong) MoveTo(-1, silent: true);
                ResetItems();
            }
            _cycle = cycle;
        }
        MoveTo(target, silent);
    }

    protected override void ApplyStart() => MoveTo(-1, silent: true);

    private void MoveTo(double to, bool silent)
    {
        if (to >= _time)
        {
            for (int i = 0; i < Items.Count; i++)
            {
                var item = Items[i];
                if (item.Start > to + Eps) break;
                if (item.Tween is { } child)
                {
                    double pos = Math.Min(to - item.Start, child.TotalDuration);
                    if (child.Done && pos >= child.TotalDuration) continue;
                    child.Render(pos, silent);
                }
                else if (!item.Fired)
                {
                    item.Fired = true;
                    Items[i] = item;
                    if (!silent) Fire(item.Callback);
                }
                if (Killed) return;
            }
        }
        else
        {
            for (int i = Items.Count - 1; i >= 0; i--)
            {
                var item = Items[i];
                if (item.Tween is not { Captured: true } child || item.Start > _time + Eps) continue;
                child.Render(Math.Min(to - item.Start, child.TotalDuration), silent: true);
            }
        }
        _time = to;
    }

    private void ResetItems()
    {
        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            item.Fired = false;
            Items[i] = item;
            item.Tween?.ResetRun();
        }
    }

    internal override void ResetRun()
    {
        base.ResetRun();
        ResetItems();
        _cycle = -1;
        _time = -1;
    }

    internal override void Clear()
    {
        base.Clear();
        Items.Clear();
        LastStart = _duration = 0;
        _sorted = false;
        _cycle = -1;
        _time = -1;
        Ease = Ease.Linear;
    }
}
