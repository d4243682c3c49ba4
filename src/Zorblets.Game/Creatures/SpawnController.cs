using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Progression;
using Zorblets.Game.World;

namespace Zorblets.Game.Creatures;

/// <summary>
/// The spawner that keeps up to nine wild creatures around the player. The world build and the
/// first egg already call <see cref="Spawn"/>; until the creatures exist it places none.
/// </summary>
public class SpawnController : Component
{
    public const int MaxInWorld = 9;

    public bool[] isExistInWorld = new bool[MaxInWorld];
    public int all_count_in_world;
    public Transform? player;
    public Map? map;
    public Bag? bag;
    public Transform? parent;

    /// <summary>Tops the world up to nine wild creatures (places none until the creature templates exist).</summary>
    public void Spawn()
    {
    }

    public int HowMatchSpawn() => MaxInWorld - all_count_in_world;
}
