namespace Vantrel.Frame;

/// <summary>Removes its object 3 s of game time after it first ticks (short-lived authored effects).</summary>
public sealed class DestorySelfByTimes : Component
{
    public const float Lifetime = 3f;

    protected override void OnFirstTick() => Object.Destroy(Lifetime);
}
