using Zorblets.Desktop.Host;
using Zorblets.Desktop.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Game.Scenes;

namespace Zorblets.Desktop;

public static class Program
{
    public const int ExitClean = 0;
    public const int ExitFailed = 1;
    public const int ExitBadArguments = 2;
    public const int ExitExceptionsLogged = 3;
    public const int ExitUnsavedChanges = 4;
    public const int ExitDataFolderInUse = 5;
    public const int ExitScreenshotFailed = 6;

    public static int Main(string[] args)
    {
        HostOptions options;
        InputScript? script = null;
        string scene;
        // Everything the command line names is checked before anything is written.
        try
        {
            options = HostOptions.Parse(args);
            if (options.ShowHelp)
            {
                Console.WriteLine(HostOptions.Usage);
                return ExitClean;
            }
            options.CheckPaths();
            if (options.ScriptPath != null) script = InputScript.Load(options.ScriptPath);

            SceneCatalog.RegisterAll();
            // The advert network's key is a setting of the machine, never in the code.
            Zorblets.Game.Content.Economy.AdvertSettings.AppKey = Environment.GetEnvironmentVariable("ZORBLETS_ADVERT_KEY") ?? "";
            RenderCheckScene.Register();
            scene = options.Scene ?? SceneCatalog.Menu;
            if (!SceneManager.HasScene(scene))
                throw new OptionsException($"unknown scene '{scene}'; known scenes: {string.Join(", ", SceneManager.SceneNames.Select(s => $"\"{s}\""))}.");
        }
        catch (OptionsException ex)
        {
            return BadArguments(ex.Message);
        }

        string dataDir;
        try
        {
            dataDir = Path.GetFullPath(options.DataDir ?? DataDirectory.Resolve());
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return BadArguments($"the data folder cannot be used: {ex.Message}");
        }

        DataFolderLock folderLock;
        try
        {
            folderLock = DataFolderLock.Acquire(dataDir);
        }
        catch (DataFolderInUseException ex)
        {
            Console.Error.WriteLine("Zorblets: " + ex.Message);
            return ExitDataFolderInUse;
        }

        using (folderLock)
        {
            Log.Open(dataDir);
            if (folderLock.Warning != null) Log.Warn(folderLock.Warning);
            int code;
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
            foreach (var set in options.Sets) Apply(set);
            if (options.Sets.Count > 0) Preferences.Save();

            host = new GameHost(options, dataDir, scene, script);
            host.Run();
            code = Log.ExceptionCount > 0 ? ExitExceptionsLogged : ExitClean;
            if (code != ExitClean) Log.Warn($"{Log.ExceptionCount} exception(s) were logged during the run");
        }
        catch (Exception ex)
        {
            Log.Exception("host", ex);
            // The window may be gone, but what the player did can still reach the disk.
            Preferences.Save();
            code = ExitFailed;
        }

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
            if (code != ExitFailed) code = ExitUnsavedChanges;
        }
        return code;
    }

    private static void Apply(PreferenceOverride set)
    {
        switch (set.Kind)
        {
            case PreferenceOverrideKind.Int: Preferences.SetInt(set.Key, set.IntValue); break;
            case PreferenceOverrideKind.Float: Preferences.SetFloat(set.Key, set.FloatValue); break;
            default: Preferences.SetString(set.Key, set.Text); break;
        }
    }

    private static int BadArguments(string message)
    {
        Console.Error.WriteLine("Zorblets: " + message);
        Console.Error.WriteLine();
        Console.Error.WriteLine(HostOptions.Usage);
        return ExitBadArguments;
    }
}
