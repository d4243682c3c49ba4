namespace Zorblets.Engine.Platform;

/// <summary>
/// The offline stand-in for an advert network: every initialised kind is always ready; showing
/// one opens a card with a countdown that the player closes. A rewarded video closed after the
/// countdown ran out counts as finished, closed earlier it does not. The host draws
/// <see cref="Showing"/> and <see cref="SecondsLeft"/> and calls <see cref="Close"/>.
/// </summary>
public sealed class OfflineAdverts : IAdvertsBackend
{
    private IRewardedVideoListener? _events;
    private AdvertKinds _kinds;

    public float InterstitialSeconds { get; set; } = 3f;
    public float RewardedSeconds { get; set; } = 5f;
    public double RewardAmount { get; set; } = 1;
    public string RewardName { get; set; } = "reward";

    /// <summary>The kind on screen now, or None.</summary>
    public AdvertKinds Showing { get; private set; }

    public float SecondsLeft { get; private set; }

    public bool CountdownDone => Showing != AdvertKinds.None && SecondsLeft <= 0f;

    public void Initialize(string appKey, AdvertKinds kinds, IRewardedVideoListener events)
    {
        _events = events;
        _kinds = kinds;
        if ((kinds & AdvertKinds.RewardedVideo) != 0) events.OnRewardedVideoLoaded();
    }

    public bool IsLoaded(AdvertKinds kind) => (_kinds & kind) == kind && Showing == AdvertKinds.None;

    public bool Show(AdvertKinds kind)
    {
        if (!IsLoaded(kind)) return false;
        Showing = kind;
        SecondsLeft = kind == AdvertKinds.RewardedVideo ? RewardedSeconds : InterstitialSeconds;
        if (kind == AdvertKinds.RewardedVideo) _events?.OnRewardedVideoShown();
        return true;
    }

    public void Update(float realDelta)
    {
        if (Showing == AdvertKinds.None || !(realDelta > 0f)) return;
        SecondsLeft = MathF.Max(0f, SecondsLeft - realDelta);
    }

    /// <summary>The player closes the card.</summary>
    public void Close()
    {
        if (Showing == AdvertKinds.None) return;
        var kind = Showing;
        bool finished = SecondsLeft <= 0f;
        Showing = AdvertKinds.None;
        SecondsLeft = 0f;
        if (kind != AdvertKinds.RewardedVideo || _events == null) return;
        if (finished) _events.OnRewardedVideoFinished(RewardAmount, RewardName);
        _events.OnRewardedVideoClosed(finished);
        _events.OnRewardedVideoLoaded();
    }
}
