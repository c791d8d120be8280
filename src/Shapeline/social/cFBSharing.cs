/*
 * Turns a story id into a feed post. The manager calls cFBSharing.ShareStory, which finds the
 * story in m_Stories and works out the picture address, and the story then builds its link and
 * texts and hands them to the SDK. The SDK's answer goes to the manager's ShareStoryCallback,
 * which raises the share events. A story that is unknown or has no absolute link ends the path
 * without a post and without an event.
 */
using Engine;

namespace Tovani.TvSocial;

/// <summary>
/// The stories the game can post to the player's feed: each a link (the network's app centre or a link of its
/// own) with a translated name, caption and description, optionally a picture from the share-image folder.
/// </summary>
public class cFBSharing : Component
{
    // What the Facebook sharing uses of the registry.
    private static cFacebookManager Facebook => Main.FacebookManager;
    private static RemoteData.cRemoteDataManager Remote => Main.RemoteDataManager;

    public enum eLinkType { FB_APPCENTER_LINK = 0, FB_CUSTOM_LINK = 1 }

    /// <summary>The social network's app-centre address (ends with "/").</summary>
    public static readonly string AppCentreAddress = "https://www.facebook.com/appcenter/";

    public class cFBStory
    {
        public string m_ID = "";
        public eLinkType m_LinkType = eLinkType.FB_APPCENTER_LINK;
        public string m_CustomLink = "";
        public string m_LinkName = "Sharing/StoryName";
        public string m_LinkCaption = "";
        public string m_LinkDescription = "";
        public bool m_UseTransations = true;

        /// <summary>
        /// Fills in placeholders after translation, so the keys of replaceDict have to match text
        /// in the translated strings, not in the terms.
        /// </summary>
        public void ShareStory(ref Dictionary<string, string>? replaceDict, string imageURL = "", string toPlayerID = "")
        {
            var sdk = Services.Current.SocialNetwork;
            // App id 12 with nobody logged in gives an address ending in "12/?share_story=guest";
            // a logged-in player's id takes the place of "guest".
            string link = m_LinkType == eLinkType.FB_CUSTOM_LINK
                ? m_CustomLink
                : AppCentreAddress + sdk.AppId + "/?share_story=" + (sdk.IsLoggedIn ? sdk.CurrentUserId : "guest");
            string name = Translate(m_LinkName), description = Translate(m_LinkDescription), caption = Translate(m_LinkCaption);
            if (replaceDict is { Count: > 0 })
            {
                // Entries are applied one after another to the same text, so a value put in by one
                // entry can be changed by a later entry whose key occurs in it.
                foreach (var (key, value) in replaceDict)
                {
                    // string.Replace throws on an empty search text.
                    if (key.Length == 0) continue;
                    name = name.Replace(key, value);
                    description = description.Replace(key, value);
                    caption = caption.Replace(key, value);
                }
            }
            if (!Uri.TryCreate(link, UriKind.Absolute, out _))
            {
                Log.Warning("Story " + m_ID + " not shared: its link is not an absolute address: " + link);
                return;
            }
            sdk.FeedShare(toPlayerID ?? "", link, name, caption, description, imageURL.Length == 0 ? null : imageURL, "",
                r => Facebook?.ShareStoryCallback(r));
        }

        /// <summary>
        /// A term without a translation gives empty text, so the raw term never reaches the feed.
        /// </summary>
        private static string Translate(string term) =>
            term.Length > 0 && Localization.TryGetTranslation(term, out var t) ? t : "";
    }

    public class cFBImages
    {
        public string m_Key = "";
        public string m_ImageFileName = "";
    }

    public bool m_UseRemoteDataDownloadURL = true;
    /// <summary>The share-image folder when the remote data's is not used.</summary>
    public string m_ImageURL = "https://cdn.tovani.example/Shapeline/external/fbstories/img/";
    public cFBStory[] m_Stories = Array.Empty<cFBStory>();
    public string m_DefaultImage = "";
    public cFBImages[] m_Images = Array.Empty<cFBImages>();

    public void ShareStory(string ID, string? replaceSource = null, string? replaceWith = null, string? imageKey = null, string toPlayerID = "")
    {
        // Stays empty unless both the source and its replacement have text; an empty map means
        // nothing is replaced.
        Dictionary<string, string>? map = new(StringComparer.Ordinal);
        if (!string.IsNullOrEmpty(replaceSource) && !string.IsNullOrEmpty(replaceWith)) map[replaceSource] = replaceWith;
        ShareStory(ID, ref map, imageKey, toPlayerID);
    }

    public void ShareStory(string ID, ref Dictionary<string, string>? replaceDict, string? imageKey = null, string toPlayerID = "")
    {
        // Story ids match whatever their case, while image keys in GetImageURL must match exactly.
        // The first match wins.
        var story = m_Stories.FirstOrDefault(s => string.Equals(s.m_ID, ID, StringComparison.OrdinalIgnoreCase));
        if (story == null) return;
        story.ShareStory(ref replaceDict, GetImageURL(imageKey), toPlayerID);
    }

    private string GetImagePath() => m_UseRemoteDataDownloadURL ? Remote?.GetComponentPathFBStories() ?? "" : m_ImageURL;

    private string GetImageURL(string? imageKey)
    {
        var folder = GetImagePath();
        // An empty default image switches pictures off altogether, even for keys listed in
        // m_Images.
        if (string.IsNullOrEmpty(imageKey) || folder.Length == 0 || m_DefaultImage.Length == 0) return "";
        var image = m_Images.FirstOrDefault(i => i.m_Key == imageKey);
        // An unknown key falls back to the default image. Folder and file name are joined as they
        // are, so the folder must end with its separator.
        return folder + (image != null ? image.m_ImageFileName : m_DefaultImage);
    }
}
