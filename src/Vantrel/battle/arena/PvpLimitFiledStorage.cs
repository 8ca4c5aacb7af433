using Vantrel.Engine.Storage;

namespace Vantrel.Battle;

/// <summary>The time race's per-arena statistics, under "PvpLimitStorage" + stage id.</summary>
public sealed class PvpLimitFiledStorage : FieldStorage<PvpLimitStorageInfo>
{
    public const string Prefix = "PvpLimitStorage";

    public PvpLimitFiledStorage(IPreferenceStore? store = null) : base(store) { }

    protected override string KeyPrefix => Prefix;

    protected override Dictionary<int, PvpLimitStorageInfo>? Cache => GameDataCenter.Instance?.mPvpFiledInfo;

    public PvpLimitStorageInfo GetPlayerPvpLimitInfo(int stageId) => GetRecord(stageId);

    /// <summary>Takes a finished race of the local player; a stage whose record was never read is dropped.</summary>
    public void SetPvpLimitStorage(int stageId, int ringSum, int arrowSum, bool isWin)
    {
        var record = Cached(stageId);
        if (record == null) return;
        record.ProcessInfo(ringSum, arrowSum, isWin);
        Write(record);
        if (Config.Instance?.mTest == true) World.Current?.Log.Info(EndLine(stageId, isWin));
        record.OutputInfo();
    }
}
