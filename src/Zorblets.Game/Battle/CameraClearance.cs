using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Avatar;
using Zorblets.Game.World;
using Zorblets.Game.Battle.Ultimates;

namespace Zorblets.Game.Battle;

/// <summary>
/// Keeps the battle camera out of the blocks and the bodies: when a block stands between the pivot
/// it hangs from and its resting place, it comes in just short of it, and goes back out once clear.
/// The opponent in the way is looked past from just behind its body (or from short of it when
/// blocks leave no room there). Walled in closer than its own creature, it goes up over it instead.
/// </summary>
public class CameraClearance : Component
{
    public const float Margin = 0.25f;

    public Map? map;
    /// <summary>Where the camera rests on its pivot.</summary>
    public Vector3 rest;
    /// <summary>The closest the camera comes to its pivot: outside the creature it hangs behind.</summary>
    public float minDistance = 0.3f;

    private Transform? _pivot;
    private BattleZorblet? _bz;

    // Higher places round the pivot (degrees up from the resting one), tried in turn when the
    // resting one is walled in too close; the last is nearly straight over the creature.
    private static ReadOnlySpan<float> Lifts => new[] { 0f, 20f, 40f, 60f, 75f };

    private Quaternion _restRotation;
    private float _lifted;

    protected override void Start()
    {
        map ??= SceneObject.FindObjectOfType<Map>();
        _pivot = Transform.Parent;
        _bz = GetComponentInParent<BattleZorblet>();
        if (rest == Vector3.Zero) rest = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
    }

    protected override void LateUpdate()
    {
        // Only while it hangs on its pivot: the win, loss and catch views fly it on their own.
        if (map == null || _pivot == null) return;
        if (Transform.Parent != _pivot)
        {
            // Flown back later, it comes with the resting look.
            _lifted = 0f;
            return;
        }
        var from = _pivot.Position;
        var body = Opponent();
        Vector3 best = rest;
        float bestD = -1f, bestLift = 0f;
        foreach (float lift in Lifts)
        {
            var local = Lifted(rest, lift);
            var to = _pivot.TransformPoint(local);
            float length = Vector3.Distance(from, to);
            if (length < 1e-4f) continue;
            float d = ClearDistance(map, from, to, body);
            var place = local * (MathF.Max(d, 0.3f) / length);
            // Out past the creature's own body (or all the way): that will do. Closer, the view
            // would be all model, so a higher place is tried first.
            if (d >= minDistance || d >= length - 1e-3f)
            {
                (best, bestLift) = (place, lift);
                break;
            }
            if (d > bestD)
            {
                (bestD, best, bestLift) = (d, place, lift);
            }
        }
        Transform.LocalPosition = best + BattleImpact.ShakeOffset;
        // Lifted, it looks down by half as much, so both fighters stay in view.
        if (bestLift != _lifted)
        {
            _lifted = bestLift;
            Transform.LocalRotation = Zorblets.Engine.Platform.MathX.Euler(bestLift * 0.5f, 0f, 0f) * _restRotation;
        }
    }

    /// <summary><paramref name="local"/> (behind the pivot) swung up round it by <paramref name="degrees"/>, at most to straight above.</summary>
    public static Vector3 Lifted(Vector3 local, float degrees)
    {
        if (degrees == 0f) return local;
        float r = MathF.Sqrt(local.Y * local.Y + local.Z * local.Z);
        float a = MathF.Min(MathF.Atan2(local.Y, -local.Z) + degrees * MathF.PI / 180f, 89f * MathF.PI / 180f);
        return new Vector3(local.X, r * MathF.Sin(a), -r * MathF.Cos(a));
    }

    /// <summary>How far past its resting place the camera may go to get out beyond the opponent's body.</summary>
    public const float BeyondBody = 3f;

    /// <summary>
    /// How far from <paramref name="from"/> towards <paramref name="to"/> the camera may go: short of
    /// the first block, and never into the opponent's body. An opponent standing in the way is
    /// looked past from behind it when the blocks leave room there, else from short of it.
    /// </summary>
    public static float ClearDistance(Map map, Vector3 from, Vector3 to, (Vector3 Centre, float Radius)? body)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-4f) return length;
        var dir = along / length;
        float reach = length + (body != null ? BeyondBody : 0f);
        float blocked = reach;
        if (MapRayIntersection.Intersection(map, new Ray(from, dir), reach + Margin) is { } p)
            blocked = Vector3.Distance(from, p) - Margin;
        float d = MathF.Min(length, blocked);
        if (body is { } b && SphereSpan(from, dir, b.Centre, b.Radius + Margin) is var (enter, leave) && enter < d)
        {
            float beyond = MathF.Max(leave, d);
            d = leave <= blocked && CatchView.Open(map, from + dir * beyond, Margin * 0.8f) ? beyond : enter;
        }
        // Along a wall the ray meets it late: come in until no block is within the margin sideways either.
        for (int i = 0; i < 40 && d > 0f && !CatchView.Open(map, from + dir * d, Margin * 0.8f); i++) d -= 0.1f;
        return MathF.Max(0f, d);
    }

    // Where a ray is inside a sphere, from its entry (0 when it starts inside) to its exit; null when it misses.
    private static (float, float)? SphereSpan(Vector3 o, Vector3 dir, Vector3 c, float r)
    {
        var m = o - c;
        float b = Vector3.Dot(m, dir), q = Vector3.Dot(m, m) - r * r;
        float disc = b * b - q;
        if (disc < 0f) return null;
        float root = MathF.Sqrt(disc), leave = -b + root;
        if (leave < 0f) return null;
        return (MathF.Max(0f, -b - root), leave);
    }

    // The opponent's body as a ball round its collider.
    private (Vector3, float)? Opponent()
    {
        var enemy = _bz?.enemy_opponent;
        if (enemy == null || !SceneObject.Alive(enemy) || UlimateAbility.BodyOf(enemy) is not { } c) return null;
        var bounds = c.Bounds;
        var e = bounds.extents;
        return (bounds.center, MathF.Max(e.X, MathF.Max(e.Y, e.Z)));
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
}
