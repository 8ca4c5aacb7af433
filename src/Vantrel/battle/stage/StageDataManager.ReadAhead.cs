using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;

namespace Vantrel.Battle;

// Reading a stage ahead: the file read, deciphering and parsing of a stage the player is
// likely to open next (the map's current point) run on a worker, so the tap that opens its
// briefing does not spend a frame on disk and on the cipher's first use. Each read-ahead is
// taken once; a stage asked for before its read-ahead is done is read the usual way.
public sealed partial class StageDataManager
{
    private readonly record struct ReadResult(NewStageData? Data, LogLevel Level, string? Line);

    private readonly Dictionary<string, Task<ReadResult>> _readAhead = new();

    /// <summary>Starts reading <paramref name="stageId"/> on a worker, unless it is being read already.</summary>
    public void ReadAhead(string stageId)
    {
        if (_cipher == null || _readAhead.ContainsKey(stageId)) return;
        string key = keyValue;
        _readAhead[stageId] = Task.Run(() => ReadOff(stageId, key));
    }

    /// <summary>True when a read-ahead of <paramref name="stageId"/> is still running.</summary>
    public bool IsReadingAhead(string stageId) => _readAhead.TryGetValue(stageId, out var work) && !work.IsCompleted;

    /// <summary>
    /// The stage as <see cref="LoadStageData"/> delivers it, from a finished read-ahead when there
    /// is one (it is used up), else read here. Never waits for a read-ahead still running.
    /// </summary>
    public NewStageData? TakeStageData(string stageId)
    {
        if (!_readAhead.TryGetValue(stageId, out var work) || !work.IsCompleted) return LoadStageData(stageId, null);
        _readAhead.Remove(stageId);
        if (!work.IsCompletedSuccessfully) return LoadStageData(stageId, null);
        var result = work.Result;
        if (result.Line != null) Log.Current.Write(result.Level, result.Line);
        if (result.Data == null) return null;
        // What a load on this thread leaves behind for the game: no editor state, the stage as the last one read.
        list = new List<Component>();
        GaTargetParent = null;
        mPveStageData = result.Data;
        return result.Data;
    }

    // Runs on the worker with its own cipher (one cipher object is not shared between threads);
    // its lines are logged when the stage is taken, in the words a load here would use.
    private ReadResult ReadOff(string stageId, string key)
    {
        string path = ResourceFolder + stageId;
        string? envelope = _loadText(path);
        if (envelope == null) return new ReadResult(null, LogLevel.Error, "查无此文件：  " + path);
        using var cipher = StageCipher.Create(key);
        string error = "no cipher";
        if (cipher == null || !cipher.TryDecrypt(envelope, out var plain, out error)
            || !StageTextReader.TryRead(plain, out var data, out error))
            return new ReadResult(null, LogLevel.Error, $"Stage file damaged: {path}: {error}");
        return data.StageSceneName != stageId
            ? new ReadResult(data, LogLevel.Warning, $"Stage file {path} says it is stage '{data.StageSceneName}'.")
            : new ReadResult(data, LogLevel.Info, null);
    }
}
