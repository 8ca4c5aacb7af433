using System.Text;
using Vantrel.Battle;

namespace Vantrel.DevTools;

// Saving: the targets in the scene back into a stage file and its dated copy.
public sealed partial class NewStageEditor
{
    /// <summary>The last files written by a save: the stage file and the dated copy.</summary>
    public string? LastStageFile { get; private set; }
    public string? LastCopyFile { get; private set; }

    /// <summary>
    /// Writes the stage record with the targets of the scene into the stage file the game loads
    /// and a dated copy. Returns the plain text and its enciphered form; none (logged) when the
    /// record has no usable id, a text holds a separator of the format, or there is no key.
    /// </summary>
    public (string Plain, string Enciphered)? SaveStageData()
    {
        if (NowStageData == null) return null;
        string id = NowStageData.StageSceneName;
        // The id names both files, so it must be a plain number before any path is made of it.
        if (!StageEditorFiles.IsStageId(id))
        {
            Log.Error($"Stage editor: '{id}' is not a stage id; nothing is saved.");
            return null;
        }
        if (!StageTextWriter.TryWrite(NowStageData, TargetGameObjectToData(), out var plain, out var error))
        {
            Log.Error($"Stage editor: stage {id} cannot be written: {error}");
            return null;
        }
        Log.Info(plain);
        var enciphered = stageDataManager.ConductEncryption(plain);
        if (enciphered == null) return null;

        var resources = World.Resources.ResourcesFolder;
        if (resources == null)
        {
            Log.Error("Stage editor: the content root has no Resources folder; nothing is saved.");
            return null;
        }
        var file = StageEditorFiles.StageFile(resources, id);
        if (!StageEditorFiles.Write(file, enciphered)) return null;
        LastStageFile = file;
        World.Resources.ForgetText(StageDataManager.ResourceFolder + id);
        Basic_SaveData(enciphered);
        return (plain, enciphered);
    }

    /// <summary>
    /// The target list text: every active target object under the target carrier, a father
    /// before its children, each as one record with its local pose and settings.
    /// </summary>
    public string TargetGameObjectToData()
    {
        var sb = new StringBuilder(1024);
        if (!SceneObject.IsGone(GaTargetParent)) AppendTargets(sb, GaTargetParent);
        return sb.ToString();
    }

    private void AppendTargets(StringBuilder sb, SceneObject o)
    {
        if (!o.ActiveSelf) return;
        if (o.Name.Contains("pk", StringComparison.Ordinal) && o.GetComponent<NewTargetEditor>() is { } editor)
        {
            var motion = o.GetComponent<NewAnimationEditor>();
            var record = new TargetData
            {
                mPrefabName = o.Name,
                mLocalPosition = o.Transform.LocalPosition,
                mLoaclEulerAngles = editor.WrittenEulerAngles(),
                mLocalScale = o.Transform.LocalScale,
                mID = editor.TargetID,
                mHP = editor.TargetHP,
                mIsPierce = editor.IsPierce,
                mTargetType = editor.targetType,
                mDeathType = editor.deathType,
                mFatherNodeID = editor.FatherAndSonID,
                mMoveType = editor.moveType,
            };
            StageTextWriter.AppendTarget(sb, record,
                motion == null ? "" : TargetAnimationToData(motion),
                motion == null ? "" : ((int)motion.circleType).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) AppendTargets(sb, children[i].Object);
    }

    /// <summary>The motion step text of one motion editor: one "&lt;...&gt;|" per step.</summary>
    public string TargetAnimationToData(NewAnimationEditor newAnimationEditor) =>
        StageTextWriter.StepsToText(newAnimationEditor.OnceAnimationList);

    /// <summary>Writes the dated copy of <paramref name="contect"/> under the user data folder.</summary>
    public void Basic_SaveData(string contect)
    {
        string id = NowStageData?.StageSceneName ?? "";
        if (!StageEditorFiles.IsStageId(id)) return;
        var folder = StageEditorFiles.CopyFolder(AppPaths.UserDataFolder(World.Settings), id);
        Log.Info("path:" + folder);
        var file = Path.Combine(folder, StageEditorFiles.CopyName(World.Platform.LocalClock.Now));
        if (StageEditorFiles.Write(file, contect)) LastCopyFile = file;
    }
}
