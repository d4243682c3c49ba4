/*
 * Checks that CameraClearance moves the battle camera out of walls and out of the opponent, and
 * back to rest when the way is free. World() adds the component to a BattleWorld camera and lets
 * it settle. Each test then puts an obstacle in the way, runs a single frame and measures, so the
 * correction has to be complete within that frame.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Battle;
using Zorblets.Game.Battle.Ultimates;

namespace Zorblets.Game.Tests.Battle;

/// <summary>The battle camera behind its creature: never in a block, in the opponent or in its own creature.</summary>
[Collection("Statics")]
public sealed class CameraClearanceTests
{
    private const float MinDistance = 1.2f;

    /// <summary>
    /// The component is added inside a build bracket so that map and minDistance are set before it
    /// is closed. The pivot returned is the aim object, the point the distance is measured from.
    /// </summary>
    private static (BattleWorld W, Transform Camera, Transform Pivot) World()
    {
        var w = new BattleWorld();
        var camera = w.bz.GetComponentInChildren<Camera>()!.Transform;
        SceneManager.Runtime.BeginBuild();
        camera.SceneObject.AddComponent<CameraClearance>(c => { c.map = w.map; c.minDistance = MinDistance; });
        SceneManager.Runtime.EndBuild();
        BattleWorld.Frames(2);
        return (w, camera, camera.Parent!);
    }

    [Fact]
    public void AWallRightBehindTheCreatureSendsTheCameraUpOverItNotIntoTheCreature()
    {
        var (w, camera, pivot) = World();
        var rest = camera.Position;
        // A wall one block behind the creature, three high.
        for (int x = -4; x <= 4; x++)
            for (int y = BattleWorld.FloorTop + 1; y <= BattleWorld.FloorTop + 3; y++)
                w.map.SetBlock(w.Stone, x, y, -1);
        // The wall fills z -1.5 to -0.5 up to height 13.5, while the straight line from the pivot
        // at 11.3 to the camera at 12.3 crosses it near 11.5, so the resting place has no clear
        // sight.
        BattleWorld.Frames(1);

        Assert.True(Vector3.Distance(camera.Position, pivot.Position) >= MinDistance, $"the camera is {Vector3.Distance(camera.Position, pivot.Position)} from its creature's middle");
        Assert.True(camera.Position.Y > rest.Y, "the camera did not go up");
        Assert.True(CatchView.Open(w.map, camera.Position, 0.2f), "the camera is in a block");
        Assert.True(CatchView.Sight(w.map, camera.Position, pivot.Position));

        // The wall gone, it is back where it rests.
        for (int x = -4; x <= 4; x++)
            for (int y = BattleWorld.FloorTop + 1; y <= BattleWorld.FloorTop + 3; y++)
                w.map.SetBlock(null, x, y, -1);
        BattleWorld.Frames(1);
        Assert.True(Vector3.Distance(camera.Position, rest) < 1e-3f);
    }

    [Fact]
    public void TheOpponentStandingAtTheCameraKeepsItOutOfItsBody()
    {
        var (w, camera, pivot) = World();
        // The enemy walks round behind the player's creature, right where the camera hangs.
        var at = camera.Position with { Y = BattleWorld.FloorTop + 0.5f };
        w.ai.Transform.Position = at;
        BattleWorld.Frames(1);
        var body = UlimateAbility.BodyOf(w.ze)!.Bounds;
        // The longest half extent of the body's box serves as the radius. A capsule 1 high with
        // radius 0.4 would give 0.5.
        float radius = MathF.Max(body.extents.X, MathF.Max(body.extents.Y, body.extents.Z));
        Assert.True(Vector3.Distance(camera.Position, body.center) >= radius, "the camera is inside the opponent");
    }
}
