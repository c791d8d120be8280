using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Tovani.RemoteData;
using Tovani.UI;
using B = cButton.eButton;
using P = cPage.ePage;

/// <summary>
/// Developer aid ("--tap-trial") for tests that press as a player would, through the window system: it takes
/// the game to the title and then reports on standard output, one "tap-trial:" line each, what the presses
/// did. Every back-key press ("back N"); every tap the input manager hands over while the settings page shows
/// ("tap N"), the page opening ("settings") and closing ("settings closed"); a line waiting for its first tap
/// ("waiting line=I"); in each frame of a line's growth the moment its length on screen will reach the
/// target's centre ("growing line=I centre=MS", stopwatch milliseconds, comparable between processes on one
/// machine; the latest estimate holds) and each verdict ("judged line=I result=R ... off=MS", how far from the
/// centre the judged length was, in milliseconds of growth). The test leads it: F2 opens the settings page,
/// F3 plays the current level, F5 leaves the pages to the player's clicks, F6 puts up what is drawn over the
/// pages in turn, F4 quits. After F5, each time the title or the settings page settles the trial says where the
/// button that leaves it is ("page title N button=X,Y", "page settings N button=X,Y": the N-th time that page
/// settled, the button's centre in window pixels from the top-left corner), so that a test can click it. After
/// F6, over the title, round after round: a test interstitial advert ("advert N close=X,Y" once it offers
/// Close, "advert N closed"), a system dialog with one button ("dialog N button=X,Y", "dialog N answered") and
/// the developer overlay's debug toolbar ("toolbar N hide=X,Y" for its Hide button, "toolbar N hidden"). After
/// F7, round after round from the title: the free gift made ready and shown as the gift box, said where the box
/// is once a tap would open it ("giftbox N box=X,Y") and when it opened ("giftbox N opened"), then left. It
/// also says when the app goes to the background and returns, with the frame count then ("background
/// frame=N", "return frame=N"), every frame that runs while it is away ("away frame=N"), and each time remote
/// data has no check running or asked for ("remote data idle N"), so that a test counts frames and requests
/// instead of waiting to see that nothing more happens.
/// </summary>
public class cTapTrial : cPreviewScript<cTapTrial.eStep>, IReceiveInput
{
    // What the tap trial uses of the registry.
    private static AdFrameworkInterface? AdInterface => Main.AdFrameworkInterface;
    private static TovaApp App => Main.TovaApp;
    private static cFreeGiftManager FreeGifts => Main.FreeGiftManager;
    private static cInputManager Inputs => Main.InputManager;
    private static cPickerManager Picker => Main.pickerManager;
    private static cRemoteDataManager Remote => Main.RemoteDataManager;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;
    private static cShapeCreator ShapeCreator => Main.ShapeCreator;

    public const string Option = "--tap-trial";

    public enum eStep { ToTitle, Title, Settings, Play, Pages, Overlays, GiftBox }

    private eStep m_eRequest = eStep.Title;
    private int m_iBackPresses;
    private int m_iTaps;
    private cPrototypeGameManager.eState m_eRunState;

    public static bool Wanted => Application.HasArgument(Option);

    protected override void Awake() => cUIBackButtonManager.OnBackButtonPressed += OnBack;

    protected override void OnDestroy() => cUIBackButtonManager.OnBackButtonPressed -= OnBack;

    private void OnBack() => Report("back " + ++m_iBackPresses);

    private static void Report(string what) => Console.WriteLine("tap-trial: " + what);

    private static string Ms(double ms) => ms.ToString("0.0", CultureInfo.InvariantCulture);

    private static double StopwatchMs(long timestamp) => timestamp * 1000.0 / Stopwatch.Frequency;

    protected override void OnApplicationPause(bool paused) => Report((paused ? "background" : "return") + " frame=" + Time.FrameCount);

    private bool m_bRemoteDataBusy = true;
    private int m_iRemoteDataIdle;

