using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.World;
using Zorblets.Game.Screens;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Avatar;

/// <summary>
/// The row of nine recent blocks along the bottom of the screen. It shows which block the next
/// right click places: keys 1-9 (or a click on a slot) choose a slot, the mouse wheel steps
/// through them, and every block picked in the inventory comes first. The block's name shows
/// above the row for a moment after each change, then fades. The bar is kept with the save.
/// </summary>
[KeptState("the keys shown on the bar's slots", nameof(SlotKeys))]
public class HotbarView : UiElement
{
    public const float SlotSize = 92f;
    public const float Gap = 10f;
    public const float Width = Hotbar.Size * SlotSize + (Hotbar.Size - 1) * Gap;
    public const float NameSeconds = 1.2f;
    public const float NameFadeSeconds = 0.6f;

    private static readonly string[] SlotKeys = ["1", "2", "3", "4", "5", "6", "7", "8", "9"];
    private static readonly Color SlotColor = new(0.09f, 0.11f, 0.16f, 0.62f);
    private static readonly Color SelectedColor = new(0.96f, 0.97f, 1f, 0.34f);
    private static readonly Color EdgeColor = new(1f, 1f, 1f, 0.22f);
    private static readonly Color SelectedEdgeColor = new(1f, 0.86f, 0.35f, 1f);
    private static readonly Color KeyColor = new(1f, 1f, 1f, 0.75f);

    public Builder? builder;
    public InventoryGUI? inventory;
    /// <summary>The name a block is shown by; its id when unset.</summary>
    public Func<Block, string>? shownName;
    public readonly Hotbar hotbar = new();

    private bool _visible;
    private bool _restored;
    private string _stored = "";
    private float _wheel;
    private float _nameLeft;
    private string _name = "";

    /// <summary>Drawn this frame (the in-game interface is on).</summary>
    public bool Showing => _visible;

    /// <summary>The block name above the row and how opaque it is (0 = gone).</summary>
    public string ShownName => _name;
    public float NameAlpha => _name.Length == 0 ? 0f : Math.Clamp(_nameLeft / NameFadeSeconds, 0f, 1f);

    protected override void Start()
    {
        if (builder != null) inventory ??= builder.GetComponent<InventoryGUI>();
    }

    protected override void Update()
    {
        if (_nameLeft > 0f) _nameLeft -= GameTime.UnscaledDeltaTime;
        _visible = GameGUI.GameGUI_off_on && SceneObject.Alive(builder);
        if (!SceneObject.Alive(builder)) return;

        if (!_restored) Restore();
        // Whatever chose the builder's block (the inventory, the scene's first pick) lands here.
        var chosen = builder!.GetSelectedBlock();
        if (chosen != null && !ReferenceEquals(chosen, hotbar.Current))
        {
            hotbar.Push(chosen);
            ShowName(chosen);
            Remember();
        }

        if (!_visible || GameTime.TimeScale <= 0f)
        {
            _wheel = 0f;
            return;
        }
        for (int i = 0; i < Hotbar.Size; i++)
            if (TouchControls.GetKeyDown(KeyCode.Alpha1 + i)) Choose(i);

        // While the inventory is open the wheel scrolls it.
        if (inventory != null && inventory.show)
        {
            _wheel = 0f;
            return;
        }
        _wheel += TouchControls.ScrollDelta;
        int notches = (int)_wheel;
        if (notches != 0)
        {
            _wheel -= notches;
            // Wheel up steps left, wheel down steps right.
            hotbar.Cycle(-notches);
            Apply();
        }
    }

    /// <summary>The bar as it was saved, once the blocks exist; names no longer known are left out.</summary>
    private void Restore()
    {
        var set = builder?.map?.blockSet ?? builder?.bs;
        if (set == null || set.GetCount() == 0) return;
        _restored = true;
        _stored = Preferences.GetString(PrefKeys.Hotbar, "");
        if (!TryParse(_stored, out int selected, out var names)) return;
        for (int i = names.Length - 1; i >= 0; i--)
            if (set.GetBlock(names[i]) is { } block) hotbar.Push(block);
        if (hotbar.Count == 0) return;
        hotbar.Select(Math.Clamp(selected, 0, hotbar.Count - 1));
        builder!.SetSelectedBlock(hotbar.Current);
    }

