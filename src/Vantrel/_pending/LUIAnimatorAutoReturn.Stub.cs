// Temporary: the pool's auto-return components are being written on the frame branch; this file goes when they are merged.
namespace Vantrel.Frame;

public sealed class LUIAnimatorAutoReturn : Component
{
    public float mDelayTimer;
}
