using Vantrel.Engine.Tweening;

namespace Vantrel.Battle;

/// <summary>Builds a target on a stage object from its record: pose, motion, then the target behaviour.</summary>
public sealed class TargetDriver : Component
{
    public TargetData mData;
    public TargetBase? mTarget;
    public lTargetAnimation? mTargetAni;

    /// <summary>The target behaviour each target type gets; the others get none.</summary>
    public static Type? KindOf(TargetType type) => type switch
    {
        TargetType.Non => typeof(TargetBase),
        TargetType.Normal => typeof(NormalTarget),
        TargetType.ForbiddenPierce => typeof(TargetBrokenItem),
        TargetType.Zombie => typeof(TargetZombie),
        TargetType.Animal => typeof(AnimalTarget),
        TargetType.Terrorist => typeof(TargetTerrorist),
        TargetType.Hostage => typeof(TargetHostage),
        _ => null,
    };

    public void Init(TargetData record)
    {
        mData = record;
        // A pooled target may still be finishing the fall of an earlier battle.
        Object.KillTweens();
        Transform.LocalPosition = record.mLocalPosition;
        Transform.LocalEulerAngles = record.mLoaclEulerAngles;
        Transform.LocalScale = record.mLocalScale;
        mTargetAni = Object.GetOrAddComponent<lTargetAnimation>();
        mTargetAni.Init(record);
        mTarget = Object.GetComponent<TargetBase>();
        if (mTarget == null)
        {
            var kind = KindOf(record.mTargetType);
            if (kind == null)
            {
                World.Log.Error($"{record.mPrefabName}添加目标体类型执行逻辑错误，类型为{record.mTargetType}");
                return;
            }
            mTarget = (TargetBase)Object.AddComponent(kind);
        }
        mTarget.Init(record, mTargetAni);
    }
}
