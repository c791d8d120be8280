using Engine;

namespace Tovani.SaveData;

/// <summary>
/// Owns the save record components on its own object: loads every file once before its first frame and
/// writes every file on each full save. The save counter lives in the preference store.
/// </summary>
public class cSaveDataManager : Component
{
    // What the save data manager uses of the registry.
    private static cSaveDataComponent_Stats StatsSave => Main.SaveDataComponentStats;

    /// <summary>The record components of this object, collected before the first frame; null until then.</summary>
    public cSaveDataComponent[]? m_SaveDataComponents;
    public string m_SaveFilePrefix = "tvsvg01";
    public string m_FileExtension = "tvg";
    /// <summary>After a full save the preference store is committed too.</summary>
    public bool m_SavePreferencesToo = true;
    /// <summary>A full save follows every currency-balance change of the inventory service.</summary>
    public bool m_SaveGameOnPurchaseEvent = true;
    private bool m_RegistrationComplete;
    public const string m_SaveDataVersionKey = "savedata_ver";
    private int m_SaveDataVersion;
    private bool m_SubscribedToCurrency;
    // The inventory service subscribed to: unsubscribing reaches the same one even after the services were replaced.
    private IInventoryService? m_Inventory;

    /// <summary>After the start-up load (nothing subscribes in this game).</summary>
    public static event Action OnGameDataStart = static () => { };
    /// <summary>After each full save.</summary>
    public static event Action OnGameDataSaved = static () => { };
    /// <summary>After every component was loaded.</summary>
    public static event Action OnGameDataLoaded = static () => { };

    protected override void Awake()
    {
        Main.SaveDataManager = this;
        if (!Prefs.HasKey(m_SaveDataVersionKey)) Prefs.SetInt(m_SaveDataVersionKey, 0);
        else m_SaveDataVersion = Prefs.GetInt(m_SaveDataVersionKey);
    }

    protected override void Start()
    {
        if (m_SaveGameOnPurchaseEvent)
        {
            m_Inventory = Services.Current.Inventory;
            m_Inventory.OnCurrencyBalanceChanged += OnCurrencyChanged;
            m_SubscribedToCurrency = true;
        }
        RegisterSaveDataComponents();
        if (CheckForDuplicates())
        {
            long loadStart = System.Diagnostics.Stopwatch.GetTimestamp();
            LoadSaveGame();
            StartLoadMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
            OnGameDataStart();
        }
    }

    /// <summary>How long the load before the first frame took (the benchmark prints it).</summary>
    public double StartLoadMilliseconds { get; private set; }

    protected override void OnDestroy()
    {
        if (m_SubscribedToCurrency && m_Inventory != null) m_Inventory.OnCurrencyBalanceChanged -= OnCurrencyChanged;
        m_SubscribedToCurrency = false;
    }

    public void RegisterSaveDataComponents()
    {
        if (m_RegistrationComplete) return;
        m_SaveDataComponents = gameObject.GetComponents<cSaveDataComponent>();
        m_RegistrationComplete = true;
    }

