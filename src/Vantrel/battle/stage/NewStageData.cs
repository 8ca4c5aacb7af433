namespace Vantrel.Battle;

/// <summary>
/// One parsed stage file: the mode, its limit and star thresholds, the wind level, the scene,
/// and the targets in file order.
/// </summary>
public sealed class NewStageData
{
    /// <summary>The stage id as text; it also names the file.</summary>
    public string StageSceneName = "";
    /// <summary>Score for one star; the campaign modes also pass a stage with it.</summary>
    public int NeedScore1;
    public int NeedScore2;
    /// <summary>Score for three stars; arrow- and time-limit stages end the moment it is reached.</summary>
    public int NeedScore3;
    /// <summary>Arrows, seconds, zombie death depth or scoring hits, by mode.</summary>
    public int Condition;
    /// <summary>Row id of the wind table used for every wind roll of the stage.</summary>
    public int WindLevel;
    public ModelType mModleType;
    /// <summary>Scene asset of the stage; its music track is this name plus "_bgm".</summary>
    public string newStageMapName = "";
    /// <summary>The raw target list, kept so the targets can be parsed again.</summary>
    public string Str_TargetData = "";
    public List<TargetData> mTargets = new();

    /// <summary>Parses <see cref="Str_TargetData"/> again when the target list is empty.</summary>
    public void ReadTargetData()
    {
        if (mTargets.Count > 0) return;
        var targets = NewStageDataTool.ReadData(Str_TargetData);
        if (targets != null) mTargets = targets;
    }
}
