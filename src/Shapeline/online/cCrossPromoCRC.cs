using System.Collections;
using System.Text;
using Engine;

namespace Tovani.RemoteData;

/// <summary>
/// The cross-promotion checksum list: the list of the files (the catalogue and the videos) in the
/// publisher's shared cross-promotion folder, with its cache and its shipped default. The remote-data manager
/// calls <see cref="Init"/> at start-up and starts <see cref="DoDownload"/> whenever it starts a check.
/// </summary>
public class cCrossPromoCRC : Component
{
    // What the cross-promotion CRC check uses of the registry.
    private static cRemoteDataManager Remote => Main.RemoteDataManager;

    public enum eDownloadStatus { IDLE = 0, DOWNLOADING = 1 }

    public eDownloadStatus m_DownloadStatus = eDownloadStatus.IDLE;
    public string m_SaveAsFileName = "CrossPromo001.dat";
    public string m_DownloadedCRCJson = "";

    public const string DownloadPrefix = "_crossPromo_";

    public virtual void Init() => LoadSavedFile();

    public virtual void DataHasChanged() => m_DownloadStatus = eDownloadStatus.IDLE;
    public virtual void DataHasNotChanged() => m_DownloadStatus = eDownloadStatus.IDLE;
    public virtual void RemoteDataFailed() => m_DownloadStatus = eDownloadStatus.IDLE;

    /// <summary>Largest cached list read (a download is at most 1 MiB).</summary>
    public const long MaxListBytes = 2 << 20;

    /// <summary>
    /// Takes the cached list, else the shipped one; the list is processed only after a download. A cached list that
    /// cannot be read is logged and the shipped one taken.
    /// </summary>
    public void LoadSavedFile()
    {
        if (string.IsNullOrEmpty(m_SaveAsFileName)) return;
        var cached = GetDLFileName();
        if (FileChecks.KindOf(cached) != FileKind.Missing)
        {
            string reason;
            try
            {
                if (LengthPrefixedString.TryDecode(FileChecks.ReadAllBytes(cached, MaxListBytes), out var text, out reason))
                {
                    if (text.Length > 0)
                    {
                        m_DownloadedCRCJson = text;
                        return;
                    }
                    reason = "it is empty";
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { reason = e.Message; }
            DebugExtensions.LogCrossPromo("ERROR - the cached list " + cached + " could not be read (" + reason + "); the shipped list is used");
        }
        var shipped = ReadShippedList();
        if (shipped.Length > 0) m_DownloadedCRCJson = shipped;
    }

    /// <summary>The shipped list's plain text, "" when there is none or it cannot be read.</summary>
    protected string ReadShippedList()
    {
        var path = GetEmbeddedFileNamePath() + cRemoteData.ShippedPrefix + m_SaveAsFileName;
        try { return File.Exists(path) ? EncryptedManifest.Decrypt(FileChecks.ReadAllBytes(path, MaxListBytes)) : ""; }
        catch (Exception e) when (cRemoteAssetData.IsReadError(e)) { return ""; }
    }

    /// <summary>Writes a text as one length-prefixed string, replacing the file whole; false (logged) when the disk refuses it.</summary>
    public bool SaveAsFile(string path, string text) => TryWrite(path, LengthPrefixedString.Encode(text));

    /// <summary>Writes bytes as they are, replacing the file whole; false (logged) when the disk refuses it.</summary>
    public bool SaveBinaryFile(string path, byte[] bytes) => TryWrite(path, bytes);

    private static bool TryWrite(string path, byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file as it was stays (a full disk, a read-only folder): the caller keeps to what it had.
            DebugExtensions.LogCrossPromo("ERROR - " + path + " could not be written (" + e.Message + ")");
            return false;
        }
    }

    public void SetData(string text) => m_DownloadedCRCJson = text ?? "";
    public string GetJsonString() => m_DownloadedCRCJson;
    public OrderedDictionary<string, object?>? ParseJsonString() => RemoteDataJson.ParseObject(m_DownloadedCRCJson);
    public bool IsDownloading() => m_DownloadStatus == eDownloadStatus.DOWNLOADING;
    public void NotifyRemoteDataProcessed() => m_DownloadStatus = eDownloadStatus.IDLE;

    public string GetDLFileNamePath() => Path.Combine(Folders.PersistentData, DownloadPrefix);
    public string GetDLFileName() => GetDLFileNamePath() + m_SaveAsFileName;
    public string GetEmbeddedFileNamePath() => Folders.Content + Path.DirectorySeparatorChar;

    public bool RequestDownload()
    {
        StartTask(DoDownload());
        return true;
    }

    /// <summary>Fetches the list; every good download is cached and processed.</summary>
    public virtual IEnumerator DoDownload()
    {
        m_DownloadStatus = eDownloadStatus.DOWNLOADING;
        var manager = Remote;
        if (manager == null || manager.GetDownloadRoot().Length == 0)
        {
            RemoteDataFailed();
            yield break;
        }
        var url = manager.GetCRCCrossPromoPath();
        if (manager.m_AddRandomSeedToAvoidCache) url += cRemoteDataManager.RandomQuery();
        var request = Services.Current.Http.Get(url, manager.m_RequestTimeoutSeconds, manager.m_MaxDownloadBytes);
        while (!request.IsDone) yield return null;
        if (request.Error != null)
        {
            DebugExtensions.LogCrossPromo("The cross-promotion list could not be fetched: " + request.Error);
            RemoteDataFailed();
            yield break;
        }
        try
        {
            m_DownloadedCRCJson = Encoding.UTF8.GetString(request.Body);
            SaveAsFile(GetDLFileName(), m_DownloadedCRCJson);
            DataHasChanged();
        }
        catch (Exception e)
        {
            DebugExtensions.LogCrossPromo("The cross-promotion list could not be processed: " + e.Message);
        }
        m_DownloadStatus = eDownloadStatus.IDLE;
    }
}
