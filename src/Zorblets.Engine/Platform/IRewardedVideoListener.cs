namespace Zorblets.Engine.Platform;

/// <summary>Told what happens to rewarded videos.</summary>
public interface IRewardedVideoListener
{
    /// <summary>A video is ready to show.</summary>
    void OnRewardedVideoLoaded();

    /// <summary>No video could be made ready.</summary>
    void OnRewardedVideoFailedToLoad();

    /// <summary>A video started showing.</summary>
    void OnRewardedVideoShown();

    /// <summary>The video played to the end and earns <paramref name="amount"/> of <paramref name="name"/>. Comes before the close.</summary>
    void OnRewardedVideoFinished(double amount, string name);

    /// <summary>The video was closed; <paramref name="finished"/> is false when it was closed before the end.</summary>
    void OnRewardedVideoClosed(bool finished);
}
