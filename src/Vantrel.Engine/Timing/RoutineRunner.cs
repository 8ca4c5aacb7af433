using System.Collections;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Timing;

/// <summary>
/// Runs the routines of every component. A routine's first steps run inside
/// <see cref="Component.StartRoutine"/>, up to its first wait. Timed waits (seconds, conditions,
/// other routines) resume in <see cref="AdvanceTimed"/>, after the named calls; frame waits
/// resume in <see cref="ResumeFrameWaits"/>, after the tweens, in the frame after the one in
/// which they were yielded. Nothing resumes twice in one pass.
/// </summary>
public sealed class RoutineRunner
{
    private const double Epsilon = 1e-6;

    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private int _pass;
    private int _stopped;

    internal RoutineRunner(World world) { _world = world; }

    /// <summary>Routines that have not ended yet.</summary>
    public int RunningCount => _routines.Count - _stopped;

    internal Routine? Start(Component owner, IEnumerator? body)
    {
        if (body == null) return null;
        if (!owner.IsActiveAndEnabled)
        {
            _world.Log.Warning($"{owner}: routine not started, the component is inactive or destroyed.");
            return null;
        }
        var r = new Routine(owner, body);
        _routines.Add(r);
        Step(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && ReferenceEquals(r.Owner, owner)) r.Stop();
        }
    }

    internal void NoteStopped() => _stopped++;

    internal void AdvanceTimed()
    {
        if (_routines.Count == 0) return;
        int pass = ++_pass;
        var clock = _world.Clock;
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.WaitPass == pass) continue;
            bool ready = r.Waiting switch
            {
                Routine.WaitKind.Seconds => r.WaitDue <= (r.WaitUnscaled ? clock.UnscaledTime : clock.Time) + Epsilon,
                Routine.WaitKind.Condition => r.WaitFrame < clock.FrameCount && ConditionMet(r),
                _ => false,
            };
            if (ready && r.IsRunning) Step(r);
        }
        // Routines waiting for others go last, so each one resumes in the pass in which the other
        // ended, wherever the two stand in the list; repeat for chains of waits.
        bool resumed = true;
        while (resumed)
        {
            resumed = false;
            for (int i = 0; i < n; i++)
            {
                var r = _routines[i];
                if (!r.IsRunning || r.WaitPass == pass || r.Waiting != Routine.WaitKind.Routine || r.Awaited!.IsRunning) continue;
                Step(r);
                resumed = true;
            }
        }
        if (_stopped > 0) Compact();
    }

    internal void ResumeFrameWaits()
    {
        if (_routines.Count == 0) return;
        long frame = _world.Clock.FrameCount;
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Waiting == Routine.WaitKind.Frame && r.WaitFrame < frame) Step(r);
        }
        if (_stopped > 0) Compact();
    }

    private bool ConditionMet(Routine r)
    {
        try { return r.Condition!.Condition() == r.Condition.Expected; }
        catch (Exception e)
        {
            _world.Log.Error($"{r.Owner}: routine wait condition failed: {e}");
            r.Stop();
            return false;
        }
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    private void Step(Routine r)
    {
        r.Waiting = Routine.WaitKind.None;
        r.Condition = null;
        r.Awaited = null;
        while (r.IsRunning)
        {
            if (!r.Owner.IsActiveAndEnabled) { r.Stop(); break; }
            bool more;
            try { more = r.Current.MoveNext(); }
            catch (Exception e)
            {
                _world.Log.Error($"{r.Owner}: routine failed: {e}");
                r.Stop();
                break;
            }
            if (!r.IsRunning) break;
            if (!more)
            {
                if (r.Pop()) continue;
                r.Stop();
                break;
            }
            if (Await(r, r.Current.Current)) break;
        }
        if (!r.IsRunning) r.Release();
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine should go on at once.</summary>
    private bool Await(Routine r, object? yielded)
    {
        var clock = _world.Clock;
        r.WaitPass = _pass;
        r.WaitFrame = clock.FrameCount;
        switch (yielded)
        {
            case null:
            case FrameWait:
                r.Waiting = Routine.WaitKind.Frame;
                return true;
            case SecondsWait s:
                r.Waiting = Routine.WaitKind.Seconds;
                r.WaitUnscaled = s.Unscaled;
                r.WaitDue = (s.Unscaled ? clock.UnscaledTime : clock.Time) + Math.Max(0f, s.Seconds);
                return true;
            case ConditionWait c:
                r.Waiting = Routine.WaitKind.Condition;
                r.Condition = c;
                return true;
            case Routine other:
                if (!other.IsRunning) return false;
                r.Waiting = Routine.WaitKind.Routine;
                r.Awaited = other;
                return true;
            case IEnumerator inner:
                r.Push(inner);
                return false;
            default:
                _world.Log.Warning($"{r.Owner}: routine yielded {yielded.GetType().Name}, which is not a wait; waiting one frame.");
                r.Waiting = Routine.WaitKind.Frame;
                return true;
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) { r.Release(); continue; }
            _routines[w++] = r;
        }
        _routines.RemoveRange(w, _routines.Count - w);
        _stopped = 0;
    }
}
