using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Avatar;

/// <summary>
/// The window (key E) in which the player picks the block to place: the bag's dark card with its gold
/// title, every block on a tile with its name under it, the chosen one framed in gold, and a line at the
/// foot naming the block under the pointer (or the chosen one) and how to use it.
/// </summary>
[KeptState("the window's looks, sized afresh on every draw", nameof(SelectedStyle),
    nameof(WindowStyle), nameof(TileStyle), nameof(HoverStyle), nameof(NameStyle), nameof(HintStyle), nameof(FooterStyle))]
public class InventoryGUI : Component
{
    public const string Title = "Inventory";
    public const int Columns = 8;
    public const string CloseHint = "E closes";
    public const string UseHint = "  ·  right click places it";

    // The bag's colours: its card, its empty slots, its gold and its soft text.
    private static readonly Color Card = new(0.09f, 0.11f, 0.16f, 1f);
    private static readonly Color Edge = new(1f, 1f, 1f, 0.18f);
    private static readonly Color Gold = new(1f, 0.86f, 0.35f, 1f);
    private static readonly Color Soft = new(0.78f, 0.84f, 0.94f, 1f);
    private static readonly Color Tile = new(1f, 1f, 1f, 0.07f);
    private static readonly Color TileHover = new(1f, 1f, 1f, 0.16f);

    /// <summary>The mark under the chosen block: a lit tile framed in gold.</summary>
    public static readonly GuiStyle SelectedStyle = new()
    {
        Background = new Color(1f, 0.86f, 0.35f, 0.22f),
        Border = Gold,
        BorderWidth = 3f,
        CornerRadius = 8f,
    };

    private static readonly GuiStyle WindowStyle = new() { Background = Card, Border = Edge, BorderWidth = 2f, TextColor = Gold, Alignment = TextAlignment.UpperLeft };
    private static readonly GuiStyle TileStyle = new() { Background = Tile };
    private static readonly GuiStyle HoverStyle = new() { Background = TileHover };
    private static readonly GuiStyle NameStyle = new() { TextColor = Soft, Alignment = TextAlignment.UpperCenter, Wrap = true, Padding = 1f };
    private static readonly GuiStyle HintStyle = new() { TextColor = new Color(1f, 1f, 1f, 0.6f), Alignment = TextAlignment.MiddleRight };
    private static readonly GuiStyle FooterStyle = new() { TextColor = Color.white, Alignment = TextAlignment.MiddleLeft };

    public BlockSet? blockSet;
    public Builder? builder;
    /// <summary>The name a block is shown by (two woods share the id "Wood"); its id when unset.</summary>
    public Func<Block, string>? shownName;
    public bool show;
    public Vector2 scrollPosition = Vector2.Zero;

    private string Shown(Block block) => shownName?.Invoke(block) ?? block.name;

    private Rect _window;
    private float _unit = 1f;
    private Block? _footerFor;
    private string _footer = "";

