namespace Vantrel.Battle;

// Forward stand-in until the match by sets lands: the stage is built by the base and the
// local shooter is made; the opponent and the set rules come with it.
public class ModelPvpRoundOffLine : ModelBase
{
    public override void CreatePlayers() => CreateAuthority(new PB_RoundData(), placeCamera: false);
}
