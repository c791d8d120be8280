using System.Numerics;
using Engine;

/// <summary>
/// On the title, a tap (not a drag) on a finished figure of the diorama, away from the buttons and with no
/// popup or other page over it, opens the figure customisation page for that figure.
/// </summary>
public class cFigureTapper : Component
{
    // What the figure tapper uses of the registry.
    private static cGameManager Game => Main.GameManager;
    private static cInputManager Inputs => Main.InputManager;
    private static cUIManager UI => Main.UIManager;

    /// <summary>A press that moves further than this (pixels) is a drag of the carousel, not a tap.</summary>
    public float m_fMaxTapTravel = 30f;
    private Vector2 m_Start;
    private bool m_bStartedOnButton;

    protected override void Update()
    {
        var input = Inputs;
        var ui = UI;
        var game = Game;
        if (input == null || ui == null || game == null) return;
        // Buttons (the full-screen tap to continue of a world reveal among them) keep their taps.
        if (input.IsPressed(ref m_Start, true)) m_bStartedOnButton = OverButton(m_Start);
        var end = Vector2.Zero;
        if (!input.IsPressed(ref end, false)) return;
        if (game.m_State != cGameManager.eState.TITLE_SCREEN || game.IsTransitioning() || Vector2.Distance(m_Start, end) > m_fMaxTapTravel) return;
        // A popup puts the game in its own state; a page opened from the title (settings) hides the title.
        var title = ui.TryGetPage(cPage.ePage.TITLE_SCREEN);
        if (title == null || !title.IsPageActive() || title.IsInTransition()) return;
        if (m_bStartedOnButton || OverButton(end)) return;
        cFigureCustomisationScreen.TryOpenForFigureAt(end);
    }

    private static bool OverButton(Vector2 screen) => EventSystem.current != null && EventSystem.current.IsPointerOverButton(screen);
}
