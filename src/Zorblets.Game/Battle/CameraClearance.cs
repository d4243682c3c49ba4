using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Avatar;
using Zorblets.Game.World;
using Zorblets.Game.Battle.Ultimates;

namespace Zorblets.Game.Battle;

/// <summary>
/// Keeps the battle camera out of the blocks, the bodies and the water: when a block stands between
/// the pivot it hangs from and its resting place, it comes in just short of it, and goes back out
/// once clear. The opponent in the way is looked past from just behind its body (or from short of it
/// when blocks leave no room there). A place inside either fighter's model never does: walled in
/// closer than that, it goes up round the pivot, then straight over the fighters. Under water it
/// rises through the surface, looking down onto the fight.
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
    // Placed in the world (over the water, over the fighters) rather than round the pivot.
    private bool _free;
    private Bounds? _mine, _theirs;
    private (Transform?, List<MeshRenderer>?) _mineParts, _theirParts;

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
            _free = false;
            return;
        }
        var from = _pivot.Position;
        var body = Opponent();
        _mine = ModelBox(_bz?.mesh_gameob?.Transform, ref _mineParts);
        _theirs = ModelBox(OpponentModel(), ref _theirParts);

        // The first place round the pivot that is out past the creature's own body and outside both
        // fighters; one under water only when no dry one is.
        Vector3 chosen = rest;
        float chosenLift = 0f;
        bool found = false, wet = false;
        (Vector3 Place, float Lift, float D)? wetOk = null, outside = null, any = null;
        foreach (float lift in Lifts)
        {
            var local = Lifted(rest, lift);
            var to = _pivot.TransformPoint(local);
            float length = Vector3.Distance(from, to);
            if (length < 1e-4f) continue;
            float d = ClearDistance(map, from, to, body);
            var place = local * (MathF.Max(d, 0.3f) / length);
            var world = _pivot.TransformPoint(place);
            bool clear = OutsideBodies(world);
            // Closer than that, the view would be all model, so a higher place is tried first.
            bool farEnough = d >= minDistance || d >= length - 1e-3f;
            if (clear && farEnough)
            {
                if (!InWater(map, world))
                {
                    (chosen, chosenLift, found) = (place, lift, true);
                    break;
                }
                wetOk ??= (place, lift, d);
            }
            if (clear && (outside == null || d > outside.Value.D)) outside = (place, lift, d);
            if (any == null || d > any.Value.D) any = (place, lift, d);
        }
        if (!found && wetOk is { } w)
        {
            (chosen, chosenLift, found, wet) = (w.Place, w.Lift, true, true);
        }

        Vector3? free = null;
        if (wet) free = AboveWater(_pivot.TransformPoint(chosen));
        else if (!found)
        {
            // Walled in all round: straight over the fighters, else the best there is.
            free = OverHead(from);
            if (free == null && (outside ?? any) is { } o) (chosen, chosenLift) = (o.Place, o.Lift);
        }

        if (free is { } f)
        {
            Transform.Position = f + BattleImpact.ShakeOffset;
            // Looking down onto the fight: between the two, or ahead of the creature alone.
            var ahead = _bz != null ? _bz.Transform.Forward with { Y = 0f } : Vector3.UnitZ;
            if (ahead.LengthSquared() < 1e-6f) ahead = Vector3.UnitZ;
            var target = _theirs is { } t ? (from + t.center) * 0.5f : from + Vector3.Normalize(ahead) * 3f;
            if (Vector3.DistanceSquared(target, f) > 1e-4f) Transform.Rotation = Zorblets.Engine.Platform.MathX.LookRotation(target - f);
            _free = true;
            return;
        }
        Transform.LocalPosition = chosen + BattleImpact.ShakeOffset;
        // Lifted, it looks down by half as much, so both fighters stay in view.
        if (chosenLift != _lifted || _free)
        {
            _lifted = chosenLift;
            _free = false;
            Transform.LocalRotation = Zorblets.Engine.Platform.MathX.Euler(chosenLift * 0.5f, 0f, 0f) * _restRotation;
        }
    }

    /// <summary>How far outside either fighter's model the camera stays: past its near plane.</summary>
    public const float BodyMargin = 0.2f;

    private bool OutsideBodies(Vector3 p) => !Near(_mine, p) && !Near(_theirs, p);

    private static bool Near(Bounds? box, Vector3 p) => box is { } b
        && p.X > b.min.X - BodyMargin && p.X < b.max.X + BodyMargin
        && p.Y > b.min.Y - BodyMargin && p.Y < b.max.Y + BodyMargin
        && p.Z > b.min.Z - BodyMargin && p.Z < b.max.Z + BodyMargin;

    /// <summary>Whether the point is in a fluid cell.</summary>
    public static bool InWater(Map map, Vector3 p) =>
        map.GetBlock(Cell(p.X), Cell(p.Y), Cell(p.Z)).IsFluid();

    // Cells are centred on integers.
    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e9f, 1e9f) + 0.5f);

    /// <summary>
    /// The deepest a camera under water climbs out from: deeper, the fighters could not be made out
    /// through the water from above, so it stays with them.
    /// </summary>
    public const int MaxWaterRise = 4;

    // Straight up out of the water from p, just over its surface, when there is air there.
    private Vector3? AboveWater(Vector3 p)
    {
        int x = Cell(p.X), y = Cell(p.Y), z = Cell(p.Z);
        for (int i = 0; i < MaxWaterRise && map!.GetBlock(x, y, z).IsFluid(); i++) y++;
        var up = new Vector3(p.X, y - 0.5f + Margin + 0.15f, p.Z);
        if (map!.GetBlock(x, y, z).IsFluid() || !CatchView.Open(map, up, Margin) || !OutsideBodies(up)) return null;
        // Through water the way up is open; a block on it is not.
        return CatchView.Sight(map, p, up) ? up : null;
    }

    // Over both fighters, straight above the pivot, when the blocks leave room there.
    private Vector3? OverHead(Vector3 from)
    {
        float top = from.Y + 0.5f;
        if (_mine is { } m) top = MathF.Max(top, m.max.Y);
        if (_theirs is { } t && t.min.X < from.X + 0.5f && t.max.X > from.X - 0.5f && t.min.Z < from.Z + 0.5f && t.max.Z > from.Z - 0.5f)
            top = MathF.Max(top, t.max.Y);
        var up = new Vector3(from.X, top + BodyMargin + 0.3f, from.Z);
        if (!CatchView.Sight(map!, from, up + new Vector3(0f, Margin, 0f)) || !CatchView.Open(map!, up, Margin) || !OutsideBodies(up)) return null;
        return up;
    }

    // The opponent's model: the parent of the body part that tells whether it is on screen.
    private Transform? OpponentModel()
    {
        var enemy = _bz?.enemy_opponent;
        if (enemy == null || !SceneObject.Alive(enemy)) return null;
        var body = enemy.visible;
        return body != null && SceneObject.Alive(body) ? body.Transform.Parent : null;
    }

    /// <summary>The world box round every shown part of a creature's model; none when it is hidden or gone.</summary>
    public static Bounds? ModelBox(Transform? model, ref (Transform? Model, List<MeshRenderer>? Parts) cache)
    {
        if (model == null || !model.SceneObject.IsAlive || !model.SceneObject.ActiveInHierarchy) return null;
        if (!ReferenceEquals(cache.Model, model) || cache.Parts == null)
            cache = (model, model.SceneObject.GetComponentsInChildren<MeshRenderer>());
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        bool anyPart = false;
        foreach (var r in cache.Parts)
        {
            if (!SceneObject.Alive(r) || !r.SceneObject.ActiveInHierarchy || !r.TryGetWorldBounds(out var b)) continue;
            min = Vector3.Min(min, b.min);
            max = Vector3.Max(max, b.max);
            anyPart = true;
        }
        return anyPart ? new Bounds(min, max) : null;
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
