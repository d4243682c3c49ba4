namespace Zorblets.Engine.Platform;

/// <summary>
/// The application around the game: frame-rate target, screen size (set by the host), opening
/// web links, and the pause and quit notifications the host raises and the scene layer forwards.
/// </summary>
public static class App
{
    public const int DefaultScreenWidth = 1920;
    public const int DefaultScreenHeight = 1080;
    public const int DefaultTargetFrameRate = 60;

    private static int _screenWidth = DefaultScreenWidth;
    private static int _screenHeight = DefaultScreenHeight;
    private static IUrlLauncher _urlLauncher = new SystemUrlLauncher();

    /// <summary>Frames per second the host aims for; 0 or less means no cap.</summary>
    public static int TargetFrameRate { get; set; } = DefaultTargetFrameRate;

    /// <summary>Window width in pixels (at least 1).</summary>
    public static int ScreenWidth
    {
        get => _screenWidth;
        set => _screenWidth = Math.Max(1, value);
    }

    /// <summary>Window height in pixels (at least 1).</summary>
    public static int ScreenHeight
    {
        get => _screenHeight;
        set => _screenHeight = Math.Max(1, value);
    }

    public static bool IsPaused { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; the host closes the window when it sees it.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>True once <see cref="RaiseQuitting"/> has run.</summary>
    public static bool HasQuit { get; private set; }

    /// <summary>Raised with the new state when the app is paused (minimised, unfocused) or resumed.</summary>
    public static event Action<bool>? Paused;

    /// <summary>Raised once, just before the app closes.</summary>
    public static event Action? Quitting;

    public static IUrlLauncher UrlLauncher
    {
        get => _urlLauncher;
        set => _urlLauncher = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Changes the pause state; the event is raised only on a change.</summary>
    public static void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        var handlers = Paused;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<bool>)d)(paused); }
            catch (Exception ex) { Log.Exception("App.Paused", ex); }
        }
    }

    /// <summary>Asks the host to close the app at the end of the frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>The host calls this once when the app is closing, however the close was asked for.</summary>
    public static void RaiseQuitting()
    {
        if (HasQuit) return;
        HasQuit = true;
        var handlers = Quitting;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception ex) { Log.Exception("App.Quitting", ex); }
        }
    }

    /// <summary>
    /// Opens an absolute http or https address in the browser. Anything else is refused and logged.
    /// Returns whether the browser was asked to open it.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!TryParseWebUrl(url, out var uri))
        {
            Log.Warn($"OpenUrl refused a link that is not an http(s) web address: '{url}'");
            return false;
        }
        try
        {
            _urlLauncher.Open(uri);
            return true;
        }
        catch (Exception ex)
        {
            Log.Warn($"OpenUrl could not open {uri.AbsoluteUri}: {ex.Message}");
            return false;
        }
    }

    internal static bool TryParseWebUrl(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>Back to start-up state, handlers removed (tests).</summary>
    public static void Reset()
    {
        TargetFrameRate = DefaultTargetFrameRate;
        _screenWidth = DefaultScreenWidth;
        _screenHeight = DefaultScreenHeight;
        IsPaused = false;
        QuitRequested = false;
        HasQuit = false;
        Paused = null;
        Quitting = null;
        _urlLauncher = new SystemUrlLauncher();
    }
}
