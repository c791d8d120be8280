namespace Engine;

/// <summary>
/// Whether a desktop window counts as the app in the background, from what the window reports each frame. A
/// minimised window is in the background; so is one that has lost the focus it had. A window that has not had
/// the focus yet (it opened behind another, or the window manager gives it the focus a moment later) is not:
/// the app started in the foreground, so its first focus is not a return.
/// </summary>
public struct WindowPresence
{
    private bool m_HasHadFocus;

    /// <summary>True when the window, as reported now, leaves the app in the background.</summary>
    public bool IsBackground(bool minimised, bool focused)
    {
        if (focused && !minimised) m_HasHadFocus = true;
        return minimised || (m_HasHadFocus && !focused);
    }
}
