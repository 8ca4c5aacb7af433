namespace Vantrel.Engine.Platform;

// STUB: owned by the platform work; replace wholesale.
public interface ILocalClock
{
    DateTime Now { get; }
}
