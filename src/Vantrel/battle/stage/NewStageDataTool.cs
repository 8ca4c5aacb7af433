/*
 * Turns the target text of a stage file into TargetData records, and the motion text inside a
 * target into OnceAnimation steps. Both formats run through the one generic reader,
 * TryReadRecords, which gets the separators, the key test and the setter for its layer as
 * arguments. It cuts the text into pieces, strips brackets, splits pairs and hands known keys to
 * ApplyTarget or ApplyStep. ApplyTarget calls back into the reader for MoveData, so a bad step
 * value travels up and fails the whole target list. The public methods log that failure and return
 * null; the internal Try methods hand the error text to their caller.
 */
using Vantrel.Engine.Platform;

namespace Vantrel.Battle;

/// <summary>
/// The inner layers of a stage file: the target list (records in "(" ")" with "key=value;"
/// pairs, separated by spaces) and each target's motion steps (steps in "&lt;" "&gt;" with
/// "key'value/" pairs, separated by "|"). Any value that does not read makes the whole list
/// fail: a half-read stage would build a battle that nobody designed.
/// </summary>
public static class NewStageDataTool
{
    private static readonly char[] TargetBrackets = { '(', ')' };
    private static readonly char[] StepBrackets = { '<', '>' };

    /// <summary>Parses a target list; logs and returns null when any value is damaged.</summary>
    public static List<TargetData>? ReadData(string? text)
    {
        // Null means damaged, while an empty or null text gives an empty list, so callers must
        // tell the two apart. Records read before the failure are dropped here.
        if (TryReadData(text, out var targets, out var error)) return targets;
        Log.Error("Stage target list damaged: " + error);
        return null;
    }

    /// <summary>Parses a motion step list; logs and returns null when any value is damaged.</summary>
    public static List<OnceAnimation>? DataToTargetAnimaion(string? text)
    {
        if (TryReadSteps(text, out var steps, out var error)) return steps;
        Log.Error("Stage motion list damaged: " + error);
        return null;
    }

    /// <summary>
    /// The target layer owns space, brackets, semicolon and equals sign. The step layer uses other
    /// characters for each of these roles, which is what lets a whole step list sit inside one
    /// MoveData value.
    /// </summary>
    internal static bool TryReadData(string? text, out List<TargetData> targets, out string error) =>
        TryReadRecords(text, ' ', TargetBrackets, ';', '=', IsTargetKey,
            static (ref TargetData r, string key, string value, out string why) => ApplyTarget(ref r, key, value, out why),
            static (index, why) => $"target {index + 1}: {why}", out targets, out error);

    internal static bool TryReadSteps(string? text, out List<OnceAnimation> steps, out string error) =>
        TryReadRecords(text, '|', StepBrackets, '/', '\'', IsStepKey,
            static (ref OnceAnimation s, string key, string value, out string why) =>
            {
                // ApplyStep reports only success or failure, so the message is made ready before
                // the call; the reader looks at it only on failure.
                why = $"{key} value '{value}' does not read";
                return ApplyStep(s, key, value);
            },
            static (index, why) => $"step {index + 1}: {why}", out steps, out error);

    /// <summary>
    /// A delegate of its own because Func cannot carry ref or out parameters. The ref lets a setter
    /// change the reader's own record even when T is a value type.
    /// </summary>
    private delegate bool ApplyPair<T>(ref T record, string key, string value, out string why);

