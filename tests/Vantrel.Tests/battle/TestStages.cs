/*
 * Builds stage, target and step data in memory, so that a test can state just the values it
 * depends on. Target results are passed to Make, and the step helpers fill the list that a target
 * carries. Each step helper sets one channel of OnceAnimation and leaves the others at their
 * defaults; a test that needs several channels in one step sets the remaining fields itself.
 */
using System.Numerics;
using Vantrel.Battle;

namespace Vantrel.Tests.Battle;

/// <summary>Stages written in code for the tests, on the plain templates of <see cref="BattleTestContent"/>.</summary>
internal static class TestStages
{
    /// <summary>Ten-ring face, 1 unit wide.</summary>
    public const string Face10 = "pkTarget_face10";
    /// <summary>One-ring face, 0.6 wide, 5 points.</summary>
    public const string Face1 = "pkTarget_face1";
    /// <summary>A carrier without a face.</summary>
    public const string Cart = "pkTarget_cart";
    public const string Bottle = "pkTarget_beer_bottle_01";
    public const string Plate = "pkTarget_big_plate";
    public const string Apple = "pkTarget_apple";

    /// <summary>
    /// The scores suit a ten-ring face: one arrow in the ten reaches the pass score of 10, and
    /// three reach NeedScore3. Callers change single fields on the returned object, such as
    /// Condition, which the arrow-limited mode takes as its number of arrows.
    /// </summary>
    public static NewStageData Make(ModelType type, params TargetData[] targets) => new()
    {
        StageSceneName = "9001",
        mModleType = type,
        newStageMapName = "pkScene_meadow",
        Condition = 10,
        NeedScore1 = 10,
        NeedScore2 = 20,
        NeedScore3 = 30,
        WindLevel = 1,
        mTargets = targets.ToList(),
    };

    /// <summary>
    /// The position is nullable because a non-zero vector cannot be a default argument; null
    /// becomes a point 10 units ahead at height 1.3. Null steps become a new empty list for each
    /// target, so no two targets share one.
    /// </summary>
    public static TargetData Target(
        string prefab, int id, TargetType type = TargetType.Normal, TargetDeathType death = TargetDeathType.Non,
        int hp = 9999, Vector3? at = null, int parent = 0, bool pierce = false, float yaw = 0f,
        List<OnceAnimation>? steps = null, CircleType circle = CircleType.once) => new()
        {
            mPrefabName = prefab,
            mID = id,
            mTargetType = type,
            mDeathType = death,
            mHP = hp,
            mLocalPosition = at ?? new Vector3(0, 1.3f, 10),
            mLoaclEulerAngles = new Vector3(0, yaw, 0),
            mLocalScale = Vector3.One,
            mFatherNodeID = parent,
            mIsPierce = pierce,
            mOnceAnimationList = steps ?? new List<OnceAnimation>(),
            mCircleType = circle,
        };

    public static OnceAnimation Move(Vector3 by, float seconds) => new()
    {
        animation_Pos_Type = Animation_Pos_Type.PingYi, AP_Pos = by, AP_Time = seconds,
    };

    public static OnceAnimation Jump(Vector3 by, float height, int hops, float seconds) => new()
    {
        animation_Pos_Type = Animation_Pos_Type.TiaoYue, AP_Pos = by, AP_Jump_Height = height, AP_Jump_Number = hops, AP_Time = seconds,
    };

    public static OnceAnimation Turn(Vector3 degrees, float seconds) => new()
    {
        animation_Rot_Type = Animation_Rot_Type.ZhouXuanZhuan, AR_Rot = degrees, AR_Time = seconds,
    };

    /// <summary>
    /// The vector is the scale to reach, not an amount to add: from scale one, a value of 2 ends at
    /// 2 and passes 1.5 halfway.
    /// </summary>
    public static OnceAnimation Scale(Vector3 to, float seconds) => new()
    {
        animation_Sca_Type = Animation_Sca_Type.SuoFang, AS_Sca = to, AS_Time = seconds,
    };

    /// <summary>
    /// Without a channel kind nothing moves, yet AP_Time still gives the step its length, so the
    /// sequencer counts it as done after that time.
    /// </summary>
    public static OnceAnimation Wait(float seconds) => new() { AP_Time = seconds };
}
