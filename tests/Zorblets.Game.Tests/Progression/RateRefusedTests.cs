using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;
using Zorblets.Game.Progression;
using Zorblets.Game.Tests.Scenes;

namespace Zorblets.Game.Tests.Progression;

/// <summary>A rate link that did not open rates nothing and pays nothing: the offer stays for later.</summary>
[Collection("Statics")]
public sealed class RateRefusedTests
{
    private sealed class BrokenBrowser : IUrlLauncher
    {
        public void Open(Uri url) => throw new InvalidOperationException("no browser");
    }

    private readonly GameSceneFixture _game = new();

    public RateRefusedTests()
    {
        Adverts.Backend = new ScriptedAdverts();
        var serial = new Serial();
        serial.StartGame();
        serial.Is_tuffin_exist("Bat", 0);
        serial.Increase_Count_Inv();
    }

    [Theory]
    [InlineData("not set up")]   // the store page is no web address: no link is made
    [InlineData("no browser")]   // the link is fine but nothing opens it
    public void Neither_rate_button_counts_when_no_page_opened(string why)
    {
        if (why == "not set up") GameSettings.Store = new MemorySettingsStore { StorePage = "file:///etc/passwd" };
        App.UrlLauncher = new BrokenBrowser();
        var parts = _game.Play();
        int coins = parts.Bag.coins;

        parts.Bag.OnBag();
        GameSceneFixture.Tick();
        parts.Catalogue.RateForCoins.Press();
        parts.Rate.OnRate_button();

        Assert.Equal(coins, parts.Bag.coins);
        Assert.Equal(0, Preferences.GetInt(PrefKeys.Rate));
        Assert.True(parts.Catalogue.RateForCoins.SceneObject.ActiveSelf);
    }
}
