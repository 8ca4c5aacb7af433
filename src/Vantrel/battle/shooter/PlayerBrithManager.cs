namespace Vantrel.Battle;

// Forward stand-in until the shooter rig lands: the two spawn anchors of the battle manager's object.
public sealed class PlayerBrithManager : Component
{
    public Transform? mPos1;
    public Transform? mPos2;

    public Transform? GetBrithPos(PlayerType type) => type == PlayerType.Authority ? mPos1 : mPos2;
}
