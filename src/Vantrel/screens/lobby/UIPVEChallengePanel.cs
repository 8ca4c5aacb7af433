namespace Vantrel.Screens.Lobby;

// Forward stand-in until the campaign map lands.
public enum MapState
{
    First = 0,
    InTheGame = 1,
}

// Forward stand-in until the campaign map lands: only the opening call the lobby state makes.
public sealed class UIPVEChallengePanel : Component
{
    public void Init(NowPveNewMode mode, MapState state, int NowPlayID, int NewStarCount, bool IsFaceToMove) =>
        Log.Info("UIPVEChallengePanel.Init is not built yet");
}
