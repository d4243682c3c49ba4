using Zorblets.Engine.Platform;

namespace Zorblets.Game.Progression;

/// <summary>
/// The rate link: the store's details page for this app, "?id=" + the bundle identifier + "&amp;hl=ru".
/// The page and the identifier are settings; the link is opened only when it is an https (or http)
/// address on the store page's own host, through the engine's opener (never a shell).
/// </summary>
public static class RateLink
{
    public const string DefaultStorePage = "https://play.google.com/store/apps/details";
    public const string DefaultBundleId = "com.zorblets.game";

    /// <summary>The link, or "" when the page or the identifier cannot make a safe one.</summary>
    public static string Build(string storePage, string bundleId)
    {
        if (string.IsNullOrWhiteSpace(bundleId) || !TryPage(storePage, out var page)) return "";
        string link = page.GetLeftPart(UriPartial.Path) + "?id=" + Uri.EscapeDataString(bundleId.Trim()) + "&hl=ru";
        return IsOnHost(link, page) ? link : "";
    }

    public static string Build(ISettingsStore settings) => Build(settings.StorePage, settings.BundleId);

    /// <summary>Opens the link built from the settings; false (and nothing opened) when there is no safe link.</summary>
    public static bool Open(ISettingsStore settings)
    {
        string link = Build(settings);
        if (link.Length == 0)
        {
            Log.Warn("the rate link is not set up (store page or bundle id missing or not a web address)");
            return false;
        }
        return App.OpenUrl(link);
    }

    private static bool TryPage(string storePage, out Uri page)
    {
        page = null!;
        if (string.IsNullOrWhiteSpace(storePage) || !Uri.TryCreate(storePage.Trim(), UriKind.Absolute, out var p)) return false;
        if ((p.Scheme != Uri.UriSchemeHttps && p.Scheme != Uri.UriSchemeHttp) || p.Host.Length == 0 || p.UserInfo.Length > 0) return false;
        page = p;
        return true;
    }

    private static bool IsOnHost(string link, Uri page) =>
        Uri.TryCreate(link, UriKind.Absolute, out var u) && u.Scheme == page.Scheme && u.Host == page.Host && u.Port == page.Port;
}
