using Vantrel.DevTools;

namespace Vantrel.Battle;

// The stage editor's side of the loader: it builds a parsed stage's targets as editable
// objects (a target editor and, for moving targets, a motion editor on each) instead of
// battle targets. The battle never calls any of this.
public sealed partial class StageDataManager
{
    private PrefabCallback? _createTargetCall;

    /// <summary>
    /// Asks the pool for one object per target record of <paramref name="content"/> under
    /// <paramref name="gaParent"/>; each is set up by <see cref="CreateTargetCall"/> when it arrives.
    /// </summary>
    public void TargetDataToGameObject(string? content, SceneObject gaParent)
    {
        mDicPrefabs.Clear();
        GaTargetParent = gaParent;
        if (string.IsNullOrEmpty(content)) return;
        var pieces = content.Split(' ');
        for (int index = 0; index < pieces.Length; index++)
        {
            if (pieces[index].Length == 0) continue;
            string record = pieces[index].Replace("(", "").Replace(")", "");
            string? prefab = null;
            foreach (var pair in record.Split(';'))
            {
                int eq = pair.IndexOf('=');
                if (eq >= 0 && pair[..eq] == "PrefabName") { prefab = pair[(eq + 1)..]; break; }
            }
            if (string.IsNullOrEmpty(prefab))
            {
                Log.Warning($"Stage editor: target record {index + 1} has no PrefabName; nothing is made for it.");
                continue;
            }
            PoolManager.Instance.GetPrefab(prefab, gaParent, PrefabType.Item, _createTargetCall ??= CreateTargetCall, new object?[] { record, index });
        }
    }

    /// <summary>Applies one target record to the object the pool delivered; after the last record, hangs children under their fathers.</summary>
    public void CreateTargetCall(SceneObject instance, object?[]? args)
    {
        if (args is not [string record, int index]) return;
        var editor = instance.GetComponent<NewTargetEditor>() ?? instance.AddComponent<NewTargetEditor>();
        var t = instance.Transform;
        Vector3 pos = t.LocalPosition, rot = t.LocalEulerAngles, sca = t.LocalScale;
        foreach (var pair in record.Split(';'))
        {
            if (pair.Length == 0) continue;
            Log.Info("item:::" + pair);
            int eq = pair.IndexOf('=');
            if (eq < 0) continue;
            string key = pair[..eq], value = pair[(eq + 1)..];
            if (!ApplyEditorPair(instance, editor, key, value, ref pos, ref rot, ref sca))
                Log.Error($"Stage editor: target record {index + 1}: '{pair}' does not read.");
        }
        t.LocalPosition = pos;
        t.LocalEulerAngles = rot;
        t.LocalScale = sca;
        editor.KeepEulerAsRead(rot);
        mDicPrefabs[editor] = instance;
        if (mPveStageData != null && mPveStageData.mTargets.Count == index + 1) SetStageNode();
    }

    private static bool ApplyEditorPair(SceneObject instance, NewTargetEditor editor, string key, string value,
        ref Vector3 pos, ref Vector3 rot, ref Vector3 sca)
    {
        switch (key)
        {
            case "PrefabName": instance.Name = value; return true;
            case "PosX": return Axis(value, ref pos.X);
            case "PosY": return Axis(value, ref pos.Y);
            case "PosZ": return Axis(value, ref pos.Z);
            case "RotX": return Axis(value, ref rot.X);
            case "RotY": return Axis(value, ref rot.Y);
            case "RotZ": return Axis(value, ref rot.Z);
            case "ScaX": return Axis(value, ref sca.X);
            case "ScaY": return Axis(value, ref sca.Y);
            case "ScaZ": return Axis(value, ref sca.Z);
            case "TargerID": return StageValues.TryInt(value, out editor.TargetID);
            case "TargetScore": return StageValues.TryInt(value, out editor.TargetHP);
            case "IsPierce": return StageValues.TryBool(value, out editor.IsPierce);
            case "FatherAndSonID": return StageValues.TryInt(value, out editor.FatherAndSonID);
            case "TargetType":
                if (!StageValues.TryInt(value, out var type)) return false;
                editor.targetType = (TargetType)type;
                return true;
            case "DeathType":
                if (!StageValues.TryInt(value, out var death)) return false;
                editor.deathType = (TargetDeathType)death;
                return true;
            case "MoveType":
                if (!StageValues.TryInt(value, out var move)) return false;
                editor.moveType = (MoveType)move;
                return true;
            case "MoveData":
                // Steps of a target set back to Static still come back, so a save keeps them.
                if (value.Length == 0) return true;
                var motion = instance.GetOrAddComponent<NewAnimationEditor>();
                DataToTargetAnimaion(value, motion);
                return true;
            case "MoveCircle":
                if (value.Length == 0) return true;
                if (!StageValues.TryInt(value, out var circle)) return false;
                instance.GetOrAddComponent<NewAnimationEditor>().circleType = (CircleType)circle;
                return true;
            default: return true;
        }
    }

    private static bool Axis(string value, ref float axis) => StageValues.TryFloat(value, out axis);

    /// <summary>Appends the steps of a motion step text to the motion editor's list.</summary>
    public static void DataToTargetAnimaion(string data, NewAnimationEditor newAnimationEditor)
    {
        var steps = NewStageDataTool.DataToTargetAnimaion(data);
        if (steps != null) newAnimationEditor.OnceAnimationList.AddRange(steps);
    }

    /// <summary>Hangs each target with a father id under the first target of that id, keeping its local pose values.</summary>
    public void SetStageNode()
    {
        foreach (var (component, child) in mDicPrefabs)
        {
            if (component is not NewTargetEditor editor || editor.FatherAndSonID <= 0) continue;
            var father = FindPrefabFather(editor.FatherAndSonID);
            if (father == null)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Create stage error: fatherNodeID{0}", editor.FatherAndSonID));
                continue;
            }
            child.Transform.SetParent(father.Transform, keepWorldPose: false);
        }
    }

    /// <summary>The object of the first created target whose id is <paramref name="fatherNodeID"/>, or none.</summary>
    public SceneObject? FindPrefabFather(int fatherNodeID)
    {
        foreach (var (component, o) in mDicPrefabs)
            if (component is NewTargetEditor e && e.TargetID == fatherNodeID) return o;
        return null;
    }
}
