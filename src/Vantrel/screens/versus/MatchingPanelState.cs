namespace Vantrel.Screens.Versus;

/// <summary>The state in which the arena's matching screen opens: to search and enter, or after a match with its outcome.</summary>
public enum MatchingPanelState
{
    GameStart = 0,
    Gameing = 1,
    GameWin = 2,
    GameLoss = 3,
    GameDraw = 4,
}
