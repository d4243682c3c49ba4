/*
 * Tests how renderers become visible and invisible to the scene's cameras. Visibility is worked
 * out during GameLoop.Tick, so a test changes the scene, ticks, and then reads IsVisible, the
 * events or Renderer.AllVisible. The constructor resets the shared static state and adds one
 * camera at the origin looking along +z. Later tests cover the caching of bounds, changes made by
 * event handlers, and a randomised comparison of the culling with a plain test of each box.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Tests.Rendering;

[Collection("Statics")]
public sealed class VisibilityTests
{
    private readonly Camera _cam;

    /// <summary>
    /// Runs before each test case. The log counts are cleared too, because a later test reads the
    /// number of logged exceptions, and the far plane at 50 is what the distances in the tests are
    /// chosen around.
    /// </summary>
    public VisibilityTests()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        Screen.SetSize(1280, 720);
        Zorblets.Engine.Platform.Log.Quiet = true;
        Zorblets.Engine.Platform.Log.ResetCounts();
        var o = new SceneObject("cam") { Tag = "MainCamera" };
        _cam = o.AddComponent<Camera>(c => { c.FieldOfView = 60; c.Far = 50; });
    }

    /// <summary>
    /// The mesh is one unit wide, so scale is also the edge length of the box in the world.
    /// </summary>
    private static MeshRenderer Cube(Vector3 at, float scale = 1f)
    {
        var o = new SceneObject("cube");
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(scale);
        o.AddComponent<MeshFilter>(f => f.Mesh = PrimitiveMeshes.Cube);
        return o.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// At depth 10 the view reaches about 5.77 up and 10.26 sideways. The edge cases use the half
    /// unit of the cube: at z 50.3 it spans 49.8 to 50.8 across the far plane at 50, and at x 5.5
    /// it starts at 5.0, inside the right edge of about 5.13 at depth 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, true)]     // straight ahead
    [InlineData(0, 0, -10, false)]   // behind
    [InlineData(-30, 0, 10, false)]  // off to the left
    [InlineData(0, 20, 10, false)]   // above the top plane
    [InlineData(0, 0, 60, false)]    // beyond the far plane
    [InlineData(0, 0, 50.3, true)]   // straddles the far plane
    [InlineData(0, 0, 0.1, true)]    // around the camera, through the near plane
    [InlineData(5.5, 0, 5, true)]    // partly inside the right edge
    public void Renderer_is_visible_when_its_box_meets_the_frustum(float x, float y, float z, bool expected)
    {
        var r = Cube(new Vector3(x, y, z));
        GameLoop.Tick(0.02f);
        Assert.Equal(expected, r.IsVisible);
    }

    [Fact]
    public void Visibility_follows_movement_cameras_layers_and_enabled_flags()
    {
        var r = Cube(new Vector3(0, 0, 10));
        int shown = 0, hidden = 0;
        // Subscribed before the first tick, so the first appearance is counted as well.
        r.BecameVisible += () => shown++;
        r.BecameInvisible += () => hidden++;
        GameLoop.Tick(0.02f);
        Assert.True(r.IsVisible);

        r.Transform.Position = new Vector3(0, 0, -10);
        GameLoop.Tick(0.02f);
        Assert.False(r.IsVisible);

        // A second camera looking back makes it visible again: any camera counts.
        var back = new SceneObject("back");
        // Half a turn about y makes this camera look along -z, where the cube now is.
        back.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var backCam = back.AddComponent<Camera>();
        GameLoop.Tick(0.02f);
        Assert.True(r.IsVisible);

        backCam.Enabled = false;
        GameLoop.Tick(0.02f);
        Assert.False(r.IsVisible);
        backCam.Enabled = true;

        // All layers except 8. The first camera cannot see the cube behind it, so the mask of this
        // one alone decides.
        backCam.CullingMask = ~(1 << 8);
        r.SceneObject.Layer = 8;
        GameLoop.Tick(0.02f);
        Assert.False(r.IsVisible);
        r.SceneObject.Layer = 0;
        GameLoop.Tick(0.02f);
        Assert.True(r.IsVisible);

        r.Enabled = false;
        // Read without a tick: disabling hides the renderer at once.
        Assert.False(r.IsVisible);
        GameLoop.Tick(0.02f);
        Assert.False(r.IsVisible);

        // Shown at the start, by the second camera and on return to layer 0; hidden by the move,
        // by switching that camera off and by disabling. The step to layer 8 raises nothing, since
        // the cube was already hidden.
        Assert.Equal(3, shown);
        Assert.Equal(3, hidden);
    }

    [Fact]
    public void Mesh_without_vertices_or_without_camera_is_not_visible()
    {
        var empty = new SceneObject("empty");
        empty.AddComponent<MeshFilter>(f => f.Mesh = new Mesh());
        var er = empty.AddComponent<MeshRenderer>();
        var r = Cube(new Vector3(0, 0, 10));
        GameLoop.Tick(0.02f);
        Assert.False(er.IsVisible);
        // The cube ahead shows that the camera works, so the empty mesh is hidden for its own
        // sake.
        Assert.True(r.IsVisible);

        // With its only camera inactive the scene has nobody to see the cube.
        _cam.SceneObject.SetActive(false);
        GameLoop.Tick(0.02f);
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void Moving_a_parent_moves_the_childs_bounds()
    {
        var parent = new SceneObject("parent");
        var r = Cube(Vector3.Zero);
        // The child keeps its local position of zero, so it sits wherever the parent is. It never
        // moves itself, and its bounds must still follow.
        r.Transform.SetParent(parent.Transform, worldPositionStays: false);
        parent.Transform.Position = new Vector3(0, 0, 10);
        GameLoop.Tick(0.02f);
        Assert.True(r.IsVisible);
        parent.Transform.Position = new Vector3(0, 0, -10);
        GameLoop.Tick(0.02f);
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void Sprite_and_wire_box_renderers_take_part()
    {
        var tex = new Texture(4, 4);
        var s = new SceneObject("sprite");
        s.Transform.Position = new Vector3(0, 0, 10);
        var sr = s.AddComponent<SpriteRenderer>(x => { x.Sprite = new Sprite(tex); x.Billboard = true; });
        var w = new SceneObject("wire");
        w.Transform.Position = new Vector3(0, 0, -10);
        var wr = w.AddComponent<WireBox>();
        GameLoop.Tick(0.02f);
        Assert.True(sr.IsVisible);
        // The wire box lies behind the camera, so the two types are checked with opposite answers.
        Assert.False(wr.IsVisible);
    }

    /// <summary>A box around its object's position, counting how often it is measured.</summary>
    private sealed class CountingBox : Renderer
    {
        public int Measures;
        public float Half = 0.5f;

        /// <summary>
        /// A new size does not touch the transform, so the renderer has to be told; without
        /// BoundsChanged the old box would stay in use.
        /// </summary>
        public void Grow(float half)
        {
            Half = half;
            BoundsChanged();
        }

        /// <summary>
        /// Called by the engine when it needs a fresh box, which is what the counter records.
        /// Rotation and scale are ignored.
        /// </summary>
        public override bool TryGetWorldBounds(out Bounds bounds)
        {
            Measures++;
            var p = Transform.Position;
            bounds = new Bounds(p - new Vector3(Half), p + new Vector3(Half));
            return true;
        }
    }

    [Fact]
    public void A_box_is_measured_again_only_when_something_moved_it()
    {
        var group = new SceneObject("group");
        var o = new SceneObject("box", group.Transform);
        o.Transform.LocalPosition = new Vector3(0, 0, 10);
        var r = o.AddComponent<CountingBox>();
        // Five frames but one measurement: a box that has not changed is kept from frame to frame.
        GameLoop.Run(5, 0.02f);
        Assert.Equal(1, r.Measures);
        Assert.True(r.IsVisible);

        o.Transform.LocalPosition = new Vector3(0, 0, -10);
        GameLoop.Run(3, 0.02f);
        Assert.Equal(2, r.Measures);
        Assert.False(r.IsVisible);

        // Only the parent moves. The box goes to z 20 - 10 = 10, back in view, and is measured
        // once more.
        group.Transform.Position = new Vector3(0, 0, 20);
        GameLoop.Run(3, 0.02f);
        Assert.Equal(3, r.Measures);
        Assert.True(r.IsVisible);

        // Off to the side, then grown until it reaches into view: the subclass says its box changed.
        o.Transform.LocalPosition = new Vector3(40, 0, -10);
        // This is the fourth measurement. At x 40 and depth 10 the box is well outside the half
        // width of about 10.26.
        GameLoop.Tick(0.02f);
        Assert.False(r.IsVisible);
        r.Grow(30f);
        // The fifth measurement. The box now spans x from 10 to 70 and z from -20 to 40, and so
        // reaches into the frustum.
        GameLoop.Run(3, 0.02f);
        Assert.Equal(5, r.Measures);
        Assert.True(r.IsVisible);

        // Moving the camera measures nothing.
        _cam.Transform.Position = new Vector3(1, 2, 3);
        GameLoop.Run(3, 0.02f);
        Assert.Equal(5, r.Measures);

        // Switching off and on within one frame drops the stored box, though nothing has moved.
        r.Enabled = false;
        r.Enabled = true;
        GameLoop.Tick(0.02f);
        Assert.Equal(6, r.Measures);
    }

    /// <summary>
    /// Works on a copy, because the primitive cube is shared and changing its vertices would move
    /// it for other users.
    /// </summary>
    private static Mesh BoxMesh(Vector3 center)
    {
        var m = PrimitiveMeshes.CopyOf(PrimitiveMeshes.Cube);
        MoveMesh(m, center);
        return m;
    }

    private static void MoveMesh(Mesh m, Vector3 center)
    {
        // Starts from the shared cube and not from m, so the centre is absolute and repeated calls
        // do not add up. ToArray keeps the shared vertices unchanged.
        var v = PrimitiveMeshes.Cube.Vertices.ToArray();
        for (int i = 0; i < v.Length; i++) v[i] += center;
        m.SetVertices(v);
    }

    [Theory]
    [InlineData("mesh rebuilt behind the camera")]
    [InlineData("mesh emptied")]
    [InlineData("mesh destroyed")]
    [InlineData("filter given another mesh")]
    [InlineData("filter removed")]
    [InlineData("wire box centre moved")]
    [InlineData("sprite taken away")]
    public void Changes_to_what_a_renderer_draws_reach_its_visibility(string change)
    {
        // All three renderers start in view with their objects left in place afterwards, so a
        // later change in visibility can come only from what they draw.
        var ahead = new Vector3(0, 0, 10);
        var mo = new SceneObject("mesh");
        var filter = mo.AddComponent<MeshFilter>(f => f.Mesh = BoxMesh(ahead));
        var mesh = mo.AddComponent<MeshRenderer>();
        var wire = new SceneObject("wire").AddComponent<WireBox>(w => w.Center = ahead);
        var so = new SceneObject("sprite");
        so.Transform.Position = ahead;
        var sprite = so.AddComponent<SpriteRenderer>(x => x.Sprite = new Sprite(new Texture(4, 4)));
        GameLoop.Tick(0.02f);
        Assert.True(mesh.IsVisible && wire.IsVisible && sprite.IsVisible);

        var behind = new Vector3(0, 0, -10);
        // Most cases act on the mesh renderer; the wire box and sprite cases replace this.
        Renderer changed = mesh;
        switch (change)
        {
            case "mesh rebuilt behind the camera": MoveMesh(filter.Mesh!, behind); break;
            case "mesh emptied": filter.Mesh!.Clear(); break;
            case "mesh destroyed": filter.Mesh!.Destroy(); break;
            case "filter given another mesh": filter.Mesh = BoxMesh(behind); break;
            case "filter removed": Component.Destroy(filter); break;
            case "wire box centre moved": wire.Center = behind; changed = wire; break;
            default: sprite.Sprite = null; changed = sprite; break;
        }
        GameLoop.Run(2, 0.02f); // a removed filter goes at the end of the first

        // The changed renderer must be hidden and the two others still shown, so a change must not
        // leak to its neighbours.
        foreach (var r in new Renderer[] { mesh, wire, sprite })
            Assert.Equal(r != changed, r.IsVisible);
        Assert.Equal(2, Renderer.AllVisible.Count);

        // The way back matters too: a hidden renderer must still notice new vertices in the same
        // mesh.
        if (change == "mesh rebuilt behind the camera")
        {
            MoveMesh(filter.Mesh!, ahead);
            GameLoop.Tick(0.02f);
            Assert.True(mesh.IsVisible);
        }
    }

    [Fact]
    public void Visibility_handlers_may_disable_and_enable_other_renderers()
    {
        var a = Cube(new Vector3(-1, 0, 10));
        var b = Cube(new Vector3(1, 0, 10));
        // Behind the camera, so enabling it from a handler must add it without making it visible.
        var c = Cube(new Vector3(0, 0, -10));
        c.Enabled = false;
        // Runs while the engine is announcing visibility, so the handler changes the set of
        // renderers in the middle of that work.
        a.BecameVisible += () => { b.Enabled = false; c.Enabled = true; };
        b.BecameVisible += () => a.Enabled = false;
        GameLoop.Run(2, 0.02f);
        // Handler errors would be counted in the log and not thrown here, so the count is checked.
        Assert.Equal(0, Zorblets.Engine.Platform.Log.ExceptionCount);
        // Whichever went first switched the other off; nothing is left half-registered.
        Assert.True(a.IsVisible ^ b.IsVisible);
        Assert.False(c.IsVisible);
        Assert.Equal(Renderer.AllEnabled.Where(r => r.IsVisible).ToHashSet(), Renderer.AllVisible.ToHashSet());
        // The comparison above uses sets, which would hide a renderer listed twice; this catches
        // it.
        Assert.Equal(Renderer.AllVisible.Count, Renderer.AllVisible.Distinct().Count());
    }

    /// <summary>
    /// Many renderers of all sizes (some bigger than a grid cell, some absurdly far away), moving,
    /// under moving parents, on different layers, seen by perspective and orthographic cameras
    /// near and far: the culled answer must be the plain one of testing everything against everything.
    /// </summary>
    [Fact]
    public void Grid_culling_agrees_with_testing_every_renderer_against_every_camera()
    {
        // The fixed seed gives the same scene on each run, so a failure can be repeated. Adding or
        // reordering draws changes everything after them.
        var rnd = new Random(7);
        float R(float lo, float hi) => lo + (float)rnd.NextDouble() * (hi - lo);
        Vector3 P(float range) => new(R(-range, range), R(-range, range), R(-range, range));

        _cam.Far = 120;
        // Sees every layer but 2, while the wide camera below sees layer 1 alone, so the masks
        // give different answers for the same box.
        var ortho = new SceneObject("ortho").AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 30;
            c.Far = 300;
            c.CullingMask = ~(1 << 2);
        });
        ortho.Transform.Position = new Vector3(50, 80, -40);
        ortho.Transform.LookAt(Vector3.Zero);
        var wide = new SceneObject("wide").AddComponent<Camera>(c => { c.Far = 5000; c.FieldOfView = 120; c.CullingMask = 1 << 1; });
        wide.Transform.Position = new Vector3(-300, 0, 0);

        var groups = new List<SceneObject>();
        for (int i = 0; i < 4; i++) groups.Add(new SceneObject("group" + i));
        var all = new List<MeshRenderer>();
        for (int i = 0; i < 600; i++)
        {
            // Each tenth renderer is 33 to 400 units wide, the others at most 30.
            float scale = i % 10 == 0 ? R(33, 400) : R(0.2f, 30);
            // Seven of the 600 go out to around 1e8, on alternating sides, where neighbouring
            // floats are 8 units apart.
            var at = i % 97 == 0 ? new Vector3(4e7f, 0, 1e8f) * (i % 2 == 0 ? 1 : -1) : P(400);
            var r = Cube(at, scale);
            r.SceneObject.Layer = i % 4;
            // A third of them hang under a group and keep their world position for now, so that
            // moving the group later moves them without touching their own transforms.
            if (i % 3 == 0) r.Transform.SetParent(groups[i % 4].Transform, worldPositionStays: true);
            all.Add(r);
        }

        for (int frame = 0; frame < 40; frame++)
        {
            // Moves up to 40 renderers per frame and resizes some; the rest stay put, so boxes
            // kept from earlier frames are tested as well.
            for (int k = 0; k < 40; k++)
            {
                var r = all[rnd.Next(all.Count)];
                r.Transform.Position = P(400);
                if (k % 8 == 0) r.Transform.LocalScale = new Vector3(R(0.2f, 80));
            }
            groups[frame % 4].Transform.Position = P(100);
            groups[(frame + 1) % 4].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, R(0, 6.28f));
            _cam.Transform.Position = P(150);
            _cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(R(0, 6.28f), R(-1.5f, 1.5f), 0);
            // Off in each fifth frame, so cameras also leave and rejoin between ticks. The camera
            // list is read after this line.
            wide.Enabled = frame % 5 != 4;
            // The hard cases sit on the frustum's edges, around its far corners most of all.
            var cams = Camera.AllCameras;
            for (int k = 0; k < 300; k++)
            {
                var cam = cams[rnd.Next(cams.Count)];
                // Picks one of the four screen corners, at the far plane for even k and somewhere
                // in the farther half of the depth for odd k.
                var corner = cam.ScreenToWorldPoint(new Vector3(rnd.Next(2) * Screen.Width, rnd.Next(2) * Screen.Height, k % 2 == 0 ? cam.Far : cam.Far * R(0.5f, 1f)));
                var r = all[rnd.Next(all.Count)];
                float size = k % 6 == 0 ? R(33, 90) : R(1, 32);
                // Holding the corner, with its centre pushed out of the box around the frustum.
                var outward = corner - cam.GetFrustumBounds().center;
                // The push is 0.1 to 0.475 of the size on each axis, less than the half size, so
                // the box still holds the corner. With size 10 the centre moves 1 to 4.75 units
                // and the box reaches 5.
                var push = new Vector3(MathF.Sign(outward.X), MathF.Sign(outward.Y), MathF.Sign(outward.Z)) * (size * 0.5f * R(0.2f, 0.95f));
                // Each third one is scattered near the corner instead, so it may fall on either
                // side of the edge.
                r.Transform.Position = k % 3 == 0 ? corner + P(25) : corner + push;
                r.Transform.LocalScale = new Vector3(size);
            }
            GameLoop.Tick(0.02f);

            foreach (var r in all)
            {
                Assert.True(r.TryGetWorldBounds(out var box));
                // The plain answer: some enabled camera has the renderer's layer in its mask and
                // its frustum meets the box. It uses no grid, so it can judge the culling.
                bool expected = cams.Any(c => (c.CullingMask & (1 << r.SceneObject.Layer)) != 0 && c.Sees(box));
                Assert.True(expected == r.IsVisible, $"frame {frame}: {r.Name} at {box.center} size {box.size}");
            }
        }
        // Without these two, a scene with everything or nothing in view could pass while testing
        // little.
        Assert.Contains(all, r => r.IsVisible);
        Assert.Contains(all, r => !r.IsVisible);
    }
}
