/*
 * Keeps local copies of the listed cross-promotion files up to date and turns the kept catalogue
 * into records. Awake loads the manifest, or builds it from the shipped list when none exists;
 * ProcessCRCJson then compares each new list with it and queues the differences. Update starts one
 * download at a time, and FinishAssetDownload verifies a file, writes it to disk and only then
 * records it. Readers go through GetAssetPath, which picks the shipped or the downloaded folder
 * from the stored name. Unlike the asset overrides, this manifest holds file names and checksums,
 * not contents.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Engine;

namespace Tovani.RemoteData;

/// <summary>
/// The cross-promotion files on the device: which version of each listed file (the catalogue and the videos)
/// is kept, where it lies (shipped with the game or downloaded), the queue of changed files, and the
/// catalogue of promoted games read into <see cref="sCatalogItem"/> records.
/// </summary>
public class cRemoteCrossPromoData : cCrossPromoCRC
{
    // What the remote cross-promotion data uses of the registry.
    private static cRemoteDataManager Remote => Main.RemoteDataManager;

    /// <summary>One promoted game of the catalogue.</summary>
    public struct sCatalogItem
    {
        public string m_iosBundleID;
        public string m_AndroidBundleID;
        public string m_Video;
        public string m_IOSID;
        public int m_iPriority;
        /// <summary>
        /// An element of the JSON list that was not a text is kept as null, so code that walks this
        /// list or the next must allow for nulls.
        /// </summary>
        public List<string?> m_Tags;
        public List<string?> m_URLSchemes;
        public string m_GameName;

        /// <summary>
        /// The null test covers a default record, whose lists were never set.
        /// </summary>
        public readonly bool DoesTagExist(string tag) => m_Tags != null && m_Tags.Contains(tag);
    }

    public const string ManifestName = "CrossPromoData_manifest.dat";
    /// <summary>
    /// A manifest key, not a listed name: it is what KeyOf gives for "Catalog.json".
    /// </summary>
    public const string CatalogKey = "Catalog.json.dat";

    /// <summary>
    /// Holds listed names without the added ".dat"; the file in progress stays first until
    /// FinishAssetDownload removes it.
    /// </summary>
    public List<sRemoteAsset> m_AssetsToProcess = new();
    public eDownloadStatus m_AssetDownloadStatus = eDownloadStatus.IDLE;
    /// <summary>
    /// Maps a KeyOf key to two texts: "assetData", the name of the file on disk (with the shipped
    /// prefix for a file that came with the game), and "crc", the checksum of that copy.
    /// </summary>
    public Dictionary<string, Dictionary<string, string>> m_AssetManifest = new(StringComparer.Ordinal);
    public string m_AssetManifestFile = "";
    /// <summary>Largest clip (any file but the JSON ones, which keep the data sets' cap) a download accepts.</summary>
    public long m_MaxClipDownloadBytes = RemoteDataSettings.MaxClipDownloadBytes;

    /// <summary>
    /// Passes the listed name, the text (empty for a clip) and true when no other file waits in the
    /// queue.
    /// </summary>
    public static event Action<string, string, bool> OnAssetDataDownloaded = delegate { };
    public static event Action OnStartDownloadingAssets = delegate { };
    /// <summary>
    /// Raised with false for each file that fails, while the rest of the queue goes on, and with
    /// true when the queue runs empty after a file not marked as failed. A true therefore speaks of
    /// the last file, not of the whole round.
    /// </summary>
    public static event Action<bool> OnFinishedDownloadingAssets = delegate { };

    protected override void Awake()
    {
        m_AssetManifestFile = Path.Combine(Folders.PersistentData, ManifestName);
        LoadManifest();
    }

    protected override void Update()
    {
        // Waits while a download runs; FinishAssetDownload sets the status back to IDLE, and a
        // later Update takes the next entry.
        if (m_AssetsToProcess.Count == 0 || m_AssetDownloadStatus != eDownloadStatus.IDLE) return;
        m_AssetDownloadStatus = eDownloadStatus.DOWNLOADING;
        var next = m_AssetsToProcess[0];
        StartTask(DoAssetDownload(next.assetName, next.crc));
    }

    public override void DataHasChanged()
    {
        ProcessCRCJson();
        base.DataHasChanged();
    }

    public override void DataHasNotChanged()
    {
        // Runs for an unchanged list as well, so files that failed to download before are queued
        // again.
        ProcessCRCJson();
        base.DataHasNotChanged();
    }

    /// <summary>The manifest key of a listed file: JSON files are kept as name + ".dat".</summary>
    public static string KeyOf(string name) => RemoteFileName.IsJson(name) ? name + ".dat" : name;

    // ------------------------------------------------------------------ the list

    public void ProcessCRCJson()
    {
        var root = ParseJsonString();
        if (root == null || !root.TryGetValue("crcs", out var crcsValue) || crcsValue is not OrderedDictionary<string, object?> crcs)
        {
            // A list without "crcs" lists no file: until files download again no clip or catalogue is found,
            // the shipped ones included (the files themselves stay on the device).
            DebugExtensions.LogCrossPromo("ERROR - the cross-promotion list has no \"crcs\"; the manifest is emptied");
            m_AssetManifest.Clear();
            SaveManifest();
            // No download will follow, so listeners are told at once that the round is over.
            OnFinishedDownloadingAssets(false);
            return;
        }
        var listed = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in crcs)
        {
            if (!RemoteFileName.IsPlain(name, out var reason))
            {
                DebugExtensions.LogCrossPromo("ERROR - the cross-promotion list names \"" + name + "\", which is refused: " + reason);
                continue;
            }
            // Kept under the listed name; KeyOf is applied only where the manifest is asked.
            listed[name] = EncryptedManifest.ValueText(value);
        }
        bool removed = false;
        foreach (var key in m_AssetManifest.Keys.ToList())
        {
            // Turns a manifest key back into its listed name: for a JSON key the last four
            // characters go, so "Catalog.json.dat" becomes "Catalog.json". Without this step a
            // kept catalogue would look unlisted and be dropped. Other keys are compared as they
            // are.
            var name = key.EndsWith(".dat", StringComparison.Ordinal) && RemoteFileName.IsJson(key) ? key[..^4] : key;
            if (listed.ContainsKey(name)) continue;
            // Only the record is removed; the file itself is left on the disk.
            m_AssetManifest.Remove(key);
            removed = true;
        }
        if (removed) SaveManifest();
        foreach (var (name, crc) in listed)
        {
            var current = GetAssetCRCValue(KeyOf(name));
            // A file is queued when it has no kept checksum or a different one, so a shipped copy
            // with the listed checksum is not downloaded.
            if (current.Length == 0 || current != crc) m_AssetsToProcess.Add(new sRemoteAsset(name, crc));
        }
        // When nothing is queued, neither the start event nor the finish event is raised, so a
        // listener must not wait for one after an unchanged list.
        if (m_AssetsToProcess.Count > 0) OnStartDownloadingAssets();
    }

    // ------------------------------------------------------------------ downloads

    public string GetAssetDownloadPath(string name) => (Remote?.GetCrossPromoPath() ?? "") + name;

    public IEnumerator DoAssetDownload(string name, string expected)
    {
        var manager = Remote;
        // The limit depends on the kind of file: JSON has the data sets' limit, with the default
        // when there is no manager, and the rest have the larger clip setting of this object.
        long cap = RemoteFileName.IsJson(name) ? manager?.m_MaxDownloadBytes ?? RemoteDataSettings.MaxDownloadBytes : m_MaxClipDownloadBytes;
        var request = Services.Current.Http.Get(GetAssetDownloadPath(name),
            manager?.m_RequestTimeoutSeconds ?? RemoteDataSettings.RequestTimeoutSeconds, cap);
        while (!request.IsDone) yield return null;
        FinishAssetDownload(name, expected, request);
    }

    /// <summary>
    /// Order matters here: verify, write to disk, record, announce. A record made before the write
    /// could name a file that is not there.
    /// </summary>
    internal void FinishAssetDownload(string name, string expected, IHttpRequest request)
    {
        bool failed = false;
        try
        {
            if (request.Error != null)
            {
                DebugExtensions.LogCrossPromo("Download of " + name + " failed: " + request.Error);
                failed = true;
                return;
            }
            bool json = RemoteFileName.IsJson(name);
            var body = request.Body;
            // A clip is binary and is never decoded; its listeners get an empty text.
            string text = json ? Encoding.UTF8.GetString(body) : "";
            // The checksum is compared as a signed decimal number, so the list must use that form:
            // 4000000000 does not fit an int and becomes "-294967296". The invariant culture keeps
            // the minus sign the same on every device. JSON is measured on its re-encoded text, so
            // bytes that are not valid UTF-8 change the result.
            var checksum = unchecked((int)new Crc32().ComputeChecksum(json ? Encoding.UTF8.GetBytes(text) : body)).ToString(CultureInfo.InvariantCulture);
            if (checksum != expected)
            {
                DebugExtensions.LogCrossPromo("Download of " + name + " refused: its checksum " + checksum + " is not the listed " + expected);
                failed = true;
                return;
            }
            // A file the disk refuses is not recorded: the manifest keeps pointing at the copy there is (shipped or
            // downloaded before), whose checksum makes the next list fetch it again.
            bool written = json ? SaveAsFile(GetDLFileNamePath() + name + ".dat", text) : SaveBinaryFile(GetDLFileNamePath() + name, body);
            if (!written)
            {
                failed = true;
                return;
            }
            // The key has to equal KeyOf(name), or the next list would not find this checksum and
            // would fetch the file again.
            if (json) SetAsset(name + ".dat", name + ".dat", checksum, true);
            else SetAsset(name, name, checksum, true);
            // The file is on disk and recorded by now, so a listener can already ask GetAssetPath
            // for it.
            OnAssetDataDownloaded(name, text, m_AssetsToProcess.Count == 1);
        }
        catch (Exception e)
        {
            DebugExtensions.LogCrossPromo("Processing the download of " + name + " failed: " + e.Message);
        }
        finally
        {
            // Runs on every way out, the early returns included. It must come before the count
            // test below, which would otherwise still see this file.
            m_AssetsToProcess.RemoveAll(a => a.assetName == name);
            m_AssetDownloadStatus = eDownloadStatus.IDLE;
            if (failed) OnFinishedDownloadingAssets(false);
            else if (m_AssetsToProcess.Count == 0) OnFinishedDownloadingAssets(true);
        }
    }

    public void AssetDownloadFailed(string name, string error) { }

    // ------------------------------------------------------------------ the manifest

    public string GetAssetCRCValue(string key) =>
        m_AssetManifest.TryGetValue(key, out var entry) ? entry.GetValueOrDefault("crc", "") : "";

    /// <summary>
    /// Replaces the whole entry. Loading passes save as false, to avoid writing the manifest once
    /// per entry.
    /// </summary>
    public void SetAsset(string key, string stored, string checksum, bool save)
    {
        m_AssetManifest[key] = new Dictionary<string, string>(StringComparer.Ordinal) { ["assetData"] = stored, ["crc"] = checksum };
        DebugExtensions.LogCrossPromo("SetAsset(" + key + ")");
        if (save) SaveManifest();
    }

    public void LoadManifest()
    {
        // An existing manifest decides alone: even if it cannot be read, the shipped list is not
        // consulted, and the emptied manifest makes the next list queue every file.
        if (File.Exists(m_AssetManifestFile))
        {
            m_AssetManifest.Clear();
            try
            {
                var root = RemoteDataJson.ParseObject(EncryptedManifest.Decrypt(FileChecks.ReadAllBytes(m_AssetManifestFile, EncryptedManifest.MaxFileBytes)))
                           ?? throw new InvalidDataException("it is not a JSON object");
                foreach (var (key, value) in root)
                {
                    if (value is not OrderedDictionary<string, object?> entry) continue;
                    var stored = entry.GetValueOrDefault("assetData") as string ?? "";
                    // A refused entry is left out, so its file counts as missing and is downloaded
                    // again if listed.
                    if (!IsKnownStoredName(stored)) continue;
                    SetAsset(key, stored, entry.GetValueOrDefault("crc") as string ?? "", false);
                }
            }
            catch (Exception e) when (cRemoteAssetData.IsReadError(e))
            {
                m_AssetManifest.Clear();
                DebugExtensions.LogCrossPromo("ERROR - the manifest " + m_AssetManifestFile + " could not be read (" + e.Message + ")");
            }
            return;
        }

        var text = ReadShippedList();
        if (text.Length == 0) DebugExtensions.LogCrossPromo("ERROR - No embedded crcs");
        else if (RemoteDataJson.ParseObject(text) is { } root && root.GetValueOrDefault("crcs") is OrderedDictionary<string, object?> crcs)
        {
            foreach (var (name, value) in crcs)
            {
                if (!RemoteFileName.IsPlain(name, out _)) continue;
                var key = KeyOf(name);
                // The prefix marks the copy as shipped, which GetAssetPath later uses to choose
                // the folder.
                SetAsset(key, cRemoteData.ShippedPrefix + key, EncryptedManifest.ValueText(value), false);
            }
        }
        else DebugExtensions.LogCrossPromo("ERROR - embedded crc corrupted");
        // From the next start on, the saved manifest is read instead of the shipped list.
        SaveManifest();
    }

    // A hand-edited manifest must not point the game at files outside its folders.
    private static bool IsKnownStoredName(string stored) => RemoteFileName.IsPlain(stored, out _);

    public void SaveManifest()
    {
        if (!EncryptedManifest.TrySave(m_AssetManifestFile, m_AssetManifest)) DebugExtensions.LogCrossPromo("Error trying to save " + m_AssetManifestFile);
    }

    // ------------------------------------------------------------------ reading

    /// <summary>Where a kept file lies, or null when the manifest has no such key.</summary>
    public string? GetAssetPath(string name, ref bool isEmbedded)
    {
        // The name must be a manifest key, as from KeyOf. When it is unknown, isEmbedded keeps the
        // caller's value, so test the result for null first.
        if (!m_AssetManifest.TryGetValue(name, out var entry))
        {
            DebugExtensions.LogCrossPromo("GetAsset(" + name + ") failed");
            return null;
        }
        var stored = entry.GetValueOrDefault("assetData", "");
        if (stored.Contains(cRemoteData.ShippedPrefix, StringComparison.Ordinal))
        {
            isEmbedded = true;
            // The prefix stays in the path, as it is part of the shipped file's name. Whether the
            // file exists is left to the caller to check.
            return GetEmbeddedFileNamePath() + stored;
        }
        isEmbedded = false;
        return GetDLFileNamePath() + stored;
    }

    /// <summary>
    /// Fills the caller's list, which must not be null. Any failure before the entries are read
    /// leaves its old content in place; a bad entry ends the reading and leaves just the entries
    /// before it.
    /// </summary>
    public void GetCatalogItems(List<sCatalogItem> items)
    {
        bool isEmbedded = false;
        var path = GetAssetPath(CatalogKey, ref isEmbedded);
        DebugExtensions.LogCrossPromo("GetCatalogItems : Started - path = " + path);
        if (path == null || !File.Exists(path))
        {
            DebugExtensions.LogCrossPromo("GetCatalogItems - Catalog doesnt exist at " + path);
            return;
        }
        string text;
        try
        {
            var bytes = FileChecks.ReadAllBytes(path, MaxListBytes);
            // The two copies differ in form: the shipped one is plain UTF-8 text, while a
            // downloaded one carries a length prefix that must match.
            if (isEmbedded) text = Encoding.UTF8.GetString(bytes);
            else if (!LengthPrefixedString.TryDecode(bytes, out text, out var reason))
            {
                DebugExtensions.LogCrossPromo("GetCatalogItems - Error - path: " + path + " (" + reason + ")");
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugExtensions.LogCrossPromo("GetCatalogItems - Error - path: " + path);
            return;
        }
        var root = RemoteDataJson.ParseObject(text);
        if (root == null) { DebugExtensions.LogCrossPromo("GetCatalogItems : Json was null"); return; }
        if (!root.TryGetValue("catalog", out var catalogValue)) { DebugExtensions.LogCrossPromo("GetCatalogItems : Doesnt contain catalog"); return; }
        if (catalogValue is not List<object?> catalog) { DebugExtensions.LogCrossPromo("GetCatalogItems : catalogItems = null"); return; }

        // Cleared only now, after the last check of the document as a whole.
        items.Clear();
        int index = 0;
        foreach (var entryValue in catalog)
        {
            if (!TryReadEntry(entryValue, out var item, out bool skip, out var error))
            {
                DebugExtensions.LogCrossPromo("GetCatalogItems - Error at entry " + index + ": " + error);
                return;
            }
            if (!skip) items.Add(item);
            // Skipped entries count too, so the number in an error message is the zero-based
            // position in the file.
            index++;
        }
    }

    /// <summary>
    /// Has three outcomes: false with an error stops the catalogue, true with skip passes over the
    /// entry, and true without skip delivers a record.
    /// </summary>
    private static bool TryReadEntry(object? value, out sCatalogItem item, out bool skip, out string error)
    {
        item = default;
        skip = false;
        error = "";
        if (value is not OrderedDictionary<string, object?> e) { error = "not an object"; return false; }
        // An entry that lacks one of these keys is skipped, whereas one that has the key with a
        // non-text value is an error.
        if (!e.ContainsKey("iosBundleID") || !e.ContainsKey("video") || !e.ContainsKey("iosID")) { skip = true; return true; }
        if (!Text(e, "iosBundleID", out var ios, out error) || !Text(e, "video", out var video, out error) || !Text(e, "iosID", out var iosId, out error)) return false;
        // Defaults for absent optional keys: the Android ID falls back to the iOS one, and the
        // priority to 9999.
        string android = ios, gameName = "";
        int priority = 9999;
        if (e.ContainsKey("androidBundleID") && !Text(e, "androidBundleID", out android, out error)) return false;
        if (e.ContainsKey("gameName") && !Text(e, "gameName", out gameName, out error)) return false;
        if (e.ContainsKey("priority"))
        {
            if (!Text(e, "priority", out var p, out error)) return false;
            // The priority must be written as a text: "5" gives 5, and a text that is no whole
            // number gives 0, not 9999.
            priority = int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        }
        if (!TextList(e, "tags", out var tags, out error) || !TextList(e, "urlSchemes", out var schemes, out error)) return false;
        int dot = ios.LastIndexOf('.');
        // Each game also gets a scheme made from the last part of its iOS ID: "com.example.Game"
        // gives "tovaniGame", and an ID without a dot is used whole. It is added only if the
        // catalogue does not list it already.
        var scheme = "tovani" + (dot >= 0 ? ios[(dot + 1)..] : ios);
        if (!schemes.Contains(scheme)) schemes.Add(scheme);
        item = new sCatalogItem
        {
            m_iosBundleID = ios, m_AndroidBundleID = android, m_Video = video, m_IOSID = iosId,
            m_iPriority = priority, m_Tags = tags, m_URLSchemes = schemes, m_GameName = gameName,
        };
        return true;
    }

    private static bool Text(OrderedDictionary<string, object?> e, string key, out string value, out string error)
    {
        error = "";
        // A missing key fails just like a wrong type, so callers test optional keys with
        // ContainsKey first.
        if (e.GetValueOrDefault(key) is string s) { value = s; return true; }
        value = "";
        error = "\"" + key + "\" is not a text";
        return false;
    }

    private static bool TextList(OrderedDictionary<string, object?> e, string key, out List<string?> list, out string error)
    {
        error = "";
        list = new List<string?>();
        // An absent list is no error and gives an empty one, so the scheme can be added to it
        // without a null test.
        if (!e.TryGetValue(key, out var value)) return true;
        if (value is not List<object?> items) { error = "\"" + key + "\" is not a list"; return false; }
        foreach (var item in items) list.Add(item as string);
        return true;
    }
}