    // A list of records: pieces parted by pieceSeparator, each in its brackets, holding pairs parted
    // by pairSeparator with mark between key and value. Unknown keys are passed over; a key with
    // no value or a value that does not read fails the whole list, named by where.
    private static bool TryReadRecords<T>(string? text, char pieceSeparator, char[] brackets, char pairSeparator, char mark,
        Func<string, bool> isKey, ApplyPair<T> apply, Func<int, string, string> where, out List<T> records, out string error) where T : new()
    {
        records = new List<T>();
        error = "";
        // No text is a valid list of nothing, so a target with an empty MoveData value gets no
        // steps and still reads.
        if (string.IsNullOrEmpty(text)) return true;
        // This split comes before any other, so a value must not contain the piece separator: a
        // space inside a target's value would cut that target in two.
        foreach (var piece in text.Split(pieceSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // Each piece starts from a new record, so keys the file leaves out keep the type's
            // defaults, and step objects are not shared between entries.
            var record = new T();
            var body = Strip(piece, brackets);
            foreach (var pair in body.Split(pairSeparator, StringSplitOptions.RemoveEmptyEntries))
            {
                int at = pair.IndexOf(mark);
                string key = at < 0 ? pair : pair[..at];
                // The key test comes before the missing-value test, so an unknown word without a
                // mark is passed over, while a known key without one fails the list.
                if (!isKey(key)) continue;
                // The count of finished records is the zero-based index of the current one. With
                // one target already stored, the index is 1 and the message says "target 2".
                if (at < 0) { error = where(records.Count, $"{key} has no value"); return false; }
                string value = ValueAfter(pair, at + 1, mark);
                if (!apply(ref record, key, value, out var why))
                {
                    error = where(records.Count, why);
                    return false;
                }
            }
            // Stored only after all pairs are applied, since adding a value type stores a copy
            // that later writes would not reach.
            records.Add(record);
        }
        return true;
    }


    /// <summary>
    /// Removes the brackets wherever they stand and does not check that they pair up. A piece
    /// without any is returned as it is, with no new string.
    /// </summary>
    private static string Strip(string piece, char[] brackets) =>
        piece.AsSpan().IndexOfAny(brackets) < 0 ? piece : string.Concat(piece.Split(brackets));

    // Only the part up to the next separator is the value; anything after it is ignored.
    private static string ValueAfter(string pair, int start, char separator)
    {
        // For "PosX=1=2" the search starts after the first mark and finds the second, giving "1".
        // For "PosX=" it finds nothing and gives an empty string, which the setter then accepts or
        // refuses.
        int end = pair.IndexOf(separator, start);
        return end < 0 ? pair[start..] : pair[start..end];
    }

    /// <summary>
    /// Must stay in step with the cases of ApplyTarget: a key missing here is skipped silently,
    /// even if a case for it exists there.
    /// </summary>
    private static bool IsTargetKey(string key) => key switch
    {
        "PrefabName" or "PosX" or "PosY" or "PosZ" or "RotX" or "RotY" or "RotZ"
            or "ScaX" or "ScaY" or "ScaZ" or "TargerID" or "TargetScore" or "IsPierce"
            or "TargetType" or "DeathType" or "CanShootNumber" or "FatherAndSonID"
            or "MoveType" or "MoveData" or "MoveCircle" => true,
        _ => false,
    };

    private static bool IsStepKey(string key) => key switch
    {
        "Animation_Pos_Type" or "AP_PosX" or "AP_PosY" or "AP_PosZ" or "AP_Jump_Height"
            or "AP_Jump_Number" or "AP_Time" or "Animation_Rot_Type" or "AR_RotX" or "AR_RotY"
            or "AR_RotZ" or "AR_Time" or "Animation_Sca_Type" or "AS_ScaX" or "AS_ScaY"
            or "AS_ScaZ" or "AS_Time" => true,
        _ => false,
    };

    private static bool ApplyTarget(ref TargetData r, string key, string value, out string why)
    {
        // Set first, so every plain "return false" below already carries its message. A repeated
        // key simply overwrites the earlier value.
        why = $"{key} value '{value}' does not read";
        float f;
        int i;
        switch (key)
        {
            case "PrefabName": r.mPrefabName = value; return true;
            case "PosX": if (!StageValues.TryFloat(value, out f)) return false; r.mLocalPosition.X = f; return true;
            case "PosY": if (!StageValues.TryFloat(value, out f)) return false; r.mLocalPosition.Y = f; return true;
            case "PosZ": if (!StageValues.TryFloat(value, out f)) return false; r.mLocalPosition.Z = f; return true;
            case "RotX": if (!StageValues.TryFloat(value, out f)) return false; r.mLoaclEulerAngles.X = f; return true;
            case "RotY": if (!StageValues.TryFloat(value, out f)) return false; r.mLoaclEulerAngles.Y = f; return true;
            case "RotZ": if (!StageValues.TryFloat(value, out f)) return false; r.mLoaclEulerAngles.Z = f; return true;
            case "ScaX": if (!StageValues.TryFloat(value, out f)) return false; r.mLocalScale.X = f; return true;
            case "ScaY": if (!StageValues.TryFloat(value, out f)) return false; r.mLocalScale.Y = f; return true;
            case "ScaZ": if (!StageValues.TryFloat(value, out f)) return false; r.mLocalScale.Z = f; return true;
            // Keys are matched letter by letter as the files spell them; respelling one here would
            // turn it into an unknown key that is passed over.
            case "TargerID": if (!StageValues.TryInt(value, out i)) return false; r.mID = i; return true;
            case "TargetScore": if (!StageValues.TryInt(value, out i)) return false; r.mHP = i; return true;
            case "IsPierce":
                if (!StageValues.TryBool(value, out var b)) return false;
                r.mIsPierce = b;
                return true;
            // The number is cast straight to the enum, so one without a named member is stored as
            // it stands.
            case "TargetType": if (!StageValues.TryInt(value, out i)) return false; r.mTargetType = (TargetType)i; return true;
            case "DeathType": if (!StageValues.TryInt(value, out i)) return false; r.mDeathType = (TargetDeathType)i; return true;
            case "CanShootNumber": if (!StageValues.TryInt(value, out i)) return false; r.mCanShootNumber = i; return true;
            case "FatherAndSonID": if (!StageValues.TryInt(value, out i)) return false; r.mFatherNodeID = i; return true;
            case "MoveType": if (!StageValues.TryInt(value, out i)) return false; r.mMoveType = (MoveType)i; return true;
            case "MoveData":
                // Replaces the general message with the nested one, giving for example "target 2:
                // MoveData step 1: AP_Time value 'x' does not read".
                if (!TryReadSteps(value, out var steps, out var stepError)) { why = "MoveData " + stepError; return false; }
                r.mOnceAnimationList = steps;
                return true;
            case "MoveCircle":
                // An empty value is how a target without motion is written: it keeps "once".
                if (value.Length == 0) return true;
                if (!StageValues.TryInt(value, out i)) return false;
                r.mCircleType = (CircleType)i;
                return true;
            default: return true;
        }
    }

    /// <summary>
    /// Takes the step without ref because OnceAnimation is a class: writes go to the same object
    /// the reader adds to its list.
    /// </summary>
    private static bool ApplyStep(OnceAnimation s, string key, string value)
    {
        float f;
        int i;
        switch (key)
        {
            case "Animation_Pos_Type": if (!StageValues.TryInt(value, out i)) return false; s.animation_Pos_Type = (Animation_Pos_Type)i; return true;
            case "AP_PosX": if (!StageValues.TryFloat(value, out f)) return false; s.AP_Pos.X = f; return true;
            case "AP_PosY": if (!StageValues.TryFloat(value, out f)) return false; s.AP_Pos.Y = f; return true;
            case "AP_PosZ": if (!StageValues.TryFloat(value, out f)) return false; s.AP_Pos.Z = f; return true;
            case "AP_Jump_Height": if (!StageValues.TryFloat(value, out f)) return false; s.AP_Jump_Height = f; return true;
            case "AP_Jump_Number": if (!StageValues.TryInt(value, out i)) return false; s.AP_Jump_Number = i; return true;
            case "AP_Time": if (!StageValues.TryFloat(value, out f)) return false; s.AP_Time = f; return true;
            case "Animation_Rot_Type": if (!StageValues.TryInt(value, out i)) return false; s.animation_Rot_Type = (Animation_Rot_Type)i; return true;
            case "AR_RotX": if (!StageValues.TryFloat(value, out f)) return false; s.AR_Rot.X = f; return true;
            case "AR_RotY": if (!StageValues.TryFloat(value, out f)) return false; s.AR_Rot.Y = f; return true;
            case "AR_RotZ": if (!StageValues.TryFloat(value, out f)) return false; s.AR_Rot.Z = f; return true;
            case "AR_Time": if (!StageValues.TryFloat(value, out f)) return false; s.AR_Time = f; return true;
            case "Animation_Sca_Type": if (!StageValues.TryInt(value, out i)) return false; s.animation_Sca_Type = (Animation_Sca_Type)i; return true;
            // The scale is the absolute one to reach, and an axis left out stays 0: AS_ScaX alone
            // with 2 gives (2, 0, 0).
            case "AS_ScaX": if (!StageValues.TryFloat(value, out f)) return false; s.AS_Sca.X = f; return true;
            case "AS_ScaY": if (!StageValues.TryFloat(value, out f)) return false; s.AS_Sca.Y = f; return true;
            case "AS_ScaZ": if (!StageValues.TryFloat(value, out f)) return false; s.AS_Sca.Z = f; return true;
            // The three times are independent, and the step lasts as long as the longest: 1, 2.5
            // and an omitted time give a Duration of 2.5.
            case "AS_Time": if (!StageValues.TryFloat(value, out f)) return false; s.AS_Time = f; return true;
            default: return true;
        }
    }
}
