namespace Vantrel.Battle;

/// <summary>
/// The campaign modes played against a clock (time-limit and hostage stages). The clock is a
/// repeating call whose first tick comes at once, so a clock of N seconds shows N − 1 first;
/// a continue adds seconds and starts it again. At time-out the stage waits for an arrow still
/// in flight, then the mode decides it.
/// </summary>
public abstract class ModelPveClocked : ModelPveBase
{
    /// <summary>Seconds left.</summary>
    public int mLimitTimer;
    /// <summary>The clock hook, called at every tick with the seconds left.</summary>
    public Action<int>? mCountDownUI;

    public void RegisterCountDownUI(Action<int>? callback) => mCountDownUI = callback;

    public override void Gameing()
    {
        GameStart();
        // One wind for the whole stage.
        ChangeWind(WindLevel);
    }

    /// <summary>Starts or resumes play and the clock; the clock's first tick comes at once.</summary>
    public void GameStart()
    {
        ReadyAllPlayers();
        CallRepeating(ClockCall, 1f, 1f);
        InvokeChangeTimer();
    }

    /// <summary>The clock's tick, a repeating call by name in scaled game time.</summary>
    public void InvokeChangeTimer()
    {
        mLimitTimer--;
        mCountDownUI?.Invoke(mLimitTimer);
        if (mLimitTimer <= 0)
        {
            CancelCall(ClockCall);
            ClockRanOut();
        }
        ClockTicked();
    }

    /// <summary>The clock's last tick, right after it is stopped.</summary>
    protected abstract void ClockRanOut();

    /// <summary>Every tick, the last one included, after the time-out's own work.</summary>
    protected virtual void ClockTicked() { }

    /// <summary>The end test at time-out; an arrow still flying decides it when it lands.</summary>
    public void CheckLastArrow() => CheckLastArrow(null);

    /// <summary>The end test, with <paramref name="landing"/>'s arrow landing right now.</summary>
    protected void CheckLastArrow(PlayerBase? landing)
    {
        if (mLimitTimer > 0 || mIsGameOver || AnyArrowInFlight(landing)) return;
        DecideAtTimeOut();
    }

    /// <summary>Time is out and no arrow is flying: passed, lost or offered a continue.</summary>
    protected abstract void DecideAtTimeOut();

    public override void ArrowFlyFinish(PlayerBase player) => player.ReadyShoot();

    public override void GameResurrect(int value)
    {
        RestPlayerAni();
        CameraReset();
        mLimitTimer += value;
        GameStart();
    }

    public override void GameExit() => RestPlayerAni();
}
