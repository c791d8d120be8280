using Engine;
using Tovani.SaveData;

namespace Shapeline.Tests;

/// <summary>
/// Offer-wall gems: credited to the player record's pending gems when the library reports them, but only a
/// positive amount and only once the records have been loaded, so a fresh record never overwrites the file.
/// </summary>
public class OfferWallTests : IDisposable
{
    private readonly SaveWorld _world = new();

    public void Dispose() => _world.Dispose();

    private AdFrameworkManager Ads() => new GameObject("AdFramework").AddComponent<AdFrameworkManager>();

    [Theory]
    [InlineData(50, 50, true)]
    [InlineData(0, 0, false)]
    [InlineData(-5, 0, false)]
    public void AfterLoadingOnlyAPositiveRewardIsCreditedAndWritten(int reward, int credited, bool written)
    {
        _world.Build();
        _world.Step();
        var ads = Ads();
        ads.SetupReward(AdFrameworkManager.OfferWallCurrency, reward, 0);
        Assert.Equal(credited, Main.SaveDataPlayer.GetOfferWallGemCount());
        Assert.Equal(written, File.Exists(_world.PathOf("player")));
        // The table keeps the report too, for whoever asks.
        ads.GetLastReward(AdFrameworkManager.OfferWallCurrency, out int amount, out _);
        Assert.Equal(reward, amount);

        _world.Relaunch();
        _world.Build();
        _world.Step();
        Assert.Equal(credited, Main.SaveDataPlayer.GetOfferWallGemCount());
    }

    [Fact]
    public void ARewardBeforeTheFirstLoadNeverOverwritesTheStoredRecord()
    {
        _world.Build();
        _world.Step();
        Main.SaveDataPlayer.AddCurrency(7);
        Main.SaveDataPlayer.AddOfferWallGems(5);
        _world.Manager.SaveGame();
        var stored = File.ReadAllBytes(_world.PathOf("player"));

        // The next launch: the records exist, still fresh, before the files are read.
        _world.Relaunch();
        var ads = Ads();
        _world.Build();
        ads.SetupReward(AdFrameworkManager.OfferWallCurrency, 20, 0);
        Assert.True(_world.Logged("Offer wall gem reward received before save data is ready.  Will be collected later."));
        Assert.Equal(stored, File.ReadAllBytes(_world.PathOf("player")));

        _world.Step();
        Assert.Equal(25, Main.SaveDataPlayer.GetOfferWallGemCount());
        Assert.Equal(7, Main.SaveDataPlayer.GetCurrency());
    }
}
