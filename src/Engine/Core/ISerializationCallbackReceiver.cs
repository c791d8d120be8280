namespace Engine;

/// <summary>
/// Hooks for types whose authored form differs from their running form: called before the object is written
/// and after it has been read back.
/// </summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();
    void OnAfterDeserialize();
}
