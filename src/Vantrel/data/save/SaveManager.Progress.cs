using Vantrel.Services;

namespace Vantrel.Data;

// Campaign stars, unlock notices, tutorial, settings, language, counters and rate-us.
public sealed partial class SaveManager
{
    // ---- campaign stars -------------------------------------------------------------------

    /// <summary>Raises the stars of a "Classic" level (never lowers them; a new level is added, also with 0) and rewrites the list.</summary>
    public void ChallengeMissionDataChange(int level, int stars)
    {
        if (Record(nameof(ChallengeMissionDataChange)) is { } data)
            ChangeStars(data.challengeMissionData, SaveKeys.ChallengeMissionData, level, stars);
    }

    /// <summary>The same for the "Adventure" campaign.</summary>
    public void ChallengeAdventureMissionDataChange(int level, int stars)
    {
        if (Record(nameof(ChallengeAdventureMissionDataChange)) is { } data)
            ChangeStars(data.challengeMissionData_Adventure, SaveKeys.ChallengeAdventureMissionData, level, stars);
    }

    private void ChangeStars(Dictionary<int, int> map, string key, int level, int stars)
    {
        if (level < 1)
        {
            World.Log.Warning($"Save key \"{key}\": level {level} is not a campaign level; ignored.");
            return;
        }
        // The list is positional, so a level reached past a gap opens the levels before it with
        // 0 stars, in memory as in the store; the map stays levels 1..n.
        for (int missing = 1; missing < level; missing++) map.TryAdd(missing, 0);
        map[level] = map.TryGetValue(level, out int old) ? Math.Max(old, stars) : stars;
        Store.WriteText(key, SaveLists.JoinStars(map));
    }

    // ---- the level-up pop-up's unlock notices ---------------------------------------------

    public void SetUnLockAdventure() { Store.WriteFlag(SaveKeys.UnLockAdventure, true); UnLockAdventure = true; }
    public void SetUnLockRound() { Store.WriteFlag(SaveKeys.UnLockRound, true); UnLockRound = true; }
    public void SetUnLockRush() { Store.WriteFlag(SaveKeys.UnUnLockRush, true); UnUnLockRush = true; }

    public bool GetUnLockAdventure() => UnLockAdventure;
    public bool GetUnLockRound() => UnLockRound;
    public bool GetUnLockRush() => UnUnLockRush;

    // ---- tutorial -------------------------------------------------------------------------

    /// <summary>Marks the campaign tutorial as passed; other tutorial types change nothing.</summary>
    public void PassTutorial(ETutorialStageType type)
    {
        if (type != ETutorialStageType.PVE) return;
        Store.WriteFlag(SaveKeys.IsPassTutorialPVE, true);
        IsPassTutorialPVE = true;
        Singleton<GameDotting>.Instance?.SetAttributionDotting(EAttributionDottingType.pass_tutorial_pve, new Dictionary<string, string>());
    }

    // ---- settings -------------------------------------------------------------------------

    private bool _settingMusic = true;

    /// <summary>The music switch; setting it also mutes or unmutes the playing track.</summary>
    public bool Setting_Music
    {
        get => _settingMusic;
        private set
        {
            _settingMusic = value;
            AudioManager.inst?.SetAudioBG(value);
        }
    }

    public void SetSetting_Music(bool on)
    {
        Store.WriteFlag(SaveKeys.Setting_Music, on);
        Setting_Music = on;
    }

    public void SetSetting_Sound(bool on)
    {
        Store.WriteFlag(SaveKeys.Setting_Sound, on);
        Setting_Sound = on;
    }

    /// <summary>The vibration switch.</summary>
    public void SetSetting_Shark(bool on)
    {
        Store.WriteFlag(SaveKeys.Setting_Shark, on);
        Setting_Shark = on;
    }

    // ---- language -------------------------------------------------------------------------

    /// <summary>Stores the language by its name ("French"), then raises <see cref="ReFlashLanguages"/>.</summary>
    public void SavePlayerLanguages(GameLanguage language)
    {
        Store.WriteText(SaveKeys.PlayerLanguages, language.ToString());
        ReFlashLanguages?.Invoke();
    }

    /// <summary>The stored language; English when none is stored or the name is unknown.</summary>
    public GameLanguage GetPlayerLanguages() => GameLanguages.FromName(Store.ReadText(SaveKeys.PlayerLanguages, ""));

    // ---- finished battles and rate-us -----------------------------------------------------

    /// <summary>Counts one more finished battle.</summary>
    public void SetPlayerPlayStateCount()
    {
        int next = PlayerPlayStateCount + 1;
        Store.WriteInt(SaveKeys.PlayerPlayStateCount, next);
        PlayerPlayStateCount = next;
    }

    public int GetPlayerPlayStateCount() => PlayerPlayStateCount;

    /// <summary>"IsRateUs" as read at load: 1 once the player went to rate in an earlier run.</summary>
    public int IsRateUs { get; private set; }

    public int GetIsRate() => IsRateUs;

    /// <summary>Stores that the player went to rate; <see cref="GetIsRate"/> changes from the next start.</summary>
    public void SetIsRateUs() => Store.WriteInt(SaveKeys.IsRateUs, 1);

    /// <summary>The rate-us prompt was dealt with in this run (memory only).</summary>
    public bool IsRateUSInThisSign;

    public void SetIsRateUSInThisSign() => IsRateUSInThisSign = true;

    /// <summary>
    /// The day of the last rate-us prompt as read at load (today when none was stored), in the
    /// long date pattern of the player's culture, so it compares as text with today's long date.
    /// A stored text that reads as no date is kept as it is (and then matches no day).
    /// </summary>
    public string LastSignedDate { get; private set; } = "";

    /// <summary>The day behind <see cref="LastSignedDate"/>; none when the stored text reads as no date.</summary>
    public DateTime? LastSignedDay { get; private set; }

    /// <summary>True when the prompt date read at load is today's date.</summary>
    public bool IsLastSignedToday() => LastSignedDay is { } day && day.Date == World.Platform.LocalClock.Today;

    /// <summary>Stores today as the day of the last prompt; <see cref="LastSignedDate"/> keeps the value read at load.</summary>
    public void SetRateUsSignDate() => Store.WriteText(SaveKeys.PlayerLastSignDate, SaveDate.Format(World.Platform.LocalClock.Today));

    private void LoadLastSignedDate()
    {
        var today = World.Platform.LocalClock.Today;
        string text = Store.ReadText(SaveKeys.PlayerLastSignDate, SaveDate.Format(today));
        if (SaveDate.TryParse(text, out var day))
        {
            LastSignedDay = day.Date;
            LastSignedDate = CultureText.LongDate(day.Date);
            return;
        }
        World.Log.Warning($"Save key \"{SaveKeys.PlayerLastSignDate}\": \"{text}\" is not a date; the rate-us prompt counts it as no day.");
        LastSignedDay = null;
        LastSignedDate = text;
    }
}
