namespace Zorblets.Engine.Platform;

/// <summary>Kinds of advert; combine them when initialising.</summary>
[Flags]
public enum AdvertKinds
{
    None = 0,
    Interstitial = 1,
    RewardedVideo = 2,
}
