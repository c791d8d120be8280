/*
 * Keeps the fields of registered assets in step with a list of override files and their checksums.
 * When the set's text has been checked, ProcessAssetsJson drops overrides that are no longer
 * listed and queues changed files; Update starts one download at a time, and FinishAssetDownload
 * stores each verified text in m_AssetManifest and notes its name in m_NewAssets. Once the queue
 * is empty, m_bRefreshAssets makes Update write the new texts into their assets. RegisterAsset
 * applies a kept override at once, so an asset may register before or after its file arrives.
 * Awake has to run first, because it loads the manifest and the variant suffix.
 */
using System.Collections;
using System.Text;
using Engine;

namespace Tovani.RemoteData;

/// <summary>
/// The asset-override set ("remote_data"): it lists override files with their checksums; each changed file
/// is downloaded, checked, kept in an encrypted manifest and written over the fields of the registered asset
/// of the same name, so tuning and level data change without a new build. A variant suffix (an A/B segment)
/// picks "name_B.json" over "name.json" where the server has one.
/// </summary>
public class cRemoteAssetData : cRemoteData
{
    // What the remote asset data uses of the registry.
    private static cRemoteDataManager Remote => Main.RemoteDataManager;

    /// <summary>
    /// The stored value carries its leading underscore ("_B") and Awake reads it back as it is, so
    /// SetVariantSuffix has to write that same form.
    /// </summary>
    public static readonly string ASSET_VARIANT_SUFFIX_KEY = "Tovani/RemoteData/VariantSuffix";
    public const string SetName = "remote_data";
    public const string BaseManifestName = "RemoteAssetManifest.dat";

    /// <summary>
    /// The entry being downloaded stays at index 0 until FinishAssetDownload removes it, so the
    /// count includes the file in progress.
    /// </summary>
    public List<sRemoteAsset> m_AssetsToProcess = new();
    /// <summary>
    /// Files downloaded and verified in this run whose texts still have to be written into their
    /// assets; RefreshAssets empties it.
    /// </summary>
    public List<string> m_NewAssets = new();
    public eDownloadStatus m_AssetDownloadStatus = eDownloadStatus.IDLE;
    public Dictionary<string, IRemoteAsset> m_RegisteredObj = new(StringComparer.Ordinal);
    /// <summary>
    /// Checksums of the versions shipped with the build, by file name. No texts are held here: a
    /// match only spares the download of a version the build already has.
    /// </summary>
    public Dictionary<string, string> m_BaseAssetManifest = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a file name to two texts: "assetData", the whole JSON override, and "crc", its
    /// checksum. A variant file such as "Level1_B.json" has an entry of its own.
    /// </summary>
    public Dictionary<string, Dictionary<string, string>> m_AssetManifest = new(StringComparer.Ordinal);
    public string m_AssetManifestFile = "";
    public bool m_bRefreshAssets;
    /// <summary>
    /// Either empty or an underscore plus the variant name, so it can be inserted before ".json" as
    /// it stands.
    /// </summary>
    public string m_AssetVariantSuffix = "";
    public StringBuilder m_AssetVariantName = new(128);

    /// <summary>
    /// Passes the file name, its text, and true when no other file waits in the queue. It is raised
    /// after the text is stored but before it is written into the asset.
    /// </summary>
    public static event Action<string, string, bool> OnAssetDataDownloaded = delegate { };

    /// <summary>Overwrites an asset's fields from an override text; false (and nothing changed) when it does not fit.</summary>
    public static Func<IRemoteAsset, string, string, bool> Overwriter { get => s_Overwriter.Value; set => s_Overwriter.Value = value; }
    private static readonly LaunchState<Func<IRemoteAsset, string, string, bool>> s_Overwriter = new(DefaultOverwrite);

    public cRemoteAssetData()
    {
        m_CRCName = SetName;
        m_FileType = eFileType.JSON;
        m_SaveAsFileName = "tvremote01.dat";
    }

