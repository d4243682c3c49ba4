using System.Reflection;

namespace Zorblets.Desktop.Host;

/// <summary>The game's version, set once for every project in Directory.Build.props.</summary>
public static class AppVersion
{
    public static string Text { get; } = Read();

    /// <summary>What --version prints and the log's first line starts with.</summary>
    public static string Line => $"Zorblets {Text}";

    private static string Read()
    {
        var assembly = typeof(AppVersion).Assembly;
        string? info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(info)) info = assembly.GetName().Version?.ToString(3);
        // A build may append "+commit"; players see the release number only.
        int plus = info?.IndexOf('+') ?? -1;
        return plus > 0 ? info![..plus] : info ?? "unknown";
    }
}
