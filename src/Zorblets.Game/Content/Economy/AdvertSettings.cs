namespace Zorblets.Game.Content.Economy;

/// <summary>
/// The advert network's application key: a setting the host reads from its settings or environment,
/// never written in the code. Empty means none is configured (the offline adverts need none).
/// </summary>
[KeptState("the advert key the host read from its settings", nameof(_appKey))]
public static class AdvertSettings
{
    private static string _appKey = "";

    public static string AppKey
    {
        get => _appKey;
        set => _appKey = value ?? "";
    }
}