    /// <summary>A check of remote data running, or asked for the next frame (a failed or restarted one).</summary>
    private static bool RemoteDataBusy(cRemoteDataManager remote) =>
        remote.m_CurrentCoroutine is { IsRunning: true } || remote.m_State == cRemoteDataManager.eState.STATE_DOWNLOAD_CRC_REQUEST;

    protected override void Step(cGameManager game, cUIManager ui)
    {
        if (Application.IsPaused) Report("away frame=" + Time.FrameCount);
        bool busy = RemoteDataBusy(Remote);
        if (m_bRemoteDataBusy && !busy) Report("remote data idle " + ++m_iRemoteDataIdle);
        m_bRemoteDataBusy = busy;
        if (Input.GetKeyDown(Key.F4)) { Application.Quit(); return; }
        switch (m_eStep)
        {
            case eStep.ToTitle:
                if (game.IsTransitioning()) return;
                if (game.m_State == cGameManager.eState.CONSENT_REQUEST && IsSettled(ui, P.PRIVACY_SCREEN) && m_fWait > 0.3f) { Press(B.ACCEPT_PRIVACY); m_fWait = 0f; }
                else if (game.m_State == cGameManager.eState.LANDING && IsSettled(ui, P.LANDING_SCREEN) && m_fWait > 0.3f) { Press(B.LANDING_START); m_fWait = 0f; }
                else if (IsTitleUp(game, ui)) { Next(eStep.Title); Report("title"); }
                break;
            case eStep.Title:
                // A request may come while the title still settles: it waits for it.
                if (Input.GetKeyDown(Key.F2)) m_eRequest = eStep.Settings;
                else if (Input.GetKeyDown(Key.F3)) m_eRequest = eStep.Play;
                else if (Input.GetKeyDown(Key.F5)) { Next(eStep.Pages); return; }
                else if (Input.GetKeyDown(Key.F6)) { Next(eStep.Overlays); return; }
                else if (Input.GetKeyDown(Key.F7)) { Next(eStep.GiftBox); return; }
                if (m_eRequest == eStep.Title || !IsTitleUp(game, ui)) return;
                Press(m_eRequest == eStep.Settings ? B.SETTINGS_SCREEN_ENTER : B.TITLE_SCREEN_PLAY);
                Next(m_eRequest);
                m_eRequest = eStep.Title;
                break;
            case eStep.Settings:
                UpdateSettings(ui);
                break;
            case eStep.Play:
                UpdatePlay();
                break;
            case eStep.Pages:
                UpdatePages(game, ui);
                break;
            case eStep.Overlays:
                UpdateOverlays(game, ui);
                break;
            case eStep.GiftBox:
                UpdateGiftBox(game, ui);
                break;
        }
    }

    private enum eOverlay { Advert, Dialog, Toolbar }

    private eOverlay m_eOverlay;
    private int m_iOverlayRound = 1;
    private bool m_bOverlayAsked, m_bOverlayUp;

