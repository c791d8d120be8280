/*
 * Drives the popup manager and the back-key manager through a UI fixture, checking which popup is
 * current, what waits in the queue and which listener takes a key press. A popup puts the game
 * into SHOWING_POPUP, and the state from before the first one must return only once the last is
 * hidden. The popup tests check state and current popup straight after a call, but let the fixture
 * settle before asking which page is active. The back-key test is one running sequence, so its
 * expected counts build on the steps before.
 */
using Engine;
using Tovani.UI;
using Pop = cPopupManager.ePopup;
using S = cGameManager.eState;
using P = cPage.ePage;

public class PopupTests
{
    /// <summary>
    /// The title state is set by hand so the tests have a known state to see restored. Only four
    /// pages are built, and none of them belongs to OFFER_WALL_GEMS.
    /// </summary>
    private static UIFixture Fixture()
    {
        var f = new UIFixture(pages: new[] { P.TITLE_SCREEN, P.ALLOW_NOTIFICATIONS_SCREEN, P.RATE_ME_SCREEN, P.NO_ADVERTS_SCREEN });
        f.Game.m_State = S.TITLE_SCREEN;
        return f;
    }

    [Fact]
    public void PriorityPopupInterruptsAndTheFirstStateComesBackAtTheEnd()
    {
        var f = Fixture();
        Assert.True(f.Popups.TryShowPopup(Pop.RATE_ME_SCREEN_TITLE));
        Assert.Equal(S.SHOWING_POPUP, f.Game.m_State);
        // Priority shows this popup at once and sends the current one back to wait. The game is
        // already in SHOWING_POPUP here, so taking that as the state to restore would leave the
        // game parked after the last hide.
        Assert.True(f.Popups.TryShowPopup(Pop.NO_AD_POPUP, bQueue: true, bPriority: true));
        f.Settle();
        Assert.False(f.UI.IsPageActive(P.RATE_ME_SCREEN));
        Assert.True(f.UI.IsPageActive(P.NO_ADVERTS_SCREEN));
        Assert.Equal(S.SHOWING_POPUP, f.Game.m_State);

        f.Popups.HidePopup(Pop.NO_AD_POPUP);
        Assert.Equal(Pop.RATE_ME_SCREEN_TITLE, f.Popups.m_CurrentPopup);
        f.Settle();
        Assert.True(f.UI.IsPageActive(P.RATE_ME_SCREEN));
        f.Popups.HidePopup(Pop.RATE_ME_SCREEN_TITLE);
        Assert.Equal(S.TITLE_SCREEN, f.Game.m_State);
        Assert.False(f.Popups.IsAnyPopupShown());
    }

    [Fact]
    public void QueuedPopupsComeBackInOrderOnePerHide()
    {
        var f = Fixture();
        f.Popups.TryShowPopup(Pop.RATE_ME_SCREEN_TITLE);
        // False means "not shown now", even when the popup has been queued; the queue count below
        // tells queued and dropped requests apart.
        Assert.False(f.Popups.TryShowPopup(Pop.ALLOW_NOTIFICATIONS_SCREEN, bQueue: true));
        Assert.False(f.Popups.TryShowPopup(Pop.NO_AD_POPUP, bQueue: true));
        Assert.False(f.Popups.TryShowPopup(Pop.RATE_ME_SCREEN_TITLE, bQueue: true)); // already current: not queued
        Assert.False(f.Popups.TryShowPopup(Pop.OFFER_WALL_GEMS)); // no queueing: dropped
        Assert.Equal(2, f.Popups.m_PopupQueue.Count);

        f.Popups.HidePopup(Pop.RATE_ME_SCREEN_TITLE);
        Assert.Equal(Pop.ALLOW_NOTIFICATIONS_SCREEN, f.Popups.m_CurrentPopup);
        f.Popups.HidePopup(Pop.ALLOW_NOTIFICATIONS_SCREEN);
        Assert.Equal(Pop.NO_AD_POPUP, f.Popups.m_CurrentPopup);
        f.Popups.HidePopup(Pop.NO_AD_POPUP);
        Assert.False(f.Popups.IsAnyPopupShown());
        Assert.Equal(S.TITLE_SCREEN, f.Game.m_State);
    }

    [Fact]
    public void PopupWithoutAPageStillParksTheAppFlow()
    {
        var f = Fixture();
        Assert.True(f.Popups.TryShowPopup(Pop.OFFER_WALL_GEMS));
        Assert.Equal(S.SHOWING_POPUP, f.Game.m_State);
        // No page opens, yet the state changes, so the parking depends on the popup and not on a
        // page; it still takes a HidePopup to release it.
        Assert.Equal(0, f.UI.GetActivePageCount());
        f.Popups.HidePopup(Pop.OFFER_WALL_GEMS);
        Assert.Equal(S.TITLE_SCREEN, f.Game.m_State);
    }

