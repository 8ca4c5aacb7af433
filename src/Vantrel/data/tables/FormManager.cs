using System.Diagnostics;
using Vantrel.Engine.Platform;

namespace Vantrel.Data;

/// <summary>
/// Reads every configuration table once at start-up, in a fixed order. Each table is read
/// into new records first and put in place after, so the reading can run on a worker
/// (<see cref="BeginRead"/>) while the game's thread goes on with the old, empty tables.
/// </summary>
public static class FormManager
{
    /// <summary>The tables in the order they are read.</summary>
    public static readonly IReadOnlyList<string> TableNames = new[]
    {
        "constConfigInfo", "aiInfo", "aim", "boxStage", "boxReward", "arrow", "bow", "coin", "reward",
        "DailyReward", "GiftReward", "Language", "turnplateReward", "levelUp", "idForProp",
        "pvpFieldInfo", "WindLevel", "PvpWindIgnoreAngle",
    };

    // For each table in TableNames' order: read it (on any thread), and the action that puts it in place.
    private static readonly Func<string, Action>[] Readers =
    {
        n => { var d = ReadTable.ReadConstFormData<ConstConfigData>(n); return () => ConstConfig.mData = d; },
        Rows<AiInfoData>(d => AiInfoC.mAiInfoC = d),
        Rows<AimData>(d => AimC.mAimc = d),
        Rows<BoxStageData>(d => BoxStageC.mBoxStagec = d),
        Rows<BoxRewardData>(d => BoxRewardC.mBoxRewards = d),
        Rows<ArrowData>(d => ArrowC.mArrows = d),
        Rows<BowData>(d => BowC.mBows = d),
        Rows<CoinData>(d => CoinC.mCoins = d),
        Rows<RewardData>(d => RewardC.mRewards = d),
        Rows<SignInRewardData>(d => SignInRewardC.mRewards = d),
        Rows<GiftData>(d => GiftDataC.mRewards = d),
        LanguageC.Prepare,
        Rows<TurnplateReward>(d => TurnplateReward.TurnplateRewardC.mTurnplateRewards = d),
        LevelUpC.Prepare,
        Rows<IdForPropData>(d => IdForPropC.mIdForProp = d),
        PvpFieldInfoC.Prepare,
        Rows<WindLevelData>(d => WindLevelC.mWindLevels = d),
        Rows<AngleInfo>(d => PvpWindIgnoreAngle.mAngles = d),
    };

    private static Func<string, Action> Rows<T>(Action<Dictionary<int, T>> put) where T : class, new() =>
        name => { var rows = ReadTable.ReadFormData<T>(name); return () => put(rows); };

    /// <summary>Reads every table through <paramref name="loadText"/> (resource path to text, null when missing).</summary>
    public static void ReadFroms(Func<string, string?> loadText)
    {
        ReadTable.LoadText = loadText;
        ReadFroms();
    }

    /// <summary>Reads every table through the reader's current text source and logs the time taken.</summary>
    public static void ReadFroms()
    {
        var watch = Stopwatch.StartNew();
        var puts = ReadAll();
        foreach (var put in puts) put();
        watch.Stop();
        Log.Info(TotalLine(watch.Elapsed));
    }

    /// <summary>
    /// Starts reading every table on a worker through <paramref name="loadText"/>, which must be
    /// safe off the game's thread. Nothing changes until <see cref="TableRead.Finish"/>.
    /// </summary>
    public static TableRead BeginRead(Func<string, string?> loadText) => new(loadText);

    private static List<Action> ReadAll()
    {
        var puts = new List<Action>(Readers.Length);
        for (int i = 0; i < Readers.Length; i++)
        {
            try { puts.Add(Readers[i](TableNames[i])); }
            catch (Exception e) { Log.Error($"{ReadTable.TablePath}{TableNames[i]}: reading failed ({LogText.Escape(e.Message, 300)}); the table stays empty."); }
        }
        return puts;
    }

    /// <summary>The tables being read on a worker.</summary>
    public sealed class TableRead
    {
        private readonly Task<(List<Action> Puts, IReadOnlyList<LogLine> Lines, TimeSpan Took)> _work;

        internal TableRead(Func<string, string?> loadText)
        {
            _work = Task.Run(() =>
            {
                var kept = new MemoryLogSink();
                var log = new Logger();
                log.AddSink(kept);
                var watch = Stopwatch.StartNew();
                Log.RouteThisThread(log);
                ReadTable.ThreadLoadText = loadText;
                try { return (ReadAll(), kept.Lines, watch.Elapsed); }
                finally
                {
                    ReadTable.ThreadLoadText = null;
                    Log.RouteThisThread(null);
                }
            });
        }

        /// <summary>True once the worker is done (<see cref="Finish"/> then does not wait).</summary>
        public bool IsDone => _work.IsCompleted;

        /// <summary>
        /// Waits for the worker if it is still reading, writes its log lines here in the order
        /// they came, puts every table in place and logs the reading time.
        /// </summary>
        public void Finish()
        {
            var (puts, lines, took) = _work.GetAwaiter().GetResult();
            var log = Log.Current;
            foreach (var line in lines) log.Write(line.Level, line.Text);
            foreach (var put in puts) put();
            Log.Info(TotalLine(took));
        }
    }

    /// <summary>The line logged after loading: whole milliseconds, never rounded up.</summary>
    internal static string TotalLine(TimeSpan elapsed) => string.Format("total: {0} ms", (long)elapsed.TotalMilliseconds);
}