    /// <summary>Writes the bar to the store when it changed (saved with everything else).</summary>
    private void Remember()
    {
        if (!_restored) return;
        string text = Format(hotbar);
        if (text == _stored) return;
        _stored = text;
        Preferences.SetString(PrefKeys.Hotbar, text);
    }

    public static string Format(Hotbar bar)
    {
        var parts = new string[bar.Count + 1];
        parts[0] = bar.Selected.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < bar.Count; i++) parts[i + 1] = bar[i]!.SaveName?.Replace("|", "") ?? "";
        return string.Join('|', parts);
    }

    /// <summary>Reads <see cref="Format"/>'s text; false for an empty or malformed one.</summary>
    public static bool TryParse(string text, out int selected, out string[] names)
    {
        names = Array.Empty<string>();
        selected = 0;
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split('|');
        if (!int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out selected)) return false;
        names = parts.Skip(1).Where(n => n.Length > 0).Take(Hotbar.Size).ToArray();
        return true;
    }

    /// <summary>Selects slot <paramref name="slot"/> (0-based) when it holds a block.</summary>
    public void Choose(int slot)
    {
        if (hotbar.Select(slot)) Apply();
    }

    private void Apply()
    {
        var block = hotbar.Current;
        if (block == null || builder == null) return;
        if (!ReferenceEquals(builder.GetSelectedBlock(), block)) builder.SetSelectedBlock(block);
        ShowName(block);
        Remember();
    }

    private void ShowName(Block block)
    {
        _name = shownName?.Invoke(block) ?? block.name ?? "";
        _nameLeft = NameSeconds + NameFadeSeconds;
    }

    protected override bool HandlesPointer => _visible;
    protected override bool BlocksPointer => _visible && RaycastTarget;

    protected override void OnPointerClick(Vector2 p)
    {
        float step = (SlotSize + Gap) * Scale;
        if (step <= 0f) return;
        int slot = (int)MathF.Floor((p.X - ScreenRect.x) / step);
        // A click in the gap after a slot belongs to no slot.
        if (p.X - ScreenRect.x - slot * step <= SlotSize * Scale) Choose(slot);
    }

    protected override void Draw(UiDrawList list)
    {
        if (!_visible) return;
        var r = ScreenRect;
        float s = Scale, slot = SlotSize * s, step = (SlotSize + Gap) * s, radius = 14f * s;
        for (int i = 0; i < Hotbar.Size; i++)
        {
            var box = UiDrawList.ToTopLeft(new Rect(r.x + i * step, r.y, slot, slot));
            bool selected = i == hotbar.Selected && hotbar.Count > 0;
            list.FillRect(box, selected ? SelectedColor : SlotColor, radius);
            list.Outline(box, selected ? SelectedEdgeColor : EdgeColor, (selected ? 4f : 2f) * s, radius);
            var block = hotbar[i];
            var texture = block?.atlas?.material?.MainTexture;
            if (texture != null)
            {
                float inset = 16f * s;
                list.Texture(new Rect(box.x + inset, box.y + inset, slot - 2f * inset, slot - 2f * inset), texture, block!.GetPreviewFace(), Color.white);
            }
            list.Text(new Rect(box.x + 7f * s, box.y + 4f * s, slot - 14f * s, 26f * s), SlotKeys[i], 22f * s, KeyColor, TextAlignment.UpperLeft, shadow: true);
        }
        float alpha = NameAlpha;
        if (alpha > 0f)
        {
            var nameRect = UiDrawList.ToTopLeft(new Rect(r.x - 200f * s, r.y + slot + 10f * s, r.width + 400f * s, 50f * s));
            list.Text(nameRect, _name, 38f * s, new Color(1f, 1f, 1f, alpha), TextAlignment.MiddleCenter, shadow: true);
        }
    }
}
