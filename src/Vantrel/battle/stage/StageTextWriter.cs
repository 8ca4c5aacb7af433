using System.Text;

namespace Vantrel.Battle;

/// <summary>
/// Writes a stage in the one canonical form every stage file holds: fixed item, pair and step
/// order, every item followed by ",", every target by ") ", every step by "&gt;|". Reading a file
/// and writing it again gives the same text, which is how the shipped files are checked.
/// </summary>
public static class StageTextWriter
{
    /// <summary>The plain stage text; false when a text value holds a separator of the format.</summary>
    public static bool TryWrite(NewStageData stage, out string text, out string error)
    {
        text = "";
        if (!TryWriteTargets(stage.mTargets, out var targets, out error)) return false;
        return TryWrite(stage, targets, out text, out error);
    }

    /// <summary>The plain stage text of the stage's items around a target list written elsewhere (the stage editor's scene).</summary>
    public static bool TryWrite(NewStageData stage, string targets, out string text, out string error)
    {
        text = "";
        error = "";
        if (StageValues.HoldsAny(stage.StageSceneName, StageValues.ItemSeparators))
        {
            error = $"stage id '{stage.StageSceneName}' holds a separator";
            return false;
        }
        if (StageValues.HoldsAny(stage.newStageMapName, StageValues.ItemSeparators))
        {
            error = $"scene name '{stage.newStageMapName}' holds a separator";
            return false;
        }
        text = Compose(stage, targets);
        return true;
    }

    private static string Compose(NewStageData stage, string targets)
    {
        var sb = new StringBuilder(64 + targets.Length);
        Item(sb, "StageID", stage.StageSceneName);
        Item(sb, "StageType", StageValues.Int((int)stage.mModleType));
        Item(sb, "StageMapType", stage.newStageMapName);
        Item(sb, "Condition", StageValues.Int(stage.Condition));
        Item(sb, "NeedScore1", StageValues.Int(stage.NeedScore1));
        Item(sb, "NeedScore2", StageValues.Int(stage.NeedScore2));
        Item(sb, "NeedScore3", StageValues.Int(stage.NeedScore3));
        Item(sb, "WindForce", StageValues.Int(stage.WindLevel));
        Item(sb, "TargetData", targets);
        Item(sb, "Other", "");
        return sb.ToString();
    }

    /// <summary>The target list text: one "(...) " record per target, in list order.</summary>
    public static bool TryWriteTargets(IReadOnlyList<TargetData> targets, out string text, out string error)
    {
        text = "";
        error = "";
        var sb = new StringBuilder(targets.Count * 320);
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (StageValues.HoldsAny(t.mPrefabName, StageValues.TargetSeparators))
            {
                error = $"target {i + 1}: asset name '{t.mPrefabName}' holds a separator";
                return false;
            }
            bool moving = t.HasMotion;
            AppendTarget(sb, t, moving ? StepsToText(t.mOnceAnimationList!) : "", moving ? StageValues.Int((int)t.mCircleType) : "");
        }
        text = sb.ToString();
        return true;
    }

    /// <summary>
    /// One target record, "(" to ") ", with its nineteen pairs in the file's order; the motion
    /// text and loop value are given ready, so the stage editor can write what its motion
    /// editors hold.
    /// </summary>
    public static void AppendTarget(StringBuilder sb, in TargetData t, string moveData, string moveCircle)
    {
        sb.Append('(');
        Pair(sb, "PrefabName", t.mPrefabName ?? "");
        Pair(sb, "PosX", StageValues.Float(t.mLocalPosition.X));
        Pair(sb, "PosY", StageValues.Float(t.mLocalPosition.Y));
        Pair(sb, "PosZ", StageValues.Float(t.mLocalPosition.Z));
        Pair(sb, "RotX", StageValues.Float(t.mLoaclEulerAngles.X));
        Pair(sb, "RotY", StageValues.Float(t.mLoaclEulerAngles.Y));
        Pair(sb, "RotZ", StageValues.Float(t.mLoaclEulerAngles.Z));
        Pair(sb, "ScaX", StageValues.Float(t.mLocalScale.X));
        Pair(sb, "ScaY", StageValues.Float(t.mLocalScale.Y));
        Pair(sb, "ScaZ", StageValues.Float(t.mLocalScale.Z));
        Pair(sb, "TargerID", StageValues.Int(t.mID));
        Pair(sb, "TargetScore", StageValues.Int(t.mHP));
        Pair(sb, "IsPierce", StageValues.Bool(t.mIsPierce));
        Pair(sb, "TargetType", StageValues.Int((int)t.mTargetType));
        Pair(sb, "DeathType", StageValues.Int((int)t.mDeathType));
        Pair(sb, "FatherAndSonID", StageValues.Int(t.mFatherNodeID));
        Pair(sb, "MoveType", StageValues.Int((int)t.mMoveType));
        Pair(sb, "MoveData", moveData);
        Pair(sb, "MoveCircle", moveCircle);
        sb.Append(") ");
    }

    /// <summary>The motion text of one target: one "&lt;...&gt;|" per step.</summary>
    public static string StepsToText(IReadOnlyList<OnceAnimation> steps)
    {
        var sb = new StringBuilder(steps.Count * 220);
        foreach (var s in steps)
        {
            sb.Append('<');
            Step(sb, "Animation_Pos_Type", StageValues.Int((int)s.animation_Pos_Type));
            Step(sb, "AP_Time", StageValues.Float(s.AP_Time));
            Step(sb, "AP_PosX", StageValues.Float(s.AP_Pos.X));
            Step(sb, "AP_PosY", StageValues.Float(s.AP_Pos.Y));
            Step(sb, "AP_PosZ", StageValues.Float(s.AP_Pos.Z));
            Step(sb, "AP_Jump_Height", StageValues.Float(s.AP_Jump_Height));
            Step(sb, "AP_Jump_Number", StageValues.Int(s.AP_Jump_Number));
            Step(sb, "Animation_Rot_Type", StageValues.Int((int)s.animation_Rot_Type));
            Step(sb, "AR_Time", StageValues.Float(s.AR_Time));
            Step(sb, "AR_RotX", StageValues.Float(s.AR_Rot.X));
            Step(sb, "AR_RotY", StageValues.Float(s.AR_Rot.Y));
            Step(sb, "AR_RotZ", StageValues.Float(s.AR_Rot.Z));
            Step(sb, "Animation_Sca_Type", StageValues.Int((int)s.animation_Sca_Type));
            Step(sb, "AS_Time", StageValues.Float(s.AS_Time));
            Step(sb, "AS_ScaX", StageValues.Float(s.AS_Sca.X));
            Step(sb, "AS_ScaY", StageValues.Float(s.AS_Sca.Y));
            Step(sb, "AS_ScaZ", StageValues.Float(s.AS_Sca.Z));
            sb.Append(">|");
        }
        return sb.ToString();
    }

    private static void Item(StringBuilder sb, string key, string value) =>
        sb.Append('[').Append(key).Append(':').Append(value).Append("],");

    private static void Pair(StringBuilder sb, string key, string value) =>
        sb.Append(key).Append('=').Append(value).Append(';');

    private static void Step(StringBuilder sb, string key, string value) =>
        sb.Append(key).Append('\'').Append(value).Append('/');
}
