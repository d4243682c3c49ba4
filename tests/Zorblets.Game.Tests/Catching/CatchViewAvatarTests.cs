using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Battle;
using Zorblets.Game.Content;
using Zorblets.Game.Progression;
using Zorblets.Game.Tests.Battle.Ultimates;

namespace Zorblets.Game.Tests.Catching;

/// <summary>The player's avatar stays out of the catch view, wherever it stands.</summary>
[Collection("Statics")]
public sealed class CatchViewAvatarTests
{
    [Theory]
    [InlineData(3f, 10f)]   // far behind the creature, in the back of the shot
    [InlineData(4f, 0f)]    // off to the side of the fight
    public void TheAvatarIsNotDrawnOnceTheCatchBegins(float x, float z)
    {
        var w = new FightWorld(Species.Glim, Species.Bat, distance: 6f);
        var camera = w.bz.GetComponentInChildren<Camera>()!;
        var shot = camera.SceneObject.GetComponent<AvatarOutOfShot>()!;
        SceneManager.Runtime.BeginBuild();
        var avatar = new SceneObject("Avatar");
        SceneManager.Runtime.EndBuild();
        avatar.Transform.Position = new Vector3(x, FightWorld.Ground, z);
        shot.avatar = avatar.Transform;
        int body = 1 << AvatarTemplates.BodyLayer;

        FightWorld.Frames(5);
        Assert.False(shot.Hidden, "out of the way in the fight, the avatar is drawn");
        Assert.NotEqual(0, camera.CullingMask & body);

        w.bz.Enemy_loose(w.ai.cam_lose);
        FightWorld.Frames(5);
        Assert.True(shot.Hidden);
        Assert.Equal(0, camera.CullingMask & body);
        // Still hidden once the camera has landed and the throwing begins.
        FightWorld.Seconds(3f);
        Assert.Equal(0, camera.CullingMask & body);
    }
}
