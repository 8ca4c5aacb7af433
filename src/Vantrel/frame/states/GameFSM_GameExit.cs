namespace Vantrel.Frame;

/// <summary>The player left the battle: the mode settles at once.</summary>
public sealed class GameFSM_GameExit : GameFSMBase
{
    protected override void Enter()
    {
        World.Rendering.RestsIdlePictures = false;
        SettleCurrentMode();
    }
}
