// Temporary: the battle modes are being written on the battle branch; this file goes when they are merged.
namespace Vantrel.Battle;

public sealed class ModelPveNormal : Component { }
public sealed class ModelPveLimit : Component { }
public sealed class ModelPveHostage : Component { }
public sealed class ModelPveZombie : Component { }
public sealed class ModelTutorialStage : Component { }
public sealed class ModelPvpRoundOffLine : Component { }
public sealed class ModelPvpLimitOffLine : Component { }
