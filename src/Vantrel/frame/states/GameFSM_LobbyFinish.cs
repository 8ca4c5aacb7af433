namespace Vantrel.Frame;

/// <summary>
/// The lobby is up: the busy overlay lets go once, and every idle lifetime of game time
/// spent here (summed across visits) cleans memory.
/// </summary>
public sealed class GameFSM_LobbyFinish : GameFSMBase
{
    /// <summary>Game time spent in this state since the last clean; it carries across visits.</summary>
    public float mCurLifeTimer;

    protected override void Enter() => pkUIWaittingPanel.Instance.RetrunSelf();

    protected override void Tick()
    {
        mCurLifeTimer += FrameDelta;
        var config = Config.Instance;
        if (config == null || mCurLifeTimer < config.PrefabLifeTimer) return;
        Game?.ClearMemory();
        mCurLifeTimer = 0f;
    }
}
