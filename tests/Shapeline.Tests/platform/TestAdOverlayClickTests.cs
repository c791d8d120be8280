using System.Numerics;
using Engine;
using Btn = TestAdLibrary.eButton;

namespace Shapeline.Tests;

/// <summary>
/// The test advert's buttons under clicks shorter than a frame: where the host reports every press and release
/// each is taken in order against the buttons offered at that moment; where it reports only the button's state,
/// that is read once a frame as before.
/// </summary>
public sealed class TestAdOverlayClickTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly TestAdLibrary _ads = new();
    private HeadlessHost Host => _game.Host;

    public void Dispose() => _game.Dispose();

    /// <summary>A rewarded video still counting down (Close early below) or an offer wall (Complete offer above Close), up for a frame.</summary>
    private void Show(string advert)
    {
        Assert.Equal(1, advert == "video" ? _ads._AdFramework_showRewardedVideo("Continue", "coins") : _ads._AdFramework_showOfferWall("ingame"));
        Host.Step();
        Assert.Equal(TestAdLibrary.ePhase.SHOWING, _ads.Phase);
    }

    /// <summary>A button's centre as the host reports the pointer (y up).</summary>
    private Vector2 On(Btn button)
    {
        var centre = TestAdOverlay.Where(_ads, button)!.Value.Centre;
        return new Vector2(centre.X, Screen.Height - centre.Y);
    }

    private string Outcome() => (_ads.Phase == TestAdLibrary.ePhase.SHOWING ? "showing" : "closed") + (_ads.OfferCompleted ? ", offer completed" : "");

    [Theory]
    [InlineData(true, "video", "DU", "closed")]                      // a touchpad's tap-to-click closes it early
    [InlineData(true, "video", "D _ U", "closed")]
    [InlineData(false, "video", "D _ U", "closed")]                  // held over frames, also where only the state is known
    [InlineData(false, "video", "DU", "showing")]                    // only the state, read once a frame: the quick click is not seen
    [InlineData(true, "video", "U DU", "closed")]                    // a release with no press is nothing
    [InlineData(true, "wall", "DU", "showing, offer completed")]
    [InlineData(true, "wall", "DUDU", "closed, offer completed")]    // the second click finds Close where the offer was,
    [InlineData(true, "wall", "DU _ DU", "closed, offer completed")] // as it does a frame later
    [InlineData(true, "wall", "DUD _ U", "closed, offer completed")]
    [InlineData(false, "wall", "DUDU", "showing")]
    public void EachClickPressesTheButtonOfferedWhenItComes(bool everyPress, string advert, string frames, string outcome)
    {
        Host.ReportsEveryPress = everyPress;
        Show(advert);
        Host.PlayPresses(frames, On(advert == "video" ? Btn.CLOSE_EARLY : Btn.COMPLETE_OFFER));
        Assert.Equal(outcome, Outcome());
    }

    [Fact]
    public void AQuickClickOffTheButtonsOrAPressLetGoOffItsButtonPressesNothing()
    {
        Host.ReportsEveryPress = true;
        Show("video");
        var button = On(Btn.CLOSE_EARLY);
        Host.PlayPresses("DU DUDU", new Vector2(button.X, Screen.Height * 0.5f));
        Host.PlayPresses("D", button);
        Host.PlayPresses("U", new Vector2(button.X, Screen.Height * 0.5f));
        Assert.Equal("showing", Outcome());

        Host.PlayPresses("DU", button);
        Assert.Equal("closed", Outcome());
    }
}
