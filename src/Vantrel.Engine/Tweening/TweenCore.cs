using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tweening;

/// <summary>How a tween repeats.</summary>
public enum LoopMode
{
    /// <summary>Each loop starts again from the start values.</summary>
    Restart,
    /// <summary>Odd loops play backwards, so the values swing there and back.</summary>
    PingPong,
    /// <summary>Each loop starts where the last one ended and adds the same change again (moves, scales, numbers, beyond-360 turns).</summary>
    Incremental,
}

/// <summary>
/// The timeline shared by single tweens and sequences: an optional delay, then a cycle of
/// <see cref="CycleDuration"/> seconds played <see cref="Loops"/> times (-1: for ever). A tween
/// takes its start values when its delay is over (or when a sequence reaches it), not when it
/// is made. Instances are pooled by the runner; handles carry a version so a stale handle can
/// never reach a recycled tween.
/// </summary>
internal abstract class TweenCore
{
    protected const double Eps = 1e-5;

    internal TweenRunner Runner = null!;
    internal int Version;
    internal bool Killed;
    internal SequenceCore? Parent;

    internal float Delay;
    internal int Loops = 1;
    internal LoopMode LoopMode;
    internal Ease Ease = Easing.Default;
    internal bool KeepWhenDone;
    internal bool Unscaled;
    internal bool Playing = true;

    internal Action? BeginAction, StepAction, DoneAction;

    /// <summary>What kill-by-target matches: the transform, widget or linked object.</summary>
    internal object? Target;
    internal SceneObject? OwnerObject;
    internal Component? OwnerComponent;

    /// <summary>Playhead of a top-level tween, seconds from its start (delay included).</summary>
    internal double Position;

    internal bool Captured;
    internal bool Began;
    internal bool Done;

    internal abstract float CycleDuration { get; }

    internal double TotalDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)CycleDuration * Loops;

    internal bool IsOwnerGone =>
        (OwnerObject != null && OwnerObject.IsDestroyed) || (OwnerComponent != null && Component.IsGone(OwnerComponent));

    /// <summary>Takes the start values from the target.</summary>
    protected abstract void Capture();

    /// <summary>Shows the state at progress <paramref name="progress"/> (0..1, already turned for backward loops) of loop <paramref name="cycle"/>.</summary>
    protected abstract void ApplyCycle(int cycle, float progress, bool silent);

    /// <summary>Shows the start values again (a rewind before the start).</summary>
    protected abstract void ApplyStart();

    /// <summary>Forgets that this run began and ended, so a restart fires its callbacks again.</summary>
    internal virtual void ResetRun()
    {
        Began = false;
        Done = false;
    }

    internal void SetOwner(object? target)
    {
        switch (target)
        {
            case Transform t: OwnerObject = t.Object; OwnerComponent = null; break;
            case SceneObject o: OwnerObject = o; OwnerComponent = null; break;
            case Component c: OwnerComponent = c; OwnerObject = null; break;
        }
    }

    /// <summary>Shows the tween at <paramref name="pos"/> seconds from its start and fires its callbacks (unless silent).</summary>
    internal void Render(double pos, bool silent)
    {
        // A nested tween whose object is gone sits out the rest of its sequence, callbacks included.
        if (IsOwnerGone) return;
        if (pos < Delay)
        {
            if (Captured) ApplyStart();
            return;
        }
        if (!Captured)
        {
            Capture();
            Captured = true;
        }
        if (!Began && !silent)
        {
            Began = true;
            Fire(BeginAction);
            if (Killed) return;
        }

        float cd = CycleDuration;
        double t = pos - Delay;
        int cycle;
        double local;
        bool finished;
        if (cd <= 0f)
        {
            cycle = Loops > 0 ? Loops - 1 : 0;
            local = 0;
            finished = true;
        }
        else if (Loops > 0 && t >= (double)cd * Loops - Eps)
        {
            cycle = Loops - 1;
            local = cd;
            finished = true;
        }
        else
        {
            double c = Math.Floor(t / cd);
            cycle = c > int.MaxValue - 1 ? int.MaxValue - 1 : (int)c;
            local = Math.Clamp(t - c * cd, 0, cd);
            finished = false;
        }

        float progress = cd <= 0f ? 1f : (float)(local / cd);
        if (LoopMode == LoopMode.PingPong && (cycle & 1) == 1) progress = 1f - progress;
        ApplyCycle(cycle, progress, silent);
        if (Killed || silent) return;
        Fire(StepAction);
        if (Killed) return;
        if (finished && !Done)
        {
            Done = true;
            Fire(DoneAction);
        }
    }

    /// <summary>Back to the start values with a fresh run; the playhead returns to 0.</summary>
    internal void Rewind()
    {
        if (Captured) ApplyStart();
        ResetRun();
        Position = 0;
    }

    /// <summary>Jumps to the end (of the current loop, for endless tweens) and fires the completion.</summary>
    internal void Finish()
    {
        if (Loops >= 0)
        {
            Position = TotalDuration;
            Render(Position, silent: false);
            return;
        }
        float cd = CycleDuration;
        double t = Math.Max(0, Position - Delay);
        double end = cd <= 0f ? 0 : (Math.Floor(t / cd) + 1) * cd;
        // Land a hair before the next loop starts so the end values of this loop show.
        Position = Delay + end - Eps / 10;
        Render(Position, silent: false);
        if (Killed || Done) return;
        Done = true;
        Fire(DoneAction);
    }

    protected void Fire(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Runner.World.Log.Error($"Tween callback failed: {e}"); }
    }

    /// <summary>Clears everything a recycled instance must not carry over.</summary>
    internal virtual void Clear()
    {
        Killed = false;
        Parent = null;
        Delay = 0f;
        Loops = 1;
        LoopMode = LoopMode.Restart;
        Ease = Easing.Default;
        KeepWhenDone = false;
        Unscaled = false;
        Playing = true;
        BeginAction = StepAction = DoneAction = null;
        Target = null;
        OwnerObject = null;
        OwnerComponent = null;
        Position = 0;
        Captured = Began = Done = false;
    }
}
