using System.Globalization;
using Vantrel.Battle;
using Vantrel.Engine.Hosting;
using Vantrel.Platform;
using Vantrel.Data;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;

namespace Vantrel.HudPreview;

/// <summary>
/// Plays a campaign stage in the real window with the whole game around it and stops on one
/// battle screen, to look at it and save a screenshot:
///   dotnet run --project tools/HudPreview -- VIEW [--stage ID] [--language NAME] [--screenshot out.png] [--frames N]
/// VIEW is hud (three shots landed), pause (the pause dialog) or offer (out of arrows: the continue offer);
/// race, sets, raceresult and setsresult are the head-to-head screens (see VersusDriver);
/// tutorial, tutorial-aim, tutorial-wind, tutorial-cancel and tutorial-finish the first run's overlay (see TutorialDriver).
/// scripts/hud-screens.sh takes the three under Xvfb.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!ToolCommandLine.TryParse(args, "hud", out var cmd, out int refused, frames: 600, values: ["--stage", "--language"],
            about: "Plays a campaign stage in the real window and stops on one battle screen.")) return refused;
        var log = new Logger();
        log.AddSink(new ConsoleLogSink());
        var preferences = new MemoryPreferenceStore();
        bool tutorial = Array.IndexOf(TutorialDriver.Views, cmd.View) >= 0;
        if (!tutorial) preferences.SetString(SaveKeys.IsPassTutorialPVE, "true");
        if (cmd.Value("--language") is { } language) preferences.SetString(SaveKeys.PlayerLanguages, language);
        using var host = GameWindow.Open(new WindowHost(new WindowHostOptions
        {
            Window = new WindowOptions { VSync = false, TargetFrameRate = 60 },
            Settings = Settings.Load(log: log),
            Preferences = preferences,
            Log = log,
            MaxFrames = cmd.Frames,
            ScreenshotPath = cmd.Screenshot,
        }));
        if (host == null) return 1;
        if (tutorial)
        {
            GameWindow.AddDriver<TutorialDriver>(host, "HudPreviewTutorialDriver").View = cmd.View;
            return host.Run();
        }
        if (Array.IndexOf(VersusDriver.Views, cmd.View) >= 0)
        {
            GameWindow.AddDriver<VersusDriver>(host, "HudPreviewVersusDriver").View = cmd.View;
            return host.Run();
        }
        var d = GameWindow.AddDriver<Driver>(host, "HudPreviewDriver");
        d.View = cmd.View;
        d.Stage = cmd.Value("--stage", "1001");
        return host.Run();
    }

    /// <summary>Walks the game to the chosen screen: lobby, the stage, play, then the view's own steps.</summary>
    private sealed class Driver : Component
    {
        public string View = "hud", Stage = "1001";
        private int _step;
        private float _wait;

        protected override void OnTick()
        {
            var game = GameMain.Instance;
            if (game == null) return;
            _wait -= World.Clock.UnscaledDeltaTime;
            if (World.Clock.FrameCount % 60 == 0) World.Log.Info($"HudPreview: step {_step}, state {game.CurGameStateType}");
            if (_wait > 0f) return;
            switch (_step)
            {
                case 0 when game.CurGameStateType is EGameStateType.LobbyFinish or EGameStateType.Lobby && World.Clock.FrameCount > 60:
                    var data = StageDataManager.Instance?.LoadStageData(Stage, null);
                    if (data == null) { World.Log.Error("HudPreview: no stage " + Stage); _step = 99; return; }
                    GameDataCenter.Instance!.CurStageID = int.Parse(Stage, CultureInfo.InvariantCulture);
                    GameDataCenter.Instance.CurStageData = data;
                    game.ChangeState(EGameStateType.BattleResourceLoading);
                    _step = 1;
                    break;
                case 1 when game.CurGameStateType == EGameStateType.Gameing:
                    _step = 2;
                    _wait = 0.5f;
                    break;
                case 2:
                    Next(game);
                    break;
            }
        }

        private int _shots;
        private readonly PB_pveNormalData _record = new();

        /// <summary>
        /// Lands a shot: through the mode when the battle has its shooter, else straight into the
        /// HUD's hit hook with a record kept here (the screens look the same either way).
        /// </summary>
        private void Land(ModelBase mode, int ring)
        {
            if (mode.CurAuthority is { } shooter)
            {
                mode.ShootHit(shooter, ring);
                if (GameMain.Instance?.CurGameStateType == EGameStateType.Gameing) mode.ArrowFlyFinish(shooter);
                return;
            }
            int condition = mode.mPveStageData?.Condition ?? 10;
            _record.mCurRing = ring;
            _record.mCurRingTotal += ring;
            _record.mUseArrowSum++;
            _record.mResidueArrowCount = condition - _record.mUseArrowSum;
            mode.mHitRingUI?.Invoke(_record);
            if (_record.mResidueArrowCount <= 0) GameMain.Instance?.ChangeState(EGameStateType.Resurrect);
        }

        private void Next(GameMain game)
        {
            var mode = BattleManager.Instance?.CurModel;
            if (mode == null) return;
            switch (View)
            {
                case "pause":
                    World.Roots.SelectMany(r => r.GetComponentsInChildren<UIPVEBase>()).FirstOrDefault()?.OpenPause();
                    _step = 3;
                    break;
                case "offer":
                    // Every arrow a miss: the stage runs out of arrows short of its pass score.
                    if (game.CurGameStateType != EGameStateType.Gameing) { _step = 3; return; }
                    Land(mode, 0);
                    _wait = 0.05f;
                    break;
                default:
                    if (_shots == 3) { _step = 3; return; }
                    Land(mode, _shots switch { 0 => 8, 1 => 10, _ => 9 });
                    mode.ChangeWind(mode.mPveStageData?.WindLevel ?? 1);
                    _shots++;
                    _wait = 0.7f;
                    break;
            }
        }
    }
}
