/*
 * Runs rigid bodies through the real game loop in 0.02 s ticks and checks the velocity, position
 * and rotation that come out. The tests cover force modes, pushes along the body's own axes,
 * kinematic bodies and contact with a world of blocks. Body builds the object under test, and
 * BlockFloor supplies the solid cells through PhysicsWorld.Instance.WorldCollision. Scene, loop
 * and log are static, so the constructor resets them before each test, and the shared "Statics"
 * collection keeps these tests from running in parallel with others that touch the same state.
 */
using System.Numerics;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Tests.Physics;

[Collection("Statics")]
public sealed class RigidBodyTests
{
    private const float Step = 0.02f;

    public RigidBodyTests()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        Log.Quiet = true;
    }

    private static RigidBody Body(Vector3 at, Action<RigidBody>? setup = null)
    {
        var o = new SceneObject("body");
        o.Transform.Position = at;
        return o.AddComponent<RigidBody>(b => setup?.Invoke(b));
    }

    /// <summary>
    /// The numbers follow from updating velocity first and then moving by the new velocity. Impulse
    /// divides by mass: 10 / 2 = 5, then 5 × 0.02 = 0.1. VelocityChange ignores mass, Force gives
    /// 10 / 2 × 0.02 = 0.1, and Acceleration gives 10 × 0.02 = 0.2. Gravity adds -9.81 × 0.02 =
    /// -0.1962 to the velocity, which moves the body -0.003924.
    /// </summary>
    public static TheoryData<ForceMode, float, bool, float, Vector3, Vector3> Integration => new()
    {
        // mode of a (0,0,10) push, mass, gravity, time scale -> velocity and position after one 0.02 s frame
        { ForceMode.Impulse, 2f, false, 1f, new Vector3(0, 0, 5), new Vector3(0, 0, 0.1f) },
        { ForceMode.VelocityChange, 2f, false, 1f, new Vector3(0, 0, 10), new Vector3(0, 0, 0.2f) },
        { ForceMode.Force, 2f, false, 1f, new Vector3(0, 0, 0.1f), new Vector3(0, 0, 0.002f) },
        { ForceMode.Acceleration, 2f, false, 1f, new Vector3(0, 0, 0.2f), new Vector3(0, 0, 0.004f) },
        { ForceMode.Impulse, 1f, true, 1f, new Vector3(0, -0.1962f, 10), new Vector3(0, -0.003924f, 0.2f) },
        // Paused: the kick changes velocity at once, but nothing moves and gravity adds nothing.
        { ForceMode.Impulse, 2f, true, 0f, new Vector3(0, 0, 5), Vector3.Zero },
        { ForceMode.Force, 2f, true, 0f, Vector3.Zero, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Integration))]
    public void ForcesAndGravityIntegrateOncePerFixedStep(ForceMode mode, float mass, bool gravity, float timeScale, Vector3 velocity, Vector3 position)
    {
        var b = Body(Vector3.Zero, r => { r.Mass = mass; r.UseGravity = gravity; r.AngularDrag = 0; });
        GameTime.TimeScale = timeScale;
        b.AddForce(new Vector3(0, 0, 10), mode);
        GameLoop.Tick(Step);
        // Only paused rows enter this loop. The extra ticks would expose a force or gravity that
        // builds up while time stands still; running rows must stay at exactly one step to match
        // the table.
        for (int i = 0; i < 3 && timeScale == 0f; i++) GameLoop.Tick(Step);
        AssertNear(velocity, b.Velocity);
        AssertNear(position, b.Transform.Position);
    }

    [Fact]
    public void RelativePushAndSpinFollowTheBodysOwnAxes()
    {
        var b = Body(Vector3.Zero, r => { r.UseGravity = false; r.Inertia = 1f; r.AngularDrag = 0; r.MaxAngularVelocity = 5f; });
        b.Transform.Rotation = MathX.Euler(0, 90, 0); // own forward is world +x
        // The local push (0, 3, 3) keeps its up part, and its forward part turns to world +x,
        // hence (3, 3, 0).
        b.AddRelativeForce(new Vector3(0, 1, 1) * 3f, ForceMode.Impulse);
        AssertNear(new Vector3(3, 3, 0), b.Velocity);

        b.AddRelativeTorque(new Vector3(2, 0, 0), ForceMode.Impulse);
        AssertNear(b.Transform.Right * 2f, b.AngularVelocity);
        // Unclamped, the spin would be 2 + 20 = 22 rad/s about the same axis; the limit set above
        // is 5.
        b.AddRelativeTorque(new Vector3(20, 0, 0), ForceMode.Impulse);
        Assert.Equal(5f, b.AngularVelocity.Length(), 4); // clamped

        var before = b.Transform.Rotation;
        GameLoop.Tick(Step);
        // One step at 5 rad/s turns 0.1 rad, about 5.73 degrees, so this also proves that the
        // clamped speed is the one integrated.
        Assert.Equal(5f * Step * 180f / MathF.PI, MathX.Angle(before, b.Transform.Rotation), 2);
    }

    [Fact]
    public void KinematicBodiesIgnoreForcesAndVelocity()
    {
        var b = Body(new Vector3(1, 2, 3), r => r.IsKinematic = true);
        b.AddForce(Vector3.UnitX * 100, ForceMode.Impulse);
        b.Velocity = Vector3.UnitY;
        GameLoop.Run(5, Step);
        // Exact equality, not AssertNear: the position must not change by even a rounding error.
        Assert.Equal(new Vector3(1, 2, 3), b.Transform.Position);
    }

    /// <summary>Solid unit cells: everything at y ≤ 0, and a wall of cells at x = 6 for 1 ≤ y ≤ 10.</summary>
    private sealed class BlockFloor : IWorldCollision
    {
        public int Queries;

        /// <summary>
        /// Cells are centred on whole coordinates, so the floor's surface is at y = 0.5 and the
        /// wall's near face at x = 5.5. z is not tested, so both run on without end along z.
        /// </summary>
        private static bool Solid(int x, int y, int z) => y <= 0 || (x == 6 && y <= 10);

        /// <summary>
        /// Reports only the deepest contact among the cells near the sphere. With no contact,
        /// normal and depth stay zero and the result is false.
        /// </summary>
        public bool SphereContact(Vector3 c, float r, out Vector3 normal, out float depth)
        {
            Queries++;
            normal = default;
            depth = 0;
            bool any = false;
            // The extra 0.5 is a cell's half width, so a cell whose centre lies outside the
            // sphere's bounds is still visited. For c.X = 0 and r = 0.15 this covers x = -1 to 1.
            for (int x = (int)MathF.Floor(c.X - r - 0.5f); x <= (int)MathF.Ceiling(c.X + r + 0.5f); x++)
                for (int y = (int)MathF.Floor(c.Y - r - 0.5f); y <= (int)MathF.Ceiling(c.Y + r + 0.5f); y++)
                    for (int z = (int)MathF.Floor(c.Z - r - 0.5f); z <= (int)MathF.Ceiling(c.Z + r + 0.5f); z++)
                    {
                        if (!Solid(x, y, z)) continue;
                        var cell = new Vector3(x, y, z);
                        // depth starts at 0, so a touch without overlap is no contact, and of two
                        // equally deep cells the first one found is kept.
                        if (ContactMath.SphereBox(c, r, cell - new Vector3(0.5f), cell + new Vector3(0.5f), out var n, out float d) && d > depth)
                        {
                            normal = n;
                            depth = d;
                            any = true;
                        }
                    }
            return any;
        }
    }

    /// <summary>
    /// The fast rows are there for tunnelling: at 0.02 s a step, speed 300 covers 6 units, 4000
    /// covers 80 and 5000 covers 100, while the wall is one unit thick. Checking only the end
    /// position of each step would miss it.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> Throws => new()
    {
        // start, velocity, comes to rest on the floor within five seconds
        { new Vector3(0, 3, 0), new Vector3(0, -10, 0), true },
        { new Vector3(0, 3, 0), new Vector3(3, -5, 2), true },
        { new Vector3(0, 3, 0), new Vector3(0, -300, 0), false },
        { new Vector3(0, 3, 0), new Vector3(0, -5000, 0), false },
        { new Vector3(0, 2, 0), new Vector3(250, -40, 3), false },
        { new Vector3(0, 2, 0), new Vector3(4000, 0, 0), false },
        { new Vector3(0, 1.3f, 0), new Vector3(30, -0.1f, 30), false },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void ThrownBallBouncesOnBlocksAndNeverPassesThrough(Vector3 start, Vector3 velocity, bool settles)
    {
        const float r = 0.15f;
        var world = new BlockFloor();
        PhysicsWorld.Instance.WorldCollision = world;
        var ball = Body(start, b => { b.Velocity = velocity; b.Drag = 0.1f; });
        // The ball's size comes from a collider here; the spawn test below sets CollisionRadius on
        // the body instead.
        ball.SceneObject.AddComponent<SphereCollider>(c => c.Radius = r);

        bool bouncedUp = false;
        // 250 steps of 0.02 s make the five seconds named in the table.
        for (int i = 0; i < 250; i++)
        {
            GameLoop.Tick(Step);
            var p = ball.Transform.Position;
            // The centre must stay one radius off each surface, so at least 0.65 in y and at most
            // 5.35 in x, with a millimetre of tolerance.
            Assert.True(p.Y >= 0.5f + r - 1e-3f, $"below the floor at step {i}: {p}");
            Assert.True(p.X <= 5.5f - r + 1e-3f, $"through the wall at step {i}: {p}");
            // Upward speed in a step that touched the world means a bounce; the 0.1 threshold
            // leaves out the small jitter of a resting ball.
            if (ball.TouchedWorld && ball.Velocity.Y > 0.1f) bouncedUp = true;
        }
        Assert.True(bouncedUp);
        if (!settles) return;
        Assert.Equal(0.5f + r, ball.Transform.Position.Y, 2);
        Assert.True(ball.Velocity.Length() < 0.3f, $"still moving: {ball.Velocity}");
    }

    [Fact]
    public void BallSpawnedInsideABlockIsPushedOut()
    {
        PhysicsWorld.Instance.WorldCollision = new BlockFloor();
        // The centre starts inside the top floor cell. Resting on the surface puts it at 0.5 + 0.2
        // = 0.7, and a single step has to get it there.
        var ball = Body(new Vector3(0, 0.2f, 0), b => b.CollisionRadius = 0.2f);
        GameLoop.Tick(Step);
        Assert.True(ball.Transform.Position.Y >= 0.7f - 1e-3f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
}
