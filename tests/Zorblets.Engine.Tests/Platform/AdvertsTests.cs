/*
 * Drives the static Adverts class through two backends: ScriptedAdverts, where the test decides
 * how a video ends, and OfflineAdverts, the one in place after a reset, which runs a countdown. A
 * Listener turns each rewarded-video callback into a line of text, so tests can compare the whole
 * sequence. Adverts is static, so the constructor resets it before registering the listener, and
 * Dispose resets it again to keep a test's backend from reaching the next.
 */
using Zorblets.Engine.Platform;

namespace Zorblets.Engine.Tests.Platform;

[Collection("Statics")]
public sealed class AdvertsTests : IDisposable
{
    private sealed class Listener : IRewardedVideoListener
    {
        public List<string> Events { get; } = new();
        public bool Throw { get; set; }

        public void OnRewardedVideoLoaded() => Add("loaded");
        public void OnRewardedVideoFailedToLoad() => Add("failed");
        public void OnRewardedVideoShown() => Add("shown");
        public void OnRewardedVideoFinished(double amount, string name) => Add($"finished {amount} {name}");
        public void OnRewardedVideoClosed(bool finished) => Add($"closed {finished}");

        private void Add(string e)
        {
            // Recorded before the throw, so the event is kept even when the listener fails.
            Events.Add(e);
            if (Throw) throw new InvalidOperationException(e);
        }
    }

    private readonly Listener _listener = new();

    public AdvertsTests()
    {
        Adverts.Reset();
        Log.ResetCounts();
        Adverts.SetRewardedVideoListener(_listener);
    }

    public void Dispose() => Adverts.Reset();

    [Fact]
    public void Nothing_shows_before_initialisation_or_for_a_kind_not_initialised()
    {
        var script = new ScriptedAdverts();
        Adverts.Backend = script;

        Assert.False(Adverts.ShowRewardedVideo());
        // Only interstitials are initialised, so the rewarded calls must still be refused, and
        // Shown below proves that they did not reach the backend.
        Adverts.Initialize("key-from-settings", AdvertKinds.Interstitial);
        Assert.False(Adverts.IsRewardedVideoLoaded);
        Assert.False(Adverts.ShowRewardedVideo());
        Assert.True(Adverts.ShowInterstitial());

        Assert.Equal([AdvertKinds.Interstitial], script.Shown);
        Assert.Empty(_listener.Events);
    }

    [Theory]
    [InlineData(true, new[] { "shown", "finished 80 Coins", "closed True" })]
    [InlineData(false, new[] { "shown", "closed False" })]
    public void A_scripted_rewarded_video_ends_as_the_test_decides(bool watchToEnd, string[] expected)
    {
        var script = new ScriptedAdverts();
        Adverts.Backend = script;
        Adverts.Initialize("k", AdvertKinds.Interstitial | AdvertKinds.RewardedVideo);

        Assert.True(Adverts.ShowRewardedVideo());
        // A second request while the first video is open is refused and adds no further "shown" to
        // the expected list.
        Assert.False(Adverts.ShowRewardedVideo());
        if (watchToEnd) script.FinishRewarded(80, "Coins");
        else script.CloseRewardedEarly();

        Assert.Equal(expected, _listener.Events);
        Assert.True(Adverts.IsRewardedVideoLoaded);
    }

    /// <summary>
    /// The limit is inclusive: 2.5 + 2.5 = 5 counts as watched, 4.9 does not. The closing "loaded"
    /// tells that the next video is ready.
    /// </summary>
    [Theory]
    [InlineData(4.9f, new[] { "loaded", "shown", "closed False", "loaded" })]
    [InlineData(5f, new[] { "loaded", "shown", "finished 1 reward", "closed True", "loaded" })]
    public void The_offline_card_counts_as_watched_only_when_closed_after_its_countdown(float watched, string[] expected)
    {
        // The cast relies on the constructor's reset having left the offline backend in place.
        var offline = (OfflineAdverts)Adverts.Backend;
        Adverts.Initialize("k", AdvertKinds.Interstitial | AdvertKinds.RewardedVideo);

        Assert.True(Adverts.ShowRewardedVideo());
        // One advert at a time, across kinds: the open video blocks an interstitial.
        Assert.False(Adverts.ShowInterstitial());
        // Two half updates show that the countdown adds up time between calls.
        Adverts.Update(watched / 2);
        Adverts.Update(watched / 2);
        Assert.Equal(watched >= 5f, offline.CountdownDone);
        offline.Close();

        Assert.Equal(expected, _listener.Events);
        Assert.Equal(AdvertKinds.None, offline.Showing);
    }

    [Fact]
    public void An_interstitial_tells_the_rewarded_listener_nothing()
    {
        var offline = (OfflineAdverts)Adverts.Backend;
        Adverts.Initialize("k", AdvertKinds.Interstitial);

        Assert.True(Adverts.ShowInterstitial());
        Assert.Equal(AdvertKinds.Interstitial, offline.Showing);
        offline.Close();

        Assert.Empty(_listener.Events);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_video_still_ends()
    {
        var script = new ScriptedAdverts();
        Adverts.Backend = script;
        Adverts.Initialize("k", AdvertKinds.RewardedVideo);
        _listener.Throw = true;

        Adverts.ShowRewardedVideo();
        script.FinishRewarded();

        // Shown, finished and closed each throw once. A count of three means that one failure did
        // not stop the later callbacks.
        Assert.Equal(3, Log.ExceptionCount);
        Assert.False(script.RewardedShowing);
    }

    [Fact]
    public void A_backend_set_after_initialisation_is_initialised_the_same_way()
    {
        // This first call initialises the offline backend. Assigning another one afterwards must
        // pass the same kinds on to it without a second Initialize.
        Adverts.Initialize("k", AdvertKinds.RewardedVideo);
        var script = new ScriptedAdverts();
        Adverts.Backend = script;

        Assert.Equal(AdvertKinds.RewardedVideo, script.InitializedKinds);
        Assert.True(Adverts.IsRewardedVideoLoaded);
    }
}
