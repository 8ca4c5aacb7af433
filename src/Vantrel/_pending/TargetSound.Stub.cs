// Temporary: the target sounds are being written on the battle branch; this file goes when they are merged.
namespace Vantrel.Battle;

public sealed class TargetSound : Component
{
    public List<string> mHitSound = new();
    public List<string> mDeathSound = new();
}
