/*
 * Gives a UI test a clean start: the constructor resets the engine's static state, fixes the
 * screen size and makes one canvas. Add hangs elements on it, CentreOf runs a layout pass to turn
 * an element into a screen point, and Click feeds points to UiInput as frames. Since that state is
 * static, making a second fixture wipes what the first one set up.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;

namespace Zorblets.Engine.Tests.UI;

/// <summary>Fresh scene and UI statics, a canvas, and helpers to add elements and click.</summary>
internal sealed class UiFixture
{
    public readonly Canvas Canvas;

    public UiFixture(int width = 1920, int height = 1080)
    {
        SceneManager.Reset();
        GameLoop.Reset();
        UiSystem.Reset();
        UiInput.Reset();
        Gui.Reset();
        TouchControls.Reset();
        Canvas.UserScale = 1f;
        Screen.SetSize(width, height);
        Canvas = new SceneObject("canvas").AddComponent<Canvas>();
    }

    public static T Add<T>(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Action<T>? setup = null)
        where T : UiElement, new()
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<T>(e =>
        {
            // Placement comes before setup, so setup can still override it.
            e.Place(anchor, position, size);
            setup?.Invoke(e);
        });
    }

    public T Add<T>(string name, Vector2 position, Vector2 size, Action<T>? setup = null) where T : UiElement, new() =>
        Add(Canvas.Transform, name, new Vector2(0.5f, 0.5f), position, size, setup);

    /// <summary>Screen centre of an element (bottom-left pixels) after a layout pass.</summary>
    public static Vector2 CentreOf(UiElement e)
    {
        UiSystem.Refresh();
        return e.ScreenRect.center;
    }

    public static void Click(Vector2 at) => Click(at, at);

    public static void Click(Vector2 press, Vector2 release)
    {
        // The middle frame moves the pointer with the button still down, so a drag arrives before
        // its release.
        UiInput.Process(press, true);
        UiInput.Process(release, true);
        UiInput.Process(release, false);
    }
}
