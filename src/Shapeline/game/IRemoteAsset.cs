/// <summary>
/// Marks a data asset whose fields a downloaded document may overwrite by field name. Nothing tests the
/// marker: which assets are overwritten is decided by the remote-object list.
/// </summary>
public interface IRemoteAsset
{
    /// <summary>The asset's name; an override file is named after it (without "(Clone)") + ".json".</summary>
    string name { get; }
}
