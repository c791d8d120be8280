namespace Tovani.RemoteData;

/// <summary>
/// The asset-override set ("remote_data"). Placeholder until its subsystem is built: the manager's
/// configuration processing hands it the variant segments through these two calls.
/// </summary>
public class cRemoteAssetData : cRemoteData
{
    /// <summary>Chooses the variant suffix (none clears it).</summary>
    public virtual void SetVariantSuffix(string? suffix) { }

    /// <summary>Chooses the variant suffix from weighted options (each suffix repeated by its weight).</summary>
    public virtual void SetVariantSuffixFromOptions(cShuffleBag<string>? options) { }
}
