namespace Vantrel.Battle;

/// <summary>The two spawn anchors on the battle manager's object: the local player's and the opponent's.</summary>
public sealed class PlayerBrithManager : Component
{
    public Transform? mPos1;
    public Transform? mPos2;

    public Transform? GetBrithPos(PlayerType type)
    {
        switch (type)
        {
            case PlayerType.Authority: return mPos1;
            case PlayerType.Proxy:
            case PlayerType.AI: return mPos2;
            default:
                Log.Error("PlayerType  error.");
                return mPos2;
        }
    }

    public Transform? GetBrithPos(int side) => side == 0 ? mPos1 : mPos2;
}
