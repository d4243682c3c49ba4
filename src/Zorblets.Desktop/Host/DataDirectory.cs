using System.Text;
using Zorblets.Engine.Storage;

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

    /// <summary>The longest name one level of a path can have on the systems the game runs on.</summary>
    public const int MaxNameBytes = 255;

    /// <summary>
    /// Makes the data folder <paramref name="path"/> and returns its full path. Every level is
    /// checked before anything is made, and when making a deeper level fails all the same, the
    /// levels made on the way are removed again: a refused folder leaves nothing behind.
    /// Throws IOException (or ArgumentException for a path that is no path).
    /// </summary>
    public static string Prepare(string path)
    {
        string full = Path.GetFullPath(path);
        var missing = new List<string>();
        for (string? dir = full; dir != null && !Directory.Exists(dir); dir = Path.GetDirectoryName(dir))
        {
            if (SaveFiles.Exists(dir)) throw new IOException($"'{dir}' is in the way: it is not a folder");
            string name = Path.GetFileName(dir);
            int size = OperatingSystem.IsWindows() ? name.Length : Encoding.UTF8.GetByteCount(name);
            if (size > MaxNameBytes) throw new PathTooLongException($"the name '{name[..Math.Min(name.Length, 40)]}…' is longer than {MaxNameBytes} bytes");
            missing.Add(dir);
        }
        var made = new List<string>();
        try
        {
            for (int i = missing.Count - 1; i >= 0; i--)
            {
                Directory.CreateDirectory(missing[i]);
                made.Add(missing[i]);
            }
        }
        catch
        {
            for (int i = made.Count - 1; i >= 0; i--)
            {
                try { Directory.Delete(made[i]); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
            throw;
        }
        return full;
    }
}