    protected override void Awake()
    {
        base.Awake();
        m_AssetManifestFile = Path.Combine(Folders.PersistentData, m_CRCName + "_manifest .dat");
        // Needs the path set just above. A refresh it asks for runs later in Update, when the
        // suffix read below is known too.
        LoadManifest();
        m_AssetVariantSuffix = Prefs.GetString(ASSET_VARIANT_SUFFIX_KEY, "");
        Log.Info("cRemoteAssetData: " + m_CRCName + " variant suffix is currently " + (m_AssetVariantSuffix.Length > 0 ? m_AssetVariantSuffix : "not set"));
    }

    protected override void Update()
    {
        base.Update();
        // The status stays DOWNLOADING until FinishAssetDownload resets it, which keeps a second
        // download from starting on the same first entry.
        if (m_AssetsToProcess.Count > 0 && m_AssetDownloadStatus == eDownloadStatus.IDLE)
        {
            m_AssetDownloadStatus = eDownloadStatus.DOWNLOADING;
            var next = m_AssetsToProcess[0];
            StartTask(DoAssetDownload(next.assetName, next.crc));
        }
        if (m_bRefreshAssets) RefreshAssets(false);
    }

    // ------------------------------------------------------------------ registration

    /// <summary>The key an asset is overridden under: its name without "(Clone)", + ".json".</summary>
    public static string KeyOf(IRemoteAsset asset) => asset.name.Replace("(Clone)", "", StringComparison.Ordinal) + ".json";

    /// <summary>
    /// Returns true only when an override was written; false also covers a null asset and the
    /// ordinary case of no kept override. A second asset with the same key replaces the first,
    /// which later refreshes then no longer reach.
    /// </summary>
    public bool RegisterAsset(IRemoteAsset? asset)
    {
        if (asset == null) return false;
        var key = KeyOf(asset);
        m_RegisteredObj[key] = asset;
        return RefreshAssetObject(key, asset);
    }

    public void UnregisterAsset(IRemoteAsset? asset)
    {
        // The key is worked out again from the name, so the asset must still have the name it
        // registered under.
        if (asset != null) m_RegisteredObj.Remove(KeyOf(asset));
    }

    public void UnregisterAllAssets() => m_RegisteredObj.Clear();

    // ------------------------------------------------------------------ variants

    public virtual void SetVariantSuffix(string? suffix)
    {
        // The caller passes the bare name: "B" becomes "_B", while null or "" becomes "", meaning
        // no variant.
        string next = string.IsNullOrEmpty(suffix) ? "" : "_" + suffix;
        if (next != m_AssetVariantSuffix)
        {
            Log.Info("cRemoteAssetData: Switching to " + m_CRCName + " variant suffix " + suffix);
            m_AssetVariantSuffix = next;
            Prefs.SetString(ASSET_VARIANT_SUFFIX_KEY, next);
            // Another file may now serve any registered asset, so all are rewritten, not just the
            // newly downloaded ones. An asset with neither a variant nor a plain file keeps the
            // values it has.
            RefreshAssets(true);
        }
        // Reported on each call, even when the suffix did not change, and without the underscore.
        Services.Current.GameAnalyticsRemote.SetCustomDimension02(string.IsNullOrEmpty(suffix) ? null : suffix);
    }

    /// <summary>
    /// Keeps the current variant as long as the options still contain it, so a player stays in one
    /// segment between calls; otherwise the next option is drawn. Null or empty options switch
    /// variants off.
    /// </summary>
    public virtual void SetVariantSuffixFromOptions(cShuffleBag<string>? options)
    {
        if (options == null || options.GetNumberOfElements() == 0)
        {
            SetVariantSuffix(null);
            return;
        }
        // The options hold bare names, so "_B" is compared as "B".
        string current = m_AssetVariantSuffix.StartsWith('_') ? m_AssetVariantSuffix[1..] : m_AssetVariantSuffix;
        if (m_AssetVariantSuffix.Length == 0 || !options.ContainsElement(current)) SetVariantSuffix(options.GetNext());
    }

