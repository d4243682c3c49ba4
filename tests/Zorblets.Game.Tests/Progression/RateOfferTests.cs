/*
 * Checks when the rating offer appears, what rating pays and which link it opens. A recording
 * launcher stands in for the browser, so tests can count and read the addresses. Ownership and the
 * rated flag are stored before Play, because the offer is decided as the scene starts. The link
 * theory needs no scene and calls RateLink directly.
 */
using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;
using Zorblets.Game.Progression;
using Zorblets.Game.Tests.Scenes;

namespace Zorblets.Game.Tests.Progression;

[Collection("Statics")]
public sealed class RateOfferTests
{
    private sealed class RecordingLauncher : IUrlLauncher
    {
        public readonly List<Uri> Opened = new();
        public void Open(Uri url) => Opened.Add(url);
    }

    private readonly GameSceneFixture _game = new();
    private readonly RecordingLauncher _browser = new();

    /// <summary>
    /// Runs after the fixture has reset the statics, so the launcher and the adverts set here stay
    /// in place.
    /// </summary>
    public RateOfferTests()
    {
        App.UrlLauncher = _browser;
        Adverts.Backend = new ScriptedAdverts();
    }

    /// <summary>
    /// Writes a creature into the saved inventory the way the game does; it must run before Play
    /// for the scene to find it.
    /// </summary>
    private static void OwnACreature()
    {
        var serial = new Serial();
        serial.StartGame();
        serial.Is_tuffin_exist("Bat", 0);
        serial.Increase_Count_Inv();
    }

    [Theory]
    [InlineData(false, 0, false)] // no creature yet: the first egg comes first
    [InlineData(true, 1, false)]  // rated already
    [InlineData(true, 0, true)]
    public void TheOfferComesOnlyAfterOwningACreatureAndNotAfterRating(bool owns, int rated, bool offered)
    {
        if (owns) OwnACreature();
        Preferences.SetInt(PrefKeys.Rate, rated);
        var parts = _game.Play();
        Assert.Equal(offered, parts.Rate.dialog!.ActiveSelf);
    }

    [Fact]
    public void TheOfferWaitsWhileTheBagIsOpenAndComesBackWhenItCloses()
    {
        OwnACreature();
        Preferences.SetInt(PrefKeys.Rate, 0);
        var parts = _game.Play();
        // The canvas state is brought up to date by a frame, so each check of it follows a tick.
        GameSceneFixture.Tick();
        Assert.True(parts.Rate.canvas!.Enabled);
        parts.Bag.OnBag();
        GameSceneFixture.Tick(2);
        Assert.True(parts.Bag.IsBagOpen);
        // The bag hides the canvas and leaves the dialog active, which is how the offer can return
        // without being decided again.
        Assert.False(parts.Rate.canvas.Enabled);
        Assert.True(parts.Rate.dialog!.ActiveSelf); // still offered, only out of sight
        parts.Bag.OnBagClose();
        GameSceneFixture.Tick(2);
        Assert.True(parts.Rate.canvas.Enabled);
    }

    [Theory]
    [InlineData(true, 150)]  // the bag's button pays
    [InlineData(false, 0)]   // the dialog's does not
    public void OnlyTheBagsRateButtonPays150Coins(bool bagButton, int paid)
    {
        OwnACreature();
        var parts = _game.Play();
        // The payment is measured against the starting coins, so the test does not depend on what
        // a new player is given.
        int coins = parts.Bag.coins;
        if (bagButton)
        {
            parts.Bag.OnBag();
            GameSceneFixture.Tick();
            parts.Catalogue.RateForCoins.Press();
            // The paying button disappears once used, so the 150 coins cannot be collected twice
            // from it.
            Assert.False(parts.Catalogue.RateForCoins.SceneObject.ActiveSelf);
        }
        else parts.Rate.OnRate_button();

        Assert.Equal(coins + paid, parts.Bag.coins);
        Assert.Equal(1, Preferences.GetInt(PrefKeys.Rate));
        Assert.False(parts.Rate.dialog!.ActiveSelf);
        // Exactly one page opens on either path, and rating from the bag also takes the dialog
        // away.
        var link = Assert.Single(_browser.Opened);
        Assert.Equal("id=" + RateLink.DefaultBundleId + "&hl=ru", link.Query.TrimStart('?'));
    }

    /// <summary>
    /// An existing query and fragment are dropped, and the id is escaped: "a b&amp;hl=en" becomes
    /// "a%20b%26hl%3Den" and cannot add a parameter of its own. Other schemes, user names in the
    /// address, addresses without a scheme and empty ids give an empty string.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/apps/details", "com.zorblets.game", "https://store.example/apps/details?id=com.zorblets.game&hl=ru")]
    [InlineData("https://store.example/details?old=1#top", "a b&hl=en", "https://store.example/details?id=a%20b%26hl%3Den&hl=ru")]
    [InlineData("http://store.example/d", "x", "http://store.example/d?id=x&hl=ru")]
    [InlineData("file:///etc/passwd", "x", "")]
    [InlineData("javascript:alert(1)", "x", "")]
    [InlineData("https://user@store.example/d", "x", "")]
    [InlineData("store.example/d", "x", "")]
    [InlineData("https://store.example/d", "", "")]
    public void TheRateLinkIsTheStorePageWithTheIdAndLanguageAndNothingElseOpens(string page, string id, string expected)
    {
        Assert.Equal(expected, RateLink.Build(page, id));
        var settings = new MemorySettingsStore { StorePage = page, BundleId = id };
        // An empty link makes Open return false without calling the launcher, hence the count of
        // 0.
        Assert.Equal(expected.Length > 0, RateLink.Open(settings));
        Assert.Equal(expected.Length > 0 ? 1 : 0, _browser.Opened.Count);
    }
}
