namespace Vantrel.Services;

// Forward stand-in until the telemetry lands: the event kinds and calls the game states use.
public enum EGameDottingType
{
    low_memory,
}

// Forward stand-in until the telemetry lands.
public enum EAttributionDottingType
{
    game_start,
    game_finish,
    pve_arena_start,
    pve_arena_finish,
    pve_adventure_start,
    pve_adventure_finish,
    pvp_round_start,
    pvp_round_finish,
    pvp_rush_start,
    pvp_rush_finish,
    low_memory,
    pass_tutorial_pve,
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
