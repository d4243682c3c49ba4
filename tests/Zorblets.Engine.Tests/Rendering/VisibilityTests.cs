using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Tests.Rendering;

[Collection("Statics")]
public sealed class VisibilityTests
{
    private readonly Camera _cam;

    public VisibilityTests()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        Screen.SetSize(1280, 720);
        VisibilitySystem.Install();
        var o = new SceneObject("cam") { Tag = "MainCamera" };
        _cam = o.AddComponent<Camera>(c => { c.FieldOfView = 60; c.Far = 50; });
    }

    private static MeshRenderer Cube(Vector3 at, float scale = 1f)
    {
        var o = new SceneObject("cube");
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(scale);
        o.AddComponent<MeshFilter>(f => f.Mesh = PrimitiveMeshes.Cube);
        return o.AddComponent<MeshRenderer>();
    }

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
        r.BecameVisible += () => shown++;
        r.BecameInvisible += () => hidden++;
        GameLoop.Tick(0.02f);
        Assert.True(r.IsVisible);

        r.Transform.Position = new Vector3(0, 0, -10);
        GameLoop.Tick(0.02f);
        Assert.False(r.IsVisible);

        // A second camera looking back makes it visible again: any camera counts.
        var back = new SceneObject("back");
        back.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var backCam = back.AddComponent<Camera>();
        GameLoop.Tick(0.02f);
        Assert.True(r.IsVisible);

        backCam.Enabled = false;
        GameLoop.Tick(0.02f);
        Assert.False(r.IsVisible);
        backCam.Enabled = true;

        backCam.CullingMask = ~(1 << 8);
        r.SceneObject.Layer = 8;
        GameLoop.Tick(0.02f);
        Assert.False(r.IsVisible);
        r.SceneObject.Layer = 0;
        GameLoop.Tick(0.02f);
        Assert.True(r.IsVisible);

        r.Enabled = false;
        Assert.False(r.IsVisible);
        GameLoop.Tick(0.02f);
        Assert.False(r.IsVisible);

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
        Assert.True(r.IsVisible);

        _cam.SceneObject.SetActive(false);
        GameLoop.Tick(0.02f);
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void Moving_a_parent_moves_the_childs_bounds()
    {
        var parent = new SceneObject("parent");
        var r = Cube(Vector3.Zero);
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
        Assert.False(wr.IsVisible);
    }
}
