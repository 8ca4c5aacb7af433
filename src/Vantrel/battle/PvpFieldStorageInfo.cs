namespace Vantrel.Battle;

// Forward stand-ins until the head-to-head statistics land: the shared game state caches them by stage id.
public sealed class PvpLimitStorageInfo
{
}

public sealed class PvpRoundStorageInfo
{
}
