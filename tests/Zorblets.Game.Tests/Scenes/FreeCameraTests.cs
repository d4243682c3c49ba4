/*
 * Tests the free-flying camera in the built game scene. Adding FreeCamera takes input away from
 * the avatar, and disabling it gives input back. The second test checks that a camera on the same
 * object draws the layers the main camera draws. Both start from reset statics and empty
 * preferences.
 */
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Avatar;
using Zorblets.Game.Scenes;
using Zorblets.Game.WorldGen;
using Zorblets.Game.Scenes.Dev;

namespace Zorblets.Game.Tests.Scenes;

[Collection("Statics")]
public sealed class FreeCameraTests
{
    [Fact]
    public void FlyingHoldsTheAvatarsInputAndGivesItBack()
    {
        GameStatics.ResetAll();
        Preferences.Backend = new MemoryPreferences();
        SceneManager.Runtime.BeginBuild();
        var parts = GameScene.Build();
        SceneManager.Runtime.EndBuild();
        // One frame lets the scene's components start before their state is examined.
        GameLoop.Tick(0.02f);
        var controller = parts.Player.GetComponent<CharacterInputController>()!;
        var builder = parts.Player.GetComponent<Builder>()!;

        // The components are off as soon as this returns, without another frame.
        var fly = new SceneObject("Free").AddComponent<FreeCamera>();
        Assert.False(controller.Enabled);
        Assert.False(builder.Enabled);
        Assert.All(parts.Player.GetComponentsInChildren<MouseLook>(), l => Assert.False(l.Enabled));

        // Disabling is enough to restore movement, building and looking; the object need not be
        // destroyed.
        fly.Enabled = false;
        Assert.True(controller.Enabled);
        Assert.True(builder.Enabled);
        Assert.All(parts.Player.GetComponentsInChildren<MouseLook>(), l => Assert.True(l.Enabled));
    }
    [Fact]
    public void TheFlyCameraSeesWhatTheEyeSeesNotTheHiddenBodyAroundIt()
    {
        GameStatics.ResetAll();
        Preferences.Backend = new MemoryPreferences();
        SceneManager.Runtime.BeginBuild();
        GameScene.Build();
        SceneManager.Runtime.EndBuild();
        GameLoop.Tick(0.02f);

        // As the host makes it: a camera first, then the flying.
        var fly = new SceneObject("Free");
        // The camera has to exist before FreeCamera is added, which then sets its culling mask.
        var cam = fly.AddComponent<Camera>();
        fly.AddComponent<FreeCamera>();
        Assert.Equal(Camera.Main!.CullingMask, cam.CullingMask);
        // The body layer's bit must be clear, or the avatar's body would be drawn around the view.
        Assert.Equal(0, cam.CullingMask & (1 << Zorblets.Game.Content.AvatarTemplates.BodyLayer));
    }
}
