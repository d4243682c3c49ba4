using System.Numerics;
using Raylib_cs;
using Zorblets.Engine.Input;

namespace Zorblets.Desktop.Input;

/// <summary>Reads the window's keyboard, mouse and first connected gamepad into an <see cref="InputFrame"/>.</summary>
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

    public const int MaxPads = 4;
    private static int _pad = -1;

    // Pad buttons by position, in PadButton order.
    private static readonly GamepadButton[] PadMap =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    ];

    /// <summary>
    /// The first connected pad's raw state: sticks with the dead zone applied (y up), triggers 0..1,
    /// buttons. Looked for every frame, so a pad plugged in (or pulled out) mid-game is picked up.
    /// </summary>
    private static void ReadGamepad(InputFrame f)
    {
        f.PadMove = f.PadLook = f.PadTriggers = Vector2.Zero;
        Array.Clear(f.PadButtons);
        int pad = -1;
        for (int i = 0; i < MaxPads && pad < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) pad = i;
        if (pad != _pad)
        {
            Engine.Platform.Log.Info(pad >= 0 ? $"gamepad {pad} connected: {Raylib.GetGamepadName_(pad)}" : "gamepad disconnected");
            _pad = pad;
        }
        if (pad < 0) return;
        f.PadMove = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        f.PadLook = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        // Triggers rest at -1 and read 1 fully pulled.
        f.PadTriggers = new Vector2(Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger)),
            Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger)));
        for (int b = 0; b < PadMap.Length; b++) f.PadButtons[b] = Raylib.IsGamepadButtonDown(pad, PadMap[b]);
    }

    private static float Trigger(float v) => float.IsFinite(v) ? Math.Clamp((v + 1f) * 0.5f, 0f, 1f) : 0f;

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
