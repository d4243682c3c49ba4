namespace Zorblets.Game;

/// <summary>
/// The names of the game's two scenes: a leaf every folder may use to load one or ask which is
/// running. The builders behind the names stay with the scenes.
/// </summary>
public static class SceneNames
{
    public const string Menu = "Menu";
    public const string Models = "models";
}
