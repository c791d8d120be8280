/*
 * Spreads a capture run over many frames as a task. Update or Capture starts Run, which walks the
 * configured sizes; CaptureAtResolution walks the languages for one size, and CaptureFrame builds
 * the path and asks for the picture. Awake claims the shared instance, finds settings and builds
 * the overlay camera. Run first stores the game's state in fields, and its later steps restore
 * from them, so only one run may be live at a time; m_Run guards that. Resolution and language
 * adapters are optional components on the same object.
 */
using System.Collections;
using Engine;

namespace STool;

/// <summary>
/// Captures store screenshots: one run freezes the game, renders it once per configured resolution and
/// language, writes each picture as root + folder/language/resolution/WxH_run.png and restores the game. A
/// run starts from the key combination (left Shift and Space unless set), a capture button or
/// <see cref="Capture"/>; P toggles the time scale between 1 and 0. Nothing in the game refers to it: it
/// exists when a scene holds it or a capture button asks for it.
/// </summary>
public class ScreenshotsTool : Component
{
    /// <summary>
    /// The numeric order matters, because LogMessage compares the values: a higher logMode lets
    /// more through.
    /// </summary>
    public enum LogMode { None = 0, Error = 1, Warning = 2, All = 3 }

    public static readonly string className = "ScreenshotsTool";
    public static readonly string settingsClassName = "ScreenshotsToolSettings";
    /// <summary>
    /// Set by Awake and cleared by OnDestroy only when it still points to the object being
    /// destroyed.
    /// </summary>
    private static readonly LaunchState<ScreenshotsTool?> s_Instance = new(null);

    public ScreenshotsToolSettings? settings;
    /// <summary>
    /// None silences everything, including the error CaptureFrame logs when a picture fails, so
    /// raise it when pictures are missing.
    /// </summary>
    public LogMode logMode = LogMode.None;
    private TaskHandle? m_Run;
    public ResolutionAdapter? resolutionAdapter;
    public LanguageAdapter? languageAdapter;
    public Camera? overlayCamera;
    public int captureCount;
    public List<Camera> gameCameras = new();
    public float gameTimeScale = 1f;
    public Resolution windowResolution;
    public (int Width, int Height, int RefreshRate) screenResolution;
    public bool userFullScreen;
    /// <summary>
    /// Each animator's own update mode, stored before Run overwrites it.
    /// </summary>
    public Dictionary<Animator, AnimatorUpdateMode> animators = new();
    public List<Canvas> overlayCanvases = new();
    /// <summary>
    /// The cameras SetTextureCameras last switched off, and so the ones it may switch on again.
    /// </summary>
    private readonly List<Camera> m_TextureCameras = new();
    private static readonly Key[] s_DefaultKeys = { Key.LeftShift, Key.Space };

    /// <summary>The one tool; made on a new object "ScreenshotsTool" when there is none.</summary>
    public static ScreenshotsTool instance
    {
        get
        {
            // The reference can outlast what it points to, so both the component and its object
            // are checked.
            if (s_Instance.Value != null && !s_Instance.Value.IsDestroyed && !s_Instance.Value.gameObject.IsDestroyed) return s_Instance.Value;
            var go = new GameObject(className);
            // The getter does not store the new tool; Awake does.
            var tool = go.AddComponent<ScreenshotsTool>();
            Log.Info(className + " object created as " + go.name);
            return tool;
        }
    }

    /// <summary>A phone or tablet: the tool captures the screen as it is, into the persistent folder.</summary>
    public static bool IsMobilePlatform => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    /// <summary>True while a run is going.</summary>
    public bool IsCapturing => m_Run != null && m_Run.IsRunning;

