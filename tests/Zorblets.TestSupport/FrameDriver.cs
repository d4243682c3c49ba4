using Zorblets.Engine.Input;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;

namespace Zorblets.TestSupport;

/// <summary>
/// Frames run the way the host runs them: the input of the frame first, then the game loop.
/// Test worlds derive from it, so <c>BattleWorld.Frames(10)</c> drives the one loop every test drives.
/// </summary>
public abstract class FrameDriver
{
    /// <summary>One frame of exactly one physics step.</summary>
    public const float PhysicsStep = 0.02f;

    protected FrameDriver() { }

    /// <summary>One frame with no new input.</summary>
    public static void Step(float delta = PhysicsStep)
    {
        TouchControls.BeginFrame();
        GameLoop.Tick(delta);
    }

    /// <summary>One frame whose input <paramref name="input"/> sets.</summary>
    public static void Step(Action input, float delta = PhysicsStep)
    {
        TouchControls.BeginFrame();
        input();
        GameLoop.Tick(delta);
    }

    public static void Frames(int n, float delta = PhysicsStep)
    {
        for (int i = 0; i < n; i++) Step(delta);
    }

    public static void Seconds(float s, float delta = PhysicsStep) => Frames((int)MathF.Round(s / delta), delta);

    /// <summary>Frames as the desktop host runs them: input, the game loop, then the interface laid out for drawing.</summary>
    public static void HostFrames(int n, float delta)
    {
        for (int i = 0; i < n; i++)
        {
            TouchControls.BeginFrame();
            GameLoop.Tick(delta);
            UiSystem.Refresh();
        }
    }

    /// <summary>A key pressed for one frame and let go on the next.</summary>
    public static void Tap(KeyCode key, float delta = PhysicsStep)
    {
        TouchControls.BeginFrame();
        TouchControls.SetKey(key, true);
        GameLoop.Tick(delta);
        TouchControls.BeginFrame();
        TouchControls.SetKey(key, false);
        GameLoop.Tick(delta);
    }

    /// <summary>A mouse button pressed for one frame and let go on the next.</summary>
    public static void Click(int button, float delta = PhysicsStep)
    {
        TouchControls.BeginFrame();
        TouchControls.SetMouseButton(button, true);
        GameLoop.Tick(delta);
        TouchControls.BeginFrame();
        TouchControls.SetMouseButton(button, false);
        GameLoop.Tick(delta);
    }
}