    /// <summary>
    /// Over the title, one after the other: an interstitial, a dialog and the debug toolbar, each put up once the
    /// one before has gone, and said where its way off is once it can be clicked.
    /// </summary>
    private void UpdateOverlays(cGameManager game, cUIManager ui)
    {
        if (!m_bOverlayAsked && !IsTitleUp(game, ui)) return;
        switch (m_eOverlay)
        {
            case eOverlay.Advert:
                if (Services.Current.AdLibrary is not TestAdLibrary ads) return;
                if (!m_bOverlayAsked)
                {
                    if (ads.IsActive) return;
                    m_bOverlayAsked = AdInterface?.ShowInterstitial("TestAd") ?? false;
                }
                else if (!m_bOverlayUp && TestAdOverlay.Where(ads, TestAdLibrary.eButton.CLOSE) is { } close)
                    Up("advert", "close", close.Centre);
                else if (m_bOverlayUp && ads.Phase != TestAdLibrary.ePhase.SHOWING) Gone("advert", "closed", eOverlay.Dialog);
                break;
            case eOverlay.Dialog:
                var activity = Services.Current.Activity;
                if (!m_bOverlayAsked)
                {
                    App.ShowNativeAlert(TovaApp.eNativeMessageType.NATIVE_MESSAGE_STANDARD, "Tap trial", "A dialog for the trial's clicks.", "OK");
                    m_bOverlayAsked = true;
                }
                else if (!m_bOverlayUp && activity.TopDialog != null && activity.WindowLayer?.CurrentLayout is { Buttons.Length: > 0 } layout)
                {
                    var b = layout.Buttons[0];
                    Up("dialog", "button", new Vector2(b.X + b.W * 0.5f, b.Y + b.H * 0.5f));
                }
                else if (m_bOverlayUp && activity.TopDialog == null) Gone("dialog", "answered", eOverlay.Toolbar);
                break;
            case eOverlay.Toolbar:
                var bar = ui.TryGetPage(P.FRAMERATE_OVERLAY_SCREEN)?.GetComponentInChildren<cIMGUIBar>(true);
                if (!m_bOverlayAsked)
                {
                    if (!ui.IsPageActive(P.FRAMERATE_OVERLAY_SCREEN)) ui.ShowPage(P.FRAMERATE_OVERLAY_SCREEN);
                    m_bOverlayAsked = true;
                }
                else if (!m_bOverlayUp && bar != null && bar.isActiveAndEnabled && IsSettled(ui, P.FRAMERATE_OVERLAY_SCREEN))
                {
                    bar.OpenMenuBar();
                    // The toolbar spans the window's top; Hide is the first of its two cells.
                    Up("toolbar", "hide", new Vector2(Screen.Width * 0.25f, Screen.Height * 0.03f));
                }
                else if (m_bOverlayUp && bar != null && bar.m_bHideBar)
                {
                    ui.HidePage(P.FRAMERATE_OVERLAY_SCREEN);
                    Gone("toolbar", "hidden", eOverlay.Advert);
                    m_iOverlayRound++;
                }
                break;
        }
    }

    private void Up(string what, string way, Vector2 at)
    {
        m_bOverlayUp = true;
        Report(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}={3},{4}", what, m_iOverlayRound, way, (int)MathF.Round(at.X), (int)MathF.Round(at.Y)));
    }

    private void Gone(string what, string how, eOverlay next)
    {
        Report(what + " " + m_iOverlayRound.ToString(CultureInfo.InvariantCulture) + " " + how);
        m_eOverlay = next;
        m_bOverlayAsked = m_bOverlayUp = false;
    }

    private int m_iGiftRound = 1;
    private bool m_bGiftAsked, m_bGiftUp, m_bGiftOpened;

    /// <summary>
    /// From the title, the free gift made ready (as rating the game does) and shown as the gift box; once the
    /// box takes a tap, where it is; once it opened, that; once its prize is shown, back to the title.
    /// </summary>
    private void UpdateGiftBox(cGameManager game, cUIManager ui)
    {
        var gifts = FreeGifts;
        if (!m_bGiftAsked)
        {
            if (!IsTitleUp(game, ui)) return;
            gifts.SetTimeRemainingToZero();
            var content = ui.TryGetPage(P.FREE_GIFT_SCREEN)?.GetComponentInChildren<cFreeGiftContent>(true);
            if (content != null) content.m_bShowWheel = false;
            Press(B.FREE_GIFT_ENTER);
            m_bGiftAsked = true;
            return;
        }
        var box = gifts.m_FreeGiftScreen;
        if (box == null || !box.isActiveAndEnabled || !IsSettled(ui, P.FREE_GIFT_SCREEN) || game.IsTransitioning()) return;
        var say = m_iGiftRound.ToString(CultureInfo.InvariantCulture);
        if (!m_bGiftUp)
        {
            if (box.m_State != cFreeGiftScreen.eState.WAIT_TO_OPEN_GIFT || box.m_InputTimer > 0f || box.m_Animator == null) return;
            var face = box.m_Animator.gameObject.Rect();
            var at = face.LocalToScreenPoint(face.rect.Center);
            Report(string.Format(CultureInfo.InvariantCulture, "giftbox {0} box={1},{2}", say, (int)MathF.Round(at.X), (int)MathF.Round(Screen.Height - at.Y)));
            m_bGiftUp = true;
        }
        else if (!m_bGiftOpened)
        {
            if (box.m_State == cFreeGiftScreen.eState.WAIT_TO_OPEN_GIFT) return;
            Report("giftbox " + say + " opened");
            m_bGiftOpened = true;
        }
        else if (box.m_State == cFreeGiftScreen.eState.WAIT_FOR_PLAYER_TO_EXIT_SCREEN)
        {
            Press(B.FREE_GIFT_LEAVE);
            m_iGiftRound++;
            m_bGiftAsked = m_bGiftUp = m_bGiftOpened = false;
        }
    }

