namespace Vantrel.Battle;

// Forward stand-in until the head-to-head statistics land; the save creates one at start.
/// <summary>The time race's per-arena statistics store.</summary>
public sealed class PvpLimitFiledStorage
{
}
