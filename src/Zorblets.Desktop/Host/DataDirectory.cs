namespace Zorblets.Desktop.Host;

/// <summary>Where preferences, logs and screenshots live when no --data-dir is given.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "ZORBLETS_DATA_DIR";
    public const string FolderName = "zorblets";

    /// <param name="env">Environment lookup (replaceable in tests).</param>
    /// <param name="isWindows">Whether to use the Windows roaming folder.</param>
    public static string Resolve(Func<string, string?> env, bool isWindows)
    {
        string? own = NonEmpty(env(EnvironmentVariable));
        if (own != null) return Path.GetFullPath(own);
        if (isWindows)
        {
            string? appData = NonEmpty(env("APPDATA")) ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
            if (appData != null) return Path.Combine(appData, FolderName);
        }
        // XDG says a relative value is invalid and must be ignored.
        string? xdg = NonEmpty(env("XDG_DATA_HOME"));
        if (xdg != null && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        string? home = NonEmpty(env("HOME")) ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (home == null) return Path.GetFullPath(FolderName);
        return Path.Combine(home, ".local", "share", FolderName);
    }

    public static string Resolve() =>
        Resolve(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows());

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
