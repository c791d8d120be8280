/*
 * Fades a full-screen image by driving its alpha with m_fTimer, which runs between 0 and 1.
 * Enabling the object restarts the fade from clear; the caller polls GetIsFinishedFadingIn, does
 * its work behind the black and then calls FadeOutScreenAndHide, without which the screen stays
 * black.
 */
using Engine;

/// <summary>The full-screen black fade that hides a camera reset: fades in, stays black until asked, fades out and hides its page.</summary>
public class cBlackTransitionScreen : Component
{
    // What the black transition screen uses of the registry.
    private static cUIManager UI => Main.UIManager;

    public enum eState { FadingOn = 0, FadeInComplete = 1, FadingOut = 2 }

    public Image? m_BackgroundImage;
    /// <summary>
    /// Alpha per second, so 4 takes a quarter of a second to reach black.
    /// </summary>
    public float m_fFadeInSpeed = 4f;
    public float m_fFadeOutSpeed = 3f;
    public eState m_eState = eState.FadingOn;
    public float m_fTimer;

    protected override void Awake() => Main.BlackTransitionScreen = this;

    protected override void OnEnable()
    {
        m_eState = eState.FadingOn;
        m_fTimer = 0f;
        Apply();
    }

    public bool GetIsFinishedFadingIn() => m_eState == eState.FadeInComplete;

    /// <summary>
    /// The fade-out starts from the alpha reached so far, so a call during the fade-in does not
    /// jump to black first.
    /// </summary>
    public void FadeOutScreenAndHide() => m_eState = eState.FadingOut;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        switch (m_eState)
        {
            case eState.FadingOn:
                m_fTimer = MathF.Min(1f, m_fTimer + m_fFadeInSpeed * dt);
                if (m_fTimer >= 1f) m_eState = eState.FadeInComplete;
                break;
            case eState.FadingOut:
                m_fTimer = MathF.Max(0f, m_fTimer - m_fFadeOutSpeed * dt);
                if (m_fTimer <= 0f) UI.HidePage(cPage.ePage.BLACK_TRANSITION_SCREEN);
                break;
        }
        Apply();
    }

    private void Apply()
    {
        if (m_BackgroundImage == null) return;
        var c = m_BackgroundImage.color;
        m_BackgroundImage.color = new Color(c.r, c.g, c.b, m_fTimer);
    }
}
