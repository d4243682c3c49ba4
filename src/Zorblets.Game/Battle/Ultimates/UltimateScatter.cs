using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.World;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>
/// How the Vulpa's shards and the Murkle's tornadoes are laid out: the holder stands on the ground of
/// its column, and each piece stands on the ground of its own column somewhere in a disc around it.
/// </summary>
public static class UltimateScatter
{
    /// <summary>(trunc x, column height + 0.5, trunc z); truncation is towards zero.</summary>
    public static Vector3 OnGround(Vector3 p, Map? map)
    {
        float x = MathF.Truncate(p.X), z = MathF.Truncate(p.Z);
        float y = map != null ? map.GetMaxY((int)x, (int)z) + 0.5f : p.Y;
        return new Vector3(x, y, z);
    }

    /// <summary>Moves the holder onto the ground of its column.</summary>
    public static void PlaceHolder(Transform holder, Map? map) => holder.Position = OnGround(holder.Position, map);

    /// <summary>A local position under the holder: a uniform point of the disc, put on the ground of its column.</summary>
    public static Vector3 PointInDisc(Transform holder, float radius, Map? map)
    {
        var d = Rand.InsideUnitCircle * radius;
        var world = holder.TransformPoint(new Vector3(d.X, 0f, d.Y));
        return holder.InverseTransformPoint(OnGround(world, map));
    }

    /// <summary>Spawns <paramref name="count"/> copies of the template as children of the holder, scattered round it.</summary>
    public static void Scatter(Transform holder, Template template, int count, float radius, Map? map, Action<SceneObject, int> each)
    {
        PlaceHolder(holder, map);
        for (int i = 0; i < count; i++)
        {
            var local = PointInDisc(holder, radius, map);
            var go = SceneManager.Spawn(template, holder);
            go.Transform.LocalPosition = local;
            each(go, i);
        }
    }
}
