/*
 * Pins down the conventions of Transform: +z is forward, angles are in degrees, and parenting
 * keeps the world pose. The tests set a pose on fresh scene objects and compare the derived
 * vectors through Near, without running a frame.
 */
using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Tests.SceneGraph;

[Collection("Statics")]
public sealed class TransformTests
{
    public TransformTests()
    {
        SceneManager.Reset();
        GameLoop.Reset();
    }

    /// <summary>
    /// Rotations pass through floating-point trigonometry, so results are compared by distance and
    /// not for exact equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // yaw right: forward turns to +x
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // pitch down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void EulerAnglesTurnForwardAsTheGameExpects(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Fact]
    public void EulerAnglesReadBackInZeroTo360()
    {
        var t = new SceneObject("t").Transform;
        // Negative angles come back with 360 added: -30 reads as 330 and -90 as 270.
        t.EulerAngles = new Vector3(-30, -90, 0);
        Near(new Vector3(330, 270, 0), t.EulerAngles);
    }

    [Fact]
    public void ParentingKeepsWorldPoseAndConvertsPoints()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Transform;
        child.Position = new Vector3(10, 0, 2);
        // The child sits (0, 0, 2) from the parent. With the parent yawed 90 degrees, world +z is
        // its local -x, and scale 2 halves the distance, which gives (-1, 0, 0).
        child.SetParent(parent);
        Near(new Vector3(10, 0, 2), child.Position);
        Near(new Vector3(-1, 0, 0), child.LocalPosition);
        Near(new Vector3(10, 0, 2), parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        // Only the parent moves. Its rotation and scale still turn (-1, 0, 0) into a world offset
        // of (0, 0, 2).
        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, 2), child.Position);
        // Parenting to one's own child would close a loop in the hierarchy, so it is refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        // The target differs only in z, by -10, so forward becomes -z and up stays upright.
        t.LookAt(new Vector3(1, 1, -9));
        Near(new Vector3(0, 0, -1), t.Forward);
        Near(Vector3.UnitY, t.Up);
    }
}
