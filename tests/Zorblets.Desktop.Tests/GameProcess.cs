using System.Diagnostics;

namespace Zorblets.Desktop.Tests;

/// <summary>Starts the built game executable as a child process (windowing must own its process's main thread).</summary>
internal static class GameProcess
{
    private static readonly Lazy<string> GameDll = new(FindOrBuild);

    public static bool DisplayAvailable =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>How the game is started: output redirected, the developer's own data folder hidden.</summary>
    public static ProcessStartInfo StartInfo(params string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(GameDll.Value);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child must not pick up the developer's own saved games.
        psi.Environment.Remove("ZORBLETS_DATA_DIR");
        return psi;
    }

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    /// <summary>As <see cref="Run(TimeSpan, string[])"/>, with extra environment variables for the child.</summary>
    public static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var psi = StartInfo(args);
        if (environment != null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds:F0} s; stderr: {stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        return "dotnet";
    }

    /// <summary>The game built alongside these tests, in the same configuration; built in Release when missing.</summary>
    private static string FindOrBuild()
    {
        string root = RepoRoot();
        string project = Path.Combine(root, "src", "Zorblets.Desktop");
#if DEBUG
        const string config = "Debug";
#else
        const string config = "Release";
#endif
        string dll = Path.Combine(project, "bin", config, "net10.0", "Zorblets.dll");
        if (File.Exists(dll)) return dll;
        dll = Path.Combine(project, "bin", "Release", "net10.0", "Zorblets.dll");
        if (File.Exists(dll)) return dll;
        var psi = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "build", "-c", "Release", project }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(dll)) throw new InvalidOperationException("building the game failed:\n" + output);
        return dll;
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zorblets.sln"))) return dir.FullName;
        throw new InvalidOperationException("Zorblets.sln not found above " + AppContext.BaseDirectory);
    }
}