    private P m_eSettledPage = P.NOT_SET;
    private int m_iTitleSettled, m_iSettingsSettled;

    /// <summary>The player clicks between the title and the settings page: each page that settles says where its way on is.</summary>
    private void UpdatePages(cGameManager game, cUIManager ui)
    {
        P page = IsTitleUp(game, ui) ? P.TITLE_SCREEN : IsSettled(ui, P.SETTINGS_SCREEN) && !game.IsTransitioning() ? P.SETTINGS_SCREEN : P.NOT_SET;
        if (page == m_eSettledPage) return;
        var action = page == P.TITLE_SCREEN ? B.SETTINGS_SCREEN_ENTER : B.SETTINGS_SCREEN_LEAVE;
        var button = page == P.NOT_SET ? null : Pressable(ui, page, action);
        if (page != P.NOT_SET && button == null) return;
        m_eSettledPage = page;
        if (button == null) return;
        var face = (button.targetGraphic ?? (Graphic?)button.GetComponent<Graphic>())!.rectTransform;
        var at = face.LocalToScreenPoint(face.rect.Center);
        Report(string.Format(CultureInfo.InvariantCulture, "page {0} {1} button={2},{3}",
            page == P.TITLE_SCREEN ? "title" : "settings", page == P.TITLE_SCREEN ? ++m_iTitleSettled : ++m_iSettingsSettled,
            (int)MathF.Round(at.X), (int)MathF.Round(Screen.Height - at.Y)));
    }

    /// <summary>The page's shown, interactable button for the action, or null.</summary>
    private static Button? Pressable(cUIManager ui, P page, B action)
    {
        var p = ui.TryGetPage(page);
        if (p == null) return null;
        foreach (var hub in p.GetComponentsInChildren<cButton>(true))
        {
            if (hub.m_Button != action || !hub.gameObject.activeInHierarchy) continue;
            var button = hub.GetComponent<Button>();
            if (button != null && button.IsInteractable()) return button;
        }
        return null;
    }

    private bool m_bSettingsShown;

    private void UpdateSettings(cUIManager ui)
    {
        if (!m_bSettingsShown)
        {
            if (!IsSettled(ui, P.SETTINGS_SCREEN)) return;
            m_bSettingsShown = true;
            Inputs.RegisterInputReceiver(this, true);
            Report("settings");
            return;
        }
        if (ui.IsPageActive(P.SETTINGS_SCREEN)) return;
        m_bSettingsShown = false;
        Inputs.RegisterInputReceiver(this, false);
        Picker?.RegisterAsInputReciever();
        Report("settings closed");
        Next(eStep.Title);
    }

    private void UpdatePlay()
    {
        var run = Run;
        var state = run.GetState();
        if (state == cPrototypeGameManager.eState.LineGrowingState) ReportCentre(run);
        if (state != m_eRunState)
        {
            m_eRunState = state;
            if (state == cPrototypeGameManager.eState.LinePreHold) Report("waiting line=" + run.m_iCurrentPlatform);
            else if (state == cPrototypeGameManager.eState.LineDropping) ReportJudged(run);
        }
        m_lPreviousRead = Input.ReadTimestamp;
    }

