namespace Vantrel.Frame;

/// <summary>The cleared battle waits here for the lobby or a retry; it does nothing itself.</summary>
public sealed class GameFSM_BattleResourceFinish : GameFSMBase
{
}
