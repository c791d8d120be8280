using System.Numerics;
using P = cPage.ePage;

public class UIAllocationTests
{
    [Fact]
    public void FramesOfRestingAndMovingPagesAllocateNothing()
    {
        var f = new UIFixture(pages: new[] { P.TITLE_SCREEN, P.SETTINGS_SCREEN, P.STORE_SCREEN });
        f.UI.ShowPage(P.TITLE_SCREEN);
        f.UI.ShowPage(P.STORE_SCREEN);
        f.Settle();
        long measured = 0;
        // Hover, press and drag over the store's list, then a page moving in and out. Switching a page's
        // objects on and off (the show call, the end of a hide) is an event, not a frame, and is not counted.
        void Frames(Action step)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            step();
            measured += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        for (int round = 0; round < 2; round++)
        {
            if (round == 1) measured = 0; // the first round warms every path up
            Frames(() => { for (int i = 0; i < 30; i++) { f.Host.SetPointer(new Vector2(270, 300 + i * 8), i > 5 && i < 25); f.Host.Step(); } });
            f.UI.ShowPage(P.SETTINGS_SCREEN);
            Frames(() => f.Host.StepSeconds(0.6f));
            f.UI.HidePage(P.SETTINGS_SCREEN);
            Frames(() => f.Host.StepSeconds(cPageTransitions.OutTime * 0.6f));
            f.Host.StepSeconds(0.5f);
            Frames(() => f.Host.Step(30));
        }
        Assert.True(measured == 0, "UI frames allocated " + measured + " bytes");
    }
}
