using System.Collections;
using Vantrel.Engine.Timing;

namespace Vantrel.Engine.Scene;

// Routines: step lists written as iterators that yield waits (see Wait and RoutineRunner).
public abstract partial class Component
{
    /// <summary>
    /// Starts a routine: its steps up to the first wait run now. None when the component is
    /// inactive (a warning is logged) or the body is none.
    /// </summary>
    public Routine? StartRoutine(IEnumerator body) => _object == null ? null : World.Routines.Start(this, body);

    /// <summary>Stops one routine of this component; none or an ended one is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && ReferenceEquals(routine.Owner, this)) routine.Stop();
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopRoutines()
    {
        if (_object == null) return;
        World.Routines.StopAll(this);
    }
}
