using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Avatar;

/// <summary>The window (key E) in which the player picks the block to place.</summary>
[KeptState("the look of the selected block's box", nameof(SelectedStyle))]
public class InventoryGUI : Component
{
    public const string Title = "Inventory";
    public const int Columns = 8;

    /// <summary>The mark under the chosen block; the plain box style would vanish on the dark window.</summary>
    public static readonly GuiStyle SelectedStyle = new()
    {
        Background = new Color(1f, 0.86f, 0.35f, 0.9f),
        CornerRadius = 8f,
    };

    public BlockSet? blockSet;
    public Builder? builder;
    public bool show;
    public Vector2 scrollPosition = Vector2.Zero;

    private Rect _window;

    protected override void Awake()
    {
        blockSet ??= SceneObject.FindObjectOfType<BlockSet>();
        builder ??= SceneObject.FindObjectOfType<Builder>();
    }

    protected override void Update()
    {
        if (TouchControls.GetKeyDown(KeyCode.E) && GameTime.TimeScale > 0f)
        {
            show = !show;
            TouchControls.PointerVisible = show;
            TouchControls.PointerLocked = !show;
        }
        if (GameTime.TimeScale <= 0f) show = false;
    }

    protected override void OnGui()
    {
        if (!show) return;
        float w = Screen.Width * 0.5f, h = Screen.Height * 0.6f;
        Vector2 topLeft = Gui.ToLocal(new Vector2((Screen.Width - w) * 0.5f, (Screen.Height - h) * 0.5f));
        _window = new Rect(topLeft.X, topLeft.Y, w / ScaleX(), h / ScaleY());
        Gui.Window(0, _window, DoInventoryWindow, Title);
    }

    public void DoInventoryWindow(int windowID)
    {
        if (builder == null || blockSet == null) return;
        builder.SetSelectedBlock(DrawInventory(blockSet, ref scrollPosition, builder.GetSelectedBlock()));
    }

    /// <summary>Every block of the set in rows of eight; the clicked one becomes the selection.</summary>
    public Block? DrawInventory(BlockSet blockSet, ref Vector2 scrollPosition, Block? selected)
    {
        const float pad = 8f;
        float top = Gui.Skin.WindowTitleHeight + pad;
        var view = new Rect(pad, top, MathF.Max(1f, _window.width - 2f * pad), MathF.Max(1f, _window.height - top - pad));
        List<Block> blocks = blockSet.GetBlocks();
        float cell = MathF.Floor((view.width - Gui.Skin.ScrollbarWidth) / Columns);
        int rows = (blocks.Count + Columns - 1) / Columns;
        var content = new Rect(0f, 0f, cell * Columns, rows * cell);
        // Blocks scrolled out of sight still lie under the pointer in content terms: a press on the
        // title strip or the margin must not pick one of them.
        bool pointerInView = view.Contains(GuiEvent.Current.MousePosition);

        scrollPosition = Gui.BeginScrollView(view, scrollPosition, content);
        Block? result = selected;
        for (int i = 0; i < blocks.Count; i++)
        {
            var square = new Rect(i % Columns * cell, i / Columns * cell, cell, cell);
            if (DrawBlock(blocks[i], blocks[i] == selected, square) && pointerInView) result = blocks[i];
        }
        Gui.EndScrollView();
        return result;
    }

    /// <summary>One square of the layout: a box under the selected block, the block's preview inset by 5.</summary>
    public bool DrawBlock(Block block, bool selected, Rect square)
    {
        if (selected) Gui.Box(square, null, SelectedStyle);
        var inner = new Rect(square.x + 5f, square.y + 5f, MathF.Max(0f, square.width - 10f), MathF.Max(0f, square.height - 10f));
        return block.DrawPreview(inner);
    }

    private static float ScaleX() => Gui.Matrix.M11 != 0f ? Gui.Matrix.M11 : 1f;

    private static float ScaleY() => Gui.Matrix.M22 != 0f ? Gui.Matrix.M22 : 1f;
}
