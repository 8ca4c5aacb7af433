// Temporary: the shared utilities are being built on their own branch; this file goes when they are merged.
namespace Vantrel.Data;

public struct ValueRange
{
    public float mMin;
    public float mMax;

    public ValueRange(float min, float max)
    {
        mMin = min;
        mMax = max;
    }
}
