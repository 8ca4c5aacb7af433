using System.Globalization;
using Vantrel.Battle;
using Vantrel.Content;
using Vantrel.Data;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;

namespace Vantrel.SkillBot;

/// <summary>How one attempt at a stage ended.</summary>
/// <param name="Stars">Stars on the result card (0 is a failed stage).</param>
/// <param name="Score">The stage's score when it ended.</param>
/// <param name="Shots">Arrows let go.</param>
/// <param name="Seconds">Game time from the start of play to the result.</param>
/// <param name="Error">Why the attempt could not be played to its result, or none.</param>
/// <param name="PlaySeconds">Game time from the start of play to its end (the last shot's target down, the clock or arrows out).</param>
public readonly record struct AttemptResult(int Stars, int Score, int Shots, float Seconds, string? Error, float PlaySeconds = 0f);

/// <summary>
/// The real game, headless on the manual clock, from its first frame to the lobby; then stage
/// after stage started as the briefing starts them and played to the result card by a
/// <see cref="BotHand"/>. The continue offer is always refused, so the result is the first try's.
/// One game plays one attempt: every attempt starts from the same fresh save.
/// </summary>
public sealed class BotGame : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly string _dataFolder;

    public BotGame(int seed)
    {
        _dataFolder = Path.Combine(Path.GetTempPath(), "vantrel-skillbot-" + Environment.ProcessId);
        var preferences = new MemoryPreferenceStore();
        // A player past the first-run tutorial: the bot starts in the lobby.
        preferences.SetString(SaveKeys.IsPassTutorialPVE, "true");
        var settings = Settings.Load(Path.Combine(AppContext.BaseDirectory, Settings.FileName), environment: new Dictionary<string, string>());
        settings.Set("storage.dataFolder", _dataFolder);
        _host = new HeadlessHost(new WorldServices
        {
            Settings = settings,
            Preferences = preferences,
            ResourceRoot = AppContext.BaseDirectory,
            RandomSeed = seed,
        });
        RootScene.Register(World);
        World.Scenes.LoadNow(RootScene.Name);
    }

    public HeadlessHost Host => _host;
    public World World => _host.World;

    public bool StepUntil(Func<bool> done, float seconds) => _host.StepUntil(done, (int)(seconds / _host.FrameDelta) + 1);

    public T? Shown<T>() where T : Component
    {
        foreach (var root in World.Roots)
            foreach (var c in root.GetComponentsInChildren<T>(includeInactive: false))
                if (c.Object.ActiveInHierarchy) return c;
        return null;
    }

    public void Tap(SceneObject widget)
    {
        if (widget.GetComponent<UiRect>() is not { } rect) return;
        _host.Tap(rect.ScreenRect.Center);
        _host.Step();
    }

    /// <summary>Waits for the lobby to have finished opening (the busy overlay of the log-in gone), where every attempt starts.</summary>
    public bool ReachLobby()
    {
        if (!StepUntil(() => GameMain.Instance?.CurGameStateType == EGameStateType.LobbyFinish, 60)) return false;
        _host.StepSeconds(0.5f);
        return true;
    }

    /// <summary>One attempt at <paramref name="stageId"/>: started from the lobby as the briefing starts it, played by the hand, the result read.</summary>
    public AttemptResult Play(int stageId, BotHand hand, Action<NewStageData>? tweak = null)
    {
        int shots = 0, score = 0;
        var game = GameMain.Instance;
        if (game == null) return Failed("no game");
        if (!ReachLobby()) return Failed("the game never reached the lobby");
        var data = StageDataManager.Instance?.LoadStageData(stageId.ToString(CultureInfo.InvariantCulture), null);
        if (data == null) return Failed("no stage " + stageId);
        tweak?.Invoke(data);
        GameDataCenter.Instance!.CurStageID = stageId;
        GameDataCenter.Instance.CurStageData = data;
        game.ChangeState(EGameStateType.BattleResourceLoading);
        if (!StepUntil(() => game.CurGameStateType == EGameStateType.Gameing && BattleManager.Instance?.CurModel?.CurAuthority != null, 60))
            return Failed("the stage did not start");

        double start = World.Clock.UnscaledTime, playEnd = 0;
        // Ten minutes of game time is far past any stage's clock or arrows.
        double deadline = start + 600.0;
        while (World.Clock.UnscaledTime < deadline)
        {
            if (playEnd == 0 && game.CurGameStateType is not (EGameStateType.Gameing or EGameStateType.Resurrect)) playEnd = World.Clock.UnscaledTime;
            if (Shown<UIPVEResultPanelNew>() is { } result)
            {
                // The card's figures are set as it opens.
                var stars = result.starCount;
                if (playEnd == 0) playEnd = World.Clock.UnscaledTime;
                return new AttemptResult(stars, score, shots, (float)(World.Clock.UnscaledTime - start), null, (float)(playEnd - start));
            }
            if (Shown<UISupplePanel>() is { BtnClose: { } close } offer && offer.IsShowing)
            {
                Tap(close);
                _host.Step(10);
                continue;
            }
            var mode = BattleManager.Instance?.CurModel;
            if (mode?.CurAuthority?.PlayerBattleData is { } record) score = Score(record);
            if (game.CurGameStateType == EGameStateType.Gameing && mode != null && hand.Ready(mode))
            {
                if (hand.Shoot(this, mode)) shots++;
                continue;
            }
            _host.Step();
        }
        return Failed($"no result after ten minutes of play (state {game.CurGameStateType}, offer {Shown<UISupplePanel>()?.IsShowing}, model {BattleManager.Instance?.CurModel?.GetType().Name}, ready {BattleManager.Instance?.CurModel is {} m && hand.Ready(m)})");

        AttemptResult Failed(string why) => new(0, 0, shots, 0f, why + "\n" + LastLog(20));
    }

    /// <summary>A stage's description as the game loads it, or none.</summary>
    public NewStageData? Describe(int stageId) =>
        ReachLobby() ? StageDataManager.Instance?.LoadStageData(stageId.ToString(CultureInfo.InvariantCulture), null) : null;

    private static int Score(PlayerBattleDataBase record) => record switch
    {
        PB_pveNormalData n => n.mCurRingTotal,
        PB_pveLimitData l => l.mCurRingTotal,
        PB_pveHostageData h => h.mCurRingTotal,
        PB_pveZombieData z => z.mCurRingTotal,
        _ => 0,
    };

    public string LastLog(int lines)
    {
        var all = _host.LogLines.Lines;
        var from = Math.Max(0, all.Count - lines);
        var text = new System.Text.StringBuilder();
        for (int i = from; i < all.Count; i++) text.AppendLine(all[i].Text);
        return text.ToString();
    }

    public void Dispose()
    {
        _host.Dispose();
        try { if (Directory.Exists(_dataFolder)) Directory.Delete(_dataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

