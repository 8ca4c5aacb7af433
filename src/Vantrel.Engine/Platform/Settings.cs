namespace Vantrel.Engine.Platform;

// STUB: owned by the platform work; replace wholesale.
public sealed class Settings
{
}
