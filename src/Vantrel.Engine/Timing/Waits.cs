namespace Vantrel.Engine.Timing;

/// <summary>
/// What a routine can yield. <c>null</c> or <see cref="NextFrame"/> waits one frame; a
/// <see cref="SecondsWait"/> waits game or real seconds; a <see cref="ConditionWait"/> waits
/// until its test holds; a <see cref="Routine"/> waits until that routine ends; an
/// <see cref="System.Collections.IEnumerator"/> runs as a nested step list. Wait objects hold no
/// state of their own, so one instance may be kept in a field and yielded again and again.
/// </summary>
public static class Wait
{
    public static readonly FrameWait NextFrame = new();

    public static SecondsWait Seconds(float seconds) => new(seconds, unscaled: false);

    /// <summary>Real seconds: keeps counting while the time scale is 0.</summary>
    public static SecondsWait RealSeconds(float seconds) => new(seconds, unscaled: true);

    /// <summary>Resumes in the first frame after the yield in which <paramref name="condition"/> holds.</summary>
    public static ConditionWait Until(Func<bool> condition) => new(condition, expected: true);

    /// <summary>Resumes in the first frame after the yield in which <paramref name="condition"/> no longer holds.</summary>
    public static ConditionWait While(Func<bool> condition) => new(condition, expected: false);
}

public sealed class FrameWait
{
    internal FrameWait() { }
}

public sealed class SecondsWait
{
    public SecondsWait(float seconds, bool unscaled = false) { Seconds = seconds; Unscaled = unscaled; }
    public float Seconds { get; set; }
    public bool Unscaled { get; set; }
}

public sealed class ConditionWait
{
    public ConditionWait(Func<bool> condition, bool expected = true) { Condition = condition; Expected = expected; }
    public Func<bool> Condition { get; }
    public bool Expected { get; }
}
