using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Scenes.Dev;

namespace Zorblets.Game.Scenes;

/// <summary>The game's scenes by name; the host registers them once at start-up.</summary>
public static class SceneCatalog
{
    public const string Menu = SceneNames.Menu;
    public const string Models = SceneNames.Models;

    public static void RegisterAll()
    {
        SceneManager.RegisterScene(Menu, static () => Load(static () => MenuScene.Build()));
        SceneManager.RegisterScene(Models, static () => Load(static () => GameScene.Build()));
        SceneManager.RegisterScene(LineupScene.Name, static () => Load(LineupScene.Build));
        SceneManager.RegisterScene(ArenaScene.Name, static () => Load(ArenaScene.Build));
        SceneManager.RegisterScene(UltimateArenaScene.Name, static () => Load(UltimateArenaScene.Build));
        SceneManager.RegisterScene(CatchArenaScene.Name, static () => Load(CatchArenaScene.Build));
    }

    // The old scene's objects are gone by now; its class-wide state goes before the new objects read it.
    private static void Load(Action build)
    {
        GameStatics.ResetForSceneLoad();
        build();
    }
}
