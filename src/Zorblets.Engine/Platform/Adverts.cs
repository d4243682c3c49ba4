namespace Zorblets.Engine.Platform;

/// <summary>
/// The game's advertising service: interstitials and rewarded videos, shown by the current
/// <see cref="Backend"/>. The application key comes from the caller's settings; it is never logged.
/// </summary>
public static class Adverts
{
    private static readonly RewardedVideoRelay Relay = new();
    private static IAdvertsBackend _backend = new OfflineAdverts();
    private static string _appKey = "";

    public static bool IsInitialized { get; private set; }
    public static AdvertKinds InitializedKinds { get; private set; }

    /// <summary>Replacing the backend after initialisation initialises the new one the same way.</summary>
    public static IAdvertsBackend Backend
    {
        get => _backend;
        set
        {
            _backend = value ?? throw new ArgumentNullException(nameof(value));
            if (IsInitialized) _backend.Initialize(_appKey, InitializedKinds, Relay);
        }
    }

    public static void Initialize(string appKey, AdvertKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(appKey);
        if (appKey.Length == 0) Log.Warn("Adverts: no application key is configured.");
        _appKey = appKey;
        InitializedKinds = kinds;
        IsInitialized = true;
        _backend.Initialize(appKey, kinds, Relay);
    }

    /// <summary>The one listener told about rewarded videos (null to stop listening).</summary>
    public static void SetRewardedVideoListener(IRewardedVideoListener? listener) => Relay.Target = listener;

    public static bool IsLoaded(AdvertKinds kind) =>
        IsInitialized && (InitializedKinds & kind) == kind && kind != AdvertKinds.None && _backend.IsLoaded(kind);

    public static bool IsRewardedVideoLoaded => IsLoaded(AdvertKinds.RewardedVideo);

    /// <summary>Shows one advert of <paramref name="kind"/>; false when not initialised for it or nothing is ready.</summary>
    public static bool Show(AdvertKinds kind)
    {
        if (kind is not (AdvertKinds.Interstitial or AdvertKinds.RewardedVideo))
            throw new ArgumentException("Show one kind of advert at a time.", nameof(kind));
        if (!IsInitialized || (InitializedKinds & kind) == 0) return false;
        return _backend.Show(kind);
    }

    public static bool ShowInterstitial() => Show(AdvertKinds.Interstitial);
    public static bool ShowRewardedVideo() => Show(AdvertKinds.RewardedVideo);

    /// <summary>The host calls this every frame with real seconds.</summary>
    public static void Update(float realDelta) => _backend.Update(realDelta);

    /// <summary>Uninitialised, no listener, a fresh offline backend (tests).</summary>
    public static void Reset()
    {
        IsInitialized = false;
        InitializedKinds = AdvertKinds.None;
        _appKey = "";
        Relay.Target = null;
        _backend = new OfflineAdverts();
    }
}
