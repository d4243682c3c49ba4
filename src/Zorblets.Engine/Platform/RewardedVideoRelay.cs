/*
 * Each event goes through Relay to the current Target, and is dropped, not queued, while there is
 * none.
 */
namespace Zorblets.Engine.Platform;

/// <summary>Passes backend events to whichever listener is registered now; a throwing listener is logged.</summary>
internal sealed class RewardedVideoRelay : IRewardedVideoListener
{
    public IRewardedVideoListener? Target { get; set; }

    public void OnRewardedVideoLoaded() => Relay(static l => l.OnRewardedVideoLoaded());
    public void OnRewardedVideoFailedToLoad() => Relay(static l => l.OnRewardedVideoFailedToLoad());
    public void OnRewardedVideoShown() => Relay(static l => l.OnRewardedVideoShown());
    public void OnRewardedVideoFinished(double amount, string name) => Relay(l => l.OnRewardedVideoFinished(amount, name));
    public void OnRewardedVideoClosed(bool finished) => Relay(l => l.OnRewardedVideoClosed(finished));

    private void Relay(Action<IRewardedVideoListener> call)
    {
        var target = Target;
        if (target == null) return;
        // Exceptions stop here, so a backend raising several events in a row, as
        // OfflineAdverts.Close does, still reaches the later ones.
        try { call(target); }
        catch (Exception ex) { Log.Exception("rewarded video listener", ex); }
    }
}
