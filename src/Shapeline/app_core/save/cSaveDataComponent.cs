using Engine;

namespace Tovani.SaveData;

/// <summary>
/// Base of the save record components that sit on the save manager's object. Each holds one live record and
/// keeps it in one file in the persistent folder, plain or in the encrypted stream layout.
/// </summary>
public abstract class cSaveDataComponent : Component
{
    // What every record component uses of the registry.
    private static cSaveDataManager Saves => Main.SaveDataManager;

    /// <summary>Declared for a synchronisation feature that nothing uses.</summary>
    public enum eDataSyncType { NO_SYNC = 0, SERIALIZE_WHOLE_CLASS = 1, MANUALLY_SELECT_DATA = 2 }

    /// <summary>Declared for a synchronisation feature that nothing uses.</summary>
    public enum eDataSyncReceivedAction { IGNORE = 0, REPLACE_DATA_IMMEDIATLY = 1, REPLACE_DATA_WHEN_REQUESTED = 2 }

    /// <summary>The empty base of every save record.</summary>
    public abstract class cSaveData
    {
        /// <summary>Writes this record as the class record <paramref name="objectId"/> of a binary object stream.</summary>
        internal abstract void WriteRecord(NrbfWriter writer, int objectId);

        /// <summary>A deep copy made by writing the record into memory and reading it back.</summary>
        public static T DeepClone<T>(T obj) where T : cSaveData
        {
            var bytes = SaveDataFormat.Serialize(obj);
            return (T)SaveDataFormat.Deserialize(bytes);
        }
    }

    /// <summary>Key of the record; names its file. Must be non-empty and unique among the manager's components.</summary>
    public string m_SaveKey = "";
    /// <summary>The file is written and read in the encrypted stream layout.</summary>
    public bool m_UseEncryption;
    protected cSaveData? m_SaveData;
    protected cSaveData? m_DownloadedSaveData;
    protected bool m_HasDownloadedSaveData;

    public string SaveKey => m_SaveKey;
    public cSaveData? SaveData { get => m_SaveData; set => m_SaveData = value; }
    public cSaveData? DownloadedSaveData { get => m_DownloadedSaveData; set => m_DownloadedSaveData = value; }

    /// <summary>Used only by a component class without a creation step of its own.</summary>
    protected override void Awake()
    {
        if (Saves != null) GameObject.DontDestroyOnLoad(gameObject);
    }

    public virtual void BeforeSave() { }
    public virtual void AfterSave() { }
    public virtual void BeforeLoad() { }
    public virtual void AfterLoad() { }
    public virtual void BeforeDelete() { }
    public virtual void AfterDelete() { }

    /// <summary>Takes a freshly read object as the record when it is a record of this component's type.</summary>
    public abstract void ObjectToSaveData(object obj);

    /// <summary>Writes the record to <paramref name="fileName"/> in the persistent folder.</summary>
    public void SaveFile(string fileName)
    {
        BeforeSave();
        SaveDataFiles.Write(this, fileName);
        AfterSave();
    }

    /// <summary>Reads the record from <paramref name="fileName"/> in the persistent folder; a file that is unreadable or cannot be opened is logged and set aside.</summary>
    public void LoadFile(string fileName)
    {
        BeforeLoad();
        var (loaded, error, couldNotOpen) = SaveDataFiles.Read(fileName, m_UseEncryption);
        if (loaded != null)
        {
            ObjectToSaveData(loaded);
            if (!ReferenceEquals(m_SaveData, loaded)) error = "it holds a record of another kind (" + loaded.GetType().Name + ")";
        }
        // The file stays on disk under another name, so the next save does not wipe it without a trace; one that
        // could not be opened is handled the same way (the record starts afresh, the next save writes a new file).
        if (error != null) SaveDataFiles.SetAside(fileName, error, couldNotOpen);
        AfterLoad();
    }

    public void DeleteFile(string fileName)
    {
        BeforeDelete();
        SaveDataFiles.Delete(fileName);
        AfterDelete();
    }

    /// <summary>Base64 text of the object's stream bytes; null when the object is not a save record.</summary>
    public string? SerializeObjectToString(object obj) =>
        obj is cSaveData record ? Convert.ToBase64String(SaveDataFormat.Serialize(record)) : null;

    /// <summary>Reads a record back from the text of <see cref="SerializeObjectToString"/>.</summary>
    public object DeserializeObjectFromString(string text) => SaveDataFormat.Deserialize(Convert.FromBase64String(text));

    public string GetXMLSerialisationString() => "Can't get xml serialsation in non editor builds";
}
