namespace Vantrel.Engine.Tweening;

/// <summary>
/// A handle to a running tween or sequence. Options read as a sentence and return the handle:
/// <c>t.ScaleTo(1f, 0.3f).Eased(Ease.OutBack).Delayed(0.1f).OnDone(Close)</c>. Once the tween
/// is killed (or completes and is not kept), the handle goes quiet: every call does nothing and
/// <see cref="IsActive"/> is false, even though the runner reuses the tween behind it.
/// A tween placed in a sequence is driven by that sequence; control it through the sequence.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    internal TweenCore? Core => _core != null && _core.Version == _version ? _core : null;

    /// <summary>A top-level tween the caller may steer; none when nested or gone.</summary>
    private TweenCore? Own
    {
        get
        {
            var c = Core;
            if (c?.Parent == null) return c;
            c.Runner.Warn("Tween: this tween belongs to a sequence; steer the sequence instead.");
            return null;
        }
    }

    /// <summary>Alive: playing, paused, waiting out its delay, or kept after completing.</summary>
    public bool IsActive => Core != null;
    public bool IsPlaying => Core is { Playing: true, Done: false } c && c.Parent == null;
    public bool IsDone => Core is { Done: true };
    /// <summary>Seconds of one loop (a sequence: of its whole timeline), not counting the delay.</summary>
    public float Duration => Core?.CycleDuration ?? 0f;
    /// <summary>Seconds from the start of the delay to the end of the last loop; infinity for endless loops.</summary>
    public double TotalDuration => Core?.TotalDuration ?? 0;
    /// <summary>Seconds played so far, delay included.</summary>
    public double Elapsed => Core?.Position ?? 0;

    // ---- options ----------------------------------------------------------------------------

    public Tween Eased(Ease ease)
    {
        if (Core is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds before starting (once, not before every loop).</summary>
    public Tween Delayed(float seconds)
    {
        if (Own is { } c) c.Delay = seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times (-1: for ever).</summary>
    public Tween Looped(int count, LoopMode mode = LoopMode.Restart)
    {
        if (Own is { } c)
        {
            c.Loops = count < 0 ? -1 : Math.Max(1, count);
            c.LoopMode = mode;
        }
        return this;
    }

    /// <summary>Stays alive at its end instead of being killed, so it can be restarted.</summary>
    public Tween KeepWhenDone()
    {
        if (Own is { } c) c.KeepWhenDone = true;
        return this;
    }

    /// <summary>Runs on real time: keeps moving while the time scale is 0.</summary>
    public Tween Unscaled()
    {
        if (Own is { } c) c.Unscaled = true;
        return this;
    }

    /// <summary>Waits paused until <see cref="Play"/>.</summary>
    public Tween Paused()
    {
        if (Own is { } c) c.Playing = false;
        return this;
    }

    /// <summary>The end value is an offset from the start value. Call before <see cref="AsFrom"/>.</summary>
    public Tween Relative()
    {
        if (Core is Tweener t && !t.Captured) t.RelativeEnd = true;
        else if (Core != null) Core.Runner.Warn("Tween: Relative() applies to single tweens before they start.");
        return this;
    }

    /// <summary>
    /// Plays from the given value to the current one instead: the target jumps to the given
    /// value now (so a delayed pop-in never shows its end state first).
    /// </summary>
    public Tween AsFrom()
    {
        if (Core is Tweener t && !t.Captured) t.MakeFrom();
        else if (Core != null) Core.Runner.Warn("Tween: AsFrom() applies to single tweens before they start.");
        return this;
    }

    /// <summary>
    /// Ties the tween to <paramref name="target"/>: killing the tweens of that object kills this one,
    /// and when it is a destroyed scene object or component the tween stops silently.
    /// </summary>
    public Tween LinkTo(object target)
    {
        if (Core is { } c)
        {
            c.Target = target;
            c.SetOwner(target);
        }
        return this;
    }

    /// <summary>Runs when the tween starts moving (after its delay), and again after a restart.</summary>
    public Tween OnBegin(Action action)
    {
        if (Core is { } c) c.BeginAction = action;
        return this;
    }

    /// <summary>Runs every frame the tween moves, after the values are written.</summary>
    public Tween OnStep(Action action)
    {
        if (Core is { } c) c.StepAction = action;
        return this;
    }

    /// <summary>Runs when the last loop ends (also on <see cref="Complete"/>, never on a plain <see cref="Kill"/>).</summary>
    public Tween OnDone(Action action)
    {
        if (Core is { } c) c.DoneAction = action;
        return this;
    }

    // ---- control ----------------------------------------------------------------------------

    public void Play()
    {
        if (Own is { Done: false } c) c.Playing = true;
    }

    public void Pause()
    {
        if (Own is { } c) c.Playing = false;
    }

    /// <summary>Back to the start values (delay included) and playing; callbacks fire again.</summary>
    public void Restart()
    {
        if (Own is { } c) c.Runner.Restart(c);
    }

    /// <summary>Jumps to the end and fires the completion; then it is killed unless kept.</summary>
    public void Complete()
    {
        if (Own is { } c) c.Runner.Complete(c);
    }

    /// <summary>Stops the tween for good: where it is, or at its end (with its completion) when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (Own is not { } c) return;
        if (complete) c.Finish();
        c.Runner.Kill(c);
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
