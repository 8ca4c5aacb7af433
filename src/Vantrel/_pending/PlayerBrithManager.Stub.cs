// Temporary: the spawn points component is being written on the battle branch; this file goes when it is merged.
namespace Vantrel.Battle;

public sealed class PlayerBrithManager : Component
{
    public Transform? mPos1;
    public Transform? mPos2;
}
