using Engine;

/// <summary>Placeholder until its subsystem is built: the fields the page model reads.</summary>
public class cButton : Component
{
    public enum eButton { NOT_SET = 0, COUNT = 113 }

    public eButton m_Button;
    public bool m_RespondToBackButton;
    public bool m_bAccessButtonGlobally;
}
