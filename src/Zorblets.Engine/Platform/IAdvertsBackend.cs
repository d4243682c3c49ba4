namespace Zorblets.Engine.Platform;

/// <summary>What actually shows adverts: a desktop overlay, the offline stand-in or a test script.</summary>
public interface IAdvertsBackend
{
    /// <summary>Prepares <paramref name="kinds"/>; rewarded-video events go to <paramref name="events"/>.</summary>
    void Initialize(string appKey, AdvertKinds kinds, IRewardedVideoListener events);

    bool IsLoaded(AdvertKinds kind);

    /// <summary>Starts showing one advert; false when none of that kind is ready.</summary>
    bool Show(AdvertKinds kind);

    /// <summary>Advances a showing advert by real (unscaled) seconds.</summary>
    void Update(float realDelta);
}
