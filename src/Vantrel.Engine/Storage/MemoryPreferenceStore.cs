namespace Vantrel.Engine.Storage;

// STUB: owned by the storage work; replace wholesale.
public sealed class MemoryPreferenceStore : IPreferenceStore
{
}
