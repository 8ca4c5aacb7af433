// Temporary: the set match's turn states are being written with the set mode; this file goes when they are merged.
using Vantrel.Engine.Animation;

namespace Vantrel.Battle;

public sealed class PvpRoundFsmInit : StateBehaviour { }
public sealed class PvpRoundFsmPlayer : StateBehaviour { }
public sealed class PvpRoundFsmEnemy : StateBehaviour { }
public sealed class PvpRoundFsmSettlement : StateBehaviour { }
