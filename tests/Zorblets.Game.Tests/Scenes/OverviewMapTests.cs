/*
 * Opens the overview map in a running game and checks that held arrows and clicks move only the
 * map, then closes it and checks that the same input walks the avatar again. Input goes in through
 * Hold, which feeds the walking and map axes together, so the game itself has to decide which of
 * them acts.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Avatar;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Tests.Scenes;

[Collection("Statics")]
public sealed class OverviewMapTests
{
    private readonly GameSceneFixture _game = new();

    [Fact]
    public void TheMapsArrowsFlyTheMapAndLeaveTheAvatarWhereItStands()
    {
        var parts = _game.Play();
        GameSceneFixture.StandOnTheGround(parts, 4, 4);
        var map = SceneObject.FindObjectOfType<MapCamera>(true)!;
        Vector3 stood = parts.Player.Transform.Position;

        GameSceneFixture.Tap(KeyCode.M);
        Assert.True(map.cam!.Enabled);
        Vector3 mapStart = map.Transform.Position;
        // The desktop sends the arrows to the walking and the map axes alike.
        Hold(h: 1f, v: 1f, frames: 60, click: true);
        // The 60 frames make one second of flight at the fixture's frame length.
        Assert.True(Vector3.Distance(mapStart, map.Transform.Position) > 20f, "the map did not fly");
        Assert.Equal(stood.X, parts.Player.Transform.Position.X, 2);
        Assert.Equal(stood.Z, parts.Player.Transform.Position.Z, 2);
        // A record with no edits in it is accepted; only a stored block change would show that a
        // click got through to the builder.
        Assert.False(Preferences.HasKey(Builder.BlocksKey) && GameSceneFixture.SavedBlocks().ob.Length > 0);
        // StandOnTheGround left the avatar looking straight down at this column, so a click that
        // reached the builder would have broken its top block.
        Assert.False(parts.Map.GetBlock(4, parts.Map.GetMaxY(4, 4), 4).IsEmpty());

        GameSceneFixture.Tap(KeyCode.M);
        Assert.False(map.cam.Enabled);
        Hold(h: 1f, v: 0f, frames: 60, click: false);
        Assert.True(parts.Player.Transform.Position.X - stood.X > 2f, "the avatar did not walk again after the map closed");
    }

    /// <summary>
    /// With click set, the button is down on even frames and up on odd ones, which gives 30
    /// separate presses in 60 frames. The last frame returns the axes and the button to rest,
    /// because TouchControls is static and would carry them into the next step of the test.
    /// </summary>
    private static void Hold(float h, float v, int frames, bool click)
    {
        for (int i = 0; i < frames; i++)
        {
            TouchControls.BeginFrame();
            TouchControls.SetAxis(TouchControls.Horizontal, h);
            TouchControls.SetAxis(TouchControls.Vertical, v);
            TouchControls.SetAxis(TouchControls.HorizontalMap, h);
            TouchControls.SetAxis(TouchControls.VerticalMap, v);
            TouchControls.SetMouseButton(0, click && i % 2 == 0);
            GameLoop.Tick(GameSceneFixture.Frame);
        }
        TouchControls.BeginFrame();
        TouchControls.SetAxis(TouchControls.Horizontal, 0f);
        TouchControls.SetAxis(TouchControls.Vertical, 0f);
        TouchControls.SetAxis(TouchControls.HorizontalMap, 0f);
        TouchControls.SetAxis(TouchControls.VerticalMap, 0f);
        TouchControls.SetMouseButton(0, false);
        GameLoop.Tick(GameSceneFixture.Frame);
    }
}
