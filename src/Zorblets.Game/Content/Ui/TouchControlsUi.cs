/*
 * Lays out the touch overlay on a canvas of its own: a joystick at the bottom left, five round
 * buttons around the bottom right corner and two flat ones at the top right. Each round button
 * gets its held input through a callback while it is built. Save and Pause get no action here and
 * are returned so the caller can attach one.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Content.Ui;

/// <summary>
/// The on-screen touch controls, each with its keyboard key shown: joystick, jump, ball, inventory,
/// break and place hold their keys; the save and pause buttons are wired by the scene.
/// </summary>
public sealed record TouchControlsUi(SceneObject Root, Button Save, Button Pause)
{
    public static readonly Color ControlColor = new(0.96f, 0.97f, 1f, 0.78f);

    public static TouchControlsUi Build()
    {
        var root = new SceneObject("cf2");
        root.AddComponent<Canvas>(c => c.SortOrder = 10);

        new SceneObject("Joystick", root.Transform).AddComponent<Joystick>(j =>
            j.Place(new Vector2(0, 0), new Vector2(70, 70), new Vector2(300, 300)));

        // Jump and Ball hold a named button, the three below a key code. The key hint is a
        // separate string, so a changed input needs its hint changed too.
        RoundButton(root, "Jump", "Jump", "Space", new Vector2(-70, 90), 190, b => b.HeldButtonName = TouchControls.Jump);
        RoundButton(root, "Ball", "Ball", "Q", new Vector2(-290, 110), 150, b => b.HeldButtonName = TouchControls.Snareglobe);
        RoundButton(root, "Inventory", "Blocks", "E", new Vector2(-110, 320), 130, b => b.HeldKeyCode = KeyCode.E);
        RoundButton(root, "Break", "Break", "LMB", new Vector2(-320, 300), 120, b => b.HeldKeyCode = KeyCode.Mouse0);
        RoundButton(root, "Place", "Place", "RMB", new Vector2(-470, 200), 120, b => b.HeldKeyCode = KeyCode.Mouse1);

        var save = TopButton(root, "Save", "Save", "F5", 0);
        var pause = TopButton(root, "Pause", "Pause", "Esc", 1);
        return new TouchControlsUi(root, save, pause);
    }

    private static void RoundButton(SceneObject root, string name, string label, string key, Vector2 fromBottomRight, float size, Action<Button> setup)
    {
        new SceneObject(name, root.Transform).AddComponent<Button>(b =>
        {
            b.Place(new Vector2(1, 0), fromBottomRight, new Vector2(size, size));
            // The pivot is the same corner as the anchor, so the offset runs from the screen
            // corner to the button's own: Jump ends 70 in from the right and 90 up, whatever its
            // size.
            b.Pivot = new Vector2(1, 0);
            b.CornerRadius = size / 2;
            b.Color = ControlColor;
            b.Label = label;
            b.LabelSize = size * 0.2f;
            b.KeyHint = key;
            setup(b);
        });
    }

    private static Button TopButton(SceneObject root, string name, string label, string key, int slot)
    {
        return new SceneObject(name, root.Transform).AddComponent<Button>(b =>
        {
            // Slots count leftwards at 230 a step: slot 0 ends 30 from the right edge and slot 1
            // at 260, and the width of 210 leaves 20 between them.
            b.Place(new Vector2(1, 1), new Vector2(-30 - slot * 230, -30), new Vector2(210, 80));
            b.Pivot = new Vector2(1, 1);
            b.Color = ControlColor;
            b.Label = label;
            b.LabelSize = 34;
            b.KeyHint = key;
        });
    }
}
