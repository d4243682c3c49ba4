using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Creatures;

namespace Zorblets.Game.Progression;

/// <summary>
/// The first-egg screen of a new game, created by the world build when the bag is empty. Until the
/// egg, its animation and the creature models exist, the screen starts play as soon as it opens.
/// </summary>
public class EggsChange : Component
{
    public int model;
    public Bag? bag;
    public SpawnController? sc;
    public SceneObject? cf2_game;

    protected override void Start() => StartGame();

    /// <summary>The start button: touch controls and HUD on, spawner started, the screen gone.</summary>
    public void StartGame()
    {
        cf2_game?.SetActive(true);
        GameGUI.GameGUI_off_on = true;
        sc?.Spawn();
        var parent = Transform.Parent;
        SceneObject.Destroy(parent != null ? parent.SceneObject : SceneObject);
    }
}
