namespace Vantrel.Engine.Storage;

/// <summary>A preference store that lives only as long as the process: tests and headless runs.</summary>
public sealed class MemoryPreferenceStore : PreferenceStoreBase
{
}
