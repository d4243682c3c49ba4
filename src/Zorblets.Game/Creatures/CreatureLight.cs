using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.World;

namespace Zorblets.Game.Creatures;

/// <summary>
/// Shades a creature by the world light of the cell it stands in, as the blocks around it are shaded:
/// darker under a tree or in a cave than on the beach. The light is read again only when the creature
/// moves into another cell (or <see cref="Refresh"/> is called after an edit nearby).
/// </summary>
public class CreatureLight : Component
{
    /// <summary>Never darker than this, so a creature in a cave still reads.</summary>
    public const float Darkest = 0.2f;

    public Map? map;
    /// <summary>The material of the creature's lit blocks; its colour carries the light.</summary>
    public Material? material;
    /// <summary>Height above the feet where the light is read (the middle of the body).</summary>
    public float sampleHeight = 0.5f;

    private Vector3i _cell = new(int.MinValue, 0, 0);

    public float Brightness { get; private set; } = 1f;

    protected override void Start() => map ??= SceneObject.FindObjectOfType<Map>();

    protected override void LateUpdate()
    {
        var p = Transform.Position;
        var cell = new Vector3i((int)MathF.Floor(p.X + 0.5f), (int)MathF.Floor(p.Y + sampleHeight + 0.5f), (int)MathF.Floor(p.Z + 0.5f));
        if (cell == _cell) return;
        _cell = cell;
        Apply(cell);
    }

    /// <summary>Reads the light of the current cell again.</summary>
    public void Refresh() => _cell = new Vector3i(int.MinValue, 0, 0);

    private void Apply(Vector3i cell)
    {
        if (map == null || material == null) return;
        Brightness = LightAt(map, cell);
        material.Color = new Color(Brightness, Brightness, Brightness, 1f);
    }

    /// <summary>How bright the cell is (0..1), from its sun and block light levels (each level down is 0.8 of the one above).</summary>
    public static float LightAt(Map map, Vector3i cell)
    {
        if (cell.y < 0) return Darkest;
        int sun = map.GetSunLightmap().GetLight(cell.x, cell.y, cell.z);
        int block = map.GetLightmap().GetLight(cell.x, cell.y, cell.z);
        int level = Math.Clamp(Math.Max(sun, block), 0, 15);
        return MathF.Max(Darkest, MathF.Pow(0.8f, 15 - level));
    }
}