    protected override void Awake()
    {
        // A second live tool destroys its whole object and returns here, before it loads settings
        // or makes another overlay camera.
        if (s_Instance.Value != null && !s_Instance.Value.IsDestroyed && !s_Instance.Value.gameObject.IsDestroyed && s_Instance.Value != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        s_Instance.Value = this;
        GameObject.DontDestroyOnLoad(gameObject);

        if (settings == null)
        {
            LogMessage("Settings not configured, trying to load from resources", LogMode.All);
            var found = ScreenshotsToolSettings.LoadAll();
            if (found.Count > 0)
            {
                // LoadAll sorts by ordinal file name, so the choice is stable:
                // "ScreenshotsToolSettings.json" comes before "ScreenshotsToolSettingsB.json",
                // because "." sorts before "B".
                settings = found[0];
                if (found.Count > 1) LogMessage("Multiple " + settingsClassName + "assets found in Resources, using: " + settings.name, LogMode.Warning);
            }
            else
            {
                // Default settings have no sizes, keys or path, so each fallback named in the
                // warnings below applies.
                settings = new ScreenshotsToolSettings();
                LogMessage("No " + settingsClassName + " asset was not found in Resources, using default configuration.", LogMode.Warning);
            }
        }
        else LogMessage("Using " + settings.name + " settings asset", LogMode.All);

        // These checks only warn. The fallbacks themselves sit in Run, KeysHeld and OutputFolder,
        // which test for empty values again.
        if (settings.Resolutions.Count == 0) LogMessage("Resolutions for capture is empty. The current resolution will be used.", LogMode.Warning);
        if (settings.KeysCombination.Count == 0) LogMessage("KeyCombination for capture is empty. The default keys combination will be used (Shift+Space).", LogMode.Warning);
        if (string.IsNullOrEmpty(settings.Path)) LogMessage("Path for capture is empty. The default path will be used (Screenshots subfolder at the root folder).", LogMode.Warning);

        // The overlay camera draws only the UI layer and clears only depth, which keeps the
        // colours already drawn. It stays inactive except during a run.
        var overlay = new GameObject("overlayCamera");
        overlayCamera = overlay.AddComponent<Camera>();
        overlayCamera.clearFlags = CameraClearFlags.DepthOnly;
        overlayCamera.cullingMask = 1 << Layers.UI;
        overlay.transform.position = new System.Numerics.Vector3(5000f, 0f, 0f);
        overlay.SetActive(false);
        GameObject.DontDestroyOnLoad(overlay);
    }

    protected override void Start() => TakeAdapters();

    protected override void OnDestroy()
    {
        if (s_Instance.Value == this) s_Instance.Value = null;
    }

    /// <summary>
    /// Called from Start and again by Run, because an adapter may be added later: CaptureButton
    /// adds one just before it calls Capture. An adapter already assigned is kept.
    /// </summary>
    private void TakeAdapters()
    {
        resolutionAdapter ??= GetComponent<ResolutionAdapter>();
        languageAdapter ??= GetComponent<LanguageAdapter>();
    }

    protected override void Update()
    {
        if (!IsCapturing && KeysHeld()) Capture(null);
        // Any scale other than 1 becomes 1, so 0.5 goes to 1 on the first press and to 0 on the
        // second.
        if (Input.GetKeyDown(Key.P)) Time.TimeScale = Time.TimeScale == 1f ? 0f : 1f;
    }

    /// <summary>
    /// All keys must be down in the same frame. The fallback for an empty list is essential: the
    /// loop would otherwise check nothing and answer true in each frame.
    /// </summary>
    private bool KeysHeld()
    {
        var keys = settings == null || settings.KeysCombination.Count == 0 ? (IReadOnlyList<Key>)s_DefaultKeys : settings.KeysCombination;
        // A key pressed and released between two frames was held in this frame too.
        for (int i = 0; i < keys.Count; i++) if (!Input.GetKey(keys[i]) && !Input.GetKeyDown(keys[i])) return false;
        return true;
    }

    /// <summary>
    /// Starts a run that calls <paramref name="callback"/> at its end. While one runs, a second is refused
    /// (its callback is called at once): it would back up the frozen time scale and leave the game frozen.
    /// </summary>
    public void Capture(Action? callback)
    {
        if (IsCapturing)
        {
            LogMessage("A capture is already running; this one is not started", LogMode.Warning);
            callback?.Invoke();
            return;
        }
        m_Run = StartTask(Run(callback));
    }

    /// <summary>
    /// The mode is both filter and level: with logMode Warning (2), an Error (1) passes and an All
    /// (3) message is dropped.
    /// </summary>
    public void LogMessage(string text, LogMode mode)
    {
        if (logMode < mode) return;
        switch (mode)
        {
            case LogMode.Error: Log.Error(text); break;
            case LogMode.Warning: Log.Warning(text); break;
            default: Log.Info(text); break;
        }
    }

    /// <summary>
    /// The file-name set includes the slash, so a name such as "a/b" becomes the single folder
    /// "a-b" and not two levels.
    /// </summary>
    private static readonly char[] s_Invalid = System.IO.Path.GetInvalidPathChars().Concat(System.IO.Path.GetInvalidFileNameChars()).Distinct().ToArray();

    /// <summary>Every character the platform does not allow in a path or a file name becomes "-".</summary>
    public static string SanitizeForFileName(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (Array.IndexOf(s_Invalid, chars[i]) >= 0) chars[i] = '-';
        return new string(chars);
    }

    public void FreezeTime() => Time.TimeScale = 0f;
    public void RestoreTime() => Time.TimeScale = gameTimeScale;

    private IEnumerator Run(Action? callback)
    {
        TakeAdapters();
        windowResolution = GameViewAccess.GetCurrentSize();
        screenResolution = (Screen.DisplayWidth, Screen.DisplayHeight, Screen.DisplayRefreshRate);
        userFullScreen = Screen.FullScreen;
        // Must be read before the scale is set to 0 below, or the finally block would restore a
        // frozen game.
        gameTimeScale = Time.TimeScale;
        gameCameras.Clear();
        gameCameras.AddRange(Camera.allCameras);
        animators.Clear();
        foreach (var a in GameObject.FindObjectsOfType<Animator>(true))
        {
            animators[a] = a.updateMode;
            a.updateMode = AnimatorUpdateMode.Normal;
        }
        overlayCamera?.gameObject.SetActive(true);
        // The engine draws every canvas over the cameras itself, so no overlay canvas needs moving onto the
        // overlay camera: the list stays empty.
        overlayCanvases.Clear();

        Time.TimeScale = 0f;
        // Numbers the run, not the picture: all its files share the suffix, and a later run of the
        // same tool gets new names.
        captureCount++;
        try
        {
            var list = settings?.Resolutions;
            if (IsMobilePlatform || list == null || list.Count == 0)
            {
                // The window keeps its own size here, so the factor is 1 and nothing has to be
                // reset.
                yield return CaptureAtResolution(windowResolution, 1);
            }
            else
            {
                foreach (var r in list)
                {
                    if (!r.Use) continue;
                    if (r.Width < 10 || r.Height < 10)
                    {
                        LogMessage(r.Name + "'s width or height is less than 10. This resolution is not supported, so it'll be ignored.", LogMode.Warning);
                        continue;
                    }
                    // The order counts: cameras that render to textures go off before the size
                    // changes and come back a frame after it, and one more frame passes before the
                    // capture.
                    SetTextureCameras(false);
                    // Waits in real time, since a wait in game time would not end while the time
                    // scale is 0.
                    yield return new WaitForSecondsRealtime(0.25f);
                    int factor = SetResolution(r);
                    yield return null;
                    SetTextureCameras(true);
                    yield return null;
                    yield return CaptureAtResolution(r, factor);
                }
                // The same order brings the window size back, once after the whole list, even if
                // each entry was skipped.
                SetTextureCameras(false);
                yield return new WaitForSecondsRealtime(0.25f);
                ResetResolution();
                yield return null;
                SetTextureCameras(true);
            }
        }
        finally
        {
            // In a finally block, so the time scale and animators are restored even when a step of
            // the run throws.
            Time.TimeScale = gameTimeScale;
            foreach (var (a, mode) in animators) if (!a.IsDestroyed) a.updateMode = mode;
            overlayCanvases.Clear();
            overlayCamera?.gameObject.SetActive(false);
            m_Run = null;
        }
        // Called after the state is restored and m_Run is cleared, so the callback may itself
        // start another run.
        callback?.Invoke();
    }

    /// <summary>
    /// Call with false, then true. False gathers the active texture cameras afresh and switches
    /// them off; true switches on just those, leaving alone any the game had off. Two calls with
    /// false in a row would lose the first set, which is inactive by then.
    /// </summary>
    private void SetTextureCameras(bool active)
    {
        if (!active)
        {
            m_TextureCameras.Clear();
            foreach (var c in gameCameras) if (!c.IsDestroyed && c.targetTexture != null && c.gameObject.activeSelf) m_TextureCameras.Add(c);
        }
        foreach (var c in m_TextureCameras) if (!c.IsDestroyed) c.gameObject.SetActive(active);
    }

    private int SetResolution(Resolution r)
    {
        LogMessage("Setting resolution to: " + r, LogMode.All);
        // For 2732x2048 on a 1920x1080 display the factor is 2: the game renders at 1366x1024 and
        // the capture is enlarged twice. The adapter is told the full size, not the reduced one.
        int factor = GameViewAccess.SetSize(r, screenResolution, false, 60);
        resolutionAdapter?.OnResolutionChanged(r);
        return factor;
    }

    private void ResetResolution()
    {
        LogMessage("Resetting resolution to: " + windowResolution, LogMode.All);
        GameViewAccess.ResetSize(windowResolution);
        resolutionAdapter?.OnResolutionChanged(new Resolution(windowResolution.Width, windowResolution.Height));
    }

    /// <summary>
    /// Backup and Restore enclose each size, so the player's language returns before the next one.
    /// A frame passes after each language change before the capture, and another before the next
    /// change. A count of 0 gives no picture.
    /// </summary>
    private IEnumerator CaptureAtResolution(Resolution r, int factor)
    {
        if (languageAdapter == null)
        {
            CaptureFrame(r, factor);
            yield return null;
            yield break;
        }
        languageAdapter.Backup();
        int count = languageAdapter.Count();
        for (int i = 0; i < count; i++)
        {
            languageAdapter.SetLanguage(i);
            LogMessage("Language changed to: " + languageAdapter.Current(), LogMode.All);
            yield return null;
            CaptureFrame(r, factor);
            yield return null;
        }
        LogMessage("Resetting language", LogMode.All);
        languageAdapter.Restore();
        yield return null;
    }

    /// <summary>The folder below the root and the root itself, by platform.</summary>
    public (string Folder, string Root) OutputFolder()
    {
        // A configured path is used on desktop as it stands, with an empty root; mobile ignores
        // it. By default on Windows, a program in C:\Game\bin writes to C:\Game\Screenshots.
        string folder = settings?.Path ?? "";
        string root = "";
        if (IsMobilePlatform || string.IsNullOrEmpty(folder))
        {
            folder = "Screenshots";
            if (IsMobilePlatform) root = Folders.PersistentData + "/";
            else if (OperatingSystem.IsMacOS()) root = AppContext.BaseDirectory.TrimEnd('/') + "/../../";
            else if (OperatingSystem.IsWindows()) root = AppContext.BaseDirectory.TrimEnd('\\', '/') + "/../";
        }
        return (folder, root);
    }

    private void CaptureFrame(Resolution r, int factor)
    {
        // Without a language adapter the "." adds no folder level. With one, a size named Phone
        // gives for example Screenshots/English/Phone/1242x2208_1.png.
        string language = languageAdapter != null ? SanitizeForFileName(languageAdapter.Current()) : ".";
        var (folder, root) = OutputFolder();
        string resolutionFolder = SanitizeForFileName(r.Name ?? "");
        if (resolutionFolder.Length == 0) resolutionFolder = r.ToString();
        string relative = string.Format("{0}/{1}/{2}", folder, language, resolutionFolder);
        try
        {
            string directory = root + relative;
            Directory.CreateDirectory(directory);
            // On mobile the directory is created below the persistent folder, but the request gets
            // the path without that root.
            string image = string.Format("{0}/{1}_{2}.png", IsMobilePlatform ? relative : directory, r, captureCount);
            Graphics.RequestCapture(image, factor);
            LogMessage("Saved image as: " + image, LogMode.All);
        }
        catch (Exception e)
        {
            // A failure costs one picture only; the run continues and still restores the game.
            LogMessage(e.Message + "\n" + e.StackTrace, LogMode.Error);
        }
    }
}
