using Vantrel.Engine.Scene;

// Temporary: the stage reader is being built on its own branch; this file goes when it is merged.
namespace Vantrel.Battle;

public enum ModelType
{
    Test = 0,
    PvpRound = 1,
    PvpLimit = 2,
    PvpFind = 3,
    PveNormal = 4,
    PveLimit = 5,
    PveHostage = 6,
    PveZombie = 7,
    TutorialStage = 8,
}

public sealed class NewStageData
{
    public string StageSceneName = "";
    public ModelType mModleType;
}

public sealed class StageDataManager
{
    public const string KeySetting = "stage.keyValue";

    private readonly Func<string, string?> _loadText;

    public StageDataManager(string? keyValue, Func<string, string?> loadText) { _loadText = loadText; }

    public static StageDataManager? Instance { get; set; }

    /// <summary>Stand-in: a stage whose file exists gives a description of the tutorial mode for 1000 and arrow limit otherwise.</summary>
    public NewStageData? LoadStageData(string stageId, SceneObject? targetParent)
    {
        if (_loadText("StageData/" + stageId) == null)
        {
            Vantrel.Engine.Platform.Log.Error("查无此文件：  StageData/" + stageId);
            return null;
        }
        return new NewStageData
        {
            StageSceneName = stageId,
            mModleType = stageId == "1000" ? ModelType.TutorialStage : ModelType.PveNormal,
        };
    }
}
