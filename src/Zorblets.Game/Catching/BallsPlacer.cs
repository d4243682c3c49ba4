using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Progression;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Catching;

/// <summary>
/// Keeps a few ball pickups on the islands around the player: on dry ground, away from where the
/// player stands, one new pile at a time. A taken pile comes back elsewhere after a while; piles
/// the player has left far behind are cleared so new ones appear where the player explores.
/// </summary>
public class BallsPlacer : Component
{
    public Transform? player;
    public Map? map;
    public Bag? bag;
    public Template? pickup;
    public int count = 3;
    public float minDistance = 10f;
    public float radius = 36f;
    /// <summary>Seconds before a taken pile is replaced.</summary>
    public float respawnDelay = 45f;
    /// <summary>Columns tried per frame while a pile is missing.</summary>
    public int triesPerFrame = 4;

    public Func<float, float, float> RandFloat = Rand.Range;

    private readonly List<SceneObject> _placed = new();
    private float _nextPlace;

    public IReadOnlyList<SceneObject> Placed => _placed;

    protected override void Update()
    {
        if (!WorldGenerator.load_blocks || player == null || map == null || pickup == null) return;
        var here = player.Position;
        float far = radius * 2.5f;
        for (int i = _placed.Count - 1; i >= 0; i--)
        {
            var p = _placed[i];
            if (!p.IsAlive)
            {
                _placed.RemoveAt(i);
                continue;
            }
            var d = p.Transform.Position - here;
            if (d.X * d.X + d.Z * d.Z > far * far)
            {
                Destroy(p);
                _placed.RemoveAt(i);
            }
        }
        if (_placed.Count >= count || GameTime.Time < _nextPlace) return;
        for (int t = 0; t < triesPerFrame; t++)
        {
            if (!TryColumn(here, out var at)) continue;
            var pile = SceneManager.Spawn(pickup, at, Quaternion.Identity);
            var balls = pile.GetComponent<Balls>();
            if (balls != null)
            {
                balls.bag = bag;
                balls.Taken += OnTaken;
            }
            _placed.Add(pile);
            // One pile at a time, so a fresh world is not dotted with them at once.
            _nextPlace = GameTime.Time + 1.5f;
            return;
        }
    }

    private void OnTaken(Balls taken) => _nextPlace = MathF.Max(_nextPlace, GameTime.Time + respawnDelay);

    /// <summary>A dry, open ground cell at a random distance around the player, or false.</summary>
    public bool TryColumn(Vector3 around, out Vector3 at)
    {
        at = default;
        float angle = RandFloat(0f, MathF.Tau);
        float dist = RandFloat(minDistance, radius);
        int x = (int)MathF.Round(around.X + MathF.Cos(angle) * dist);
        int z = (int)MathF.Round(around.Z + MathF.Sin(angle) * dist);
        int top = map!.GetMaxY(x, z);
        if (top <= TerrainGenerator.WATER_LEVEL) return false;
        var ground = map.GetBlock(x, top, z);
        // On a tree crown or under water is no place for a pile.
        if (!ground.IsSolid() || ground.IsAlpha()) return false;
        if (!map.GetBlock(x, top + 1, z).IsEmpty() || !map.GetBlock(x, top + 2, z).IsEmpty()) return false;
        at = new Vector3(x, top + 0.5f, z);
        return true;
    }
}