    /// <summary>The window as last drawn, in GUI pixels (top-left origin).</summary>
    public Rect WindowRect => _window;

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
        // Everything inside is sized from the window, which is sized from the screen.
        _unit = MathF.Max(0.25f, _window.height / 648f);
        WindowStyle.FontSize = 44f * _unit;
        WindowStyle.Padding = Margin;
        WindowStyle.CornerRadius = 26f * _unit;
        Gui.Window(0, _window, DoInventoryWindow, Title, WindowStyle);
    }

    public void DoInventoryWindow(int windowID)
    {
        if (builder == null || blockSet == null) return;
        HintStyle.FontSize = 24f * _unit;
        Gui.Label(new Rect(0f, Margin * 0.5f, _window.width - Margin, Header - Margin * 0.5f), CloseHint, HintStyle);
        var chosen = DrawInventory(blockSet, ref scrollPosition, builder.GetSelectedBlock());
        builder.SetSelectedBlock(chosen);
    }

    private float Margin => 20f * _unit;
    private float Header => 74f * _unit;
    private float Footer => 58f * _unit;
    private float NameHeight => 46f * _unit;

    /// <summary>The scrolled area of tiles inside the window, window-local.</summary>
    public Rect GridRect => new(Margin, Header, MathF.Max(1f, _window.width - 2f * Margin), MathF.Max(1f, _window.height - Header - Footer - Margin * 0.5f));

    /// <summary>Width of one tile of the grid (its preview is square; its name goes under it).</summary>
    public float CellWidth => MathF.Floor((GridRect.width - Gui.Skin.ScrollbarWidth) / Columns);

    /// <summary>The preview square of block <paramref name="index"/>, in the grid's content (scrolled) coordinates.</summary>
    public Rect PreviewRect(int index)
    {
        float cell = CellWidth;
        return new Rect(index % Columns * cell, index / Columns * (cell + NameHeight), cell, cell);
    }

    /// <summary>Every block of the set in rows of eight; the clicked one becomes the selection.</summary>
    public Block? DrawInventory(BlockSet blockSet, ref Vector2 scrollPosition, Block? selected)
    {
        var view = GridRect;
        List<Block> blocks = blockSet.GetBlocks();
        float cell = CellWidth;
        int rows = (blocks.Count + Columns - 1) / Columns;
        var content = new Rect(0f, 0f, cell * Columns, rows * (cell + NameHeight));
        // Blocks scrolled out of sight still lie under the pointer in content terms: a press on the
        // title strip or the margin must not pick one of them.
        bool pointerInView = view.Contains(GuiEvent.Current.MousePosition);
        NameStyle.FontSize = 19f * _unit;

        scrollPosition = Gui.BeginScrollView(view, scrollPosition, content);
        Block? result = selected;
        Block? hovered = null;
        for (int i = 0; i < blocks.Count; i++)
        {
            var square = PreviewRect(i);
            var tile = new Rect(square.x + 3f * _unit, square.y + 3f * _unit, square.width - 6f * _unit, square.height + NameHeight - 6f * _unit);
            bool over = pointerInView && tile.Contains(GuiEvent.Current.MousePosition);
            if (over) hovered = blocks[i];
            if (!ReferenceEquals(blocks[i], selected)) Gui.Box(tile, null, over ? HoverStyle : TileStyle);
            // The whole tile answers, its name too, not just the picture.
            bool pressed = DrawBlock(blocks[i], blocks[i] == selected, square) || over && GuiEvent.Current.Type == GuiEventType.MouseDown;
            if (pressed && pointerInView) result = blocks[i];
            Gui.Label(new Rect(square.x + 4f * _unit, square.yMax - 4f * _unit, square.width - 8f * _unit, NameHeight), Shown(blocks[i]), NameStyle);
        }
        Gui.EndScrollView();

        DrawFooter(hovered ?? result);
        return result;
    }

    /// <summary>One square of the layout: a box under the selected block, the block's preview inset by 5.</summary>
    public bool DrawBlock(Block block, bool selected, Rect square)
    {
        if (selected)
        {
            SelectedStyle.CornerRadius = 10f * _unit;
            SelectedStyle.BorderWidth = MathF.Max(2f, 4f * _unit);
            Gui.Box(new Rect(square.x + 3f * _unit, square.y + 3f * _unit, square.width - 6f * _unit, square.height + NameHeight - 6f * _unit), null, SelectedStyle);
        }
        float inset = 5f + 12f * _unit;
        var inner = new Rect(square.x + inset, square.y + inset, MathF.Max(0f, square.width - 2f * inset), MathF.Max(0f, square.height - 2f * inset));
        return block.DrawPreview(inner);
    }

    /// <summary>The foot of the window: the block under the pointer, else the chosen one, and what to do with it.</summary>
    private void DrawFooter(Block? block)
    {
        if (block == null) return;
        if (!ReferenceEquals(block, _footerFor))
        {
            _footerFor = block;
            _footer = Shown(block) + UseHint;
        }
        FooterStyle.FontSize = 28f * _unit;
        Gui.Label(new Rect(Margin, _window.height - Footer - Margin * 0.25f, _window.width - 2f * Margin, Footer), _footer, FooterStyle);
    }

    private static float ScaleX() => Gui.Matrix.M11 != 0f ? Gui.Matrix.M11 : 1f;

    private static float ScaleY() => Gui.Matrix.M22 != 0f ? Gui.Matrix.M22 : 1f;
}
