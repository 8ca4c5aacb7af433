// Temporary: the battle manager is being written on the battle branch; this file goes when it is merged.
namespace Vantrel.Battle;

public sealed class BattleManager : Singleton<BattleManager>
{
}
