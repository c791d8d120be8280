/// <summary>Placeholder until its subsystem is built: a pen, known to the save data by its id.</summary>
public class cPenTheme
{
    /// <summary>The pen id: the key of the player record's pen entries and of the current pen.</summary>
    public string m_sID = "";
}
