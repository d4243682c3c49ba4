using System.Numerics;
using Zorblets.Engine.Platform;

namespace Zorblets.Engine.SceneGraph;

/// <summary>Scene registry and loading, spawning, and the running scene's runtime.</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> Scenes = new();
    private static string? _pending;

    /// <summary>The running scene: its objects and its engine systems (<see cref="SceneRuntime.Physics"/> and the rest).</summary>
    public static SceneRuntime Runtime { get; private set; } = new();
    public static string ActiveSceneName { get; private set; } = "";
    public static string? PendingScene => _pending;

    /// <summary>Raised after a scene's builder has run.</summary>
    public static event Action<string>? SceneLoaded;

    public static void RegisterScene(string name, Action build) => Scenes[name] = build;
    public static bool HasScene(string name) => Scenes.ContainsKey(name);
    public static IEnumerable<string> SceneNames => Scenes.Keys;

    /// <summary>Loads the scene at the end of this frame: non-kept objects are destroyed, then the builder runs.</summary>
    public static void LoadScene(string name)
    {
        if (!Scenes.ContainsKey(name)) throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        _pending = name;
    }

    /// <summary>Loads a scene now (start-up and tests).</summary>
    public static void LoadSceneNow(string name)
    {
        if (!Scenes.TryGetValue(name, out var build)) throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        _pending = null;
        Runtime.DestroyForLoad();
        ActiveSceneName = name;
        Runtime.BeginBuild();
        try { build(); }
        catch (Exception ex) { Log.Exception("scene " + name, ex); }
        finally { Runtime.EndBuild(); }
        SceneLoaded?.Invoke(name);
    }

    internal static void ProcessPendingLoad()
    {
        if (_pending != null) LoadSceneNow(_pending);
    }

    /// <summary>Builds a template's tree at a world pose, optionally under a parent.</summary>
    public static SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Runtime.BeginBuild();
        try
        {
            var root = new SceneObject(template.Name);
            if (parent != null) root.Transform.SetParent(parent, false);
            root.Transform.SetPositionAndRotation(position, rotation);
            template.Build(root);
            return root;
        }
        finally { Runtime.EndBuild(); }
    }

    public static SceneObject Spawn(Template template) => Spawn(template, Vector3.Zero, Quaternion.Identity);

    public static SceneObject Spawn(Template template, Transform parent)
    {
        Runtime.BeginBuild();
        try
        {
            var root = new SceneObject(template.Name, parent);
            template.Build(root);
            return root;
        }
        finally { Runtime.EndBuild(); }
    }

    /// <summary>A fresh runtime with no objects and new engine systems. Scenes stay registered.</summary>
    public static void Reset()
    {
        Runtime.Retire();
        Runtime = new SceneRuntime();
        _pending = null;
        ActiveSceneName = "";
    }
}
