namespace Zorblets.Engine.Platform;

/// <summary>Adverts for tests: the test decides what is ready and how each rewarded video ends.</summary>
public sealed class ScriptedAdverts : IAdvertsBackend
{
    private readonly List<AdvertKinds> _shown = new();
    private IRewardedVideoListener? _events;

    public bool InterstitialReady { get; set; } = true;
    public bool RewardedReady { get; set; } = true;

    public AdvertKinds InitializedKinds { get; private set; }
    public int InitializeCount { get; private set; }

    /// <summary>Every advert that started showing, in order.</summary>
    public IReadOnlyList<AdvertKinds> Shown => _shown;

    /// <summary>A rewarded video is on screen, waiting for the test to end it.</summary>
    public bool RewardedShowing { get; private set; }

    public void Initialize(string appKey, AdvertKinds kinds, IRewardedVideoListener events)
    {
        _events = events;
        InitializedKinds = kinds;
        InitializeCount++;
    }

    public bool IsLoaded(AdvertKinds kind) => kind switch
    {
        AdvertKinds.Interstitial => InterstitialReady,
        AdvertKinds.RewardedVideo => RewardedReady && !RewardedShowing,
        _ => false,
    };

    public bool Show(AdvertKinds kind)
    {
        if (!IsLoaded(kind)) return false;
        _shown.Add(kind);
        if (kind == AdvertKinds.RewardedVideo)
        {
            RewardedShowing = true;
            _events?.OnRewardedVideoShown();
        }
        return true;
    }

    public void Update(float realDelta) { }

    /// <summary>The showing video plays to the end and is closed.</summary>
    public void FinishRewarded(double amount = 1, string name = "reward")
    {
        if (!RewardedShowing) throw new InvalidOperationException("No rewarded video is showing.");
        RewardedShowing = false;
        _events?.OnRewardedVideoFinished(amount, name);
        _events?.OnRewardedVideoClosed(true);
    }

    /// <summary>The player closes the showing video before its end.</summary>
    public void CloseRewardedEarly()
    {
        if (!RewardedShowing) throw new InvalidOperationException("No rewarded video is showing.");
        RewardedShowing = false;
        _events?.OnRewardedVideoClosed(false);
    }
}
