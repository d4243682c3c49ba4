/*
 * Tests how Camera turns world points into screen points and back, its depth range, and how
 * Camera.Main and Camera.AllCameras follow tags, flags and destruction. The constructor resets the
 * static scene, loop and screen, and MakeCamera then builds a camera with known settings. Expected
 * pixels therefore rest on a 1280 by 720 screen and a 60 degree field of view.
 */
using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Tests.Rendering;

[Collection("Statics")]
public sealed class CameraTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no cameras or screen size carry over from
    /// the one before.
    /// </summary>
    public CameraTests()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        Screen.SetSize(1280, 720);
    }

    /// <summary>
    /// The lens values are fixed here because the expected pixels and the near and far checks
    /// depend on them. Angles are in degrees.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, float yaw = 0, float pitch = 0, string tag = "MainCamera")
    {
        var o = new SceneObject("cam") { Tag = tag };
        o.Transform.Position = position;
        o.Transform.Rotation = MathX.Euler(pitch, yaw, 0);
        return o.AddComponent<Camera>(c => { c.FieldOfView = 60; c.Near = 0.3f; c.Far = 100; });
    }

    /// <summary>
    /// Tangent of half the 60 degree field of view. Times the depth it gives half the height seen
    /// there, and times 16/9 again half the width: at depth 10 about 5.77 and 10.26.
    /// </summary>
    private static readonly float T30 = MathF.Tan(MathF.PI / 6);

    public static TheoryData<Vector3, float, float, Vector3, Vector3> KnownPoints => new()
    {
        // camera position, yaw, pitch, world point -> expected screen point (pixels, bottom-left; z = depth)
        { Vector3.Zero, 0, 0, new Vector3(0, 0, 10), new Vector3(640, 360, 10) },
        { Vector3.Zero, 0, 0, new Vector3(0, 10 * T30, 10), new Vector3(640, 720, 10) },
        { Vector3.Zero, 0, 0, new Vector3(10 * T30 * 16 / 9f, 0, 10), new Vector3(1280, 360, 10) },
        { Vector3.Zero, 0, 0, new Vector3(-5 * T30 * 16 / 9f, -5 * T30, 5), new Vector3(0, 0, 5) },
        { new Vector3(0, 0, -5), 0, 0, Vector3.Zero, new Vector3(640, 360, 5) },
        // yaw +90 looks along +x; +x world is then straight ahead and +z is to the left
        { Vector3.Zero, 90, 0, new Vector3(10, 0, 0), new Vector3(640, 360, 10) },
        { Vector3.Zero, 90, 0, new Vector3(10, 0, 10 * T30 * 16 / 9f), new Vector3(0, 360, 10) },
        // pitch +90 looks straight down
        { new Vector3(0, 20, 0), 0, 90, Vector3.Zero, new Vector3(640, 360, 20) },
    };

    [Theory]
    [MemberData(nameof(KnownPoints))]
    public void WorldToScreenPoint_maps_known_points(Vector3 camPos, float yaw, float pitch, Vector3 world, Vector3 expected)
    {
        var cam = MakeCamera(camPos, yaw, pitch);
        var s = cam.WorldToScreenPoint(world);
        Assert.Equal(expected.X, s.X, 2);
        Assert.Equal(expected.Y, s.Y, 2);
        Assert.Equal(expected.Z, s.Z, 3);
    }

    [Fact]
    public void Point_behind_the_camera_has_negative_depth()
    {
        var cam = MakeCamera(Vector3.Zero);
        // Only the sign of Z tells such a point apart; X and Y are not checked.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -3)).Z < 0);
    }

    [Theory]
    [InlineData(false, 100, 650)]
    [InlineData(false, 1279, 2)]
    [InlineData(true, 320, 100)]
    public void ScreenPointToRay_passes_through_the_point_it_came_from(bool ortho, float sx, float sy)
    {
        // Turned on two axes and off the origin, so an error in any part of the view transform
        // shows up.
        var cam = MakeCamera(new Vector3(3, 4, 5), yaw: 30, pitch: 20);
        cam.Orthographic = ortho;
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        // The 17 is measured along the ray, not as depth, which is why the way back uses the depth
        // that WorldToScreenPoint returns in Z.
        var world = ray.GetPoint(17f);
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 1);
        Assert.Equal(sy, back.Y, 1);
        var round = cam.ScreenToWorldPoint(back);
        Assert.True(Vector3.Distance(world, round) < 1e-2f, $"{world} vs {round}");
    }

    [Fact]
    public void Projection_puts_near_at_depth_0_and_far_at_depth_1_along_forward()
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), yaw: 45);
        var vp = cam.ViewProjectionMatrix;
        var fwd = cam.Transform.Forward;
        // The product is in clip space, so Z must be divided by W before it can be compared with 0
        // and 1.
        var near = Vector4.Transform(new Vector4(cam.Transform.Position + fwd * cam.Near, 1), vp);
        var far = Vector4.Transform(new Vector4(cam.Transform.Position + fwd * cam.Far, 1), vp);
        Assert.Equal(0f, near.Z / near.W, 3);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Fact]
    public void Main_is_the_enabled_camera_on_an_active_object_tagged_MainCamera()
    {
        var other = MakeCamera(Vector3.Zero, tag: "Untagged");
        // An enabled camera without the tag is not used as a fallback.
        Assert.Null(Camera.Main);

        var main = MakeCamera(Vector3.Zero);
        Assert.Same(main, Camera.Main);

        main.Enabled = false;
        Assert.Null(Camera.Main);
        main.Enabled = true;
        main.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);

        var second = MakeCamera(Vector3.One);
        Assert.Same(second, Camera.Main);
        // The list leaves out main while its object is inactive, but does hold the untagged
        // camera.
        Assert.Equal(new[] { other, second }, Camera.AllCameras);

        main.SceneObject.SetActive(true);
        main.Depth = 5;
        // With the higher Depth, main comes last in the list.
        Assert.Equal(new[] { other, second, main }, Camera.AllCameras);

        SceneObject.Destroy(second.SceneObject);
        // Destruction takes effect during a frame, so a tick is needed before second gives up its
        // place as Camera.Main.
        GameLoop.Tick(0.01f);
        Assert.Same(main, Camera.Main);

        SceneManager.Reset();
        Assert.Null(Camera.Main);
        Assert.Empty(Camera.AllCameras);
    }

    [Fact]
    public void Tiny_window_does_not_break_projection()
    {
        // With no width or height the aspect ratio would be 0/0, which is NaN and would spread
        // into X and Y.
        Screen.SetSize(0, 0);
        var cam = MakeCamera(Vector3.Zero);
        var s = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.False(float.IsNaN(s.X) || float.IsNaN(s.Y));
        Screen.Reset();
    }
}
