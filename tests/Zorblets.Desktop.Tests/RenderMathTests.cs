/*
 * Checks the matrices that GlMatrices builds for OpenGL against the engine's own Camera. Each test
 * makes a camera with MakeCamera, takes its view and projection matrices, and sends world points
 * through ToNdc. The results pin down three things: position on screen, the depth range and the
 * winding of triangles.
 */
using System.Numerics;
using Zorblets.Desktop.Rendering;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Desktop.Tests;

/// <summary>
/// The tests reset static engine state; xUnit does not run classes of one collection in parallel,
/// so they cannot disturb others in "Statics".
/// </summary>
[Collection("Statics")]
public sealed class RenderMathTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts from a reset scene, a reset
    /// loop and a 1280x720 screen.
    /// </summary>
    public RenderMathTests()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        Screen.SetSize(1280, 720);
    }

    private static Camera MakeCamera(Vector3 position, Quaternion rotation, bool ortho = false)
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Near = 0.5f;
        cam.Far = 100f;
        cam.Orthographic = ortho;
        cam.Transform.SetPositionAndRotation(position, rotation);
        return cam;
    }

    /// <summary>
    /// False gives a perspective camera, true an orthographic one.
    /// </summary>
    public static TheoryData<bool> Projections => new() { false, true };

    [Theory]
    [MemberData(nameof(Projections))]
    public void PointsLandWhereTheEngineCameraSaysTheyAre(bool ortho)
    {
        var cam = MakeCamera(new Vector3(3, 2, -4), Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0f), ortho);
        var view = GlMatrices.View(cam);
        var proj = GlMatrices.Projection(cam, cam.Aspect);
        var points = new[] { new Vector3(3, 2, 10), new Vector3(8, 0, 20), new Vector3(-2, 5, 6), new Vector3(4, 1, 30) };
        foreach (var p in points)
        {
            var vp = cam.WorldToViewportPoint(p);
            var ndc = GlMatrices.ToNdc(p, view, proj);
            // Viewport coordinates run from 0 to 1 and OpenGL's from -1 to 1, so 0.75 must come
            // out as 0.5, here to three decimals.
            Assert.Equal(vp.X * 2f - 1f, ndc.X, 3);
            Assert.Equal(vp.Y * 2f - 1f, ndc.Y, 3);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    [Theory]
    [MemberData(nameof(Projections))]
    public void DepthRunsFromNearToFarPlane(bool ortho)
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity, ortho);
        var view = GlMatrices.View(cam);
        var proj = GlMatrices.Projection(cam, cam.Aspect);
        // The depths are MakeCamera's Near of 0.5 and Far of 100, seen along +z. OpenGL expects
        // them at -1 and 1, so changing either plane there means changing these points.
        Assert.Equal(-1f, GlMatrices.ToNdc(new Vector3(0, 0, 0.5f), view, proj).Z, 3);
        Assert.Equal(1f, GlMatrices.ToNdc(new Vector3(0, 0, 100f), view, proj).Z, 3);
        Assert.True(GlMatrices.ToNdc(new Vector3(0, 0, 150f), view, proj).Z > 1f, "beyond the far plane is clipped");
    }

    [Fact]
    public void EngineFrontFacesComeOutClockwiseOnScreen()
    {
        // Clockwise seen from the front, facing the camera (normal -z), in the engine's left-handed space.
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var view = GlMatrices.View(cam);
        var proj = GlMatrices.Projection(cam, cam.Aspect);
        var a = GlMatrices.ToNdc(new Vector3(-1, -1, 5), view, proj);
        var b = GlMatrices.ToNdc(new Vector3(-1, 1, 5), view, proj);
        var c = GlMatrices.ToNdc(new Vector3(1, 1, 5), view, proj);
        // Twice the area of triangle a, b, c, with the sign giving its direction. For corners (-s,
        // -s), (-s, s) and (s, s) it is 0 * 2s - 2s * 2s = -4s², and mirroring one axis would make
        // it positive.
        float signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        // Negative = clockwise: the renderer culls OpenGL's counter-clockwise "front" faces.
        Assert.True(signedArea < 0f);
    }
}
