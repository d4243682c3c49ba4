using System.Numerics;
using Raylib_cs;
using Zorblets.Engine.Input;

namespace Zorblets.Desktop.Input;

/// <summary>Reads the window's keyboard, mouse and first gamepad into an <see cref="InputFrame"/>.</summary>
internal static class RaylibInput
{
    private const float StickDeadZone = 0.2f;
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    /// <summary>A finger is on the screen. The desktop window reports only real touches here, never the mouse.</summary>
    public static bool Touching => Raylib.GetTouchPointCount() > 0;

    public static void Read(InputFrame f)
    {
        for (int k = 1; k < KeyMap.Length; k++)
        {
            var rk = KeyMap[k];
            f.Keys[k] = rk != KeyboardKey.Null && Raylib.IsKeyDown(rk);
        }
        // The keypad's digits choose hotbar slots as the number row does.
        for (int i = 1; i <= 9; i++)
            if (Raylib.IsKeyDown(KeyboardKey.Kp1 + (i - 1))) f.SetKey(KeyCode.Alpha0 + i, true);
        f.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        f.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        f.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        f.MousePosition = Raylib.GetMousePosition();
        f.MouseDelta = Raylib.GetMouseDelta();
        f.Wheel = Raylib.GetMouseWheelMove();
        ReadGamepad(f);
    }

    private static void ReadGamepad(InputFrame f)
    {
        f.PadMove = f.PadLook = Vector2.Zero;
        if (!Raylib.IsGamepadAvailable(0)) return;
        f.PadMove = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        f.PadLook = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        // Pad buttons act as the keys of the same action.
        Or(f, KeyCode.Space, GamepadButton.RightFaceDown);
        Or(f, KeyCode.Q, GamepadButton.RightFaceLeft);
        Or(f, KeyCode.E, GamepadButton.RightFaceUp);
        Or(f, KeyCode.Escape, GamepadButton.MiddleRight);
        Or(f, KeyCode.M, GamepadButton.MiddleLeft);
        Or(f, KeyCode.J, GamepadButton.RightFaceRight);
        Or(f, KeyCode.L, GamepadButton.LeftTrigger1);
        Or(f, KeyCode.U, GamepadButton.RightTrigger1);
        if (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > 0.5f) f.MouseButtons[0] = true;
        if (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) > 0.5f) f.MouseButtons[1] = true;
    }

    private static void Or(InputFrame f, KeyCode key, GamepadButton b)
    {
        if (Raylib.IsGamepadButtonDown(0, b)) f.SetKey(key, true);
    }

    private static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, y);
        float len = v.Length();
        if (len < StickDeadZone) return Vector2.Zero;
        // Rescale so motion starts at 0 just outside the dead zone.
        float scaled = Math.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return v / len * scaled;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[InputFrame.KeySlots];
        for (int i = 0; i < 26; i++) map[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        map[(int)KeyCode.Space] = KeyboardKey.Space;
        map[(int)KeyCode.Escape] = KeyboardKey.Escape;
        map[(int)KeyCode.Return] = KeyboardKey.Enter;
        map[(int)KeyCode.Tab] = KeyboardKey.Tab;
        map[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        map[(int)KeyCode.Delete] = KeyboardKey.Delete;
        map[(int)KeyCode.UpArrow] = KeyboardKey.Up;
        map[(int)KeyCode.DownArrow] = KeyboardKey.Down;
        map[(int)KeyCode.LeftArrow] = KeyboardKey.Left;
        map[(int)KeyCode.RightArrow] = KeyboardKey.Right;
        map[(int)KeyCode.Slash] = KeyboardKey.Slash;
        map[(int)KeyCode.Comma] = KeyboardKey.Comma;
        map[(int)KeyCode.Period] = KeyboardKey.Period;
        map[(int)KeyCode.Minus] = KeyboardKey.Minus;
        map[(int)KeyCode.Equals] = KeyboardKey.Equal;
        map[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        map[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        map[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        map[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        map[(int)KeyCode.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)KeyCode.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }
}
