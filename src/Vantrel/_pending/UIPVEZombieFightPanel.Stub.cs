// Temporary: the battle HUDs are being built on their own branch; this file goes when they are merged.
namespace Vantrel.Screens.Lobby;

public class UIPVEZombieFightPanel : Component
{
    public int InitCount;

    public void Init() => InitCount++;
}
