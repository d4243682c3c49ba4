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

    public static int Main(string[] args)
    {
        HostOptions options;
        InputScript? script = null;
        try
        {
            options = HostOptions.Parse(args);
            if (options.ShowHelp)
            {
                Console.WriteLine(HostOptions.Usage);
                return ExitClean;
            }
            if (options.ScriptPath != null) script = InputScript.Load(options.ScriptPath);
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
            Log.Open(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return BadArguments($"the data folder cannot be used: {ex.Message}");
        }

        try
        {
            Preferences.Backend = new FilePreferences(dataDir);
            foreach (var set in options.Sets) Apply(set);
            if (options.Sets.Count > 0) Preferences.Save();

            SceneCatalog.RegisterAll();
            RenderCheckScene.Register();
            string scene = options.Scene ?? SceneCatalog.Menu;
            if (!SceneManager.HasScene(scene))
                return BadArguments($"unknown scene '{scene}'; known scenes: {string.Join(", ", SceneManager.SceneNames.Select(s => $"\"{s}\""))}.");

            new GameHost(options, dataDir, scene, script).Run();
        }
        catch (Exception ex)
        {
            Log.Exception("host", ex);
            Log.Close();
            return ExitFailed;
        }

        int code = Log.ExceptionCount > 0 ? ExitExceptionsLogged : ExitClean;
        if (code != ExitClean) Log.Warn($"{Log.ExceptionCount} exception(s) were logged during the run");
        Log.Close();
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
