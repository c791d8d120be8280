/*
 * Builds the pause popup: a score, a high score and three wired buttons on a card taller than the
 * shared one. cPageLibrary.Build calls it for PAUSE_SCREEN, and the finished page stays a template
 * until it is copied.
 */
using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;
using B = cButton.eButton;

/// <summary>The page PAUSE_SCREEN.</summary>
public static class cPausePage
{
    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Popup, cUIStyle.Dim);
        // A taller card than the shared popup's: a score and three buttons with room between them.
        const float height = 980f;
        b.Body.sizeDelta = new Vector2(b.Body.sizeDelta.X, height);
        // The shadow is an object of its own under the safe area, so it has to be given the new
        // height as well; a page without one is left alone.
        var shadow = b.Safe.transform.Find("PanelShadow")?.gameObject.GetComponent<RectTransform>();
        if (shadow != null) shadow.sizeDelta = new Vector2(shadow.sizeDelta.X, height);
        b.Title("Paused");
        var score = UIObjects.Create("Score", b.Body).Place(new Vector2(0.5f, 0.5f), new Vector2(700f, 120f), new Vector2(0f, 190f));
        var scoreText = cPageBuilder.Label(score, "Score", "", "0", cUIStyle.TitleSize, cUIStyle.Ink, FontStyle.Bold);
        var high = UIObjects.Create("HighScore", b.Body).Place(new Vector2(0.5f, 0.5f), new Vector2(700f, 70f), new Vector2(0f, 105f));
        var highText = cPageBuilder.Label(high, "HighScore", "", "", cUIStyle.SmallSize, cUIStyle.InkSoft);
        // Both labels must exist first, since this component is handed them to fill.
        var ui = score.gameObject.AddComponent<cScoreUI>();
        ui.m_Score = scoreText; ui.m_HighScore = highText;
        // A clear gap between the three buttons, shadows included, so none reads as part of another.
        cRunPages.Wire(b.Button("ResumeButton", "UI/General/Resume", "Resume", new Vector2(0f, -50f), Look.Primary, 560f, 130f), B.PAUSE_CONTINUE, back: true);
        // Counted from the centres, the gaps are 60 above this button and 50 below.
        cRunPages.Wire(b.Button("RestartButton", "UI/General/Restart", "Restart", new Vector2(0f, -225f), Look.Secondary, 560f, 100f), B.RESTART);
        cRunPages.Wire(b.Button("QuitButton", "UI/General/Quit", "Quit", new Vector2(0f, -375f), Look.Soft, 560f, 100f), B.PAUSE_QUIT);
        return b;
    }
}
