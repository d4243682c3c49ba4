/*
 * Checks the physics queries against distances worked out by hand: sphere and ray casts, sphere
 * overlaps, layer masks and the overlap of two shapes. The scene tests build their targets with
 * Make, which places an object and gives it one collider, and then ask PhysicsWorld. The
 * near-touching theory needs no scene and hands WorldShape values straight to ShapeQueries. Scene,
 * loop and log are static state, so the constructor resets them and the class belongs to the
 * Statics collection, which does not run in parallel.
 */
using System.Numerics;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Tests.Physics;

[Collection("Statics")]
public sealed class QueryTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so a target left by one
    /// row cannot be hit by the next.
    /// </summary>
    public QueryTests()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        Log.Quiet = true;
    }

    /// <summary>
    /// The expected numbers below rest on these sizes: the sphere has radius 1 and the box is 2
    /// wide, so either one's near face is 1 before its centre. Yaw is in degrees. An unknown shape
    /// name adds no collider and raises no error, so a misspelt row shows up as a missed cast.
    /// </summary>
    private static SceneObject Make(string name, string shape, Vector3 at, float yaw = 0, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.Transform.Rotation = MathX.Euler(0, yaw, 0);
        switch (shape)
        {
            case "sphere": o.AddComponent<SphereCollider>(c => { c.Radius = 1; c.IsTrigger = trigger; }); break;
            case "box": o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2); c.IsTrigger = trigger; }); break;
            // Lying along x: radius 0.5, 4 long.
            case "capsule": o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 4; c.Direction = CapsuleAxis.X; c.IsTrigger = trigger; }); break;
        }
        return o;
    }

    private static readonly float Sqrt2 = MathF.Sqrt(2);

    /// <summary>
    /// Distance is how far the ball's centre travels until the surfaces touch. Sphere at offset
    /// 1.2: the radii sum to 1.5, sqrt(2.25 - 1.44) = 0.9, so 10 - 0.9 = 9.1. Box at offset 1.3:
    /// the centre passes 0.3 beside the edge, sqrt(0.25 - 0.09) = 0.4, so 9 - 0.4 = 8.6. Capsule at
    /// 1.8: its straight part ends at x = 1.5, again 0.3 aside, giving 9.6.
    /// </summary>
    public static TheoryData<string, float, float, float, float> CastDistances => new()
    {
        // shape at (0,0,10), its yaw, sideways offset of the cast, cast radius -> distance travelled
        { "sphere", 0, 0, 0, 9 },
        { "sphere", 0, 0, 0.5f, 8.5f },
        { "sphere", 0, 1.2f, 0.5f, 10 - MathF.Sqrt(1.5f * 1.5f - 1.2f * 1.2f) },
        { "box", 0, 0, 0, 9 },
        { "box", 0, 0, 0.5f, 8.5f },
        { "box", 45, 0, 0, 10 - Sqrt2 },          // the vertical edge points at us
        { "box", 45, 0, 0.5f, 10 - Sqrt2 - 0.5f },  // and the ball meets that edge
        { "box", 0, 1.3f, 0.5f, 9 - MathF.Sqrt(0.25f - 0.09f) }, // grazes the edge at x = 1
        { "capsule", 0, 0, 0, 9.5f },
        { "capsule", 0, 1.8f, 0, 10 - MathF.Sqrt(0.25f - 0.09f) }, // hits the round end
        { "capsule", 90, 0, 0.25f, 10 - 2 - 0.25f },                 // turned to point at us
    };

    [Theory]
    [MemberData(nameof(CastDistances))]
    public void SphereCastMeetsEachShapeAtTheExactDistance(string shape, float yaw, float offset, float radius, float expected)
    {
        Make("target", shape, new Vector3(0, 0, 10), yaw);
        Assert.True(PhysicsWorld.SphereCast(new Vector3(offset, 0, 0), radius, Vector3.UnitZ, out var hit, 100));
        Assert.Equal(expected, hit.Distance, 3);
        Assert.Equal("target", hit.Collider.Name);
        // The contact lies on the surface and the normal faces the cast.
        Assert.True(Vector3.Distance(hit.Collider.ClosestPoint(hit.Point), hit.Point) < 1e-3f);
        Assert.True(hit.Normal.Z < 0);
        // At the moment of contact the ball's centre is one cast radius from the contact point.
        // With radius 0 the point must be the ray's own position at that distance.
        Assert.Equal(radius, Vector3.Distance(hit.Point, new Vector3(offset, 0, hit.Distance)), 3);
    }

    [Fact]
    public void CastsReturnTheFirstHitAmongSelectedLayers()
    {
        Make("near", "sphere", new Vector3(0, 0, 5), layer: 4);
        Make("far", "box", new Vector3(0, 0, 12), layer: 7);
        Make("trigger", "sphere", new Vector3(0, 0, 3), trigger: true);
        Make("around", "sphere", Vector3.Zero); // the cast starts inside it: never hit

        // Triggers count unless switched off, so the one at z = 3 wins although it was made after
        // the other two.
        Assert.True(PhysicsWorld.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 100));
        Assert.Equal("trigger", hit.Collider.Name);
        // The direction has length 3, yet the distance must still come out in world units: 5 - 1 -
        // 0.5 = 3.5.
        Assert.True(PhysicsWorld.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ * 3, out hit, 100, hitTriggers: false));
        Assert.Equal("near", hit.Collider.Name);
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.True(PhysicsWorld.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out hit, 100, LayerMask.Of(7)));
        Assert.Equal("far", hit.Collider.Name);
        // The box face is at z = 11, so the ball would have to travel 10.5, just beyond the limit
        // of 10.
        Assert.False(PhysicsWorld.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 10, LayerMask.Of(7)));
        // Layer 4 is masked out and the trigger is skipped, which leaves the box face at 11.
        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100, ~LayerMask.Of(4), hitTriggers: false));
        Assert.Equal(11f, hit.Distance, 3);
        Assert.False(PhysicsWorld.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
    }

    [Fact]
    public void InactiveDisabledAndDestroyedCollidersAreNotFound()
    {
        var a = Make("a", "sphere", new Vector3(0, 0, 5));
        var b = Make("b", "sphere", new Vector3(0, 0, 10));
        var c = Make("c", "sphere", new Vector3(0, 0, 15));
        a.SetActive(false);
        b.GetComponent<SphereCollider>()!.Enabled = false;
        SceneObject.Destroy(c);
        // The queries come after a full frame, so this does not show whether a destroyed object is
        // already gone before the tick.
        GameLoop.Tick(0.02f);
        Assert.False(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // A radius of 20 around z = 10 would reach all three spheres if they still counted.
        Assert.Equal(0, PhysicsWorld.OverlapSphere(new Vector3(0, 0, 10), 20, new List<Collider>()));
    }

    [Fact]
    public void LayerNamesMapToMasks()
    {
        // Layer names are static too: they are cleared first for a known start, and again at the
        // end so that other tests don't see them.
        LayerMask.ResetNames();
        LayerMask.SetLayerName(8, "Creatures");
        LayerMask.SetLayerName(9, "Balls");
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(8, LayerMask.NameToLayer("Creatures"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        // An unknown name adds no bit, although NameToLayer gives -1 for it.
        Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("Creatures", "Nope", "Balls"));
        Assert.True(new LayerMask(LayerMask.GetMask("Balls")).Contains(9));
        LayerMask.ResetNames();
        Assert.Equal(-1, LayerMask.NameToLayer("Creatures"));
    }

    [Fact]
    public void OverlapSphereFindsTouchingCollidersOfTheMask()
    {
        Make("s", "sphere", new Vector3(3, 0, 0), layer: 1);
        Make("b", "box", new Vector3(-3, 0, 0), layer: 2);
        Make("c", "capsule", new Vector3(0, 0, 4), layer: 2);
        var found = new List<Collider>();
        // The sphere and the box both come within 2 of the origin, the capsule only within 3.5. So
        // 2.1 finds two, 3.6 with the mask finds the box and the capsule, and 1.9 finds nothing.
        // The name comparisons also fix the order of the results.
        Assert.Equal(2, PhysicsWorld.OverlapSphere(Vector3.Zero, 2.1f, found));
        Assert.Equal(new[] { "s", "b" }, found.Select(f => f.Name));
        Assert.Equal(new[] { "b", "c" }, PhysicsWorld.OverlapSphere(Vector3.Zero, 3.6f, LayerMask.Of(2)).Select(f => f.Name));
        Assert.False(PhysicsWorld.CheckSphere(Vector3.Zero, 1.9f));
    }

    /// <summary>
    /// The texts double as the switch labels in the test, so a row and its case must match to the
    /// letter. A row without a case falls into the default branch.
    /// </summary>
    public static TheoryData<string, bool> NearMisses => new()
    {
        // unit-half boxes at the origin unless said otherwise; cases sit just either side of touching
        { "sphere r0.40 by a corner", false },
        { "sphere r0.45 by a corner", true },
        { "box turned 45 at 1.25", false },
        { "box turned 45 at 1.20", true },
        { "diagonal capsule r0.34", false },
        { "diagonal capsule r0.36", true },
        { "crossed capsules 0.99 apart", true },
        { "crossed capsules 1.01 apart", false },
        { "boxes edge to edge turned 45 about two axes", false },
    };

    [Theory]
    [MemberData(nameof(NearMisses))]
    public void OverlapTestsAreExactNearTouching(string name, bool expected)
    {
        var box = WorldShape.Box(Vector3.Zero, new Vector3(0.5f), Quaternion.Identity);
        WorldShape a = box, b;
        switch (name)
        {
            // The corner at (0.5, 0.5) is 0.3 * sqrt(2) = 0.424 from the centre, between the two
            // radii.
            case "sphere r0.40 by a corner": b = WorldShape.Sphere(new Vector3(0.8f, 0.8f, 0), 0.40f); break;
            case "sphere r0.45 by a corner": b = WorldShape.Sphere(new Vector3(0.8f, 0.8f, 0), 0.45f); break;
            // Turned by 45 degrees the box reaches 0.707 along x, so the two touch at 0.5 + 0.707
            // = 1.207.
            case "box turned 45 at 1.25": b = WorldShape.Box(new Vector3(1.25f, 0, 0), new Vector3(0.5f), MathX.Euler(0, 0, 45)); break;
            case "box turned 45 at 1.20": b = WorldShape.Box(new Vector3(1.20f, 0, 0), new Vector3(0.5f), MathX.Euler(0, 0, 45)); break;
            // The line x + y = 1.5 passes 0.354 from the box's corner.
            case "diagonal capsule r0.34": b = WorldShape.Capsule(new Vector3(1.5f, 0, 0), new Vector3(0, 1.5f, 0), 0.34f); break;
            case "diagonal capsule r0.36": b = WorldShape.Capsule(new Vector3(1.5f, 0, 0), new Vector3(0, 1.5f, 0), 0.36f); break;
            // Both capsules have radius 0.5, so they touch when their axes are 1 apart. These
            // cases also replace the default box in a.
            case "crossed capsules 0.99 apart":
                a = WorldShape.Capsule(new Vector3(-2, 0, 0), new Vector3(2, 0, 0), 0.5f);
                b = WorldShape.Capsule(new Vector3(0, 0.99f, -2), new Vector3(0, 0.99f, 2), 0.5f);
                break;
            case "crossed capsules 1.01 apart":
                a = WorldShape.Capsule(new Vector3(-2, 0, 0), new Vector3(2, 0, 0), 0.5f);
                b = WorldShape.Capsule(new Vector3(0, 1.01f, -2), new Vector3(0, 1.01f, 2), 0.5f);
                break;
            default:
                // Their bounds overlap, but an edge-on-edge separating axis keeps them apart.
                b = WorldShape.Box(new Vector3(1.1f, 1.1f, 0), new Vector3(0.5f), MathX.Euler(45, 0, 45));
                break;
        }
        Assert.Equal(expected, ShapeQueries.Overlap(a, b));
        // The answer must not depend on which shape is passed first.
        Assert.Equal(expected, ShapeQueries.Overlap(b, a));
    }
}
