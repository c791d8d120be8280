using System.Formats.Nrbf;

namespace Tovani.SaveData;

public partial class cSaveDataComponent_Player
{
    /// <summary>
    /// Figure name -> name of its chosen material variant. In the file it is written as the map writes
    /// itself (its entries as key-value pairs), not through its mirror lists.
    /// </summary>
    public class cFigureCustomisationData : cSerializableDictionary<string, string>
    {
        public cFigureCustomisationData() { }

        /// <summary>Rebuilds a stored map from its entries in file order (a repeated key keeps the last value).</summary>
        internal cFigureCustomisationData(IEnumerable<KeyValuePair<string, string>> entries)
        {
            foreach (var kv in entries) this[kv.Key] = kv.Value;
        }

        internal const string ClassName = "cSaveDataComponent_Player+cFigureCustomisationData";

        private static readonly NrbfClass s_Layout = SaveDataFormat.StringMapLayout(ClassName);

        internal void WriteRecord(NrbfWriter writer, int objectId) => SaveDataFormat.WriteStringMap(writer, objectId, s_Layout, this);

        internal static cFigureCustomisationData ReadRecord(ClassRecord r) => new(SaveDataFormat.ReadStringMap(r));
    }
}
