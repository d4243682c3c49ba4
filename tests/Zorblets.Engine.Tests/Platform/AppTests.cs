/*
 * Checks the static App class: opening web addresses, pausing, quitting and the screen size.
 * RecordingLauncher replaces the real launcher, so a test can see which addresses would be opened,
 * or make opening fail. App keeps its state between tests, so it is reset both before and after
 * each one.
 */
using Zorblets.Engine.Platform;

namespace Zorblets.Engine.Tests.Platform;

[Collection("Statics")]
public sealed class AppTests : IDisposable
{
    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<Uri> Opened { get; } = new();
        public bool Fail { get; set; }

        public void Open(Uri url)
        {
            // Throws before recording. Win32Exception is what .NET raises when a process cannot be
            // started.
            if (Fail) throw new System.ComponentModel.Win32Exception("no browser");
            Opened.Add(url);
        }
    }

    private readonly RecordingLauncher _launcher = new();

    public AppTests()
    {
        App.Reset();
        Log.ResetCounts();
        App.UrlLauncher = _launcher;
    }

    public void Dispose() => App.Reset();

    /// <summary>
    /// Shows the normalising that takes place: outer spaces are trimmed, scheme and host become
    /// lower case, an empty path becomes "/" and an inner space becomes %20.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/store/apps/details?id=com.zorblets&hl=ru", "https://example.org/store/apps/details?id=com.zorblets&hl=ru")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("  HTTPS://Example.org/a b ", "https://example.org/a%20b")]
    public void Web_addresses_are_handed_to_the_launcher(string url, string expected)
    {
        Assert.True(App.OpenUrl(url));
        Assert.Equal(expected, Assert.Single(_launcher.Opened).AbsoluteUri);
    }

    /// <summary>
    /// Being an absolute URI is not enough: on Unix, .NET parses "/etc/passwd" as a file URI. The
    /// scheme has to be http or https, and a host must be present.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("example.org")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/")]
    [InlineData("mailto:a@example.org")]
    [InlineData("https://")]
    [InlineData("--help")]
    public void Anything_but_a_web_address_is_refused(string url)
    {
        Assert.False(App.OpenUrl(url));
        Assert.Empty(_launcher.Opened);
    }

    [Fact]
    public void A_launcher_failure_is_reported_not_thrown()
    {
        _launcher.Fail = true;
        Assert.False(App.OpenUrl("https://example.org"));
    }

    [Fact]
    public void Pause_is_raised_on_changes_only_and_a_bad_handler_does_not_stop_the_rest()
    {
        var seen = new List<bool>();
        // Subscribed first on purpose. A plain event call would stop at this exception, so the
        // second handler is reached only if handlers are called one by one.
        App.Paused += _ => throw new InvalidOperationException("bad handler");
        App.Paused += seen.Add;

        // The app starts unpaused, so this is no change and raises nothing. The four calls hold
        // two real changes, hence two logged exceptions.
        App.SetPaused(false);
        App.SetPaused(true);
        App.SetPaused(true);
        App.SetPaused(false);

        Assert.Equal([true, false], seen);
        Assert.Equal(2, Log.ExceptionCount);
    }

    [Fact]
    public void Quit_asks_the_host_and_quitting_is_raised_once()
    {
        int quitting = 0;
        App.Quitting += () => quitting++;

        App.Quit();
        Assert.True(App.QuitRequested);
        // Quit only sets the request; the event waits for RaiseQuitting, whose second call does
        // nothing.
        Assert.Equal(0, quitting);

        App.RaiseQuitting();
        App.RaiseQuitting();
        Assert.Equal(1, quitting);
    }

    [Fact]
    public void The_screen_is_full_hd_until_the_host_says_otherwise_and_never_empty()
    {
        Assert.Equal((1920, 1080), (App.ScreenWidth, App.ScreenHeight));
        App.ScreenWidth = 0;
        App.ScreenHeight = -5;
        // Sizes below 1 read back as 1, so code that divides by them never meets a zero.
        Assert.Equal((1, 1), (App.ScreenWidth, App.ScreenHeight));
    }
}
