/*
 * Keeps the shell's state current from two inputs, a repeating poll started in Awake and text
 * messages delivered by method name, and sends requests out through TovaApp_AndroidJava and
 * Services.Current. Awake registers the object in Main, parses the versions text, starts the poll
 * and sets the culture, so m_VersionXML has to be assigned before it runs. A dialog makes a round
 * trip: ShowNativeAlert records its type, the bridge shows it on the UI thread, and the button
 * code comes back to onNativeAlertCallback, which acts on the recorded type. Both screenshot paths
 * fill one reused texture, which a caller can pass on to ShowShareSheet. The install id needs no
 * component: it is static code over a file, with a value in memory when the file cannot be
 * written.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;
using Engine;

/// <summary>
/// The app shell: what the game asks the device and the store about itself. Build version, online status
/// (polled every 3 s), store links, native dialogs whose type decides what their buttons do, the settings
/// intent, the photo-mode screenshot and its share, the install id, locale and time zone. Its object must be
/// named "TovaApp": the Android side and native modules address their messages to that name.
/// </summary>
public partial class TovaApp : Component
{
    // What the app shell uses of the registry.
    private static cScreenshotManager Screenshots => Main.ScreenshotManager;

    /// <summary>
    /// The numbers are also the codes that onReachabilityChanged accepts as text. They differ from
    /// the engine's polled values, where 2 is Wi-Fi and 1 is mobile data, so ReachabilityPoll maps
    /// between the two instead of casting.
    /// </summary>
    public enum eOnlineStatus { ONLINE_STATUS_NONE = 0, ONLINE_STATUS_WIFI = 1, ONLINE_STATUS_3G = 2 }

    /// <summary>
    /// The type decides what onNativeAlertCallback does with a button code. Only the settings and
    /// the two update types have a case there; the others just close. A new type whose button
    /// should act needs its own case in that switch.
    /// </summary>
    public enum eNativeMessageType
    {
        NATIVE_MESSAGE_STANDARD = 0,
        NATIVE_MESSAGE_GO_TO_SETTINGS = 1,
        NATIVE_MESSAGE_FORCE_UPDATE_VERSION = 2,
        NATIVE_MESSAGE_SUGGEST_UPDATE_VERSION = 3,
        NATIVE_MESSAGE_NO_CONNECTION_FOR_PURCHASE = 4,
    }

    /// <summary>A search-index entry of the other mobile platform; kept as data, unused here.</summary>
    public sealed class cCoreSpotlightSetup
    {
        public string m_Title = "";
        public List<string> m_AlternateNames = new();
        public string m_description = "";
        public List<string> m_Keywords = new();
        public string m_Image = "AppIcon76x76";
    }

    public const string VersionsFileName = "versions.xml";
    public const string InstallIdFileName = "tauid.txt";
    public const string FacebookPackage = "com.facebook.katana";
    public const float ReachabilityInterval = 3f;
    public const float NotificationCheckDelay = 4f;

    /// <summary>
    /// Read by Text only: false gives the English wording. The app name and the ReplayKit dialogs
    /// call TovaAppText.Get directly and are translated whatever this says.
    /// </summary>
    public bool m_UseXlatTransalation = true;
    public eOnlineStatus m_OnlineStatus = eOnlineStatus.ONLINE_STATUS_NONE;
    public string m_BundleVersion = "";
    /// <summary>
    /// Input of ReadVersionXml, which runs once from Awake; a value assigned later is not parsed.
    /// </summary>
    public string? m_VersionXML;
    public int m_P4Version;
    public string m_iOS_AppID = "000000000";
    public eNativeMessageType m_LastNativeMessageType;
    public bool m_CanAccessOSSettings;
    public List<cCoreSpotlightSetup> m_CoreSpotlightSetup = new();
    public bool m_ShowingNativeMessage;
    /// <summary>
    /// The engine's raw value from the last poll, kept apart from m_OnlineStatus so that the poll
    /// can tell a real change. It starts at 0, so a device that is offline at the first poll raises
    /// no event.
    /// </summary>
    public int m_AppReachability;
    public bool m_FacebookAppInstalled;
    public bool m_HasCheckedForFacebookAppInstalled;
    public CultureInfo m_CultureInfo = CultureInfo.InvariantCulture;
    /// <summary>
    /// The bool is true when the status before the change was offline. The empty delegate lets the
    /// event be raised without a null check. Being static, it holds its subscribers beyond the life
    /// of this component, so they have to unsubscribe themselves. The message handler
    /// onReachabilityChanged differs from it only in the case of its first letter.
    /// </summary>
    public static event Action<eOnlineStatus, bool> OnReachabilityChanged = delegate { };
    /// <summary>
    /// Null until the first screenshot. The next one of the same size overwrites these pixels in
    /// place, so whoever needs an older picture must copy it.
    /// </summary>
    public Texture2D? m_ScreenshotTexture;

    // An install id that could not be stored stays the same for the rest of the run.
    private static readonly LaunchState<string?> s_UnstoredUniqueID = new(null);

    /// <summary>The versions XML shipped in the content folder, or null (with an error) when it cannot be read.</summary>
    public static string? LoadShippedVersionXml()
    {
        // Returns the text only and does not touch m_VersionXML; the caller has to assign it there
        // before Awake for it to count.
        var path = Path.Combine(Folders.Content, VersionsFileName);
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The versions file could not be read from " + path + ": " + e.Message);
            return null;
        }
    }

    protected override void Awake()
    {
        Main.TovaApp = this;
        m_CanAccessOSSettings = true;
        ReadVersionXml();
        // The first poll comes after one full interval, so for about 3 s the status stays at none
        // and IsOnline answers false, unless a reachability message arrives sooner.
        InvokeRepeating(ReachabilityPoll, ReachabilityInterval, ReachabilityInterval);
        // A locale text that .NET does not accept makes CreateSpecificCulture throw; the invariant
        // culture then stands in and start-up goes on.
        try { m_CultureInfo = CultureInfo.CreateSpecificCulture(GetCurrentLocale()); }
        catch (Exception) { m_CultureInfo = CultureInfo.InvariantCulture; }
    }

    // ---- versions and identity --------------------------------------------------------------------------

    private void ReadVersionXml()
    {
        if (string.IsNullOrEmpty(m_VersionXML))
        {
            Log.Error("Unable to read Versions XML! Ensure this is assigned in the TovaApp component");
            return;
        }
        XElement? version;
        try
        {
            var doc = XDocument.Parse(m_VersionXML);
            // Version may be the root itself or a direct child of the root; anything deeper is not
            // found, and the method then returns without a log line, leaving the fields as they
            // were.
            version = doc.Root?.Name.LocalName == "Version" ? doc.Root : doc.Root?.Element("Version");
        }
        catch (XmlException e)
        {
            Log.Error("The versions XML is malformed (" + e.Message + "); build number 0 and no display version.");
            return;
        }
        if (version == null) return;
        // The build number changes only when P4 parses. The four display parts below ignore the
        // result instead and rely on TryElementInt giving 0 for a missing or unreadable element.
        if (TryElementInt(version, "P4", out var p4)) m_P4Version = p4;
        TryElementInt(version, "StringVersionMajor", out var major);
        TryElementInt(version, "StringVersionMinor", out var minor);
        TryElementInt(version, "StringVersionBuild", out var build);
        TryElementInt(version, "TestFlightVersion", out var test);
        // A build part of 0 is left out: major 2, minor 5, build 0, test 7 gives "2.5 (7)", and
        // build 3 gives "2.5.3 (7)". Both formats get the same four arguments, so {3} is the test
        // number in either.
        m_BundleVersion = build != 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2} ({3})", major, minor, build, test)
            : string.Format(CultureInfo.InvariantCulture, "{0}.{1} ({3})", major, minor, build, test);
    }

    private static bool TryElementInt(XElement parent, string name, out int value)
    {
        // Needed because the && below skips TryParse when the element is missing, which would
        // leave the out value unset. TryParse itself writes 0 on failure, so false always comes
        // with 0.
        value = 0;
        var e = parent.Element(name);
        return e != null && int.TryParse(e.Value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    public int GetP4Version() => m_P4Version;
    public string GetBundleVersion() => m_BundleVersion;
    public void UpdateBundleVersion() { }
    public string GetAppID() => m_iOS_AppID;
    public string GetAppName() => TovaAppText.Get("App_Name", "Shapeline");

    /// <summary>The application identifier the store knows the game by.</summary>
    public static string ApplicationIdentifier => string.IsNullOrEmpty(Application.Identifier) ? AppSettings.ApplicationIdentifier : Application.Identifier;

    public static string InstallIdPath => Path.Combine(Folders.PersistentData, InstallIdFileName);

    /// <summary>
    /// The install's id: read from "tauid.txt" when it holds a GUID (returned hyphenated, lower case, the file
    /// left alone); otherwise a new id, written to the file so that the next launch reads the same one.
    /// An id that cannot be stored is still kept for the rest of this run.
    /// </summary>
    public static string GetUniqueID()
    {
        // The order of preference is the id in the file, then an id this run could not store, then
        // a new GUID. Each call reads the file again, so a failed write is retried on the next
        // call with the same id.
        var path = InstallIdPath;
        string? id = null;
        bool delete = false, unreadable = false;
        if (File.Exists(path))
        {
            try
            {
                using var reader = new StreamReader(path);
                var line = reader.ReadLine();
                // TryParse also takes other GUID spellings, such as 32 digits without hyphens or a
                // form in braces, and "D" turns them all into the hyphenated form. An empty file
                // gives a null line and counts as holding no id.
                if (line != null && Guid.TryParse(line.Trim(), out var guid)) id = guid.ToString("D");
                else delete = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("The install id file could not be read (" + e.Message + "); it is replaced.");
                unreadable = true;
            }
            // The reader's using scope ends with the try block above, so the file is closed by the
            // time it is deleted here.
            if (delete || unreadable)
            {
                if (delete) Log.Warning("The install id file held no id; a new one is made.");
                try { File.Delete(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("The install id file could not be deleted: " + e.Message); }
            }
        }
        if (id == null)
        {
            if (s_UnstoredUniqueID.Value != null) id = s_UnstoredUniqueID.Value;
            else id = Guid.NewGuid().ToString("D");
        }
        // Checked again because the file may just have been deleted. A successful write clears the
        // remembered id, since the file now carries it; a failed one remembers it. An unreadable
        // file that is still present is not written over: its replacement id is remembered, so
        // later calls in this run return the same one.
        if (!File.Exists(path))
        {
            try
            {
                AtomicFile.WriteAllText(path, id + "\n");
                s_UnstoredUniqueID.Value = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("The install id could not be stored: " + e.Message);
                s_UnstoredUniqueID.Value = id;
            }
        }
        else if (unreadable) s_UnstoredUniqueID.Value = id;
        return id;
    }

    // ---- connectivity -----------------------------------------------------------------------------------

    public eOnlineStatus GetOnlineStatus() => m_OnlineStatus;
    public bool IsOnline() => m_OnlineStatus != eOnlineStatus.ONLINE_STATUS_NONE;

    /// <summary>Every 3 s: a change of the engine's reachability updates the status and raises the event.</summary>
    public void ReachabilityPoll()
    {
        int r = Services.Current.Reachability.Current;
        if (r == m_AppReachability) return;
        int previous = m_AppReachability;
        m_AppReachability = r;
        // Engine value 2 becomes Wi-Fi (status 1) and 1 becomes mobile data (status 2); anything
        // else counts as offline. Going from 0 to 2 raises the event with Wi-Fi and true, from 2
        // to 1 with 3G and false.
        m_OnlineStatus = r == 2 ? eOnlineStatus.ONLINE_STATUS_WIFI : r == 1 ? eOnlineStatus.ONLINE_STATUS_3G : eOnlineStatus.ONLINE_STATUS_NONE;
        OnReachabilityChanged(m_OnlineStatus, previous == 0);
    }

    // ---- store links ------------------------------------------------------------------------------------

    public string APP_IN_STORE_URL => URLBuilder.GetAppInStoreURL(ApplicationIdentifier);
    public string RATE_APP_URL => URLBuilder.GetAppInStoreURL(ApplicationIdentifier);
    public string SHARE_APP_URL => URLBuilder.GetAppWebURL(ApplicationIdentifier);

    public static void OpenTovaniOnAppStore() => URLBuilder.ShowMoreGames();

    // ---- native dialogs ---------------------------------------------------------------------------------

    private string Text(string term, string english) => TovaAppText.Get(term, english, m_UseXlatTransalation);

    /// <summary>
    /// The button comes back as a bare code without a type, so m_LastNativeMessageType is what
    /// links it to its meaning, and a later dialog replaces it. The showing flag is set after the
    /// bridge call, so a call that throws does not leave the flag on. The single button answers 0.
    /// </summary>
    public void ShowNativeAlert(eNativeMessageType messageType, string title, string message, string cancelButton)
    {
        m_LastNativeMessageType = messageType;
        _ShowNativeAlert(title, message, cancelButton);
        m_ShowingNativeMessage = true;
    }

    /// <summary>
    /// With two buttons, cancelButton answers 0 and otherButton answers 1. Callers therefore put
    /// the choice that acts, such as OK or Settings, last.
    /// </summary>
    public void ShowNativeAlert(eNativeMessageType messageType, string title, string message, string cancelButton, string otherButton)
    {
        m_LastNativeMessageType = messageType;
        _ShowNativeAlertTwoButtons(title, message, cancelButton, otherButton);
        m_ShowingNativeMessage = true;
    }

    public static void _ShowNativeAlert(string title, string message, string cancelButton) =>
        TovaApp_AndroidJava.ShowNativeAlert(title, message, cancelButton, "");

    public static void _ShowNativeAlertTwoButtons(string title, string message, string cancelButton, string otherButton) =>
        TovaApp_AndroidJava.ShowNativeAlert(title, message, cancelButton, otherButton);

    public bool IsShowingNativeMessage() => m_ShowingNativeMessage;
    public eNativeMessageType GetLastShownNativeMessage() => m_LastNativeMessageType;

    /// <summary>
    /// Runs on the text already looked up, so a translation can place the [GameName] token wherever
    /// its grammar needs it.
    /// </summary>
    private string WithGameName(string text) => text.Replace("[GameName]", GetAppName());

    public void ShowVersionUpdate()
    {
        // Keeps repeated calls from queueing a second copy while this dialog is up. A showing
        // dialog of another type does not hold it back.
        if (m_ShowingNativeMessage && m_LastNativeMessageType == eNativeMessageType.NATIVE_MESSAGE_SUGGEST_UPDATE_VERSION) return;
        ShowNativeAlert(eNativeMessageType.NATIVE_MESSAGE_SUGGEST_UPDATE_VERSION,
            Text("System/SYS_NEW_VERSION_01", "New Version"),
            WithGameName(Text("System/SYS_NEW_VERSION_03", "A new version is available. Update now?")),
            Text("System/SYS_NOTNOW_01", "Not Now"),
            Text("System/SYS_OK_01", "OK"));
    }

    public void ShowVersionForceUpdate()
    {
        // The same guard for its own type. This dialog has no refusing button: its only one
        // answers 0, which is why the callback opens the store for this type without testing the
        // code.
        if (m_ShowingNativeMessage && m_LastNativeMessageType == eNativeMessageType.NATIVE_MESSAGE_FORCE_UPDATE_VERSION) return;
        ShowNativeAlert(eNativeMessageType.NATIVE_MESSAGE_FORCE_UPDATE_VERSION,
            Text("System/SYS_NEW_VERSION_01", "New Version"),
            WithGameName(Text("System/SYS_NEW_VERSION_02", "A new version is available. Update now?")),
            Text("System/SYS_OK_01", "OK"));
    }

    private void ShowNotificationsDialog()
    {
        ShowNativeAlert(eNativeMessageType.NATIVE_MESSAGE_GO_TO_SETTINGS,
            Text("System/SYS_NOTIF_01", "Notifications"),
            WithGameName(Text("System/SYS_NOTIF_02_GP", "To ensure you receive notifications, open Settings - Sound & notification - App notifications and set Block all for [GameName] to the OFF position.")),
            Text("System/SYS_NOTNOW_01", "Not Now"),
            Text("System/SYS_SETTINGS_01", "Settings"));
    }

    private void ShowImageSaveFailedDialog()
    {
        var title = Text("System/SYS_ERR_01", "Error");
        var message = WithGameName(Text("System/SYS_WALL_SAVE_ERR_01", "The wallpaper could not be saved to your camera roll. Please check your settings to ensure [GameName] has permission to save to your photos and you have enough free space."));
        // The type has to go with the buttons. The settings type needs the second button, since
        // only code 1 opens the settings; without settings access one plain OK is shown and its
        // answer does nothing.
        if (m_CanAccessOSSettings)
            ShowNativeAlert(eNativeMessageType.NATIVE_MESSAGE_GO_TO_SETTINGS, title, message,
                Text("System/SYS_CANCEL_01", "Cancel"), Text("System/SYS_SETTINGS_01", "Settings"));
        else
            ShowNativeAlert(eNativeMessageType.NATIVE_MESSAGE_STANDARD, title, message, Text("System/SYS_OK_01", "OK"));
    }

    public void ShowReplayKitError() =>
        ShowNativeAlert(eNativeMessageType.NATIVE_MESSAGE_STANDARD, "ReplayKit",
            WithGameName(TovaAppText.Get("System/SYS_RK_ERR_02", "An error occured with ReplayKit.")),
            TovaAppText.Get("System/SYS_OK_01", "OK"));

    public void ShowReplayKitUnavailable() =>
        ShowNativeAlert(eNativeMessageType.NATIVE_MESSAGE_STANDARD, "ReplayKit",
            WithGameName(TovaAppText.Get("System/SYS_RK_ERR_01", "ReplayKit is currently unavailable.")),
            TovaAppText.Get("System/SYS_OK_01", "OK"));

    public bool _CanOpenSettings() => true;

    public void _OpenSettings()
    {
        try { TovaApp_AndroidJava.GetCurrentActivity().startActivity(new AndroidIntent(AndroidIntent.ACTION_SETTINGS)); }
        catch (AndroidJavaException e) { Log.Exception(e); }
    }

    // ---- notifications ----------------------------------------------------------------------------------

    public void RegisterUserNotificationService(bool bRespondToNoPermissions) =>
        StartTask(NotificationCheck(bRespondToNoPermissions));

    /// <summary>
    /// Adds up frame times and yields once a frame until 4 s have passed, then asks for the
    /// permission once. Each call of RegisterUserNotificationService starts a wait of its own.
    /// </summary>
    private System.Collections.IEnumerator NotificationCheck(bool respond)
    {
        float timer = 0f;
        while (true)
        {
            timer += Time.DeltaTime;
            if (timer >= NotificationCheckDelay) break;
            yield return null;
        }
        _CheckUserNotificationPermissions(respond);
    }

    public void _CheckUserNotificationPermissions(bool respondToNoPermissions)
    {
        try
        {
            // A null answer means that the query failed, not that notifications are off. Turning
            // it into an exception sends it to the empty catch below, so the dialog appears only
            // on a definite false.
            bool enabled = TovaApp_AndroidJava.GetCurrentActivity().NotificationsEnabled
                ?? throw new AndroidJavaException("areNotificationsEnabled failed");
            if (!enabled && respondToNoPermissions) ShowNotificationsDialog();
        }
        catch (AndroidJavaException) { }
    }

    public void _EnableUserNotification(bool bRegisterForRemoteNotifications) { }
    public void ClearNotificationBadges() { }

    // ---- device queries ---------------------------------------------------------------------------------

    /// <summary>The device's time-zone id; a failed query throws to the caller.</summary>
    public string GetNativeTimeZone() => Services.Current.TimeZone.GetID();

    /// <summary>The device locale as language-REGION ("en-GB"), the language alone, or "en".</summary>
    public string GetCurrentLocale()
    {
        string text;
        // A missing locale and a failed Java call both end as an empty text, which LocaleFromJava
        // turns into "en".
        try { text = TovaApp_AndroidJava.GetCurrentActivity().LocaleText ?? throw new AndroidJavaException("locale unavailable"); }
        catch (AndroidJavaException) { text = ""; }
        return LocaleFromJava(text);
    }

    public static string LocaleFromJava(string text)
    {
        // Java joins the parts of a locale with underscores, and only the first two are used:
        // "en_GB" gives "en-GB", "zh_TW_#Hant" gives "zh-TW", and "fr" stays "fr". Splitting an
        // empty text yields one empty part, hence the length test before falling back to "en".
        var parts = (text ?? "").Split('_');
        if (parts.Length >= 2) return parts[0] + "-" + parts[1];
        return parts.Length == 1 && parts[0].Length > 0 ? parts[0] : "en";
    }

    public CultureInfo GetCultureInfo() => m_CultureInfo;

    public bool IsAppInstalled(string packageName)
    {
        var activity = TovaApp_AndroidJava.GetCurrentActivity();
        // Android answers null when the package is absent or has nothing to launch.
        // CallNullableMethod turns that null-object failure into null; any other Java failure goes
        // on to the caller.
        return TovaApp_AndroidJava.CallNullableMethod(() => activity.getLaunchIntentForPackage(packageName)) != null;
    }

    public bool IsFacebookAppInstalled(bool forceRefresh)
    {
        // The answer is cached until forceRefresh asks anew. The checked flag is set after the
        // query, so a first query that throws is repeated on the next call.
        if (!m_HasCheckedForFacebookAppInstalled || forceRefresh)
        {
            m_FacebookAppInstalled = IsAppInstalled(FacebookPackage);
            m_HasCheckedForFacebookAppInstalled = true;
        }
        return m_FacebookAppInstalled;
    }

    /// <summary>
    /// Anchored to the end of the text; group 1 holds the first number of the closing dotted run.
    /// </summary>
    private static readonly Regex s_TrailingVersion = new(@"(\d+)(\.\d+)*$", RegexOptions.CultureInvariant);

    public int GetIOSMajorVersionNumber() => MajorVersionOf(Environment.OSVersion.VersionString);

    /// <summary>
    /// "Unix 5.10.43" gives 5 and "14" gives 14. A text that does not end in a number, such as
    /// "5.10-rc", gives -1, as do null and a number too large for an int.
    /// </summary>
    public static int MajorVersionOf(string description)
    {
        var m = s_TrailingVersion.Match(description ?? "");
        return m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : -1;
    }

    public static void TimestampLog(string message) => TovaApp_AndroidJava.TimestampLog("TovaApp", message);

    // ---- screenshots and sharing ------------------------------------------------------------------------

    /// <summary>
    /// Copies what the photo camera last rendered into the screenshot texture (call after rendering) and hands it
    /// to the screenshot manager: the photo, whatever asked for it. A result share taken outside photo mode
    /// therefore carries the camera's last picture, though the camera is off then. The area copied is the part of
    /// the camera's target it draws (<see cref="cScreenshotManager.GetPhotoArea"/>); in the screenshot manager's
    /// test mode the target has the screen's size and the area is the photo frame's. A picture that cannot be
    /// read (no window, or the camera has not drawn yet) is the clear colour, at the area's size. A scene without
    /// a photo camera (the shell's own preview) takes the screen instead.
    /// </summary>
    public Texture2D TakeScreenshot()
    {
        var manager = Screenshots;
        var target = manager != null ? manager.m_Screen_UI_Camera?.targetTexture : null;
        if (manager == null || target == null) return TakeScreen();
        // Has to come before GetPhotoArea and the clamps, which work against the target's final
        // size. The floor of 1 avoids an empty target when the screen has no size.
        if (manager.m_bTestCameraMode) target.Resize(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        var area = manager.GetPhotoArea();
        int x = Math.Clamp((int)area.X, 0, target.width), y = Math.Clamp((int)area.Y, 0, target.height);
        // Cuts the area to what lies inside the target: with a target 1000 wide, x 900 and an area
        // width of 300, w becomes 100. Capping the subtracted x at width - 1 keeps the upper bound
        // at 1 or more, because Math.Clamp throws when its maximum is below its minimum.
        int w = Math.Clamp((int)area.Width, 1, target.width - Math.Min(x, target.width - 1));
        int h = Math.Clamp((int)area.Height, 1, target.height - Math.Min(y, target.height - 1));
        // The area was clamped against the target's size, so pixels read at another size would be
        // indexed wrongly; such a read counts as failed and the picture becomes the clear colour.
        bool read = Graphics.TryReadRenderTexture(target, out int tw, out int th, out var rgba) && tw == target.width && th == target.height;
        var tex = ScreenshotTexture(w, h);
        // The read rows run from the top; the area is measured from the bottom.
        int top = th - (y + h);
        // With a target 1080 high, y 100 and h 800, top is 1080 - 900 = 180, so texture rows 0 to
        // 799 take read rows 180 to 979.
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
            {
                if (read)
                {
                    // Four bytes per pixel, in rows of the full target width rather than of the
                    // area. The fourth byte is dropped and 255 written instead, so the picture is
                    // opaque even where the camera drew transparency.
                    int i = ((top + row) * tw + x + col) * 4;
                    tex.SetPixel(col, row, Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], 255));
                }
                else tex.SetPixel(col, row, OpaqueClearColour);
            }
        tex.Apply();
        // Follows Apply, so the manager gets the finished pixels. It receives the kept texture
        // itself, which the next screenshot may overwrite. The TakeScreen path does not hand its
        // picture to the manager.
        manager.SaveScreenshot(tex);
        return tex;
    }

    /// <summary>The frame just drawn, at the screen's size; without a window the clear colour.</summary>
    private Texture2D TakeScreen()
    {
        // When the read fails, its sizes are replaced by the screen's, at least 1 by 1, so a
        // texture can still be made. Rows are copied in the order they were read, with no area to
        // offset.
        bool read = ScreenCapture.TryRead(out int w, out int h, out var rgba);
        if (!read) { w = Math.Max(1, Screen.Width); h = Math.Max(1, Screen.Height); }
        var tex = ScreenshotTexture(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (read)
                {
                    int i = (y * w + x) * 4;
                    tex.SetPixel(x, y, Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], 255));
                }
                else tex.SetPixel(x, y, OpaqueClearColour);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// The clear colour may carry another alpha; forcing 1 makes the fallback as opaque as the
    /// pixels that were read.
    /// </summary>
    private static Color OpaqueClearColour
    {
        get
        {
            var clear = Graphics.ClearColour;
            return new Color(clear.r, clear.g, clear.b, 1f);
        }
    }

    /// <summary>The kept screenshot texture, made anew only when the size changes.</summary>
    private Texture2D ScreenshotTexture(int w, int h)
    {
        if (m_ScreenshotTexture == null || m_ScreenshotTexture.width != w || m_ScreenshotTexture.height != h)
            m_ScreenshotTexture = new Texture2D(w, h) { name = "Screenshot" };
        return m_ScreenshotTexture;
    }

    public Texture2D? GetLastScreenShot() => m_ScreenshotTexture;

    /// <summary>Encodes the texture as PNG and hands the share to the Android side.</summary>
    public void ShowShareSheet(string title, string subject, Texture2D? texture, string url) =>
        _ShowShareSheet(title, subject, texture != null ? PngEncoder.Encode(texture) : null, url);

    /// <summary>
    /// A null or empty image makes the bridge share title and url as text alone. It does the same,
    /// with a warning, when the image file cannot be written.
    /// </summary>
    public static void _ShowShareSheet(string title, string subject, byte[]? encodedImage, string url) =>
        TovaApp_AndroidJava.ShowShareSheet(title, subject, encodedImage, url);

    // ---- inert here (the other mobile platform's features) ----------------------------------------------

    public bool IsReplayKitAvailable() => false;
    public bool IsReplayKitRecording() => false;
    public void ToggleReplayKit(bool useMicrophone) { }
    public void ReplayKitStartRecording(bool useMicrophone) { }
    public void ReplayKitStopRecording() { }
    public void SaveTextureToCameraRoll(Texture2D texture) { }
    public void SpotlightRegisterSearchTerms() { }
    public void EnableScreenEdgeProtection(bool enable) { }
    public bool IsOtherAudioPlaying() => false;
    public bool RequestNativeAppReview() => false;

    // ---- messages from the Android side and native modules (main thread) -------------------------------

    public void onNativeAlertCallback(string button)
    {
        if (int.TryParse(button, NumberStyles.Integer, CultureInfo.InvariantCulture, out int b))
        {
            Log.Info("Button pressed = " + b.ToString(CultureInfo.InvariantCulture));
            // Code 1 is the second button; 0 is the first, the only one, or a cancelled dialog.
            // The suggestion and the settings dialog therefore act on 1 only, while the forced
            // update opens the store on any number.
            switch (m_LastNativeMessageType)
            {
                case eNativeMessageType.NATIVE_MESSAGE_GO_TO_SETTINGS:
                    if (b == 1) _OpenSettings();
                    break;
                case eNativeMessageType.NATIVE_MESSAGE_FORCE_UPDATE_VERSION:
                    Services.Current.LinkOpener.OpenURL(APP_IN_STORE_URL);
                    break;
                case eNativeMessageType.NATIVE_MESSAGE_SUGGEST_UPDATE_VERSION:
                    if (b == 1) Services.Current.LinkOpener.OpenURL(APP_IN_STORE_URL);
                    break;
            }
        }
        else Log.Info("Can't determine the button press");
        // Runs for an unreadable button text as well, so the version dialogs are not held back by
        // a dialog that has already closed.
        m_ShowingNativeMessage = false;
    }

    public void onReachabilityChanged(string status)
    {
        if (string.IsNullOrEmpty(status)) return;
        if (!int.TryParse(status.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            Log.Warning("onReachabilityChanged: not a number, ignored: " + status);
            return;
        }
        // C# casts any int to an enum without checking, so the range test is what keeps
        // m_OnlineStatus to its three named values.
        if (n < (int)eOnlineStatus.ONLINE_STATUS_NONE || n > (int)eOnlineStatus.ONLINE_STATUS_3G)
        {
            Log.Warning("onReachabilityChanged: no such online status, ignored: " + status);
            return;
        }
        // Unlike the poll, this raises the event even when the status stays the same. It leaves
        // m_AppReachability alone, so the status set here stands until the polled value next
        // changes or another message comes.
        var previous = m_OnlineStatus;
        m_OnlineStatus = (eOnlineStatus)n;
        OnReachabilityChanged(m_OnlineStatus, previous == eOnlineStatus.ONLINE_STATUS_NONE);
    }

    public void onSafeAreaChanged(string areas)
    {
        // Expects four comma-separated insets, the first two measured against the screen height
        // and the last two against the width. All four are checked before SetSafeAreas is called,
        // so one bad value leaves the earlier areas in force. On a screen 2400 high and 1080 wide,
        // "90,0,0,0" passes and "0,0,1200,0" is refused.
        var parts = (areas ?? "").Split(',');
        if (parts.Length != 4) return;
        var v = new float[4];
        for (int i = 0; i < 4; i++)
        {
            float limit = i < 2 ? Screen.Height : Screen.Width;
            // TryParse accepts "NaN", and NaN would slip through both comparisons below because
            // each of them is false for it; IsFinite stops it here.
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i]))
            {
                Log.Warning("onSafeAreaChanged: not a number, ignored: " + areas);
                return;
            }
            // The upper bound is skipped while the screen reports no size, as otherwise every
            // inset above 0 would be refused.
            if (v[i] < 0f || (limit > 0f && v[i] > limit))
            {
                Log.Warning("onSafeAreaChanged: inset outside the screen, ignored: " + areas);
                return;
            }
        }
        cUIManager.SetSafeAreas(v[0], v[1], v[2], v[3]);
    }

    /// <summary>
    /// Replaces the whole display version built from the XML; null becomes an empty text, so
    /// GetBundleVersion does not return null.
    /// </summary>
    public void onGetBundleVersion(string version) => m_BundleVersion = version ?? "";
    public void onNotificationsAuthorised(string _) { }
    /// <summary>
    /// Shows the dialog at once, without the 4 s wait and without the respond switch that the
    /// start-up check honours.
    /// </summary>
    public void onDontHaveUserNotificationPermissions(string _) => ShowNotificationsDialog();
    public void onImageSaveSuccess(string _) => Log.Info("Image Save Succeeded");

    public void onImageSaveFailed(string _)
    {
        Log.Info("Image Save Failed");
        ShowImageSaveFailedDialog();
    }

    public void onReplayKitBecameAvailable(string _) => Log.Info("ReplayKit is available on this platform");
    public void onReplayKitBecameUnvailable(string _) => Log.Info("ReplayKit is not available right now");

    public void onReplayKitStoppedWithError(string _)
    {
        Log.Info("ReplayKit has crashed...");
        ShowReplayKitError();
    }

    public void onReplayKitStarted(string _) => Log.Info("ReplayKit started recording");
    public void onReplayKitStartError(string _) => Log.Info("ReplayKit could not start recording");
    public void onReplayKitStopped(string _) => Log.Info("ReplayKit stopped recording");

    public void onReplayKitStopError(string _)
    {
        Log.Info("ReplayKit could not stop recording");
        ShowReplayKitError();
    }
}
