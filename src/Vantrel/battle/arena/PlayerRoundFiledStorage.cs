namespace Vantrel.Battle;

// Forward stand-in until the head-to-head statistics land; the save creates one at start.
/// <summary>The match by sets' per-arena statistics store.</summary>
public sealed class PlayerRoundFiledStorage
{
}
