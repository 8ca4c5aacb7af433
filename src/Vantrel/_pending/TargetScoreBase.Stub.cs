// Temporary: the score faces are being written on the battle branch; this file goes when they are merged.
namespace Vantrel.Battle;

public enum TargetScoreType
{
    Non = 0,
    Ring1 = 1,
    Ring10 = 10,
}

public class TargetScoreBase : Component
{
    public int mCoefficient = 1;
    public TargetScoreType mTargetScoreType = TargetScoreType.Ring1;
}

public sealed class TargetScore : TargetScoreBase { }

public sealed class TargetScore10 : TargetScoreBase { }
