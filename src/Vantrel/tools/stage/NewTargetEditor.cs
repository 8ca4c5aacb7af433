using Vantrel.Battle;

namespace Vantrel.DevTools;

/// <summary>
/// The settings of one target in the stage editor, written into the stage file beside its pose.
/// The object's name is the asset the battle builds the target from.
/// </summary>
public sealed class NewTargetEditor : Component
{
    public int TargetID;
    /// <summary>Hit points in ring points.</summary>
    public int TargetHP;
    public bool IsPierce;
    public TargetType targetType;
    public TargetDeathType deathType;
    /// <summary>The father target's id; 0 or less hangs the target straight under the target carrier.</summary>
    public int FatherAndSonID;

    private MoveType _moveType;
    private PrefabCallback? _copyCall;
    private Vector3 _eulerAsRead;
    private Quaternion _rotationAsRead;
    private bool _hasEulerAsRead;

    /// <summary>
    /// The motion kind. Setting it to Move gives the target a motion editor when it has none;
    /// setting it back to Static keeps an existing one and its steps.
    /// </summary>
    public MoveType moveType
    {
        get => _moveType;
        set
        {
            if (value != _moveType && value == MoveType.Move) Object.GetOrAddComponent<NewAnimationEditor>();
            _moveType = value;
        }
    }

    /// <summary>
    /// Remembers the Euler angles a stage file gave the target. A rotation read back from the
    /// engine carries rounding noise (270 comes back as 269.99998), so while the target keeps
    /// the rotation those angles made, a save writes them as they were read.
    /// </summary>
    internal void KeepEulerAsRead(Vector3 euler)
    {
        _eulerAsRead = new Vector3(Wrap(euler.X), Wrap(euler.Y), Wrap(euler.Z));
        _rotationAsRead = Transform.LocalRotation;
        _hasEulerAsRead = true;
    }

    /// <summary>The local Euler angles a save writes, each from 0 up to 360.</summary>
    public Vector3 WrittenEulerAngles() =>
        _hasEulerAsRead && Transform.LocalRotation == _rotationAsRead ? _eulerAsRead : Transform.LocalEulerAngles;

    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }

    /// <summary>Stores the motion kind without adding a motion editor (the copy takes its source's kind this way).</summary>
    internal void SetMoveTypeDirectly(MoveType value) => _moveType = value;

    /// <summary>
    /// Asks the pool for another instance of this target's asset under the same parent; it
    /// arrives as an independent copy 5 units above, with the same settings and its own steps.
    /// </summary>
    public void CopyThis()
    {
        PoolManager.Instance.GetPrefab(Object.Name, Object.Parent, PrefabType.Item, _copyCall ??= CopyArrived);
    }

    private void CopyArrived(SceneObject copy, object?[]? args)
    {
        if (IsGone(this)) return;
        copy.Name = Object.Name;
        foreach (var old in copy.GetComponents<NewTargetEditor>()) old.DestroyComponent();
        foreach (var old in copy.GetComponents<NewAnimationEditor>()) old.DestroyComponent();
        var editor = copy.AddComponent<NewTargetEditor>();
        editor.TargetID = TargetID;
        editor.TargetHP = TargetHP;
        editor.IsPierce = IsPierce;
        editor.targetType = targetType;
        editor.deathType = deathType;
        editor.FatherAndSonID = FatherAndSonID;
        editor.SetMoveTypeDirectly(_moveType);
        if (Object.GetComponent<NewAnimationEditor>() is { } motion)
        {
            var steps = copy.AddComponent<NewAnimationEditor>();
            steps.circleType = motion.circleType;
            var list = new List<OnceAnimation>(motion.OnceAnimationList.Count);
            foreach (var s in motion.OnceAnimationList) list.Add(Copy(s));
            steps.OnceAnimationList = list;
        }
        copy.Transform.LocalPosition = Transform.LocalPosition + new Vector3(0, 5, 0);
        copy.Transform.LocalRotation = Transform.LocalRotation;
        copy.Transform.LocalScale = Transform.LocalScale;
    }

    internal static OnceAnimation Copy(OnceAnimation s) => new()
    {
        animation_Pos_Type = s.animation_Pos_Type,
        AP_Pos = s.AP_Pos,
        AP_Jump_Height = s.AP_Jump_Height,
        AP_Jump_Number = s.AP_Jump_Number,
        AP_Time = s.AP_Time,
        animation_Rot_Type = s.animation_Rot_Type,
        AR_Rot = s.AR_Rot,
        AR_Time = s.AR_Time,
        animation_Sca_Type = s.animation_Sca_Type,
        AS_Sca = s.AS_Sca,
        AS_Time = s.AS_Time,
    };
}