    [Fact]
    public void HidingAPopupThatIsNotShownKeepsTheStateAndLosesNoWaitingPopup()
    {
        var f = Fixture();
        f.Popups.TryShowPopup(Pop.RATE_ME_SCREEN_TITLE);
        f.Popups.TryShowPopup(Pop.NO_AD_POPUP, bQueue: true);
        // Emptied so that the exact comparison below sees only the message from the mistaken hide.
        f.Errors.Clear();

        f.Popups.HidePopup(Pop.ALLOW_NOTIFICATIONS_SCREEN);
        Assert.Equal(new[] { "Trying to hide popup ALLOW_NOTIFICATIONS_SCREEN, but it's not being shown!" }, f.Errors);
        Assert.Equal(S.SHOWING_POPUP, f.Game.m_State); // the current popup still parks the app flow
        Assert.Equal(Pop.RATE_ME_SCREEN_TITLE, f.Popups.m_CurrentPopup);
        Assert.Single(f.Popups.m_PopupQueue); // the waiting popup could not show and keeps waiting

        // Hiding the right popup now brings up the waiting one, which shows that the mistaken hide
        // did not use it up.
        f.Popups.HidePopup(Pop.RATE_ME_SCREEN_TITLE);
        Assert.Equal(Pop.NO_AD_POPUP, f.Popups.m_CurrentPopup);
        f.Popups.HidePopup(Pop.NO_AD_POPUP);
        Assert.Equal(S.TITLE_SCREEN, f.Game.m_State);
    }
}

public class BackKeyTests
{
    /// <summary>
    /// A refusal returns before counting, so Presses holds only the presses this listener took.
    /// </summary>
    private sealed class Listener : IUIBackButtonListener
    {
        public bool Accepts = true;
        public int Presses;
        public void RegisterBackButton() => Main.BackButtonManager.RegisterBackButton(this);
        public void DeregisterBackButton() => Main.BackButtonManager.DeRegisterBackButton(this);
        public bool BackButtonPressed() { if (!Accepts) return false; Presses++; return true; }
    }

    /// <summary>
    /// One frame with the key down and one with it up; without the release, the next tap would be a
    /// key still held and not a new press.
    /// </summary>
    private static void Tap(UIFixture f)
    {
        f.Host.SetKey(Key.Escape, true); f.Host.Step();
        f.Host.SetKey(Key.Escape, false); f.Host.Step();
    }

    [Fact]
    public void TheNewestListenerThatAcceptsTakesTheKeyAndTheEventAlwaysFires()
    {
        var f = new UIFixture(pages: P.TITLE_SCREEN);
        int raised = 0;
        // Kept in a variable so that the finally block removes the same delegate. The event is
        // static, and a handler left on it would go on counting in later tests.
        Action count = () => raised++;
        cUIBackButtonManager.OnBackButtonPressed += count;
        try
        {
            Tap(f);
            Assert.Equal(1, raised); // no listener at all

            var older = new Listener(); var newer = new Listener();
            older.RegisterBackButton(); newer.RegisterBackButton();
            // An empty entry added after both listeners: the search has to pass over it and still
            // reach the newer one.
            f.BackKey.m_ButtonContainers.Add(null);
            Tap(f);
            Assert.Equal((0, 1), (older.Presses, newer.Presses));

            // A listener that refuses stays registered, but the press goes on to the older one.
            newer.Accepts = false;
            Tap(f);
            Assert.Equal((1, 1), (older.Presses, newer.Presses));

            f.Host.SetKey(Key.Escape, true);
            f.Host.Step(5); // held: one press only
            f.Host.SetKey(Key.Escape, false);
            f.Host.Step();
            Assert.Equal((2, 1), (older.Presses, newer.Presses));

            // Accepting again first, so that only the deregistration can explain why the older
            // listener gets the next press.
            newer.Accepts = true;
            newer.DeregisterBackButton();
            Tap(f);
            Assert.Equal((3, 1), (older.Presses, newer.Presses));
            // Five presses so far: one with no listener, one taken by the newer and three by the
            // older, the held key counting once.
            Assert.Equal(5, raised);

            // Pressed and released between two frames: it still went down.
            f.Host.QuickKeyPress(Key.Escape);
            Assert.Equal((4, 1), (older.Presses, newer.Presses));
            Assert.Equal(6, raised);
        }
        finally { cUIBackButtonManager.OnBackButtonPressed -= count; }
    }
}
