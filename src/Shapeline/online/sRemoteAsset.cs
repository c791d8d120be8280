namespace Tovani.RemoteData;

/// <summary>One queued download: the listed file and the checksum it must have.</summary>
public struct sRemoteAsset
{
    public string assetName;
    public string crc;

    public sRemoteAsset(string name, string checksum)
    {
        assetName = name;
        crc = checksum;
    }
}