    private long m_lPreviousRead;

    private float m_fLastLength;

    /// <summary>
    /// Each frame of growth: when the length on screen will reach the target's centre. The line grows in each
    /// frame's update by that frame's time, which runs from the previous frame's reading of input to this
    /// one's, so the length this frame sees (last frame's) is the length at the previous frame's reading, and
    /// the rest follows the speed curve from there. Frames that come late move the estimate; the latest holds.
    /// The line also says how far it grew since the last report, in milliseconds of growth at its speed now
    /// ("grew=MS"), and the real time the frame took ("real=MS").
    /// </summary>
    private void ReportCentre(cPrototypeGameManager run)
    {
        var shape = ShapeCreator.m_shape;
        if (shape == null || (uint)run.m_iCurrentPlatform >= (uint)run.m_Lines.Count || m_lPreviousRead == 0) return;
        var line = run.m_Lines[run.m_iCurrentPlatform];
        float length = line.GetCurrentLength(), d = run.m_fDistanceBetweenCurrent2Points;
        // Not grown yet: a line shown this frame first grows in the next one.
        if (length <= 0f || length >= d) return;
        float speedNow = shape.m_fLineGrowSpeed * (shape.m_LineGrowSpeed != null ? shape.m_LineGrowSpeed.Evaluate(line.m_fLineGrowSpeedTimer) : 1f);
        float grew = length > m_fLastLength ? (length - m_fLastLength) / MathF.Max(speedNow, 1e-6f) : 0f;
        m_fLastLength = length;
        float step = 1f / 240f, t = line.m_fLineGrowSpeedTimer, rest = 0f;
        while (length < d && rest < 60f)
        {
            float speed = shape.m_fLineGrowSpeed * (shape.m_LineGrowSpeed != null ? shape.m_LineGrowSpeed.Evaluate(t + step) : 1f);
            if (length + speed * step >= d) { rest += (d - length) / MathF.Max(speed, 1e-6f); break; }
            length += speed * step;
            t += step;
            rest += step;
        }
        Report(string.Format(CultureInfo.InvariantCulture, "growing line={0} centre={1} distance={2:0.###} grew={3} real={4}",
            run.m_iCurrentPlatform, Ms(StopwatchMs(m_lPreviousRead) + rest * 1000.0), d, Ms(grew * 1000.0), Ms(Time.UnscaledDeltaTime * 1000.0)));
    }

    private static void ReportJudged(cPrototypeGameManager run)
    {
        var shape = ShapeCreator.m_shape;
        int i = run.m_iCurrentPlatform;
        if (shape == null || (uint)i >= (uint)run.m_Lines.Count) return;
        int j = (i + 1) % shape.m_vPoints.Count;
        if ((uint)j >= (uint)run.m_Platforms.Count) return;
        var target = run.m_Platforms[j];
        var line = run.m_Lines[i];
        float length = line.GetCurrentLength();
        float d = run.m_fDistanceBetweenCurrent2Points;
        float speed = shape.m_fLineGrowSpeed * (shape.m_LineGrowSpeed != null ? shape.m_LineGrowSpeed.Evaluate(line.m_fLineGrowSpeedTimer) : 1f);
        Report(string.Format(CultureInfo.InvariantCulture, "judged line={0} result={1} length={2:0.###} distance={3:0.###} perfect={4:0.###} off={5:0.0}",
            i, run.m_eLastJudgement, length, d, target.GetPerfectRadius(), (length - d) / MathF.Max(speed, 1e-6f) * 1000f));
    }

    // While the settings page shows, the trial is the input manager's receiver and counts its taps.
    public float GetMinimumSwipeLength() => 5f;
    public void ProcessTapDown(Vector2 position) => Report("tap " + ++m_iTaps);
    public void ProcessTapUp(Vector2 start, Vector2 end) { }
    public void ProcessSwipe(Vector2 start, Vector2 end) { }
    public void ProcessMove(Vector2 vDir, int iTouches) { }
}
