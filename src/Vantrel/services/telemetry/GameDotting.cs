namespace Vantrel.Services;

// Forward stand-in until telemetry lands: the save reports the passed tutorial through it.
public sealed class GameDotting : Singleton<GameDotting>
{
    public void SetAttributionDotting(EAttributionDottingType type, Dictionary<string, string> eventValues) =>
        World.Log.Info("GameDotting.SetAttributionDotting is not built yet");
}
