using Engine;
using S = cGameManager.eState;

namespace Shapeline.Tests;

/// <summary>The developer previews that start from the title, on a data folder that has never answered the title's own questions.</summary>
public sealed class PreviewRoadTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// At the third figure the title asks for notifications; a preview puts the question away unanswered and
    /// goes on (nothing the player would have answered is stored), and the title asks again later as usual.
    /// </summary>
    [Fact]
    public void APreviewFromTheTitleIsNotHeldByTheNotificationRequest()
    {
        Application.Arguments = ["--title", "0,2", "--customise"];
        _game.BootToMainStage();
        Assert.True(_game.Host.RunUntil(() => Main.GameManager.m_State == S.FIGURE_CUSTOMISATION, 1200),
            "the preview stopped at " + Main.GameManager.m_State + " (popup " + Main.PopupManager.m_CurrentPopup + ")");
        Assert.Equal(cPopupManager.ePopup.NOT_SHOWN, Main.PopupManager.m_CurrentPopup);
        // The title the launch starts on is there at once, so the put-away request may still be fading out.
        Assert.True(_game.Host.RunUntil(() => !Main.UIManager.IsPageActive(cPage.ePage.ALLOW_NOTIFICATIONS_SCREEN), 60));
        Assert.Equal(-1, Prefs.GetInt(Tovani.cUserNotificationManager.m_PermissionsKey));
    }
}
