using System.Numerics;
using Zorblets.Engine.Input;

namespace Zorblets.Desktop.Input;

/// <summary>
/// The raw input of one frame as the host sees it, before it is mapped onto the game's touch
/// controls: held keys, the mouse in window pixels (origin top-left), the gamepad sticks.
/// Filled either from the window or from an input script.
/// </summary>
public sealed class InputFrame
{
    public static readonly int KeySlots = (int)Enum.GetValues<KeyCode>().Max() + 1;
    public static readonly int PadButtonSlots = Enum.GetValues<PadButton>().Length;

    public bool[] Keys { get; } = new bool[KeySlots];
    public bool[] MouseButtons { get; } = new bool[3];
    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 MousePosition { get; set; }
    /// <summary>Pointer movement this frame in pixels (y down).</summary>
    public Vector2 MouseDelta { get; set; }
    public float Wheel { get; set; }
    /// <summary>Left stick, x right, y up, each -1..1 (dead zone applied).</summary>
    public Vector2 PadMove { get; set; }
    /// <summary>Right stick, x right, y up, each -1..1 (dead zone applied).</summary>
    public Vector2 PadLook { get; set; }
    /// <summary>A window size asked for by a script; the host applies it and clears it.</summary>
    public (int Width, int Height)? WindowSizeRequest { get; set; }
    /// <summary>A wild creature (sprite index) a script wants in front of the avatar; the host places it and clears it.</summary>
    public int? EncounterRequest { get; set; }

    /// <summary>Gamepad buttons held, by <see cref="PadButton"/>.</summary>
    public bool[] PadButtons { get; } = new bool[PadButtonSlots];
    /// <summary>Left (x) and right (y) trigger, each 0..1.</summary>
    public Vector2 PadTriggers { get; set; }

    public bool Pad(PadButton b) => (uint)b < (uint)PadButtonSlots && PadButtons[(int)b];

    public void SetPad(PadButton b, bool down)
    {
        if ((uint)b < (uint)PadButtonSlots) PadButtons[(int)b] = down;
    }

    /// <summary>Sets one axis, kept in its range (sticks -1..1, triggers 0..1).</summary>
    public void SetPadAxis(PadAxis a, float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        switch (a)
        {
            case PadAxis.LeftX: PadMove = PadMove with { X = Math.Clamp(value, -1f, 1f) }; break;
            case PadAxis.LeftY: PadMove = PadMove with { Y = Math.Clamp(value, -1f, 1f) }; break;
            case PadAxis.RightX: PadLook = PadLook with { X = Math.Clamp(value, -1f, 1f) }; break;
            case PadAxis.RightY: PadLook = PadLook with { Y = Math.Clamp(value, -1f, 1f) }; break;
            case PadAxis.LeftTrigger: PadTriggers = PadTriggers with { X = Math.Clamp(value, 0f, 1f) }; break;
            default: PadTriggers = PadTriggers with { Y = Math.Clamp(value, 0f, 1f) }; break;
        }
    }

    public bool Key(KeyCode k) => (uint)k < (uint)KeySlots && Keys[(int)k];

    public void SetKey(KeyCode k, bool down)
    {
        if ((uint)k < (uint)KeySlots) Keys[(int)k] = down;
    }

    public bool Alt => Key(KeyCode.LeftAlt) || Key(KeyCode.RightAlt);
    public bool Shift => Key(KeyCode.LeftShift) || Key(KeyCode.RightShift);
    public bool Control => Key(KeyCode.LeftControl) || Key(KeyCode.RightControl);

    public void CopyTo(InputFrame other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        Array.Copy(PadButtons, other.PadButtons, PadButtons.Length);
        other.PadTriggers = PadTriggers;
        other.MousePosition = MousePosition;
        other.MouseDelta = MouseDelta;
        other.Wheel = Wheel;
        other.PadMove = PadMove;
        other.PadLook = PadLook;
    }

    /// <summary>Nothing held (focus loss: keys released while away must not stay down).</summary>
    public void ReleaseAll()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(PadButtons);
        PadTriggers = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        Wheel = 0f;
        PadMove = PadLook = Vector2.Zero;
    }
}
