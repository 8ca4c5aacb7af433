namespace Vantrel.Data;

/// <summary>The simulated ad answer used when the game runs without a real ad network.</summary>
public enum ETestAdsState { Non = 0, HaveRv = 1, HaveInver = 2, NoRvHaveInter = 3, LoadRvSucceed = 4, LoadRvFailed = 5 }

/// <summary>
/// Developer switches and two tuning values, placed on the root scene. The root scene fills
/// them from settings ("dev.*"); a player's build leaves every switch off.
/// </summary>
public sealed class Config : Singleton<Config>
{
    public bool mTest;
    public bool mDebugerGUI;
    public bool mJumpTutorailStage;
    public ETestAdsState mCurTestRvState = ETestAdsState.Non;
    public int TestStageID = -1;
    public int mBattleWall = 8;
    public int mPrefabLifeTimer = 30;

    /// <summary>Idle lifetime of pooled instances in seconds, also the lobby's memory-clean period.</summary>
    public float PrefabLifeTimer => mPrefabLifeTimer;
}
