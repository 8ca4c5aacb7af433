namespace Vantrel.Engine.Tweening;

/// <summary>
/// A handle to a sequence: tweens and callbacks on one timeline.
/// <list type="bullet">
/// <item><see cref="Then"/> places a tween at the end; <see cref="With"/> starts one together
/// with the tween placed last; <see cref="At"/> places one at a given time.</item>
/// <item><see cref="ThenWait"/> leaves a gap at the end; <see cref="ThenCall"/> and
/// <see cref="CallAt"/> place callbacks.</item>
/// </list>
/// Build it in one go, before it starts playing (its first frame). Sequences are not eased
/// unless asked. The options and controls are those of <see cref="Tween"/>.
/// </summary>
public readonly struct TweenSequence
{
    private readonly Tween _tween;

    internal TweenSequence(SequenceCore core) { _tween = new Tween(core); }

    public static implicit operator Tween(TweenSequence s) => s._tween;

    private SequenceCore? Open
    {
        get
        {
            if (_tween.Core is not SequenceCore s) return null;
            if (!s.Captured && s.Position <= 0) return s;
            s.Runner.Warn("Tween sequence: it has already started; nothing was added.");
            return null;
        }
    }

    public Tween AsTween => _tween;
    public bool IsActive => _tween.IsActive;
    public bool IsPlaying => _tween.IsPlaying;
    public bool IsDone => _tween.IsDone;
    public float Duration => _tween.Duration;
    public double TotalDuration => _tween.TotalDuration;
    public double Elapsed => _tween.Elapsed;

    // ---- building ---------------------------------------------------------------------------

    /// <summary>Places <paramref name="tween"/> at the end of the timeline so far.</summary>
    public TweenSequence Then(Tween tween)
    {
        if (Open is { } s && tween.Core is { } child && s.Runner.Adopt(s, child))
        {
            s.Add(child, null, s.End);
        }
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> at the same time as the tween placed last.</summary>
    public TweenSequence With(Tween tween)
    {
        if (Open is { } s && tween.Core is { } child && s.Runner.Adopt(s, child))
        {
            s.Add(child, null, s.LastStart);
        }
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> <paramref name="time"/> seconds into the sequence.</summary>
    public TweenSequence At(float time, Tween tween)
    {
        if (Open is { } s && tween.Core is { } child && s.Runner.Adopt(s, child))
        {
            s.Add(child, null, time);
        }
        return this;
    }

    /// <summary>Leaves <paramref name="seconds"/> of nothing at the end.</summary>
    public TweenSequence ThenWait(float seconds)
    {
        Open?.AddInterval(seconds);
        return this;
    }

    /// <summary>Runs <paramref name="action"/> at the end of the timeline so far.</summary>
    public TweenSequence ThenCall(Action action)
    {
        if (Open is { } s) s.Add(null, action, s.End);
        return this;
    }

    /// <summary>Runs <paramref name="action"/> <paramref name="time"/> seconds into the sequence.</summary>
    public TweenSequence CallAt(float time, Action action)
    {
        Open?.Add(null, action, time);
        return this;
    }

    // ---- options and control (see Tween) ------------------------------------------------------

    public TweenSequence Eased(Ease ease) { _tween.Eased(ease); return this; }
    public TweenSequence Delayed(float seconds) { _tween.Delayed(seconds); return this; }
    public TweenSequence Looped(int count, LoopMode mode = LoopMode.Restart) { _tween.Looped(count, mode); return this; }
    public TweenSequence KeepWhenDone() { _tween.KeepWhenDone(); return this; }
    public TweenSequence Unscaled() { _tween.Unscaled(); return this; }
    public TweenSequence Paused() { _tween.Paused(); return this; }
    public TweenSequence LinkTo(object target) { _tween.LinkTo(target); return this; }
    public TweenSequence OnBegin(Action action) { _tween.OnBegin(action); return this; }
    public TweenSequence OnStep(Action action) { _tween.OnStep(action); return this; }
    public TweenSequence OnDone(Action action) { _tween.OnDone(action); return this; }

    public void Play() => _tween.Play();
    public void Pause() => _tween.Pause();
    public void Restart() => _tween.Restart();
    public void Complete() => _tween.Complete();
    public void Kill(bool complete = false) => _tween.Kill(complete);
}
