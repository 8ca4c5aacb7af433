namespace Vantrel.Battle;

// Forward stand-in until the time race lands: the stage is built by the base and the local
// shooter is made; the opponent and the race rules come with it.
public class ModelPvpLimitOffLine : ModelBase
{
    public override void CreatePlayers() => CreateAuthority(new PB_LimitData(), placeCamera: true);
}
