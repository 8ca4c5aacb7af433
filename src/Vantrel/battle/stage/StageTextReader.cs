/*
 * Turns deciphered stage text into a NewStageData in one pass over its items: TryRead cuts out key
 * and value, IsKey filters, Apply stores. The target list is only kept as raw text during the pass
 * and goes to NewStageDataTool after it, so a repeated TargetData is parsed once, with its last
 * value.
 */
namespace Vantrel.Battle;

/// <summary>
/// The item layer of the plain stage text: "[key:value]" items separated by ",". Unknown keys
/// are skipped, a repeated key keeps its later value, and a known key without a value, a
/// number that does not read or a missing target list makes the whole text fail.
/// </summary>
internal static class StageTextReader
{
    private static readonly char[] Brackets = { '[', ']' };

    /// <summary>
    /// On false, data may be partly filled, so callers use it only on true.
    /// </summary>
    public static bool TryRead(string text, out NewStageData data, out string error)
    {
        data = new NewStageData();
        error = "";
        bool hasTargets = false;
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // Brackets go wherever they stand: "[WindForce:3]" becomes "WindForce:3".
            string piece = raw.AsSpan().IndexOfAny(Brackets) < 0 ? raw : string.Concat(raw.Split(Brackets));
            int colon = piece.IndexOf(':');
            string key = colon < 0 ? piece : piece[..colon];
            // Tested before the missing-colon check, so an unknown piece without a value is
            // skipped, not an error.
            if (!IsKey(key)) continue;
            if (colon < 0) { error = $"{key} has no value"; return false; }
            // A second colon ends the value: "StageID:a:b" gives "a".
            int end = piece.IndexOf(':', colon + 1);
            string value = end < 0 ? piece[(colon + 1)..] : piece[(colon + 1)..end];
            if (key == "TargetData") hasTargets = true;
            if (!Apply(data, key, value)) { error = $"{key} value '{value}' does not read"; return false; }
        }
        if (!hasTargets) { error = "no TargetData item"; return false; }
        if (!NewStageDataTool.TryReadData(data.Str_TargetData, out var targets, out error)) return false;
        data.mTargets = targets;
        return true;
    }

    /// <summary>
    /// Keep in step with Apply: a key listed only here is accepted but not stored, one listed only
    /// there is never reached.
    /// </summary>
    private static bool IsKey(string key) => key switch
    {
        "StageID" or "StageType" or "StageMapType" or "Condition" or "NeedScore1" or "NeedScore2"
            or "NeedScore3" or "WindForce" or "TargetData" or "Other" => true,
        _ => false,
    };

    /// <summary>
    /// An empty value is stored for the text keys but fails the number keys, as TryInt rejects "".
    /// </summary>
    private static bool Apply(NewStageData d, string key, string value)
    {
        int i;
        switch (key)
        {
            case "StageID": d.StageSceneName = value; return true;
            case "StageMapType": d.newStageMapName = value; return true;
            case "TargetData": d.Str_TargetData = value; return true;
            case "StageType": if (!StageValues.TryInt(value, out i)) return false; d.mModleType = (ModelType)i; return true;
            case "Condition": if (!StageValues.TryInt(value, out i)) return false; d.Condition = i; return true;
            case "NeedScore1": if (!StageValues.TryInt(value, out i)) return false; d.NeedScore1 = i; return true;
            case "NeedScore2": if (!StageValues.TryInt(value, out i)) return false; d.NeedScore2 = i; return true;
            case "NeedScore3": if (!StageValues.TryInt(value, out i)) return false; d.NeedScore3 = i; return true;
            case "WindForce": if (!StageValues.TryInt(value, out i)) return false; d.WindLevel = i; return true;
            default: return true; // "Other" carries nothing
        }
    }
}
