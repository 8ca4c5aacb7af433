using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.Scene;
using Vantrel.Frame;
using Vantrel.Screens.Versus;

namespace Vantrel.HudPreview;

/// <summary>
/// Walks the game into a head-to-head match, as the arena menu starts one, and stops on one of its
/// screens: race (the time-race HUD mid-race), sets (the set HUD with the turn banner), raceresult
/// and setsresult (the two final result panels with their outcome shown). Once the screen is
/// reached the game time is held, so the shot shows it whatever the frame count.
/// </summary>
internal sealed class VersusDriver : Component
{
    public static readonly string[] Views = { "race", "sets", "raceresult", "setsresult" };

    public string View = "race";
    private int _step;
    private float _wait;
    private int _hits;

    private bool Sets => View is "sets" or "setsresult";

    protected override void OnTick()
    {
        var game = GameMain.Instance;
        if (game == null || _step == 9) return;
        _wait -= World.Clock.UnscaledDeltaTime;
        if (_wait > 0f) return;
        var mode = BattleManager.Instance?.CurModel;
        switch (_step)
        {
            case 0 when game.CurGameStateType == EGameStateType.LobbyFinish && World.Clock.FrameCount > 60:
                var data = GameDataCenter.Instance!;
                data.NowMainMode = Sets ? MainMenuType.PVPRound : MainMenuType.PVPLimit;
                data.CurPVPFieldData = (Sets ? PvpFieldInfoC.mPvpRoundFields : PvpFieldInfoC.mPvpLimitFields)[0];
                SaveManager.inst!.RandomAIInfo();
                game.ChangeState(EGameStateType.BattleResourceLoading);
                _step = 1;
                break;
            case 1 when game.CurGameStateType == EGameStateType.Gameing && mode != null:
                _step = 2;
                _wait = View == "sets" ? 0.9f : 0.4f;
                break;
            case 2 when mode is ModelPvpLimitOffLine race:
                if (_hits < 6)
                {
                    // Both sides land a few arrows, so the totals and a score pop-up show.
                    var shooter = _hits % 2 == 0 ? (PlayerBase?)race.CurAuthority : race.CurAI;
                    if (shooter != null) race.ShootHit(shooter, 7 + _hits % 4);
                    _hits++;
                    _wait = 0.25f;
                    return;
                }
                if (View == "race") { Hold(); return; }
                race.mLimitTimer = 1;
                _step = 3;
                break;
            case 2 when mode is ModelPvpRoundOffLine:
                if (View == "sets") { Hold(); return; }
                // The player leaves at once: the set result follows with its loss.
                SaveManager.inst!.IsLeaveInTheGame = true;
                BattleManager.Instance!.UIExitGame();
                _step = 3;
                break;
            case 3 when Shown<UIPVPResultPanel>() || Shown<UIPVPRoundResultPanel>():
                _step = 4;
                _wait = 2.2f;
                break;
            case 4:
                Hold();
                break;
        }
    }

    private bool Shown<T>() where T : Component
    {
        foreach (var r in World.Roots)
            foreach (var c in r.GetComponentsInChildren<T>())
                if (c.Object.ActiveInHierarchy) return true;
        return false;
    }

    private void Hold()
    {
        World.Clock.TimeScale = 0f;
        World.Log.Info("HudPreview: holding on " + View);
        _step = 9;
    }
}
