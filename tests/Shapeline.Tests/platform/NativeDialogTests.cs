/*
 * Drives the native dialogs of TovaApp through the fixture's Android activity and follows a button
 * press back into the game. ShowNativeAlert raises the showing flag and hands the dialog to the UI
 * thread; a press queues a message, which the next frame handles on the main thread, where the
 * last dialog's type decides whether the settings or the store open. Tests therefore alternate
 * WaitUi, which lets the UI thread catch up, with Host.Step, which runs a frame; leaving one out
 * would check too early. Some tests skip the dialog and feed the callback a button code directly.
 */
using Engine;
using static TovaApp.eNativeMessageType;

namespace Shapeline.Tests;

public class NativeDialogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own fixture and shell, and no
    /// dialog or opened page carries over.
    /// </summary>
    private readonly ShellFixture _f = new();
    private readonly TovaApp _app;

    public NativeDialogTests() { _app = _f.CreateShell(); }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Searches all activities started so far, so once the settings have been opened it stays true
    /// for the rest of the test.
    /// </summary>
    private bool SettingsOpened => _f.Activity.StartedActivities.Any(i => i.Action == AndroidIntent.ACTION_SETTINGS);

    [Fact]
    public void ADialogGoesThroughTheUiThreadAndItsButtonComesBackOnTheMainThreadAFrameLater()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so the later comparison with the main thread also fails
        // if the log line never comes.
        int uiThread = _f.Activity.UiThread.ManagedThreadId, handledOn = -1;
        Log.MessageLogged += OnLog;
        try
        {
            _app.ShowNativeAlert(NATIVE_MESSAGE_GO_TO_SETTINGS, "Title", "Message", "Not Now", "Settings");
            Assert.True(_app.IsShowingNativeMessage());
            // The showing flag is set by the call itself, but the dialog is built on the UI
            // thread; reading ShownDialogs without this wait would be a race.
            _f.WaitUi();
            var dialog = Assert.Single(_f.Activity.ShownDialogs);
            Assert.Equal(("Title", "Message", false), (dialog.Title, dialog.Message, dialog.Cancelable));
            // On Android -2 is BUTTON_NEGATIVE and -1 is BUTTON_POSITIVE: of two texts the first
            // becomes the negative button and the second the positive one.
            Assert.Equal(new[] { (-2, "Not Now"), (-1, "Settings") }, dialog.Buttons.Select(b => (b.Which, b.Text)));

            Assert.NotEqual(mainThread, uiThread);
            Assert.Equal(uiThread, dialog.BuiltOnThreadId);

            _f.ClickDialogButton(AndroidAlertDialog.BUTTON_POSITIVE);
            Assert.Empty(_f.Activity.ShownDialogs);
            _f.WaitUi();
            // The press has only queued a message. The dialog has left the screen, but the flag
            // stays up and the settings stay closed until a frame handles it.
            Assert.Equal(1, Messages.PendingCount);
            Assert.True(_app.IsShowingNativeMessage());
            Assert.False(SettingsOpened);

            _f.Host.Step();
            Assert.Equal(0, Messages.PendingCount);
            Assert.Equal(mainThread, handledOn);
            Assert.True(SettingsOpened);
            Assert.False(_app.IsShowingNativeMessage());
        }
        finally { Log.MessageLogged -= OnLog; }

        void OnLog(string text, string _, LogLevel __)
        {
            // The line is logged from inside the callback, so the current thread here is the one
            // that handles the press. The second of two buttons arrives as 1.
            if (text == "Button pressed = 1") handledOn = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>
    /// Counts the frames in which a game component sees a touch or a held pointer. Both are counted
    /// because the game can read input either way, and a dialog has to block both.
    /// </summary>
    private sealed class TouchProbe : Component
    {
        public int TouchFrames, PressFrames;
        protected override void Update()
        {
            if (Input.touchCount > 0) TouchFrames++;
            if (Input.Pointer.PrimaryDown) PressFrames++;
        }
    }

    [Fact]
    public void WhileADialogIsUpTheGameGetsNoTouchesAndThePressThatClosesItDoesNotReachTheGame()
    {
        var probe = new GameObject("Probe").AddComponent<TouchProbe>();
        _app.ShowNativeAlert(NATIVE_MESSAGE_STANDARD, "T", "M", "OK");
        _f.WaitUi();
        _f.Host.Step();
        Assert.True(Input.PointerCaptured);
        _f.ClickDialogButton(AndroidAlertDialog.BUTTON_POSITIVE);
        // Three frames let the capture end and still catch a press that leaks through a frame or
        // two late.
        _f.Host.Step(3);
        Assert.False(Input.PointerCaptured);
        Assert.Equal((0, 0), (probe.TouchFrames, probe.PressFrames));

        var centre = new System.Numerics.Vector2(100, 100);
        // With no dialog up the same probe counts one frame each way, which shows that the zeros
        // above come from the capture and not from a probe that never runs.
        _f.Host.SetPointer(centre, true);
        _f.Host.Step();
        Assert.Equal((1, 1), (probe.TouchFrames, probe.PressFrames));
    }

    [Fact]
    public void TwoDialogsInOneFrameAppearInRequestOrderWithTheirOwnButtonCodes()
    {
        _app.ShowNativeAlert(NATIVE_MESSAGE_STANDARD, "First", "one button", "OK");
        _app.ShowNativeAlert(NATIVE_MESSAGE_STANDARD, "Second", "two buttons", "Cancel", "Go");
        _f.WaitUi();
        var shown = _f.Activity.ShownDialogs;
        Assert.Equal(new[] { "First", "Second" }, shown.Select(d => d.Title));
        // A lone button takes the positive slot, -1, while with two texts the first one gets -2.
        Assert.Equal(new[] { (-1, "OK") }, shown[0].Buttons.Select(b => (b.Which, b.Text)));
        Assert.Equal(new[] { (-2, "Cancel"), (-1, "Go") }, shown[1].Buttons.Select(b => (b.Which, b.Text)));

        var sent = new List<string>();
        // The later dialog is answered first, and the wait after each press fixes the order of the
        // queued messages. Both presses are BUTTON_POSITIVE, yet "Go" sends 1 and the lone "OK"
        // sends 0, so the code depends on the dialog's own set of buttons.
        shown[1].PressButton(AndroidAlertDialog.BUTTON_POSITIVE);   // "Go"
        _f.WaitUi();
        shown[0].PressButton(AndroidAlertDialog.BUTTON_POSITIVE);   // the only button
        _f.WaitUi();
        Log.MessageLogged += Collect;
        _f.Host.Step();
        Log.MessageLogged -= Collect;
        Assert.Equal(new[] { "Button pressed = 1", "Button pressed = 0" }, sent);

        void Collect(string text, string _, LogLevel __) { if (text.StartsWith("Button pressed", StringComparison.Ordinal)) sent.Add(text); }
    }

    /// <summary>
    /// Two dialogs alike, one over the other, clicked at the OK button they share: where the host reports every
    /// press each click is taken in order, a click shorter than a frame included, but once the dialog on top is
    /// answered the frame's later clicks are not for the one below, which the player had not seen yet.
    /// </summary>
    [Theory]
    [InlineData(true, "DU", 1)]
    [InlineData(true, "D _ U", 1)]
    [InlineData(false, "D _ U", 1)]            // held over frames, also where only the state is known
    [InlineData(false, "DU", 2)]               // only the state, read once a frame: the quick click is not seen
    [InlineData(true, "DUDU", 1)]
    [InlineData(true, "DU _ DU", 0)]           // the second a frame after the first reaches the dialog below
    [InlineData(true, "DUD _ U", 1)]
    [InlineData(true, "U DU", 1)]              // a release with no press is nothing
    public void QuickClicksAnswerTheDialogOnTopAsTheyCome(bool everyPress, string frames, int left)
    {
        // In the strings D is a press, U a release and _ a frame between them. "DUDU" leaves one
        // dialog because the second click falls in the frame that answered the first; "DU _ DU"
        // leaves none, since by then the lower dialog has been on top for a frame.
        _f.Host.ReportsEveryPress = everyPress;
        _app.ShowNativeAlert(NATIVE_MESSAGE_STANDARD, "Title", "Message", "OK");
        _app.ShowNativeAlert(NATIVE_MESSAGE_STANDARD, "Title", "Message", "OK");
        _f.WaitUi();
        _f.Host.Step();
        var ok = Assert.Single(_f.Activity.WindowLayer!.CurrentLayout!.Value.Buttons);
        // The layout measures y from the top and the pointer from the bottom, so the button's
        // centre is flipped. On a screen 1000 high, a button at y 600 that is 100 high has its
        // centre at 650, which is pointer y 350.
        var at = new System.Numerics.Vector2(ok.X + ok.W * 0.5f, Screen.Height - (ok.Y + ok.H * 0.5f));

        _f.Host.PlayPresses(frames, at);
        Assert.Equal(left, _f.Activity.ShownDialogs.Count);
        // A click beside the buttons answers nothing.
        if (left > 0)
        {
            // Played quick and held, because a host that reports only the state misses the quick
            // click and would pass without having tested anything.
            _f.Host.PlayPresses("DU _ D _ U", at + new System.Numerics.Vector2(0f, 200f));
            Assert.Equal(left, _f.Activity.ShownDialogs.Count);
        }
    }

    [Fact]
    public void TheBackKeyDoesNotCloseADialogButACancelByProgramSendsZero()
    {
        _app.ShowNativeAlert(NATIVE_MESSAGE_STANDARD, "T", "M", "OK");
        _f.WaitUi();
        _f.Host.TapKey(Key.Escape);
        _f.Host.Step();
        var dialog = Assert.Single(_f.Activity.ShownDialogs);

        // Unlike the key, cancel() does close the dialog. It reports 0, the same code as the lone
        // button, so the showing flag comes down by the usual path.
        dialog.cancel();
        _f.WaitUi();
        _f.Host.Step();
        Assert.Empty(_f.Activity.ShownDialogs);
        Assert.True(_f.LogContains("Button pressed = 0"));
        Assert.False(_app.IsShowingNativeMessage());
    }

    /// <summary>
    /// The settings open only for button 1. A forced update leads to the store whichever button is
    /// pressed, a suggested one only for 1. The remaining types, a bare number cast to the type
    /// included, just end the dialog.
    /// </summary>
    public static TheoryData<TovaApp.eNativeMessageType, string, bool, bool> Routing => new()
    {
        // type, button, settings opened, store opened
        { NATIVE_MESSAGE_GO_TO_SETTINGS, "1", true, false },
        { NATIVE_MESSAGE_GO_TO_SETTINGS, "0", false, false },
        { NATIVE_MESSAGE_FORCE_UPDATE_VERSION, "0", false, true },
        { NATIVE_MESSAGE_FORCE_UPDATE_VERSION, "1", false, true },
        { NATIVE_MESSAGE_SUGGEST_UPDATE_VERSION, "0", false, false },
        { NATIVE_MESSAGE_SUGGEST_UPDATE_VERSION, "1", false, true },
        { NATIVE_MESSAGE_STANDARD, "1", false, false },
        { NATIVE_MESSAGE_NO_CONNECTION_FOR_PURCHASE, "1", false, false },
        { (TovaApp.eNativeMessageType)9, "1", false, false },
    };

    [Theory, MemberData(nameof(Routing))]
    public void TheLastDialogTypeDecidesWhatAButtonDoes(TovaApp.eNativeMessageType type, string button, bool settings, bool store)
    {
        // The test sets the type and the flag by hand and posts the message by object and method
        // name, so the routing is checked without a dialog or the UI thread.
        _app.m_LastNativeMessageType = type;
        _app.m_ShowingNativeMessage = true;
        Messages.Post("TovaApp", "onNativeAlertCallback", button);
        _f.Host.Step();
        Assert.Equal(settings, SettingsOpened);
        Assert.Equal(store ? new[] { "https://play.google.com/store/apps/details?id=com.tovani.shapeline" } : Array.Empty<string>(), _f.OpenedLinks);
        Assert.False(_app.IsShowingNativeMessage());
    }

    [Theory]
    [InlineData("yes")]
    [InlineData("")]
    [InlineData("1.5")]
    public void AButtonCodeThatIsNoIntegerOnlyLogsButStillEndsTheDialog(string code)
    {
        // This type opens the store for 0 and for 1 alike, so a bad code mistaken for either
        // number would show up as an opened page.
        _app.m_LastNativeMessageType = NATIVE_MESSAGE_FORCE_UPDATE_VERSION;
        _app.m_ShowingNativeMessage = true;
        _app.onNativeAlertCallback(code);
        Assert.True(_f.LogContains("Can't determine the button press"));
        Assert.Empty(_f.OpenedLinks);
        Assert.False(_app.IsShowingNativeMessage());
    }

    [Fact]
    public void AForcedUpdateIsNotShownTwiceWhileUpButAgainAfterItsButton()
    {
        _app.ShowVersionForceUpdate();
        _app.ShowVersionForceUpdate();
        _f.WaitUi();
        var dialog = Assert.Single(_f.Activity.ShownDialogs);
        Assert.Equal(new[] { (-1, "OK") }, dialog.Buttons.Select(b => (b.Which, b.Text)));

        _f.ClickDialogButton(AndroidAlertDialog.BUTTON_POSITIVE);
        _f.WaitUi();
        _f.Host.Step();
        // The lone button sends 0, which for this type still opens the store. Handling it also
        // lowers the showing flag, so the next request is no longer held back.
        Assert.Single(_f.OpenedLinks);

        _app.ShowVersionForceUpdate();
        _f.WaitUi();
        Assert.Single(_f.Activity.ShownDialogs);
    }

    [Fact]
    public void DialogsWithoutTranslationsShowTheirEnglishTextWithTheGameName()
    {
        _app.onDontHaveUserNotificationPermissions("");
        // With the settings out of reach, the failed image save gets a single OK and the standard
        // type, where the notification dialog before it offers a Settings button.
        _app.m_CanAccessOSSettings = false;
        _app.onImageSaveFailed("");
        _f.WaitUi();
        var shown = _f.Activity.ShownDialogs;
        Assert.Equal("Notifications", shown[0].Title);
        Assert.Contains("set Block all for Shapeline to the OFF position", shown[0].Message);
        Assert.Equal(new[] { "Not Now", "Settings" }, shown[0].Buttons.Select(b => b.Text));
        Assert.Equal("Error", shown[1].Title);
        Assert.Contains("ensure Shapeline has permission", shown[1].Message);
        Assert.Equal(new[] { "OK" }, shown[1].Buttons.Select(b => b.Text));
        Assert.Equal(NATIVE_MESSAGE_STANDARD, _app.GetLastShownNativeMessage());
        Assert.True(_f.LogContains("Image Save Failed"));
    }

    [Fact]
    public void APressThatStartsOffTheButtonOrEndsOffItPressesNothing()
    {
        _app.ShowNativeAlert(NATIVE_MESSAGE_STANDARD, "T", "M", "OK");
        _f.WaitUi();
        var b = _f.Activity.WindowLayer!.CurrentLayout!.Value.Buttons[0];
        var on = new System.Numerics.Vector2(b.X + b.W / 2, Screen.Height - (b.Y + b.H / 2));
        var off = new System.Numerics.Vector2(5, 5);
        // Two half clicks: pressed beside the button and released on it, then pressed on it and
        // released beside it. Each pointer change gets its own frame so that it is seen as a
        // separate state.
        _f.Host.SetPointer(off, true); _f.Host.Step();
        _f.Host.SetPointer(on, false); _f.Host.Step();
        _f.Host.SetPointer(on, true); _f.Host.Step();
        _f.Host.SetPointer(off, false); _f.Host.Step();
        Assert.Single(_f.Activity.ShownDialogs);
    }

    [Fact]
    public void TheNotificationCheckWaitsFourSecondsAndAsksOnlyWhenNotificationsAreOff()
    {
        _f.Activity.NotificationsEnabled = false;
        _app.RegisterUserNotificationService(true);
        // 3.9 seconds stop just short of the delay and another 0.2 pass it, at 4.1 in all, which
        // leaves some room for the length of a frame.
        _f.Host.StepSeconds(3.9f);
        _f.WaitUi();
        Assert.Empty(_f.Activity.ShownDialogs);
        _f.Host.StepSeconds(0.2f);
        _f.WaitUi();
        Assert.Equal("Notifications", Assert.Single(_f.Activity.ShownDialogs).Title);

        _f.Activity.NotificationsEnabled = null; // the query fails: swallowed
        _app._CheckUserNotificationPermissions(true);
        _f.Activity.NotificationsEnabled = true;
        _app._CheckUserNotificationPermissions(true);
        _f.Activity.NotificationsEnabled = false;
        _app._CheckUserNotificationPermissions(false);
        _f.WaitUi();
        // The one dialog is the one from the timed check, which nobody has answered. A failed
        // query, notifications that are on, and a call with false while they are off have each
        // added none.
        Assert.Single(_f.Activity.ShownDialogs);
    }
}
