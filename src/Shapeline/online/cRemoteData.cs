using System.Globalization;
using System.Text;
using System.Xml;
using Engine;

namespace Tovani.RemoteData;

/// <summary>
/// Stand-in for one named remote data set: its latest processed text and, for an XML set, the parsed
/// document, with the look-ups the game's tuning reads. The remote-data work adds downloads, caches and
/// shipped defaults. Numbers are read in the invariant culture: "0.5" is one half on every device.
/// </summary>
public class cRemoteData
{
    public enum eDataType { XML = 0, JSON = 1, CRC = 2 }

    private static readonly StringBuilder s_TweakableReport = new();

    public string m_Name;
    public eDataType m_DataType;
    private XmlDocument? m_Document;
    private string? m_Text;

    public cRemoteData(string name, eDataType type = eDataType.XML)
    {
        m_Name = name;
        m_DataType = type;
    }

    /// <summary>The developer report of tweakable values read so far.</summary>
    public static string TweakableReport => s_TweakableReport.ToString();

    public static void ClearTweakableReport() => s_TweakableReport.Clear();

    /// <summary>True once a text has been processed into the set.</summary>
    public bool HasProcessedData => m_Text != null;

    public string? Text => m_Text;

    /// <summary>The set's current JSON text: empty for an XML set and before any data.</summary>
    public string GetJsonString() => m_DataType == eDataType.JSON ? m_Text ?? "" : "";

    /// <summary>
    /// Takes a downloaded (or cached) text. For an XML set the text is parsed; malformed XML is logged and
    /// leaves the set without a document, so every look-up gives its default.
    /// </summary>
    public void SetData(string text)
    {
        m_Text = text;
        m_Document = null;
        if (m_DataType != eDataType.XML) return;
        try
        {
            var doc = new XmlDocument { XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            doc.Load(reader);
            m_Document = doc;
        }
        catch (XmlException e)
        {
            Log.Error("Remote data " + m_Name + " is not valid XML (" + e.Message + "); its values keep their defaults");
        }
    }

    /// <summary>The first child element of that name under <paramref name="node"/>, or under the document when none is given.</summary>
    public XmlNode? GetNodeFromXML(string nodeName, XmlNode? node = null)
    {
        if (m_DataType != eDataType.XML || m_Document == null) return null;
        var parent = node ?? m_Document;
        foreach (XmlNode child in parent.ChildNodes)
            if (child.NodeType == XmlNodeType.Element && child.Name == nodeName) return child;
        return null;
    }

    /// <summary>The element's text as an integer; the default when it is missing, 0 when the text does not parse.</summary>
    public int GetIntFromXml(string elementName, XmlNode? node, int defaultValue)
    {
        var element = GetNodeFromXML(elementName, node);
        int result = defaultValue;
        if (element != null && !int.TryParse(element.InnerText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out result)) result = 0;
        s_TweakableReport.Append("Default: ").Append(defaultValue.ToString(CultureInfo.InvariantCulture)).Append("\tNew Value:");
        if (element != null) s_TweakableReport.Append(' ').Append(result.ToString(CultureInfo.InvariantCulture));
        s_TweakableReport.Append("\t- ").Append(elementName).Append('\n');
        return result;
    }

    /// <summary>The element's text as a float; the default when it is missing, 0 when the text does not parse.</summary>
    public float GetFloatFromXml(string elementName, XmlNode? node, float defaultValue)
    {
        var element = GetNodeFromXML(elementName, node);
        float result = defaultValue;
        if (element != null && !float.TryParse(element.InnerText.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out result)) result = 0f;
        s_TweakableReport.Append("Default: ").Append(defaultValue.ToString(CultureInfo.InvariantCulture)).Append("\tNew Value: ");
        if (element != null) s_TweakableReport.Append(' ').Append(result.ToString(CultureInfo.InvariantCulture));
        s_TweakableReport.Append("\t- ").Append(elementName).Append('\n');
        return result;
    }

    public static void AddTweakableHeader(string header)
    {
        if (header == "-----Tweakable Values-----") s_TweakableReport.Append('\t').Append(header).Append('\n');
        else s_TweakableReport.Append('\n').Append(header).Append('\n');
    }
}
