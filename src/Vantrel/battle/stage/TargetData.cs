using System.Numerics;

namespace Vantrel.Battle;

/// <summary>
/// One target of a stage as its file describes it. A value record: every holder (the mode's
/// map, the driver, the target, the sequencer) gets its own copy, while the step list stays
/// one shared list. A fresh record is all zero, scale included, with no step list at all.
/// </summary>
public struct TargetData
{
    /// <summary>Asset name of the target object.</summary>
    public string? mPrefabName;
    public Vector3 mLocalPosition;
    /// <summary>Degrees, relative to the parent.</summary>
    public Vector3 mLoaclEulerAngles;
    public Vector3 mLocalScale;
    /// <summary>Id within the stage; children name it as their parent.</summary>
    public int mID;
    /// <summary>Hit points; each hit takes off the ring it scored.</summary>
    public int mHP;
    public bool mIsPierce;
    public TargetType mTargetType;
    public TargetDeathType mDeathType;
    /// <summary>Read for older files; the stage editor never writes it.</summary>
    public int mCanShootNumber;
    /// <summary>Id of the parent target; 0 or less hangs the target under the stage root.</summary>
    public int mFatherNodeID;
    public MoveType mMoveType;
    public List<OnceAnimation>? mOnceAnimationList;
    public CircleType mCircleType;

    /// <summary>True when the record carries at least one motion step.</summary>
    public readonly bool HasMotion => mOnceAnimationList is { Count: > 0 };
}
