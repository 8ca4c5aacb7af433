namespace Vantrel.Engine.Storage;

// STUB: owned by the storage work; replace wholesale.
public interface IPreferenceStore
{
}