    // ------------------------------------------------------------------ overwriting

    public bool RefreshAssetObject(string key, IRemoteAsset asset)
    {
        if (m_AssetVariantSuffix.Length > 0)
        {
            int at = key.IndexOf(".json", StringComparison.OrdinalIgnoreCase);
            if (at >= 0)
            {
                m_AssetVariantName.Clear();
                // With key "Level1.json" and suffix "_B", at is 6, and "Level1" + "_B" + ".json"
                // gives "Level1_B.json".
                m_AssetVariantName.Append(key, 0, at).Append(m_AssetVariantSuffix).Append(key, at, key.Length - at);
                var variant = m_AssetVariantName.ToString();
                if (m_AssetManifest.TryGetValue(variant, out var v))
                {
                    Log.Info("cRemoteAssetData: Using " + m_CRCName + " variant file " + variant);
                    // The variant's result is final: if its text does not fit the asset, the plain
                    // file is not tried instead.
                    return Overwriter(asset, v.GetValueOrDefault("assetData", ""), variant);
                }
            }
        }
        if (m_AssetManifest.TryGetValue(key, out var entry))
        {
            DebugExtensions.LogRemoteData("overwriting JSON file " + key);
            return Overwriter(asset, entry.GetValueOrDefault("assetData", ""), key);
        }
        return false;
    }

    public void RefreshAssets(bool force)
    {
        if (force)
        {
            // Loops over a copy, so that an asset registered while an overwriter runs does not
            // break the enumeration.
            foreach (var (key, asset) in m_RegisteredObj.ToList())
            {
                bool ok = RefreshAssetObject(key, asset);
                DebugExtensions.LogRemoteData(ok ? "Overwrite succesfully object: " + key : "Failed to Overwrite key: " + key);
            }
        }
        else
        {
            foreach (var file in m_NewAssets)
            {
                // No asset of this name is registered now; the text stays in the manifest, where
                // RegisterAsset finds it later.
                if (!m_RegisteredObj.TryGetValue(file, out var asset)) continue;
                bool ok = RefreshAssetObject(file, asset);
                DebugExtensions.LogRemoteData(ok ? "Overwrite succesfully object: " + file : "Failed to Overwrite object: " + file);
            }
        }
        // Cleared after a forced refresh as well, since that one has already covered every
        // registered asset.
        m_NewAssets.Clear();
        m_bRefreshAssets = false;
    }

    /// <summary>
    /// Writes an override over an asset only when the whole document fits it: a text that does not parse, or
    /// that names a field the asset does not have or gives one a value of the wrong type, changes nothing.
    /// </summary>
    private static bool DefaultOverwrite(IRemoteAsset asset, string json, string documentName)
    {
        var problems = new List<string>();
        if (!cLevelDataLoader.CanOverwriteAsset(asset, json, documentName, cLevelData.Shipped, problems.Add))
        {
            foreach (var p in problems) LogError("Override " + documentName + " not applied: " + p);
            return false;
        }
        cLevelDataLoader.OverwriteAsset(asset, json, documentName, cLevelData.Shipped);
        return true;
    }

    // ------------------------------------------------------------------ the set's own text

    public override void DataHasChanged()
    {
        ProcessAssetsJson();
        base.DataHasChanged();
    }

    public override void DataHasNotChanged()
    {
        // An unchanged list is processed too: a file whose download failed earlier still differs
        // from its kept checksum and is queued again here.
        ProcessAssetsJson();
        base.DataHasNotChanged();
    }

