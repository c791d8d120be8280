using System.Collections;
using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.XPath;
using Engine;

namespace Tovani.RemoteData;

/// <summary>
/// One named remote data set (XML, JSON, or a JSON checksum text): a small file on the download server,
/// compared by checksum with the server's list, kept in a cache file between runs, with an encrypted default
/// shipped in the read-only content folder. It never decides when to download: the manager's check cycle
/// calls <see cref="RequestDownload"/> with the listed checksum. Every result (changed, unchanged, failed) is
/// announced through <see cref="cRemoteDataManager.OnRemoteDataProcessed"/>.
/// A download is accepted only when the CRC-32 of its text matches the listed value and, for XML and JSON
/// sets, when it parses; otherwise the previous data, cache and stored checksum stay. Numbers are read in the
/// invariant culture: "0.5" is one half on every device.
/// </summary>
public class cRemoteData : Component
{
    // What a remote data set uses of the registry.
    private static cRemoteDataManager Remote => Main.RemoteDataManager;

    public enum eDownloadStatus { IDLE = 0, DOWNLOADING = 1 }

    public enum eFileType { XML = 0, JSON = 1, CRC = 2 }

    public const string PrefsKeyPrefix = "m_Prefs_";
    public const string ShippedPrefix = "EmbeddedRemoteData_";
    public const string TweakableHeader = "-----Tweakable Values-----";

    private static readonly UTF8Encoding s_StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly Crc32 s_Crc = new();

    public eDownloadStatus m_DownloadStatus = eDownloadStatus.IDLE;
    public string m_CRCName = "";
    public eFileType m_FileType = eFileType.XML;
    public string m_CRCFileExtension = ".xml";
    public bool m_SaveDownloadedFile = true;
    public string m_SaveAsFileName = "tvdl001.dat";
    public XmlDocument? m_DownloadedXml;
    public string m_DownloadedJson = "";
    public string m_ExpectedCRCValue = "";
    /// <summary>Developer report of the values read through the numeric and boolean getters (all sets share it).</summary>
    public static StringBuilder? m_sTweakablesString { get => s_TweakablesString.Value; set => s_TweakablesString.Value = value; }
    private static readonly LaunchState<StringBuilder?> s_TweakablesString = new(null);
    public bool m_HaveProcessedData;
    public bool m_bDataChanged;

    /// <summary>
    /// The checksum of data this run holds but could not cache (a full disk, a read-only folder): it counts as
    /// unchanged for the rest of the run, so the set is not fetched (and the failure not logged) again at every
    /// check, while the stored checksum stays unknown for the next start.
    /// </summary>
    private string? m_UncachedCRCValue;

    private TaskHandle? m_DownloadTask;
    private IHttpRequest? m_Request;

    // ---- life cycle and checksum ------------------------------------------------------------------------

    /// <summary>Called once by the manager's start-up: loads the cache, else the shipped default. Announces nothing.</summary>
    public virtual void Init()
    {
        m_HaveProcessedData = false;
        m_CRCFileExtension = m_FileType switch { eFileType.JSON => ".json", eFileType.CRC => ".crc", _ => ".xml" };
        if (m_FileType == eFileType.XML && m_DownloadedXml == null) m_DownloadedXml = NewDocument();
        LoadSavedFile();
    }

