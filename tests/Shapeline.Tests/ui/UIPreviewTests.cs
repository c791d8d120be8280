/*
 * Boots the preview stage headlessly with pages named on the command line, then drives it through
 * pointer and key input as a player would. One tap on the title brings up two popups in turn: the
 * first is left by its own button, the second by the back key, and the title must still be up at
 * the end. The arguments have to be set before the stage is registered and booted.
 */
using Engine;
using P = cPage.ePage;

public class UIPreviewTests
{
    [Fact]
    public void PreviewShowsPagesAndItsButtonsQueuePopupsAndTheBackKeyClosesThem()
    {
        // The outside services of earlier tests (their libraries, openers and recorders) must not answer here.
        UIFixture.ResetRegistry();
        // The list mixes a page with a name that is none; the count of one active page below shows
        // that the unknown name adds nothing and stops nothing.
        Application.Arguments = new[] { cUIPreview.ShowPageOption, "TITLE_SCREEN,bogus" };
        try
        {
            var host = new HeadlessHost();
            cUIPreview.Register();
            host.Boot(cUIPreview.StageName);
            host.StepSeconds(1f);
            var ui = Main.UIManager;
            Assert.True(ui.IsPageActive(P.TITLE_SCREEN));
            Assert.Equal(1, ui.GetActivePageCount());

            void Click(P page, string name)
            {
                var b = ui.TryGetPage(page)!.m_ButtonComponents.First(x => x.name == name);
                var face = b.targetGraphic!.rectTransform;
                var at = face.LocalToScreenPoint(face.rect.Center);
                // Hover, press and release each get a frame of their own; the second after the
                // release lets pages finish moving before the next check.
                host.SetPointer(at, false); host.Step();
                host.SetPointer(at, true); host.Step();
                host.SetPointer(at, false); host.StepSeconds(1f);
            }

            Click(P.TITLE_SCREEN, "PlayButton");
            Assert.True(ui.IsPageActive(P.RATE_ME_SCREEN));
            Assert.False(ui.IsPageActive(P.ALLOW_NOTIFICATIONS_SCREEN)); // queued behind
            Click(P.RATE_ME_SCREEN, "NoButton"); // the question's No closes the rate page
            Assert.False(ui.IsPageActive(P.RATE_ME_SCREEN));
            Assert.True(ui.IsPageActive(P.ALLOW_NOTIFICATIONS_SCREEN));

            host.SetKey(Key.Escape, true); host.Step();
            host.SetKey(Key.Escape, false); host.StepSeconds(1f);
            Assert.False(ui.IsPageActive(P.ALLOW_NOTIFICATIONS_SCREEN));
            Assert.False(Main.PopupManager.IsAnyPopupShown());
            Assert.True(ui.IsPageActive(P.TITLE_SCREEN));
        }
        finally { Application.Arguments = Array.Empty<string>(); }
    }
}
