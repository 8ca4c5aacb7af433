using System.Numerics;

namespace Vantrel.Battle;

/// <summary>
/// One motion step of a target: a position, a rotation and a scale channel that run side by
/// side, each over its own time. Steps are shared by reference between the copies of a target
/// record, so the sequencer and the record see the same step objects.
/// </summary>
public sealed class OnceAnimation
{
    public Animation_Pos_Type animation_Pos_Type;
    /// <summary>Offset to move or jump by, relative to where the step starts.</summary>
    public Vector3 AP_Pos;
    public float AP_Jump_Height;
    public int AP_Jump_Number;
    /// <summary>Seconds of the position channel.</summary>
    public float AP_Time;
    public Animation_Rot_Type animation_Rot_Type;
    /// <summary>Degrees to turn by, relative to the angles at the step's start.</summary>
    public Vector3 AR_Rot;
    public float AR_Time;
    public Animation_Sca_Type animation_Sca_Type;
    /// <summary>Absolute local scale to reach.</summary>
    public Vector3 AS_Sca;
    public float AS_Time;

    /// <summary>Longest of the three channels: how long the step lasts.</summary>
    public float Duration => MathF.Max(AP_Time, MathF.Max(AR_Time, AS_Time));
}
