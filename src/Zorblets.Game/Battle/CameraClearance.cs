using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Avatar;
using Zorblets.Game.World;

namespace Zorblets.Game.Battle;

/// <summary>
/// Keeps the battle camera out of the blocks: when a block stands between the pivot it hangs from
/// and its resting place, it comes in just short of that block, and goes back out once clear.
/// </summary>
public class CameraClearance : Component
{
    public const float Margin = 0.25f;

    public Map? map;
    /// <summary>Where the camera rests on its pivot.</summary>
    public Vector3 rest;

    private Transform? _pivot;

    protected override void Start()
    {
        map ??= SceneObject.FindObjectOfType<Map>();
        _pivot = Transform.Parent;
        if (rest == Vector3.Zero) rest = Transform.LocalPosition;
    }

    /// <summary>The highest a flying camera climbs over its goal to get past a block.</summary>
    public const float MaxRise = 8f;

    /// <summary>
    /// One step of a camera flying to <paramref name="goal"/>: straight on while the way is clear,
    /// else up first, over the ridge or wall in the way, and never into a block.
    /// </summary>
    public static Vector3 FlightStep(Map? map, Vector3 from, Vector3 goal, float lerp, float step)
    {
        var next = Zorblets.Engine.Platform.MathX.MoveTowards(from, Vector3.Lerp(from, goal, lerp), step);
        if (map == null || CatchView.Sight(map, from, goal)) return next;
        var up = from + new Vector3(0f, step, 0f);
        if (up.Y < goal.Y + MaxRise && CatchView.Open(map, up, Margin) && CatchView.Sight(map, from, up)) return up;
        return next;
    }

    protected override void LateUpdate()
    {
        // Only while it hangs on its pivot: the win, loss and catch views fly it on their own.
        if (map == null || _pivot == null || Transform.Parent != _pivot) return;
        var from = _pivot.Position;
        var to = _pivot.TransformPoint(rest);
        var along = to - from;
        float length = along.Length();
        if (length < 1e-4f) return;
        var dir = along / length;
        var hit = MapRayIntersection.Intersection(map, new Ray(from, dir), length + Margin);
        float d = hit is { } p ? MathF.Max(0.3f, Vector3.Distance(from, p) - Margin) : length;
        Transform.LocalPosition = rest * (d / length);
    }
}
