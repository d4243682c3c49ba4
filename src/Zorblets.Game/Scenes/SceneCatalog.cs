using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Scenes;

/// <summary>The game's scenes by name; the host registers them once at start-up.</summary>
public static class SceneCatalog
{
    public const string Menu = "Menu";
    public const string Models = "models";

    public static void RegisterAll()
    {
        SceneManager.RegisterScene(Menu, static () => MenuScene.Build());
        SceneManager.RegisterScene(Models, static () => GameScene.Build());
        SceneManager.RegisterScene(LineupScene.Name, static () => LineupScene.Build());
    }
}
