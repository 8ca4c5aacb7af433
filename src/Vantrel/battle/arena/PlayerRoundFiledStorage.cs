using Vantrel.Engine.Storage;

namespace Vantrel.Battle;

/// <summary>The match by sets' per-arena statistics, under "PvpRoundStorage" + stage id.</summary>
public sealed class PlayerRoundFiledStorage : FieldStorage<PvpRoundStorageInfo>
{
    public const string Prefix = "PvpRoundStorage";

    public PlayerRoundFiledStorage(IPreferenceStore? store = null) : base(store) { }

    protected override string KeyPrefix => Prefix;

    protected override Dictionary<int, PvpRoundStorageInfo>? Cache => GameDataCenter.Instance?.mPvpRoundFiledInfo;

    public PvpRoundStorageInfo GetPlayerPvpLimitInfo(int stageId) => GetRecord(stageId);

    /// <summary>Takes a finished match of the local player (its mean ring per arrow); a stage never read is dropped.</summary>
    public void SetPvpRoundStorage(int stageId, int ringSum, bool isWin)
    {
        var record = Cached(stageId);
        if (record == null) return;
        int percentage = GameDataCenter.Instance?.CurPVPFieldData?.percentage ?? 0;
        record.ProcessInfo(stageId, ringSum, isWin, percentage);
        Write(record);
        World.Current?.Log.Info(EndLine(stageId, isWin));
        record.OutputInfo();
    }
}
