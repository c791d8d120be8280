using Engine;

/// <summary>Placeholder until its subsystem is built: the pen list that sizes the player's pen entries.</summary>
public class cThemeManager : Component
{
    /// <summary>Every pen in store order.</summary>
    public List<cPenTheme> m_PenThemes = new();
}
