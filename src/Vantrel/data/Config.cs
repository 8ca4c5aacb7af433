namespace Vantrel.Data;

/// <summary>The simulated ad answer used when the game runs without a real ad network.</summary>
public enum ETestAdsState { Non = 0, HaveRv = 1, HaveInver = 2, NoRvHaveInter = 3, LoadRvSucceed = 4, LoadRvFailed = 5 }

/// <summary>
/// Developer switches and two tuning values, placed on the root scene. The root scene fills
/// them from settings ("developer.*"); a player's build leaves every switch off.
/// </summary>
public sealed class Config : Singleton<Config>
{
    /// <summary>Settings keys of the switches.</summary>
    public const string SettingsPrefix = "developer.";

    /// <summary>Lifetime start-up and every low-memory notice set: shorter than the authored 30 s.</summary>
    public const int AdaptiveLifeTimer = 18;

    public bool mTest;
    public bool mDebugerGUI;
    public bool mJumpTutorailStage;
    public ETestAdsState mCurTestRvState = ETestAdsState.Non;
    public int TestStageID = -1;
    public int mBattleWall = 8;
    public int mPrefabLifeTimer = 30;

    /// <summary>Idle lifetime of pooled instances in seconds, also the lobby's memory-clean period.</summary>
    public float PrefabLifeTimer => mPrefabLifeTimer;

    /// <summary>True in a developer build, where the "developer.*" settings may turn switches on.</summary>
    public static bool IsDeveloperBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>
    /// Takes the switches from settings. A player's build ignores the developer values (test
    /// keys, the GM panel, the log console, the tutorial skip, the stage redirect, the simulated
    /// ad answer) and says so once if settings asked for any of them; the two tuning values are
    /// read in every build.
    /// </summary>
    public void ReadSettings(Settings settings, bool developerBuild)
    {
        mBattleWall = settings.GetInt(SettingsPrefix + nameof(mBattleWall), mBattleWall);
        mPrefabLifeTimer = Math.Max(1, settings.GetInt(SettingsPrefix + nameof(mPrefabLifeTimer), mPrefabLifeTimer));

        bool test = settings.GetBool(SettingsPrefix + nameof(mTest));
        bool gui = settings.GetBool(SettingsPrefix + nameof(mDebugerGUI));
        bool jump = settings.GetBool(SettingsPrefix + nameof(mJumpTutorailStage));
        int rv = settings.GetInt(SettingsPrefix + nameof(mCurTestRvState));
        int stage = settings.GetInt(SettingsPrefix + nameof(TestStageID), -1);
        if (!Enum.IsDefined(typeof(ETestAdsState), rv)) rv = 0;

        if (!developerBuild)
        {
            if (test || gui || jump || rv != 0 || stage != -1)
                Log.Warning("Config: developer switches in the settings are ignored in a player's build.");
            test = gui = jump = false;
            rv = 0;
            stage = -1;
        }
        mTest = test;
        mDebugerGUI = gui;
        mJumpTutorailStage = jump;
        mCurTestRvState = (ETestAdsState)rv;
        TestStageID = stage;
    }
}