    /// <summary>Every component needs a non-empty key that no other component of the manager has.</summary>
    public bool CheckForDuplicates()
    {
        if (m_SaveDataComponents == null) return false;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in m_SaveDataComponents)
        {
            if (c == null || c.IsDestroyed) continue;
            if (seen.Contains(c.SaveKey))
            {
                Log.Error("A duplicate save game component with game key " + c.SaveKey + " has been found");
                return false;
            }
            if (string.IsNullOrEmpty(c.SaveKey))
            {
                Log.Error("Save Data must have a key set");
                return false;
            }
            seen.Add(c.SaveKey);
        }
        return true;
    }

    /// <summary>
    /// A full save: every record file, the save counter, the preference store, then <see cref="OnGameDataSaved"/>.
    /// The files are written together (their flushes to disk overlap) with the outcome of writing them one by
    /// one in component order: a record that fails ends the save there, the records before it are written,
    /// and the later ones, the counter, the preference commit and the event are skipped. Every component's
    /// <see cref="cSaveDataComponent.BeforeSave"/> runs before the files are written, every
    /// <see cref="cSaveDataComponent.AfterSave"/> after. A record file that already holds the record, as this
    /// save manager last wrote it, is not written again (<see cref="SaveDataFiles.AddTo"/>); it counts as saved.
    /// </summary>
    public void SaveGame()
    {
        var components = m_SaveDataComponents;
        if (components == null) return;
        long whole = FrameSections.Begin();
        StatsSave?.GetSaveData()?.UpdateTotalPlayTime();
        var batch = m_Batch;
        int records = BatchRecords(components, batch, out var encodeFailure);
        int recordFiles = batch.Count;
        int previousVersion = m_SaveDataVersion;
        bool withPreferences = encodeFailure == null && m_SavePreferencesToo;
        if (encodeFailure == null) SetSaveDataVersion(previousVersion + 1, false); // the preference bytes hold it
        if (withPreferences) withPreferences = BatchPreferences(batch);

        int failed = batch.Commit(out var failure);
        bool recordFailed = failed >= 0 && failed < recordFiles;
        int saved = MarkWritten(records, recordFailed, failed);
        var failedRecord = recordFailed ? m_Batched[saved] : null;
        for (int i = 0; i < saved; i++) m_Batched[i].AfterSave();
        Array.Clear(m_Batched, 0, records);
        if (failedRecord != null)
        {
            if (encodeFailure == null) SetSaveDataVersion(previousVersion, false);
            LogFailure(GetFileName(failedRecord), failure!);
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure!);
        }
        if (encodeFailure != null)
        {
            LogFailure(GetFileName(components[EncodeFailedAt(components, records)]), encodeFailure);
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(encodeFailure);
        }
        if (withPreferences && failed == recordFiles) Prefs.ReportSaveFailure(failure!);
        else if (withPreferences) Prefs.SavedAgain();
        SavedAgain();
        long eventSection = FrameSections.Begin();
        OnGameDataSaved();
        FrameSections.End("save: saved event", eventSection);
        FrameSections.End("save", whole);
    }

    /// <summary>
    /// Readies each present component's record and adds its file to <paramref name="batch"/> (none when the file
    /// already holds it). Returns how many records were batched; a record that cannot be readied ends the batch
    /// there, in <paramref name="encodeFailure"/>.
    /// </summary>
    private int BatchRecords(cSaveDataComponent[] components, AtomicFileBatch batch, out Exception? encodeFailure)
    {
        if (m_Buffers.Length < components.Length)
        {
            Array.Resize(ref m_Buffers, components.Length);
            Array.Resize(ref m_Batched, components.Length);
            Array.Resize(ref m_EntryOf, components.Length);
        }
        batch.Clear();
        int records = 0;
        encodeFailure = null;
        foreach (var c in components)
        {
            if (c == null || c.IsDestroyed) continue;
            var buffer = m_Buffers[records] ??= new SaveBuffer();
            int entry = batch.Count;
            try
            {
                c.BeforeSave();
                if (!SaveDataFiles.AddTo(batch, c, GetFileName(c), buffer)) entry = -1;
            }
            catch (Exception e)
            {
                // Nothing of this record reached the disk: the records before it are still written.
                encodeFailure = e;
                break;
            }
            m_EntryOf[records] = entry;
            m_Batched[records++] = c;
        }
        return records;
    }

    /// <summary>Adds the preference store's file to the batch; false (reported) when it cannot be serialised.</summary>
    private static bool BatchPreferences(AtomicFileBatch batch)
    {
        bool added = true;
        long section = FrameSections.Begin();
        try { Prefs.AddTo(batch); }
        catch (Exception e) { Prefs.ReportSaveFailure(e); added = false; }
        FrameSections.End("save: preferences serialised", section);
        return added;
    }

    /// <summary>
    /// Marks the records known to be in place as written. Returns how many records count as saved: the records
    /// before the one whose file failed (a record left as it was counts as saved), or all of them.
    /// </summary>
    private int MarkWritten(int records, bool recordFailed, int failed)
    {
        int saved = records;
        for (int i = 0; i < records; i++)
        {
            int entry = m_EntryOf[i];
            if (entry < 0) continue;
            if (recordFailed && entry >= failed)
            {
                if (entry == failed) saved = i;
                continue; // not known to be in place: the next save writes it
            }
            m_Buffers[i]!.Written();
        }
        return saved;
    }

    // The files of a full save: written together, their bytes in one kept buffer per record.
    private readonly AtomicFileBatch m_Batch = new();
    private SaveBuffer[] m_Buffers = [];
    private cSaveDataComponent[] m_Batched = [];
    // For each record of the save, the index of its file in the batch, or -1 when its file was left as it was.
    private int[] m_EntryOf = [];

    // The component whose record could not be made ready: the first present one after those batched.
    private static int EncodeFailedAt(cSaveDataComponent[] components, int batched)
    {
        int seen = 0;
        for (int i = 0; i < components.Length; i++)
        {
            var c = components[i];
            if (c == null || c.IsDestroyed) continue;
            if (seen++ == batched) return i;
        }
        return 0;
    }

    // Saves that failed in a row (a full disk, a read-only folder): the first is logged, with the file and the
    // reason; the save that works again says how many failed in between.
    private int m_FailedSaves;

    private void LogFailure(string fileName, Exception e)
    {
        if (m_FailedSaves++ == 0) SaveDataFiles.ReportWriteFailure(fileName, e);
    }

    private void SavedAgain()
    {
        if (m_FailedSaves == 0) return;
        Log.Info("Saving works again, after " + m_FailedSaves + (m_FailedSaves == 1 ? " save" : " saves") + " that could not be written");
        m_FailedSaves = 0;
    }

    /// <summary>Localisation term of the notice a failed save shows, and its English text.</summary>
    public const string SaveFailedTerm = "UI/Notice/SaveFailed";
    public const string SaveFailedText = "Your progress could not be saved. The game will try again.";
    /// <summary>While saves keep failing, the notice shows again after this many seconds at the earliest.</summary>
    public const float SaveFailedNoticeSeconds = 60f;

    private bool m_bSaveFailing;
    private float m_fSaveFailedNoticeTime;

    /// <summary>True from a failed save until the next one that succeeds.</summary>
    public bool IsSaveFailing => m_bSaveFailing;

    /// <summary>
    /// A full save for the game's callers. A failure (a full disk, a read-only folder) ends the save at the
    /// record that failed, as <see cref="SaveGame()"/> does, but it is caught here: shown to the player as a
    /// short notice (the save logged it, once for a run of failures), and false returned. The game goes on with what it holds in memory, and the next save
    /// tries again.
    /// </summary>
    public bool TrySaveGame()
    {
        try
        {
            SaveGame();
            m_bSaveFailing = false;
            return true;
        }
        catch (Exception)
        {
            SaveFailed();
            return false;
        }
    }

    /// <summary><see cref="SaveGame(cSaveDataComponent)"/> with a failure caught, as <see cref="TrySaveGame()"/> does.</summary>
    public bool TrySaveGame(cSaveDataComponent component)
    {
        try
        {
            SaveGame(component);
            return true;
        }
        catch (Exception)
        {
            SaveFailed();
            return false;
        }
    }

    // The failure is in the log already (once for a run of them): the player is told, at most once a minute.
    private void SaveFailed()
    {
        float now = Time.UnscaledTime;
        if (m_bSaveFailing && now - m_fSaveFailedNoticeTime < SaveFailedNoticeSeconds) return;
        m_bSaveFailing = true;
        m_fSaveFailedNoticeTime = now;
        var activity = Services.Current.Activity;
        activity.EnsureWindowLayer();
        activity.PostNotice(Localization.GetTranslation(SaveFailedTerm, SaveFailedText) ?? SaveFailedText);
    }

    /// <summary>Writes that component's file only; the counter and the preference store are left alone.</summary>
    public void SaveGame(cSaveDataComponent component)
    {
        try
        {
            component.SaveFile(GetFileName(component));
            SavedAgain();
        }
        catch (Exception e)
        {
            LogFailure(GetFileName(component), e);
            throw;
        }
    }

    public void SaveGame(string key)
    {
        var c = GetSaveDataComponent(key);
        if (c != null) SaveGame(c);
    }

    /// <summary>The stored files have been read into the records (a record without a file keeps its fresh state).</summary>
    public bool HasLoadedSaveGame { get; private set; }

    /// <summary>
    /// Whether any save file was on disk when the files were first loaded in this launch: false for a new
    /// install, whatever the records hold by the time others look.
    /// </summary>
    public bool HadSaveFilesAtLaunch { get; private set; }
    private bool m_bLoadedOnce;

    public void LoadSaveGame()
    {
        // A save that a crash cut short is completed (or the one before it put back) before any file is read.
        AtomicFileBatch.Recover(Folders.PersistentData);
        if (!m_bLoadedOnce && m_SaveDataComponents != null)
        {
            m_bLoadedOnce = true;
            foreach (var c in m_SaveDataComponents)
                if (c != null && !c.IsDestroyed && File.Exists(SaveDataFiles.PathOf(GetFileName(c)))) HadSaveFilesAtLaunch = true;
        }
        if (m_SaveDataComponents != null)
            foreach (var c in m_SaveDataComponents)
                if (c != null && !c.IsDestroyed) LoadSaveGame(c);
        HasLoadedSaveGame = true;
        OnGameDataLoaded();
    }

    /// <summary>Loads the component's file when it exists; with no file the component keeps its record and no hook runs.</summary>
    public void LoadSaveGame(cSaveDataComponent component)
    {
        var fileName = GetFileName(component);
        // Anything in the save's place is read (a folder, a pipe or a device is refused there and kept aside).
        if (FileChecks.KindOf(SaveDataFiles.PathOf(fileName)) != FileKind.Missing) component.LoadFile(fileName);
    }

    public void LoadSaveGame(string key)
    {
        var c = GetSaveDataComponent(key);
        if (c != null) LoadSaveGame(c);
    }

    public cSaveDataComponent? GetSaveDataComponent(string key)
    {
        if (m_SaveDataComponents == null) return null;
        foreach (var c in m_SaveDataComponents)
            if (c != null && !c.IsDestroyed && c.SaveKey == key) return c;
        return null;
    }

    public void DeleteSave()
    {
        if (m_SaveDataComponents == null) return;
        foreach (var c in m_SaveDataComponents)
            if (c != null && !c.IsDestroyed) c.DeleteFile(GetFileName(c));
    }

    public string GetFileName(cSaveDataComponent component) => m_SaveFilePrefix + "_" + component.SaveKey + "." + m_FileExtension;

    public int GetSaveDataVersion() => m_SaveDataVersion;

    public void SetSaveDataVersion(int version, bool commit = false)
    {
        m_SaveDataVersion = version;
        Prefs.SetInt(m_SaveDataVersionKey, version);
        if (commit) Prefs.Save();
    }

    /// <summary>The inventory service reports a new balance of a currency.</summary>
    public void OnCurrencyChanged(string currencyItemId, int balance, int amountAdded)
    {
        // A manager whose object is gone (an engine reset skips the destroy call) lets go of the event.
        if (gameObject == null || gameObject.IsDestroyed)
        {
            if (m_Inventory != null) m_Inventory.OnCurrencyBalanceChanged -= OnCurrencyChanged;
            m_SubscribedToCurrency = false;
            return;
        }
        if (m_SaveGameOnPurchaseEvent) TrySaveGame();
    }
}
