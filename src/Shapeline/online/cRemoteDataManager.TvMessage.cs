using Engine;

namespace Tovani.RemoteData;

// The publisher's message: the "tv_message" set's newest message, kept in the preferences.
public partial class cRemoteDataManager
{
    /// <summary>
    /// Takes the first MoreGames/GameNotification of the message set when its "ID" is above the stored one:
    /// stores its ID, title, address and text, with the state "new" when both title and text are there.
    /// </summary>
    public void ProcessTvMessgeJson(cRemoteData set, string name)
    {
        if (name != m_TvMessageCRCName) return;
        if (IsDestroyed || gameObject == null)
        {
            if (m_TvMessageListener != null) OnRemoteDataProcessed -= m_TvMessageListener;
            return;
        }
        if (set.gameObject != gameObject || set.m_FileType != cRemoteData.eFileType.XML || set.m_DownloadedXml == null) return;
        var games = set.GetNodeFromXML("MoreGames", null);
        if (games == null) return;
        var notification = set.GetNodeFromXML("GameNotification", games);
        if (notification == null) return;
        int id = set.GetIntFromXmlAttribute("ID", notification, 0);
        if (Prefs.HasKey(m_tv_message_id_key) && Prefs.GetInt(m_tv_message_id_key, 0) >= id) return;
        var title = set.GetStringFromXmlAttribute("Title", notification, "");
        var url = set.GetStringFromXmlAttribute("URL", notification, "");
        var message = set.GetStringFromXmlAttribute("Message", notification, "");
        Prefs.SetInt(m_tv_message_id_key, id);
        Prefs.SetString(m_tv_message_title_key, title);
        Prefs.SetString(m_tv_message_url_key, url);
        Prefs.SetString(m_tv_message_message_key, message);
        var state = title.Length > 0 && message.Length > 0 ? eTvMessageState.STATE_GOT_NEW_MESSAGE : eTvMessageState.STATE_NO_MESSAGE;
        Prefs.SetInt(m_tv_message_state_key, (int)state);
        DebugExtensions.LogRemoteData("Publisher's message " + id + " stored (" + state + ")");
    }

    public bool HasGotNewTvMessage() =>
        Prefs.HasKey(m_tv_message_state_key) && Prefs.GetInt(m_tv_message_state_key, 0) == (int)eTvMessageState.STATE_GOT_NEW_MESSAGE;

    public bool HasGotAnyTvMessage() =>
        Prefs.HasKey(m_tv_message_state_key) && Prefs.GetInt(m_tv_message_state_key, 0) != (int)eTvMessageState.STATE_NO_MESSAGE;

    /// <summary>Marks the message as shown now (whole UTC seconds since 1970).</summary>
    public void SetTvMessageShown()
    {
        Prefs.SetInt(m_tv_message_state_key, (int)eTvMessageState.STATE_DISPLAYED_MESSAGE);
        Prefs.SetInt(m_tv_message_shown_time_key, (int)Clock.UnixSeconds);
    }

    /// <summary>Seconds since the message was shown; -1 when that was never stored.</summary>
    public int GetTimeSinceTvMessageShown()
    {
        if (!Prefs.HasKey(m_tv_message_shown_time_key)) return -1;
        return (int)(Clock.UnixSeconds - Prefs.GetInt(m_tv_message_shown_time_key, 0));
    }

    /// <summary>The last accepted message ("" for what is not stored).</summary>
    public void GetTvMessageContents(out string title, out string message, out string url)
    {
        title = Prefs.GetString(m_tv_message_title_key, "");
        message = Prefs.GetString(m_tv_message_message_key, "");
        url = Prefs.GetString(m_tv_message_url_key, "");
    }
}
