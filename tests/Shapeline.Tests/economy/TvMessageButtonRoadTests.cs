using Engine;
using B = cButton.eButton;
using P = cPage.ePage;

namespace Shapeline.Tests;

/// <summary>The title's news button in the whole game on the headless host: what a player sees and gets from it.</summary>
public sealed class TvMessageButtonRoadTests : IDisposable
{
    private readonly GameHarness m_Game = new();

    public TvMessageButtonRoadTests()
    {
        m_Game.BootToMainStage();
        Main.GameManager.StartState(cGameManager.eState.TITLE_SCREEN);
        Assert.True(m_Game.Host.RunUntil(() => Main.UIManager.IsPageActive(P.TITLE_SCREEN) && !Main.UIManager.IsTransitioning(), 600));
    }

    public void Dispose() => m_Game.Dispose();

    private static cTvMessageButton NewsButton() => PageTaps.FindButton(P.TITLE_SCREEN, B.TV_MESSAGE_SHOW).GetComponent<cTvMessageButton>()!;

    [Fact]
    public void TheNewsButtonOpensTheLibrarysMessageNeverTheDownloadedPageAndFadesWhileNothingCanShow()
    {
        // A downloaded message waits, unshown.
        Prefs.SetString("crc_tv_message_title_key", "New world!");
        Prefs.SetString("crc_tv_message_message_key", "The desert is open.");
        Prefs.SetInt("crc_tv_message_state_key", 1);
        Assert.True(Main.RemoteDataManager.HasGotNewTvMessage());

        var news = NewsButton();
        var button = news.GetComponent<Button>()!;
        m_Game.Host.StepSeconds(1.1f);
        Assert.True(news.m_bIsDarkened);
        Assert.False(button.interactable);
        Assert.Equal(news.m_fDarkenedAlpha, news.m_Look!.alpha);

        // The library has a message of its own: within a second the button lights, and a tap shows it.
        Desktop.Ads.Settings.TvMessage = true;
        m_Game.Host.StepSeconds(1.1f);
        Assert.False(news.m_bIsDarkened);
        Assert.Equal(1f, news.m_Look.alpha);
        PageTaps.Tap(m_Game.Host, P.TITLE_SCREEN, B.TV_MESSAGE_SHOW);
        Assert.Equal(TestAdLibrary.eKind.TV_MESSAGE, Desktop.Ads.Kind);
        Assert.True(Main.InputManager.IsInputBlockerActive(cInputManager.InputBlocker.AdFramework));
        Assert.False(Main.UIManager.IsPageActive(P.TOVANI_MESSAGE_SCREEN));
        Assert.True(Main.RemoteDataManager.HasGotNewTvMessage());

        // While the library's message is up nothing else can show; closed, the button lights again.
        m_Game.Host.StepSeconds(1.1f);
        Assert.True(news.m_bIsDarkened);
        m_Game.Host.StepSeconds(Desktop.Ads.Remaining + 0.1f);
        Desktop.Ads.Press(TestAdLibrary.eButton.CLOSE);
        m_Game.Host.StepSeconds(1.5f);
        Assert.False(news.m_bIsDarkened);
        Assert.False(Main.InputManager.IsInputBlockerActive(cInputManager.InputBlocker.AdFramework));

        // Without the library's message the button stands faded again, and the downloaded page never opens.
        Desktop.Ads.Settings.TvMessage = false;
        m_Game.Host.StepSeconds(1.1f);
        Assert.True(news.m_bIsDarkened);
        Assert.Null(PageTaps.FindPressable(P.TITLE_SCREEN, B.TV_MESSAGE_SHOW));
        Main.TvMessageManager.ShowInterstitial(true);
        m_Game.Host.Step(3);
        Assert.False(Main.UIManager.IsPageActive(P.TOVANI_MESSAGE_SCREEN));
    }
}
