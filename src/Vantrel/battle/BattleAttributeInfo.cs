namespace Vantrel.Battle;

// Forward stand-in until the battle constants land: the shared game state holds one per shooter.
public sealed class BattleAttributeInfo
{
}
