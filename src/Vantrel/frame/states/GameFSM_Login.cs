using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Vantrel.Battle;
using Vantrel.Services;

namespace Vantrel.Frame;

/// <summary>
/// Start-up. The entry queues four steps and the tick runs one per frame: the loading panel,
/// the configuration tables, the services on the game's object, then the pre-created main
/// menu and mode choice with the ad-flow object. When the mode choice exists, start-up ends
/// with the first-run tutorial stage or the lobby. The tables are read on a worker from the
/// entry on, so their step only puts them in place (and waits only if the worker is late).
/// </summary>
public sealed class GameFSM_Login : GameFSMBase
{
    /// <summary>The first-run tutorial stage.</summary>
    public const int TutorialStageId = 1000;

    public readonly Queue<Action> mActions = new();

    private bool _lowMemorySubscribed;
    private FormManager.TableRead? _tables;

    protected override void Enter()
    {
        World.Log.Info("进入 Login state");
        var resources = World.Resources;
        _tables = FormManager.BeginRead(path => resources.LoadText(path, Log.Current));
        mActions.Enqueue(CreateUIManager);
        mActions.Enqueue(ReadForm);
        mActions.Enqueue(InitSDK);
        mActions.Enqueue(LoadGameUI);

        var app = World.Platform.App;
        app.TargetFrameRate = 60;
        app.RunInBackground = true;
        if (!_lowMemorySubscribed)
        {
            app.LowMemory += OnLowMemory;
            _lowMemorySubscribed = true;
        }
        app.NeverSleep = true;
    }

    protected override void Tick()
    {
        if (mActions.Count == 0) return;
        mActions.Dequeue()();
    }

    private void CreateUIManager()
    {
        var ui = NewUIManager.Instance;
        if (ui == null) { World.Log.Error("Login: no UI manager; the loading panel is not shown."); return; }
        ui.AddUI("pkLoading", UIMatchType.Width, UiType.Top, null, null);
    }

    private void ReadForm()
    {
        var tables = _tables;
        _tables = null;
        ReadTable.LoadText = World.Resources.LoadText;
        if (tables != null) tables.Finish();
        else FormManager.ReadFroms();
    }

    private void InitSDK()
    {
        var o = Object;
        o.AddComponent<GameDotting>();
        o.AddComponent<SaveManager>();
        o.AddComponent<AudioManager>();
        o.AddComponent<GameDataCenter>();
        o.AddComponent<GameServer>();
        o.AddComponent<VibratorManager>();
        o.AddComponent<NumberManager>();
        Adaptive();
    }

    /// <summary>Shortens the idle lifetime of pooled instances (and the lobby's clean period) to 18 s.</summary>
    private void Adaptive()
    {
        var config = Config.Instance;
        if (config == null) { World.Log.Error("Login: no Config; the idle lifetime stays as it is."); return; }
        config.mPrefabLifeTimer = Config.AdaptiveLifeTimer;
        World.Log.Info("Clear timer: " + config.mPrefabLifeTimer.ToString(CultureInfo.InvariantCulture));
    }

    private void LoadGameUI()
    {
        var pool = PoolManager.Instance;
        pool.PretreatmentPrefab("pkUIMainMenuPanelNew", PrefabType.UI, 1, null);
        pool.PretreatmentPrefab("pkUIImgModePanel", PrefabType.UI, 1, UIMainMenuPanelStart);
        pool.GetPrefab("pkAdsLogic", null, PrefabType.Logic, null, null);
    }

    /// <summary>Runs when the pre-created mode choice exists: the end of start-up.</summary>
    public void UIMainMenuPanelStart() => loadIsOver();

    private void loadIsOver()
    {
        var save = SaveManager.inst;
        var config = Config.Instance;
        bool passed = save != null && save.IsPassTutorialPVE;
        bool jump = config != null && config.mJumpTutorailStage;
        if (!passed && !jump)
        {
            var data = GameDataCenter.Instance;
            if (data == null) { World.Log.Error("Login: no GameDataCenter; the tutorial stage cannot start."); return; }
            data.mPveLevelID = TutorialStageId;
            data.mCurPveMode = NowPveNewMode.Arena;
            var reader = StageDataManager.Instance;
            if (reader == null) World.Log.Error("Login: no stage reader; the tutorial stage is not loaded.");
            else data.CurStageData = reader.LoadStageData(TutorialStageId.ToString(CultureInfo.InvariantCulture), null);
            ChangeState(EGameStateType.BattleResourceLoading);
            return;
        }
        pkUIWaittingPanel.Instance.Show(true);
        ChangeState(EGameStateType.Lobby);
    }

    /// <summary>
    /// The platform says memory is short: report it and shorten the idle lifetime; the next
    /// lobby clean or battle end frees the memory. The account id logs in by itself, so it
    /// never leaves the game: the report carries a one-way tag of it instead.
    /// </summary>
    public void OnLowMemory()
    {
        var save = SaveManager.inst;
        string account = save != null ? AccountTag(save.uid) : "-";
        string device = GameDotting.GetSystemInfo();
        var config = Config.Instance;
        string lifetime = (config?.PrefabLifeTimer ?? 0f).ToString(CultureInfo.InvariantCulture);
        World.Log.Error(string.Format(CultureInfo.InvariantCulture, "low memory-clearTimer:{0},uid{1} systemInfoL:{2}", lifetime, account, device));
        var dotting = GameDotting.Instance;
        if (dotting != null)
        {
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            map[account] = device;
            map["clearTimer"] = lifetime;
            dotting.SetAttributionDotting(EAttributionDottingType.low_memory, map);
            dotting.SendLog(EGameDottingType.low_memory, new object?[] { device });
        }
        if (config != null) config.mPrefabLifeTimer = Config.AdaptiveLifeTimer;
    }

    /// <summary>A short one-way tag of an account id ("" for none), stable for one id.</summary>
    public static string AccountTag(string? uid)
    {
        if (string.IsNullOrEmpty(uid)) return "";
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(uid), hash);
        return "#" + Convert.ToHexString(hash[..4]).ToLowerInvariant();
    }
}