    /// <summary>
    /// Loads the cache file, else the shipped default (whose checksum becomes the stored one). A cache that
    /// cannot be read, or holds an empty text, is logged and the shipped default is taken as if there were no
    /// cache. A set that keeps no
    /// cache file starts empty every run, so its stored checksum is cleared: the next check downloads it.
    /// </summary>
    public void LoadSavedFile()
    {
        if (!m_SaveDownloadedFile || string.IsNullOrEmpty(m_SaveAsFileName))
        {
            if (GetSavedCRCValue().Length > 0) SetCRCValue("");
            return;
        }
        var path = GetFileName();
        if (FileChecks.KindOf(path) != FileKind.Missing)
        {
            string? problem;
            try
            {
                var bytes = FileChecks.ReadAllBytes(path, MaxCacheBytes);
                if (!LengthPrefixedString.TryDecode(bytes, out var text, out var reason)) problem = reason;
                // No download writes an empty cache (an empty text never parses), so one is damaged: left as it
                // was, the set would stay empty under the stored checksum and never be fetched again.
                else if (text.Length == 0) problem = "it holds an empty text";
                else problem = SetData(text) ? null : "its text does not parse";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
            if (problem == null) return;
            LogError("Error trying to load saved downloaded file " + path + " (" + problem + "); the shipped default is used");
            SetCRCValue("");
        }
        LoadShippedDefault();
    }

    /// <summary>Largest cache file read: a download is at most 1 MiB, an XML document written back a little more.</summary>
    public const long MaxCacheBytes = 4 << 20;

    private void LoadShippedDefault()
    {
        var path = Path.Combine(Folders.Content, ShippedPrefix + m_SaveAsFileName);
        string text = "";
        try
        {
            if (File.Exists(path)) text = DecryptShipped(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Security.Cryptography.CryptographicException or DecoderFallbackException)
        {
            LogError("The shipped default " + path + " could not be read (" + e.Message + "); the set starts empty");
            text = "";
        }
        if (text.Length > 0 && SetData(text)) SetCRCValue(ChecksumOf(text));
        else
        {
            if (text.Length > 0) LogError("The shipped default " + path + " does not parse; the set starts empty");
            SetCRCValue("");
        }
    }

    /// <summary>The plain text of a shipped default: the file layout of encrypted files under the game's file key.</summary>
    public static string DecryptShipped(byte[] encrypted)
    {
        if (encrypted.Length == 0) return "";
        var key = Convert.FromBase64String(TovaApp.GetUniqueGameID());
        using var input = new MemoryStream(encrypted);
        using var plain = StreamEncryption.CreateDecryptionStream(key, input);
        using var output = new MemoryStream();
        plain.CopyTo(output);
        return s_StrictUtf8.GetString(output.GetBuffer(), 0, (int)output.Length);
    }

    /// <summary>The cache file: persistent folder + "/" + <see cref="m_SaveAsFileName"/>.</summary>
    public string GetFileName() => Path.Combine(Folders.PersistentData, m_SaveAsFileName);

    /// <summary>The stored checksum of the current data, "" when none is known.</summary>
    public string GetSavedCRCValue() => Prefs.GetString(PrefsKeyPrefix + m_CRCName, "");

    public void SetCRCValue(string value)
    {
        DebugExtensions.LogRemoteData("Setting CRC value to: " + value);
        Prefs.SetString(PrefsKeyPrefix + m_CRCName, value);
    }

    public bool IsDownloading() => m_DownloadStatus == eDownloadStatus.DOWNLOADING;

    /// <summary>The checksum of a text as the server lists it: CRC-32 of its UTF-8 bytes, as signed 32-bit decimal text.</summary>
    public static string ChecksumOf(string text) =>
        unchecked((int)s_Crc.ComputeChecksum(Encoding.UTF8.GetBytes(text))).ToString(CultureInfo.InvariantCulture);

    // ---- download ---------------------------------------------------------------------------------------

    /// <summary>
    /// Announces the set as unchanged and returns false when <paramref name="expectedCRC"/> is the stored
    /// checksum; otherwise starts downloading it (a download already running is replaced) and returns true.
    /// </summary>
    public bool RequestDownload(string expectedCRC)
    {
        if (expectedCRC == GetSavedCRCValue() || expectedCRC == m_UncachedCRCValue)
        {
            DataHasNotChanged();
            return false;
        }
        m_ExpectedCRCValue = expectedCRC;
        if (m_DownloadTask is { IsRunning: true })
        {
            // A new cycle asks again while the last request still waits: that one is given up.
            StopTask(m_DownloadTask);
            m_Request?.Abort();
        }
        m_DownloadTask = StartTask(DoDownload());
        return true;
    }

    /// <summary>True while a download task of this set runs.</summary>
    public bool HasDownloadTask => m_DownloadTask is { IsRunning: true };

    /// <summary>Component path + name + extension; a checksum set lies in a folder of its own.</summary>
    public string GetDownloadPath()
    {
        var path = Manager?.GetComponentPath() ?? "";
        return m_FileType == eFileType.CRC
            ? path + m_CRCName + "/" + m_CRCName + ".crc"
            : path + m_CRCName + m_CRCFileExtension;
    }

    private cRemoteDataManager? Manager
    {
        get
        {
            var own = gameObject != null ? GetComponent<cRemoteDataManager>() : null;
            if (own != null) return own;
            var registered = Remote;
            return registered != null && !registered.IsDestroyed ? registered : null;
        }
    }

    /// <summary>
    /// Takes a text as the set's data. XML is parsed (no DTD, no external entities) and replaces the document
    /// only when it parses; JSON must be well-formed. A text that does not parse is logged and leaves the
    /// previous data as it was: false.
    /// </summary>
    public bool SetData(string text)
    {
        if (m_FileType != eFileType.XML)
        {
            if (!RemoteDataJson.TryParse(text, out _, out var error))
            {
                LogError("Remote data " + m_CRCName + " is not valid JSON (" + error + "); the previous data is kept");
                return false;
            }
            m_DownloadedJson = text;
            return true;
        }
        try
        {
            var doc = NewDocument();
            using var reader = XmlReader.Create(new StringReader(text), SafeXml);
            doc.Load(reader);
            m_DownloadedXml = doc;
            return true;
        }
        catch (Exception e)
        {
            // Parsing has no effect until it succeeds, and the reader raises more than parse errors (a declaration's
            // version "1.0x" is an argument error): whatever it raises, the text is refused.
            LogError("Remote data " + m_CRCName + " is not valid XML (" + e.GetType().Name + ": " + e.Message + "); the previous data is kept");
            return false;
        }
    }

    private static readonly XmlReaderSettings SafeXml = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreProcessingInstructions = true,
    };

    private static XmlDocument NewDocument() => new() { XmlResolver = null };

    /// <summary>Writes the cache file: the JSON text, or the XML document's outer XML, as one length-prefixed string.</summary>
    public void SaveAsFile() => TrySaveAsFile();

    /// <summary>
    /// <see cref="SaveAsFile"/>; false when the cache could not be written (logged, the checksum stored as ""). The
    /// previous cache then stays on disk as it was, so the new checksum must not be stored with it.
    /// </summary>
    private bool TrySaveAsFile()
    {
        if (!m_SaveDownloadedFile || string.IsNullOrEmpty(m_SaveAsFileName)) return true;
        var text = m_FileType == eFileType.XML ? m_DownloadedXml?.OuterXml ?? "" : m_DownloadedJson;
        try
        {
            // Replaced whole, so a crash mid-write leaves the previous cache.
            AtomicFile.WriteAllBytes(GetFileName(), LengthPrefixedString.Encode(text));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError("Error trying to save downloaded file " + GetFileName() + " (" + e.Message + "); the new data is used until the game ends and fetched again at the next check");
            SetCRCValue("");
            return false;
        }
    }

    private byte[]? ReadCacheBytes()
    {
        if (!m_SaveDownloadedFile || string.IsNullOrEmpty(m_SaveAsFileName)) return null;
        try { return FileChecks.KindOf(GetFileName()) == FileKind.Regular ? FileChecks.ReadAllBytes(GetFileName(), MaxCacheBytes) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private void RestoreCacheBytes(byte[]? bytes)
    {
        if (!m_SaveDownloadedFile || string.IsNullOrEmpty(m_SaveAsFileName)) return;
        try
        {
            if (bytes == null) File.Delete(GetFileName());
            else AtomicFile.WriteAllBytes(GetFileName(), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError("Error trying to save downloaded file " + GetFileName() + " (" + e.Message + ")");
        }
    }

    private IEnumerator DoDownload()
    {
        m_DownloadStatus = eDownloadStatus.DOWNLOADING;
        var manager = Manager;
        var url = GetDownloadPath();
        if (manager == null || manager.GetDownloadRoot().Length == 0)
        {
            DebugExtensions.LogRemoteData("No download root for " + m_CRCName);
            RemoteDataFailed();
            yield break;
        }
        if (manager.m_AddRandomSeedToAvoidCache) url += cRemoteDataManager.RandomQuery();
        var request = Services.Current.Http.Get(url, manager.m_RequestTimeoutSeconds, manager.m_MaxDownloadBytes);
        m_Request = request;
        while (!request.IsDone) yield return null;
        m_Request = null;
        AcceptDownload(request, url);
    }

    /// <summary>
    /// The rest of a download once its request has finished: the body is accepted only when its checksum
    /// is the listed one and it parses; then it is cached, announced, and its checksum stored. When a listener
    /// fails on the new data, the previous data and cache are put back and the checksum stays, so data, cache
    /// and checksum never disagree and the next check fetches the set again.
    /// </summary>
    internal void AcceptDownload(IHttpRequest request, string url)
    {
        if (request.Error != null)
        {
            DebugExtensions.LogRemoteData("Download of " + m_CRCName + " failed (" + url + "): " + request.Error);
            RemoteDataFailed();
            return;
        }
        var previousJson = m_DownloadedJson;
        var previousXml = m_DownloadedXml;
        byte[]? previousCache = null;
        bool replaced = false;
        try
        {
            var text = Encoding.UTF8.GetString(request.Body);
            var crc = ChecksumOf(text);
            if (crc != m_ExpectedCRCValue)
            {
                DebugExtensions.LogRemoteData("Download of " + m_CRCName + " refused: its checksum " + crc + " is not the listed " + m_ExpectedCRCValue);
                RemoteDataFailed();
                return;
            }
            if (!SetData(text))
            {
                // Not announced and the checksum not stored: the next check downloads it again.
                m_DownloadStatus = eDownloadStatus.IDLE;
                return;
            }
            previousCache = ReadCacheBytes();
            replaced = true;
            bool cached = TrySaveAsFile();
            DataHasChanged();
            // A cache that could not be written still holds the previous data: its checksum stays unknown, so the
            // next check fetches the set again (and the next start does not take the old cache for the new data).
            SetCRCValue(cached ? crc : "");
            m_UncachedCRCValue = cached ? null : crc;
            Prefs.Save();
        }
        catch (Exception e)
        {
            LogError("Processing the download of " + m_CRCName + " failed: " + e.GetType().Name + ": " + e.Message + "; the previous data is kept");
            if (replaced)
            {
                m_DownloadedJson = previousJson;
                m_DownloadedXml = previousXml;
                RestoreCacheBytes(previousCache);
            }
        }
        m_DownloadStatus = eDownloadStatus.IDLE;
    }

    // ---- results ----------------------------------------------------------------------------------------

    public virtual void DataHasChanged()
    {
        m_bDataChanged = true;
        NotifyRemoteDataProcessed();
    }

    public virtual void DataHasNotChanged()
    {
        m_bDataChanged = false;
        NotifyRemoteDataProcessed();
    }

    public virtual void RemoteDataFailed()
    {
        m_bDataChanged = false;
        NotifyRemoteDataProcessed();
    }

    /// <summary>Announces the set; listeners run before <see cref="m_HaveProcessedData"/> turns true (and before a new checksum is stored).</summary>
    public void NotifyRemoteDataProcessed()
    {
        m_DownloadStatus = eDownloadStatus.IDLE;
        var manager = Manager;
        if (manager != null) manager.NotifyRemoteDataProcessed(this, m_CRCName);
        else cRemoteDataManager.RaiseProcessed(this, m_CRCName);
        m_HaveProcessedData = true;
    }

    // ---- readers ----------------------------------------------------------------------------------------

    /// <summary>The current JSON text; empty for XML sets and before any data.</summary>
    public string GetJsonString() => m_DownloadedJson;

    /// <summary>The current JSON text's top-level object, or null (no data, an XML set, or not an object).</summary>
    public OrderedDictionary<string, object?>? ParseJsonString()
    {
        if (m_FileType == eFileType.XML || m_DownloadedJson.Length == 0) return null;
        return RemoteDataJson.ParseObject(m_DownloadedJson);
    }

    private bool HasDocument(XmlNode? node) => m_FileType == eFileType.XML && (node != null || m_DownloadedXml != null);

    /// <summary>The node that the XPath <paramref name="nodeName"/> selects below <paramref name="node"/> (the document when none is given), or null.</summary>
    public XmlNode? GetNodeFromXML(string nodeName, XmlNode? node = null)
    {
        if (!HasDocument(node)) return null;
        try { return (node ?? m_DownloadedXml!).SelectSingleNode(nodeName); }
        catch (XPathException) { return null; }
    }

    /// <summary>The selected node's inner text, or the default.</summary>
    public string GetStringFromXml(string nodeName, XmlNode? node, string defaultValue) =>
        GetNodeFromXML(nodeName, node)?.InnerText ?? defaultValue;

    /// <summary>The attribute of <paramref name="node"/> itself, or the default (the document node has no attributes).</summary>
    public string GetStringFromXmlAttribute(string attributeName, XmlNode? node, string defaultValue)
    {
        if (m_FileType != eFileType.XML || node?.Attributes == null) return defaultValue;
        return node.Attributes[attributeName]?.Value ?? defaultValue;
    }

    public int GetIntFromXml(string nodeName, XmlNode? node, int defaultValue)
    {
        ReportStart(defaultValue.ToString(CultureInfo.InvariantCulture), blank: false);
        if (!HasDocument(node)) return defaultValue;
        var found = GetNodeFromXML(nodeName, node);
        int result = found != null && TryParseInt(found.InnerText, out var v) ? v : defaultValue;
        ReportResult(found != null ? result.ToString(CultureInfo.InvariantCulture) : null, nodeName);
        return result;
    }

    public int GetIntFromXmlAttribute(string attributeName, XmlNode? node, int defaultValue)
    {
        return TryParseInt(GetStringFromXmlAttribute(attributeName, node, ""), out var v) ? v : defaultValue;
    }

    public float GetFloatFromXml(string nodeName, XmlNode? node, float defaultValue)
    {
        ReportStart(defaultValue.ToString(CultureInfo.InvariantCulture), blank: true);
        if (!HasDocument(node)) return defaultValue;
        var found = GetNodeFromXML(nodeName, node);
        float result = found != null && TryParseFloat(found.InnerText, out var v) ? v : defaultValue;
        ReportResult(found != null ? result.ToString(CultureInfo.InvariantCulture) : null, nodeName);
        return result;
    }

    public float GetFloatFromXmlAttribute(string attributeName, XmlNode? node, float defaultValue)
    {
        return TryParseFloat(GetStringFromXmlAttribute(attributeName, node, ""), out var v) ? v : defaultValue;
    }

    /// <summary>True or false for "true" and "false" in any letter case (blanks around ignored); the default for any other text.</summary>
    public bool GetBoolFromXml(string nodeName, XmlNode? node, bool defaultValue)
    {
        ReportStart(defaultValue ? "True" : "False", blank: true);
        if (!HasDocument(node)) return defaultValue;
        var found = GetNodeFromXML(nodeName, node);
        bool result = defaultValue;
        if (found != null)
        {
            var text = found.InnerText.Trim();
            if (text.Equals("true", StringComparison.OrdinalIgnoreCase)) result = true;
            else if (text.Equals("false", StringComparison.OrdinalIgnoreCase)) result = false;
        }
        ReportResult(found != null ? (result ? "True" : "False") : null, nodeName);
        return result;
    }

    /// <summary>An optional sign and decimal digits, blanks around allowed.</summary>
    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>A decimal number in the invariant culture (a point before the fraction).</summary>
    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out value);

    // ---- the developer report of tweakable values -------------------------------------------------------

    /// <summary>The report so far ("" when none).</summary>
    public static string TweakableReport => m_sTweakablesString?.ToString() ?? "";

    private static StringBuilder Report => m_sTweakablesString ??= new StringBuilder();

    public static void AddTweakableHeader(string header)
    {
        if (header == TweakableHeader) Report.Append('\t').Append(header).Append('\n');
        else Report.Append('\n').Append(header).Append('\n');
    }

    private static void ReportStart(string defaultText, bool blank) =>
        Report.Append("Default: ").Append(defaultText).Append(blank ? "\tNew Value: " : "\tNew Value:");

    private static void ReportResult(string? resultText, string nodeName)
    {
        if (resultText != null) Report.Append(' ').Append(resultText);
        Report.Append("\t- ").Append(nodeName).Append('\n');
    }

    /// <summary>
    /// Developer command: writes the report to "TweakableValues.txt" in the folder named by the environment
    /// variable "WORKSPACE" (else two folders above the data folder) and empties it.
    /// </summary>
    public static void GetTweakableData()
    {
        if (m_sTweakablesString == null || m_sTweakablesString.Length == 0)
        {
            DebugExtensions.LogRemoteData("File is empty - Either Run the game or Tovani->GetTweakableData to generate file");
            return;
        }
        var workspace = Environment.GetEnvironmentVariable("WORKSPACE");
        var path = string.IsNullOrEmpty(workspace)
            ? Path.GetFullPath(Path.Combine(Folders.PersistentData, "..", "..", "TweakableValues.txt"))
            : Path.Combine(workspace, "TweakableValues.txt");
        try
        {
            File.WriteAllText(path, m_sTweakablesString.ToString());
            m_sTweakablesString.Clear();
            DebugExtensions.LogRemoteData("Saved Tweakable Data - " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError("The tweakable values could not be written to " + path + ": " + e.Message);
        }
    }

    private static void LogError(string message) => Log.Error("$!$RemoteData$!$" + message);
}
