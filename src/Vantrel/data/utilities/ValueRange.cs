namespace Vantrel.Data;

/// <summary>A decimal minimum and maximum (the battle tuning constants keep their ranges in it).</summary>
public struct ValueRange
{
    public float mMin;
    public float mMax;

    public ValueRange(float min, float max)
    {
        mMin = min;
        mMax = max;
    }

    public override readonly string ToString() => $"[{mMin}, {mMax}]";
}
