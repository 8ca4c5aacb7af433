/*
 * Names the entries of the player save in the preference store, so the code that writes a value
 * and the code that reads it back use the same text. PlayerData and SaveManager hand these
 * constants to the store's int, flag and text calls; the type belongs to the caller, so both sides
 * of a key must agree on it.
 */
namespace Vantrel.Data;

/// <summary>
/// The keys of the player save in the preference store. The texts are the save format: a
/// key renamed here would orphan every existing player's value, misspellings included.
/// </summary>
public static class SaveKeys
{
    public const string uid = "uid";
    public const string PcAfid = "PcAfid";
    public const string NowHP = "NowHP";
    public const string HPRecoveTime = "HPRecoveTime";
    public const string PlayerName = "PlayerName";
    public const string ChangeNames = "ChangeNames";
    public const string PlayerMoney = "PlayerMoney";
    public const string PlayerDiamond = "PlayerDiamond";
    public const string Face = "Face";
    public const string NowChooseBow = "NowChooseBow";
    public const string NowChooseArrow = "NowChooseArrow";
    public const string NowChooseAim = "NowChooseAim";
    /// <summary>
    /// Holds bows, arrows and sights in one "_"-joined id list, which UnlockEquipment rewrites
    /// whole after each new item.
    /// </summary>
    public const string UnlockBowList = "UnlockBowList";
    /// <summary>
    /// Positional text: "3_0_2" gives level 1 three stars, level 2 none and level 3 two.
    /// </summary>
    public const string ChallengeMissionData = "ChallengeMissionData";
    public const string ChallengeAdventureMissionData = "ChallengeAdventureMissionData";
    public const string PlayerLevel = "PlayerLevel";
    public const string PlayerNowEXP = "PlayerNowEXP";
    /// <summary>
    /// An int set to 1, separate from the UnLockAdventure flag, which serves the level-up pop-up.
    /// </summary>
    public const string UnLockAdventureMode = "UnLockAdventureMode";
    public const string UnLockPvPRoundMode = "UnLockPvPRoundMode";
    public const string UnLockPvPRushMode = "UnLockPvPRushMode";
    public const string UnLockAdventure = "UnLockAdventure";
    public const string UnLockRound = "UnLockRound";
    public const string UnUnLockRush = "UnUnLockRush";
    public const string IsUpdateEquipment = "IsUpdateEquipment";
    public const string VersionCode = "VersionCode";
    public const string PlayerPlayStateCount = "PlayerPlayStateCount";
    /// <summary>
    /// Day of the last rate-us prompt, despite the name.
    /// </summary>
    public const string PlayerLastSignDate = "PlayerLastSignDate";
    public const string IsRateUs = "IsRateUs";
    public const string IsPassTutorialPVE = "IsPassTutorialPVE";
    public const string IsPassTutorialPVP = "IsPassTutorialPVP";
    public const string Setting_Music = "Setting_Music";
    public const string Setting_Sound = "Setting_Sound";
    public const string Setting_Shark = "Setting_Shark";
    /// <summary>
    /// When empty or unreadable, RewardStatus stores now minus the cooldown: at 10:00 with 2 hours,
    /// 08:00.
    /// </summary>
    public const string Reward_Free_LastDate = "Reward_Free_LastDate";
    public const string Reward_AD_LastDate = "Reward_AD_LastDate";
    /// <summary>
    /// At 5 the video cells are used up, so RewardStatus depends on the free coins alone.
    /// </summary>
    public const string Reward_AD_Index = "Reward_AD_Index";
    public const string SaveID = "SaveID";
    public const string PlayerLanguages = "PlayerLanguages";
    public const string SignInLastDate = "SignInLastDate";
    public const string SignInIndex = "SignInIndex";
    public const string SignInGiftIndex = "SignInGiftIndex";
    /// <summary>The time of the last daily check.</summary>
    public const string GameFirstToday = "GameFirstToday";
}
