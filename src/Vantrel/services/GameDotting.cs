namespace Vantrel.Services;

// Forward stand-in until the telemetry lands: the event kinds (with their numbers) and the calls the game makes.
public enum EGameDottingType
{
    Start = 0,
    Login = 1,
    Reg = 2,
    Sync = 3,
    ButtonClick = 5,
    UIShow = 6,
    CurrencyCost = 8,
    BeginGame = 9,
    EndGame = 10,
    BeginGamePVP = 11,
    EndGamePVP = 12,
    RoundGamePVP = 13,
    BuyEquip = 14,
    ShowUnlock = 15,
    AdsShow = 16,
    AdsResult = 17,
    NoLife = 18,
    low_memory = 19,
    DailyShow = 20,
    DailySucc = 21,
    DailyGetGift = 22,
}

// Forward stand-in until the telemetry lands: the member name is the event name sent.
public enum EAttributionDottingType
{
    interstitialload = 0,
    interstitialloaded = 1,
    interstitialdisplayed = 2,
    interstitialclosed = 3,
    interstitialfailedtodisplay = 4,
    interstitialloadfailed = 5,
    interstitialclicked = 6,
    rewardvideoload = 7,
    rewardvideoloaded = 8,
    rewardvideodisplayed = 9,
    rewardvideoclosed = 10,
    rewardvideoreceivedreward = 11,
    rewardvideoloadfailed = 12,
    rewardvideoclicked = 13,
    background_awaken = 14,
    c_interstitial_request = 15,
    c_interstitial_succeed_normal = 16,
    c_interstitial_succeed_rv = 18,
    c_interstitial_succeed = 19,
    c_interstitial_failed = 20,
    c_rv_requist = 21,
    c_rv_secceed = 22,
    c_rv_failed = 23,
    game_start = 24,
    game_finish = 25,
    pvp_rush_start = 26,
    pvp_rush_finish = 27,
    pvp_round_start = 28,
    pvp_round_finish = 29,
    pve_arena_start = 30,
    pve_arena_finish = 31,
    pve_adventure_start = 32,
    pve_adventure_finish = 33,
    pass_tutorial_pve = 34,
    click_retry = 35,
    click_watch_video_in_no_times = 36,
    click_watch_video_in_no_life = 37,
    click_menu_in_failed_screen = 38,
    click_watch_video_in_no_arrows = 39,
    result_success_showdoublecoinbtn = 40,
    click_next = 41,
    click_free_rewrd_rv = 42,
    free_rewrd_rv_succee = 43,
    show_nolifepanel = 46,
    low_memory = 47,
    award_center_show = 48,
    award_click_free_coins = 49,
    award_click_free_coins_rv = 50,
    award_get_free_coins_rv = 51,
    award_click_get_rv = 52,
    award_get_rv_succ = 53,
}

// Forward stand-in until the telemetry lands.
public sealed class GameDotting : Singleton<GameDotting>
{
    public void SendLog(EGameDottingType type, object?[]? numStack) => Log.Info("GameDotting.SendLog is not built yet");

    public void SetAttributionDotting(EAttributionDottingType type, Dictionary<string, string> eventValues) =>
        Log.Info("GameDotting.SetAttributionDotting is not built yet");

    /// <summary>The device description text.</summary>
    public static string GetSystemInfo()
    {
        Log.Info("GameDotting.GetSystemInfo is not built yet");
        return "";
    }
}
