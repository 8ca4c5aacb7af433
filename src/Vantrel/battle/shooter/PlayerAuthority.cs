namespace Vantrel.Battle;

// Forward stand-in until the local touch shooter lands.
public sealed class PlayerAuthority : PlayerBase
{
    protected override void OnCreate() => mPlayerType = PlayerType.Authority;

    public void InitAuthority(ModelBase mode, PlayerBattleDataBase data)
    {
        Init(mode, data);
        EquipsLoadFinish();
    }

    public void StopDraw() { }
}