    /// <summary>Queues every listed file whose checksum differs from the one kept; forgets files no longer listed.</summary>
    public void ProcessAssetsJson()
    {
        var root = ParseJsonString();
        if (root == null || !root.TryGetValue("crcs", out var crcsValue) || crcsValue is not OrderedDictionary<string, object?> crcs)
        {
            // A list without "crcs" lists no override: from the next start on the assets keep their built values
            // (this run's assets keep what was written into them).
            LogError("The list of " + m_CRCName + " has no \"crcs\" object; every kept override is forgotten");
            m_AssetManifest.Clear();
            SaveManifest();
            return;
        }
        var listed = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in crcs)
        {
            if (!RemoteFileName.IsPlain(name, out var reason))
            {
                LogError("The list of " + m_CRCName + " names \"" + name + "\", which is refused: " + reason);
                continue;
            }
            // The checksum is turned into text because that is the form it is kept in and compared
            // in.
            listed[name] = EncryptedManifest.ValueText(value);
        }
        bool removed = false;
        foreach (var file in m_AssetManifest.Keys.ToList())
        {
            if (listed.ContainsKey(file)) continue;
            // Only the kept text goes; values already written into an asset stay for this run.
            m_AssetManifest.Remove(file);
            removed = true;
        }
        if (removed) SaveManifest();
        foreach (var (file, crc) in listed)
        {
            var current = GetAssetCRCValue(file);
            // A listed "222" against a kept "111" queues the file, and equal texts skip it. The
            // length test matters when the listed checksum is empty too: two empty texts would
            // otherwise count as a match.
            if (current.Length == 0 || current != crc) m_AssetsToProcess.Add(new sRemoteAsset(file, crc));
        }
    }

    // ------------------------------------------------------------------ downloads

    public string GetAssetDownloadPath(string file)
    {
        var manager = Remote;
        // Nothing is put between the component path and the set name, so that path must bring its
        // own separator.
        return (manager?.GetComponentPath() ?? "") + m_CRCName + "/files/" + file;
    }

    public IEnumerator DoAssetDownload(string file, string expected)
    {
        var manager = Remote;
        var url = GetAssetDownloadPath(file);
        if (manager != null && manager.m_AddRandomSeedToAvoidCache) url += cRemoteDataManager.RandomQuery();
        var request = Services.Current.Http.Get(url,
            manager?.m_RequestTimeoutSeconds ?? RemoteDataSettings.RequestTimeoutSeconds,
            manager?.m_MaxDownloadBytes ?? RemoteDataSettings.MaxDownloadBytes);
        while (!request.IsDone) yield return null;
        FinishAssetDownload(file, expected, request);
    }

    /// <summary>
    /// Ends every download, good or bad. The early returns still pass through the finally block,
    /// which frees the queue for the next file.
    /// </summary>
    internal void FinishAssetDownload(string file, string expected, IHttpRequest request)
    {
        try
        {
            if (request.Error != null)
            {
                DebugExtensions.LogRemoteData("Download of " + file + " failed: " + request.Error);
                return;
            }
            var text = Encoding.UTF8.GetString(request.Body);
            // Computed from the decoded text, the same string that is stored and later parsed.
            var checksum = ChecksumOf(text);
            if (checksum != expected)
            {
                DebugExtensions.LogRemoteData("Download of " + file + " refused: its checksum " + checksum + " is not the listed " + expected);
                return;
            }
            // Saved after each file, so a round cut short keeps what it has already fetched.
            SetAsset(file, text, checksum, true);
            if (!m_NewAssets.Contains(file)) m_NewAssets.Add(file);
            int n = m_AssetsToProcess.Count;
            // This file is still in the queue here, so a count of 1 means that nothing else waits.
            OnAssetDataDownloaded(file, text, n == 1);
            DebugExtensions.LogRemoteData(" Downloaded: " + file);
        }
        catch (Exception e)
        {
            LogError("Processing the download of " + file + " failed: " + e.Message);
        }
        finally
        {
            // Removes every entry of this name, so a file queued twice by two list checks is
            // fetched once. A failed file goes as well and returns only when the list is next
            // processed.
            m_AssetsToProcess.RemoveAll(a => a.assetName == file);
            m_AssetDownloadStatus = eDownloadStatus.IDLE;
            // Every override that arrived and checked out is applied once the queue is empty, even when the
            // last download of the round failed.
            if (m_AssetsToProcess.Count == 0 && m_NewAssets.Count > 0) m_bRefreshAssets = true;
        }
    }

    // ------------------------------------------------------------------ the manifest

    public string GetAssetCRCValue(string file)
    {
        // A downloaded version hides the shipped checksum; an empty result means the file is
        // unknown and must be fetched.
        if (m_AssetManifest.TryGetValue(file, out var entry)) return entry.GetValueOrDefault("crc", "");
        return m_BaseAssetManifest.GetValueOrDefault(file, "");
    }

    public void SetAsset(string file, string text, string checksum, bool save)
    {
        m_AssetManifest[file] = new Dictionary<string, string>(StringComparer.Ordinal) { ["assetData"] = text, ["crc"] = checksum };
        if (save) SaveManifest();
    }

    public void LoadManifest()
    {
        // The shipped manifest is a flat object of name and checksum. If it cannot be read,
        // loading goes on, and listed files without a kept checksum are simply downloaded.
        m_BaseAssetManifest.Clear();
        var basePath = Path.Combine(Folders.Content, BaseManifestName);
        try
        {
            var root = RemoteDataJson.ParseObject(EncryptedManifest.Decrypt(File.ReadAllBytes(basePath)))
                       ?? throw new InvalidDataException("it is not a JSON object");
            foreach (var (name, value) in root) m_BaseAssetManifest[name] = EncryptedManifest.ValueText(value);
        }
        catch (Exception e) when (IsReadError(e))
        {
            LogError("The shipped override manifest " + basePath + " could not be read (" + e.Message + ")");
        }

        if (!File.Exists(m_AssetManifestFile)) return;
        m_AssetManifest.Clear();
        try
        {
            var root = RemoteDataJson.ParseObject(EncryptedManifest.Decrypt(FileChecks.ReadAllBytes(m_AssetManifestFile, EncryptedManifest.MaxFileBytes)))
                       ?? throw new InvalidDataException("it is not a JSON object");
            foreach (var (name, value) in root)
            {
                if (value is not OrderedDictionary<string, object?> entry) continue;
                // A missing or non-text field becomes "", and an empty checksum makes the next
                // list fetch the file again.
                SetAsset(name, entry.GetValueOrDefault("assetData") as string ?? "", entry.GetValueOrDefault("crc") as string ?? "", false);
            }
            m_bRefreshAssets = true;
        }
        catch (Exception e) when (IsReadError(e))
        {
            // Drops the entries read before the error, so a half-read manifest is not used.
            m_AssetManifest.Clear();
            LogError("The override manifest " + m_AssetManifestFile + " could not be read (" + e.Message + "); the overrides are fetched again");
        }
    }

    public void SaveManifest()
    {
        if (!EncryptedManifest.TrySave(m_AssetManifestFile, m_AssetManifest)) Log.Error("Error trying to save " + m_AssetManifestFile);
    }

    public void AssetDownloadFailed(string file, string error) { }

    public string GetAssetFileName(string file) => Path.Combine(Folders.PersistentData, m_CRCName + "_files_" + file);

    /// <summary>
    /// Changes memory only; the manifest on disk follows at the next SaveManifest.
    /// </summary>
    public void DeleteAssetFile(string file) => m_AssetManifest.Remove(file);

    private static void LogError(string message) => Log.Error("$!$RemoteData$!$" + message);

    /// <summary>
    /// Failures to be expected from a missing, locked, truncated or garbled file; anything else
    /// passes through the callers' filters. The cross-promotion manifest uses the same test.
    /// </summary>
    internal static bool IsReadError(Exception e) =>
        e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException or DecoderFallbackException
            or System.Security.Cryptography.CryptographicException;
}
