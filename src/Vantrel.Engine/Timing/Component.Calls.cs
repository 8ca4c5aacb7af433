using Vantrel.Engine.Timing;

namespace Vantrel.Engine.Scene;

// Named calls: a component's own parameterless methods run later by name (see CallScheduler
// for the timing rules). Names are usually written with nameof(...).
public abstract partial class Component
{
    /// <summary>Runs <paramref name="method"/> once, <paramref name="delay"/> seconds from now.</summary>
    /// <param name="unscaled">Count real time, so the call also runs while the time scale is 0.</param>
    public void CallLater(string method, float delay, bool unscaled = false)
    {
        if (_object == null) { NotAttached(method); return; }
        World.Scheduler.Schedule(this, method, delay, 0f, repeating: false, unscaled);
    }

    /// <summary>
    /// Runs <paramref name="method"/> after <paramref name="firstDelay"/> seconds and then every
    /// <paramref name="interval"/> seconds until cancelled. A first delay of 0 runs it in this
    /// frame's pass of the scheduler (or the next frame's, when that pass is already over).
    /// </summary>
    public void CallRepeating(string method, float firstDelay, float interval, bool unscaled = false)
    {
        if (_object == null) { NotAttached(method); return; }
        World.Scheduler.Schedule(this, method, firstDelay, interval, repeating: true, unscaled);
    }

    /// <summary>Drops every pending call of this component named <paramref name="method"/>.</summary>
    public void CancelCall(string method)
    {
        if (_object == null) return;
        World.Scheduler.Cancel(this, method);
    }

    /// <summary>Drops every pending call of this component.</summary>
    public void CancelCalls()
    {
        if (_object == null) return;
        World.Scheduler.CancelAll(this);
    }

    /// <summary>True while a call named <paramref name="method"/> is waiting to run (repeating ones until cancelled).</summary>
    public bool IsCallPending(string method) => _object != null && World.Scheduler.IsPending(this, method);

    /// <summary>True while any named call of this component is waiting to run.</summary>
    public bool IsAnyCallPending => _object != null && World.Scheduler.IsPending(this, null);

    private void NotAttached(string method) =>
        Platform.Log.Warning($"{GetType().Name}: '{method}' not scheduled, the component is not on an object.");

    /// <summary>The component stopped being active and enabled: its calls and routines end here.</summary>
    internal void StopTimedWork()
    {
        if (_object == null) return;
        World.Scheduler.CancelAll(this);
        World.Routines.StopAll(this);
    }
}
