/*
 * Checks how command-line text becomes settings, at two levels. The first tests call the parsers
 * in-process: HostOptions.Parse for whole argument lists, PreferenceOverride.Parse for one
 * key=value pair, and DataDirectory.Resolve with a made-up environment. The later ones start the
 * game through GameProcess.Run and judge it by exit code and console text, so they also cover how
 * a parsing error reaches the user. The tests share no state and can run in any order.
 */
using Zorblets.Desktop.Host;

namespace Zorblets.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void AllFlagsParse()
    {
        // Covers both spellings of a repeated flag: a separate value, and one joined by '=', where
        // only the first '=' ends the flag name, so --set=b=x sets key b. The -42 shows that
        // --seed accepts a value starting with a dash.
        var o = HostOptions.Parse(["--data-dir", "/tmp/d", "--scene", "models", "--frames", "5", "--screenshot", "a/b.png",
            "--set", "a=1", "--set=b=x", "--size", "640x360", "--script", "s.txt", "--seed", "-42"]);

        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("models", o.Scene);
        Assert.Equal(5, o.Frames);
        Assert.Equal("a/b.png", o.ScreenshotPath);
        // The comparison is ordered, so the assignments must keep their command-line order.
        Assert.Equal(["a", "b"], o.Sets.Select(s => s.Key));
        Assert.Equal((640, 360), (o.Width, o.Height));
        Assert.Equal("s.txt", o.ScriptPath);
        Assert.Equal(-42, o.Seed);
        Assert.False(o.ShowHelp);
    }

    [Fact]
    public void DefaultsWhenNothingIsGiven()
    {
        var o = HostOptions.Parse([]);
        Assert.Null(o.DataDir);
        Assert.Null(o.Scene);
        // An absent number stays null instead of becoming 0, so a caller can tell a missing flag
        // from a given value.
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
        Assert.Equal((1280, 720), (o.Width, o.Height));
    }

    /// <summary>
    /// A row may hold one argument or two, which lets a lone --frames stand for a missing value.
    /// The last seed, 99999999999, is a whole number but exceeds the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames")]
    [InlineData("--size", "640")]
    [InlineData("--size", "0x360")]
    [InlineData("--size", "640x-1")]
    [InlineData("--size", "99999x10")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--set", "=3")]
    [InlineData("--set", "novalue")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "-")]
    [InlineData("--data-dir", "--frames")]
    [InlineData("--script", "-")]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--help=yes")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed", "99999999999")]
    public void BadFlagsAreRejectedWithAMessage(params string[] args)
    {
        // Throws accepts this exact type only, so a FormatException or OverflowException escaping
        // from number parsing fails the test.
        var ex = Assert.Throws<OptionsException>(() => HostOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(ex.Message));
    }

    /// <summary>
    /// For a free key the spelling picks the kind: a whole number that fits an int is Int, a number
    /// with a decimal point is Float, the rest stays text. So 1.5e2 becomes 150, while 1e5, having
    /// no point, is kept as written.
    /// </summary>
    [Theory]
    [InlineData("k=5", PreferenceOverrideKind.Int, "5")]
    [InlineData("k=-12", PreferenceOverrideKind.Int, "-12")]
    [InlineData("k=0.5", PreferenceOverrideKind.Float, "0.5")]
    [InlineData("k=-2.25", PreferenceOverrideKind.Float, "-2.25")]
    [InlineData("k=1.5e2", PreferenceOverrideKind.Float, "150")]
    [InlineData("k=1e5", PreferenceOverrideKind.String, "1e5")]
    [InlineData("k=0,5", PreferenceOverrideKind.String, "0,5")]
    [InlineData("k=99999999999", PreferenceOverrideKind.String, "99999999999")]
    [InlineData("k=NaN", PreferenceOverrideKind.String, "NaN")]
    [InlineData("k=", PreferenceOverrideKind.String, "")]
    [InlineData("k=a=b", PreferenceOverrideKind.String, "a=b")]
    // The game's own keys have their type.
    [InlineData("Coins=-3", PreferenceOverrideKind.Int, "-3")]
    [InlineData("First=30", PreferenceOverrideKind.Float, "30")]
    [InlineData("First2=-1.5e1", PreferenceOverrideKind.Float, "-15")]
    [InlineData("Pousheni=12", PreferenceOverrideKind.String, "12")]
    [InlineData("Blocks={\"ob\":[]}", PreferenceOverrideKind.String, "{\"ob\":[]}")]
    public void SetValuesAreTyped(string assignment, PreferenceOverrideKind kind, string expected)
    {
        var o = PreferenceOverride.Parse(assignment);
        // The key ends at the first '=', so k=a=b gives key k and text a=b.
        Assert.Equal(assignment[..assignment.IndexOf('=')], o.Key);
        Assert.Equal(kind, o.Kind);
        // Numbers are printed with the invariant culture, or a machine using decimal commas would
        // show 0.5 as 0,5 and fail.
        string actual = kind switch
        {
            PreferenceOverrideKind.Int => o.IntValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
            PreferenceOverrideKind.Float => o.FloatValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => o.Text,
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// A game key has no fallback to text: 1e5 is a valid string for k but an error for Coins. The
    /// second argument is the part of the message that names the expected type.
    /// </summary>
    [Theory]
    [InlineData("Blocks=5", "JSON object")]
    [InlineData("Inv=[1]", "JSON object")]
    [InlineData("Json=", "JSON object")]
    [InlineData("Coins=abc", "whole number")]
    [InlineData("Coins=1e5", "whole number")]
    [InlineData("Energy=2.5", "whole number")]
    [InlineData("StartSize=99999999999", "whole number")]
    [InlineData("First=abc", "a number")]
    [InlineData("First1=NaN", "a number")]
    public void A_value_of_the_wrong_type_for_a_game_key_is_refused(string assignment, string expected)
    {
        var ex = Assert.Throws<OptionsException>(() => HostOptions.Parse(["--set", assignment]));
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// The rows fix the precedence: own folder first, then APPDATA on Windows or XDG_DATA_HOME
    /// elsewhere, then .local/share under HOME. A blank, empty or relative path counts as unset.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, bool, string> DataDirCases => new()
    {
        // own, APPDATA, XDG_DATA_HOME, HOME, windows, expected
        { "/games/z", "/appdata", "/xdg", "/home/u", false, "/games/z" },
        { "/games/z", "/appdata", "/xdg", "/home/u", true, "/games/z" },
        { null, "/appdata", "/xdg", "/home/u", true, "/appdata/zorblets" },
        { null, null, "/xdg", "/home/u", false, "/xdg/zorblets" },
        { "  ", null, "", "/home/u", false, "/home/u/.local/share/zorblets" },
        { null, null, "relative/xdg", "/home/u", false, "/home/u/.local/share/zorblets" },
    };

    [Theory]
    [MemberData(nameof(DataDirCases))]
    public void DataFolderFollowsTheEnvironment(string? own, string? appData, string? xdg, string? home, bool windows, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            ["ZORBLETS_DATA_DIR"] = own, ["APPDATA"] = appData, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home,
        };
        // The lookup is passed in as a function, so the process's real environment is neither read
        // nor changed here.
        string actual = DataDirectory.Resolve(k => env.GetValueOrDefault(k), windows);
        // Both sides are made absolute because on Windows a path like /games/z gains a drive and
        // backslashes.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(actual));
    }

    /// <summary>
    /// The last row is well formed but names a missing file, which must end the same way as a
    /// malformed flag.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--size", "big")]
    [InlineData("--what")]
    [InlineData("--script", "/nonexistent/zorblets-script.txt")]
    public void TheGameExitsWithCode2OnBadFlags(params string[] args)
    {
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Usage:", r.StdErr);
    }

    [Fact]
    public void AnUnknownSceneIsABadFlag()
    {
        using var dir = new TempFolder();
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--data-dir", dir.Path, "--scene", "Nowhere", "--frames", "1");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Nowhere", r.StdErr);
        // The error must also offer valid names, not only repeat the wrong one.
        Assert.Contains("\"Menu\"", r.StdErr);
    }

    [Fact]
    public void HelpPrintsUsageAndSucceeds()
    {
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--help");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--screenshot PATH", r.StdOut);
        // Every scene --scene takes is named.
        string scenes = r.StdOut.Split("Scenes: ")[1];
        // Only the text after the heading is searched, so a name elsewhere in the usage does not
        // count; without the heading, index 1 throws and the test fails.
        foreach (var name in new[] { "Menu", "models", "lineup", "arena", "ultimates", "catching" })
            Assert.Contains(name, scenes);
    }

    [Fact]
    public void VersionPrintsTheBuildsVersionAndWritesNothing()
    {
        using var dir = new TempFolder();
        // The data folder is redirected through the environment, so the final emptiness check
        // looks where the game would write.
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), new Dictionary<string, string> { ["ZORBLETS_DATA_DIR"] = dir.Path }, "--version");
        Assert.Equal(0, r.ExitCode);
        // Cuts the build metadata after '+': 1.2.3+abc becomes 1.2.3.
        string expected = typeof(Zorblets.Desktop.Host.AppVersion).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion.Split('+')[0];
        Assert.Matches(@"^\d+\.\d+\.\d+", expected);
        Assert.Equal($"Zorblets {expected}", r.StdOut.Trim());
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir.Path));
    }
}
