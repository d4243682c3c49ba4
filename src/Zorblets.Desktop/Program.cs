/*
 * Starts the desktop program and turns the way a run ended into the process's exit code. Main
 * checks the command line, the input script and the scene name, then prepares and locks the data
 * folder, opens the log there and hands over to Run. Run sets up preferences, builds and runs the
 * GameHost, and settles the code once the host is done. The order is part of the contract: scenes
 * are registered before their names are used, and the log is opened and closed while the folder
 * lock is held.
 */
using Zorblets.Desktop.Host;
using Zorblets.Desktop.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Game.Scenes;

namespace Zorblets.Desktop;

public static class Program
{
    /// <summary>
    /// When several outcomes apply, Run reports one: 1 wins over 4, 4 over 3, and 3 over 6. Codes 2
    /// and 5 come from Main, before a host exists.
    /// </summary>
    public const int ExitClean = 0;
    public const int ExitFailed = 1;
    public const int ExitBadArguments = 2;
    public const int ExitExceptionsLogged = 3;
    public const int ExitUnsavedChanges = 4;
    public const int ExitDataFolderInUse = 5;
    public const int ExitScreenshotFailed = 6;

    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        HostOptions options;
        InputScript? script = null;
        string scene;
        // Everything the command line names is checked before anything is written.
        try
        {
            options = HostOptions.Parse(args);
            // Version and help return before the paths, the script and the data folder are looked
            // at, so they work even when those are unusable.
            if (options.ShowVersion)
            {
                Console.WriteLine(AppVersion.Line);
                return ExitClean;
            }
            if (options.ShowHelp)
            {
                // The help text lists the scene names, so they have to be registered first.
                RegisterScenes();
                Console.WriteLine(HostOptions.Help(SceneManager.SceneNames));
                return ExitClean;
            }
            options.CheckPaths();
            // A bad script line surfaces here as an OptionsException and ends in exit code 2;
            // without a script path, script stays null.
            if (options.ScriptPath != null) script = InputScript.Load(options.ScriptPath);

            RegisterScenes();
            // The advert network's key is a setting of the machine, never in the code.
            Zorblets.Game.Content.Economy.AdvertSettings.AppKey = Environment.GetEnvironmentVariable("ZORBLETS_ADVERT_KEY") ?? "";
            scene = options.Scene ?? SceneCatalog.Menu;
            if (!SceneManager.HasScene(scene))
                throw new OptionsException($"unknown scene '{scene}'; known scenes: {string.Join(", ", SceneManager.SceneNames.Select(s => $"\"{s}\""))}.");
        }
        catch (OptionsException ex)
        {
            return BadArguments(ex.Message);
        }

        string dataDir;
        // Path and access failures become exit code 2; an exception of another kind leaves Main,
        // as neither the log nor the crash watch is set up yet.
        try
        {
            dataDir = DataDirectory.Prepare(options.DataDir ?? DataDirectory.Resolve());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return BadArguments($"the data folder cannot be used: {ex.Message}");
        }

        DataFolderLock folderLock;
        // A folder in use gets its own code and no usage text, so a caller can tell it from a bad
        // argument.
        try
        {
            folderLock = DataFolderLock.Acquire(dataDir);
        }
        catch (DataFolderInUseException ex)
        {
            Console.Error.WriteLine("Zorblets: " + ex.Message);
            return ExitDataFolderInUse;
        }
        catch (FileInTheWayException ex)
        {
            return BadArguments($"the data folder cannot be used: {ex.Message}. Remove {Path.GetFileName(ex.Path)} and start again.");
        }

        using (folderLock)
        {
            Log.Open(dataDir);
            Log.Info($"{AppVersion.Line} on {System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}");
            // The lock is taken before the log is open, so its warning is carried on the lock and
            // logged here.
            if (folderLock.Warning != null) Log.Warn(folderLock.Warning);
            CrashReport.WatchUnhandled(dataDir);
            int code;
            // The signal handling is disposed before the log closes, and the lock is released
            // last, after the return value is set.
            using (QuitSignals.Install()) code = Run(options, dataDir, scene, script);
            Log.Close();
            return code;
        }
    }

    private static int Run(HostOptions options, string dataDir, string scene, InputScript? script)
    {
        GameHost? host = null;
        int code;
        try
        {
            Preferences.Backend = new FilePreferences(dataDir);
            // In play a broken animator contract is a warning once; tests keep it an error.
            SceneManager.Runtime.Animation.Strict = false;
            if (options.Seed is int seed) Rand.Seed(seed);
            // Overrides need the backend set above, and are saved at once, before the host is
            // built; they are stored, not just held for this run.
            foreach (var set in options.Sets) Apply(set);
            if (options.Sets.Count > 0) Preferences.Save();

            string? crashNotice = CrashReport.TakeNotice(dataDir);
            if (crashNotice != null) Log.Warn(crashNotice);
            host = new GameHost(options, dataDir, scene, script) { CrashNotice = crashNotice };
            host.Run();
            // Closing because every frame failed is a crash to the player, though the quit went as usual.
            if (host.GaveUpOn is { } fatal) CrashReport.Write(dataDir, fatal);
            code = Log.ExceptionCount > 0 ? ExitExceptionsLogged : ExitClean;
            if (code != ExitClean) Log.Warn($"{Log.ExceptionCount} exception(s) were logged during the run");
        }
        catch (Exception ex)
        {
            // A window that never opened is reported as such; anything later is a crash.
            code = HostFailed(dataDir, ex, crashed: host?.WindowOpened != false);
        }
        // Reached after a failure too: the catch above takes every exception, and HostFailed has
        // by then tried to save.
        QuitSignals.SaveDone();

        if (QuitSignals.Received is { } signal) Log.Info($"quit on {signal}; the game was saved as on a normal quit");
        if (host is { ScreenshotFailed: true } && code == ExitClean) code = ExitScreenshotFailed;
        if (Preferences.HasUnsavedChanges)
        {
            var status = Preferences.SaveStatus;
            string kept = Preferences.Backend is FilePreferences fp
                ? fp.HasStoredFile ? $"the last good save in {fp.FilePath} is kept" : $"nothing was saved in {fp.FilePath} before"
                : "the last good save is kept";
            Log.Error($"quitting with changes that could not be saved ({(status.Failing ? status.Reason : "not written")}): " +
                $"{string.Join(", ", Preferences.UnsavedKeys)} lost; {kept}.");
            // With unsaved changes, a 3 for logged exceptions becomes 4, while a failed host stays
            // 1.
            if (code != ExitFailed) code = ExitUnsavedChanges;
        }
        return code;
    }

    /// <summary>An exception that ended the host: saved first, then the crash report.</summary>
    internal static int HostFailed(string dataDir, Exception ex, bool crashed)
    {
        // Logged before the save is tried, so the first failure is on record even if saving throws
        // as well.
        Log.Exception("host", ex);
        // The window may be gone, but what the player did can still reach the disk.
        try { Preferences.Save(); }
        catch (Exception saveEx) { Log.Exception("save after a failure", saveEx); }
        // Run passes false only for a host whose window never opened; with no host yet, null !=
        // false is true, so a report is written.
        if (crashed) CrashReport.Write(dataDir, ex);
        return ExitFailed;
    }

    /// <summary>
    /// Runs once per start: the help path returns before Main reaches its other call.
    /// </summary>
    private static void RegisterScenes()
    {
        SceneCatalog.RegisterAll();
        RenderCheckScene.Register();
    }

    /// <summary>
    /// Kinds other than Int and Float are stored as text.
    /// </summary>
    private static void Apply(PreferenceOverride set)
    {
        switch (set.Kind)
        {
            case PreferenceOverrideKind.Int: Preferences.SetInt(set.Key, set.IntValue); break;
            case PreferenceOverrideKind.Float: Preferences.SetFloat(set.Key, set.FloatValue); break;
            default: Preferences.SetString(set.Key, set.Text); break;
        }
    }

    /// <summary>
    /// The message may quote command-line or script text, so it goes through Log.Printable before
    /// it reaches the console.
    /// </summary>
    private static int BadArguments(string message)
    {
        Console.Error.WriteLine("Zorblets: " + Log.Printable(message));
        Console.Error.WriteLine();
        Console.Error.WriteLine(HostOptions.Usage);
        return ExitBadArguments;
    }
}
