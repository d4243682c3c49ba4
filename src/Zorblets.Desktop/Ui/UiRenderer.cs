/*
 * Turns a UiDrawList into raylib calls, one command at a time in list order, so later commands
 * paint over earlier ones. Draw dispatches on the command kind to the fill, outline, texture, text
 * and radial helpers, while clip commands change a stack that ApplyClip turns into the scissor
 * rectangle. Text goes through the UiFont this class owns, which picks the size, breaks the lines
 * and supplies the glyph atlas. BeginFrame resets the command counter, which then adds up over the
 * Draw calls that follow.
 */
using System.Numerics;
using Raylib_cs;
using Zorblets.Desktop.Rendering;
using Zorblets.Engine.UI;
using EngineColor = Zorblets.Engine.Rendering.Color;
using Rect = Zorblets.Engine.Rendering.Rect;

namespace Zorblets.Desktop.Ui;

/// <summary>
/// Draws interface command lists (retained UI and immediate-mode Gui) on top of the world:
/// rounded panels, outlines, texture regions, aligned and wrapped text, radial fills and clips.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const int CornerSegments = 8;
    private readonly UiFont _font = new();
    private readonly Func<Engine.Rendering.Texture, Texture2D> _texture;
    /// <summary>
    /// Open clips, innermost last. The scissor is set from the last entry alone, without
    /// intersecting it with those below.
    /// </summary>
    private readonly List<Rect> _clips = new();

    public int CommandsDrawn { get; private set; }

    public UiRenderer(Func<Engine.Rendering.Texture, Texture2D> texture) => _texture = texture;

    public void BeginFrame() => CommandsDrawn = 0;

    public void Draw(UiDrawList list)
    {
        _clips.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            switch (c.Kind)
            {
                case UiDrawKind.Rect: FillRect(c.Rect, c.Color, c.CornerRadius); break;
                case UiDrawKind.Outline: Outline(c.Rect, c.Color, c.LineWidth, c.CornerRadius); break;
                case UiDrawKind.Texture: DrawTextureRegion(c); break;
                case UiDrawKind.Text: DrawText(c); break;
                case UiDrawKind.Radial: DrawRadial(c.Rect, c.Color, c.Fill); break;
                case UiDrawKind.PushClip:
                    _clips.Add(c.Rect);
                    ApplyClip();
                    break;
                case UiDrawKind.PopClip:
                    // A pop with nothing open is ignored.
                    if (_clips.Count > 0) _clips.RemoveAt(_clips.Count - 1);
                    ApplyClip();
                    break;
            }
            // Clip commands count too, not just visible shapes.
            CommandsDrawn++;
        }
        // Clips left open by the list end here, so they cannot cut off what is drawn afterwards.
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Raylib.EndScissorMode();
        }
    }

    private void ApplyClip()
    {
        // Ending the scissor first means an empty stack leaves drawing unclipped; otherwise the
        // enclosing clip is set again after a pop.
        Raylib.EndScissorMode();
        if (_clips.Count == 0) return;
        var r = _clips[^1];
        Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), Math.Max(0, (int)MathF.Ceiling(r.width)), Math.Max(0, (int)MathF.Ceiling(r.height)));
    }

    private static Rectangle R(Rect r) => new(r.x, r.y, r.width, r.height);

    private static float Roundness(Rect r, float radius)
    {
        float m = MathF.Min(r.width, r.height);
        // Raylib takes roundness as a share of half the shorter side: radius 6 on a 40 x 20 rect
        // gives 12 / 20 = 0.6, and 10 or more gives 1.
        return m <= 0f ? 0f : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    public static void FillRect(Rect r, EngineColor color, float radius)
    {
        var c = SceneRenderer.ToRaylib(color);
        if (radius > 0.5f) Raylib.DrawRectangleRounded(R(r), Roundness(r, radius), CornerSegments, c);
        else Raylib.DrawRectangleRec(R(r), c);
    }

    public static void Outline(Rect r, EngineColor color, float width, float radius)
    {
        var c = SceneRenderer.ToRaylib(color);
        if (radius > 0.5f) Raylib.DrawRectangleRoundedLinesEx(R(r), Roundness(r, radius), CornerSegments, width, c);
        else Raylib.DrawRectangleLinesEx(R(r), width, c);
    }

    private void DrawTextureRegion(in UiDrawCommand c)
    {
        if (c.Texture == null) return;
        var tex = _texture(c.Texture);
        var uv = c.UvRect;
        // Engine rows go bottom to top; a negative source height draws them the right way up.
        var source = new Rectangle(uv.x * tex.Width, uv.y * tex.Height, uv.width * tex.Width, -uv.height * tex.Height);
        Raylib.DrawTexturePro(tex, source, R(c.Rect), Vector2.Zero, 0f, SceneRenderer.ToRaylib(c.Color));
    }

    private void DrawText(in UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        float size = MathF.Max(4f, c.FontSize);
        var r = c.Rect;
        var layout = _font.LayoutText(c.Text, size, c.Wrap ? r.width : 0f);
        // The built-in font may draw at another size than asked (14 becomes 10), so everything
        // below uses the layout's size.
        size = layout.DrawSize;
        // The last line adds only its glyph size: three lines at 20 take 23 * 2 + 20 = 66.
        float total = layout.LineHeight * (layout.Lines.Length - 1) + size;
        // Alignment values run row by row in threes: 5 gives column 2, row 1, which is right and
        // middle.
        int col = (int)c.Alignment % 3, row = (int)c.Alignment / 3;
        float y = row switch
        {
            0 => r.y,
            1 => r.y + (r.height - total) * 0.5f,
            _ => r.y + r.height - total,
        };
        var colour = SceneRenderer.ToRaylib(c.Color);
        var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(colour.A * 0.6f));
        float offset = MathF.Max(1f, MathF.Round(size / 14f));
        float spacing = _font.Spacing(size);
        // Fetched after the layout, because laying out new text can cause the atlas to be remade
        // and its old font unloaded.
        var font = _font.FontFor(layout);
        for (int i = 0; i < layout.Lines.Length; i++, y += layout.LineHeight)
        {
            string line = layout.Lines[i];
            // Blank lines draw nothing, but the loop still moves y down.
            if (line.Length == 0) continue;
            float w = layout.Widths[i];
            float x = col switch
            {
                0 => r.x,
                1 => r.x + (r.width - w) * 0.5f,
                _ => r.x + r.width - w,
            };
            // Whole-pixel positions keep glyphs from blurring under bilinear filtering.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            if (c.Shadow) Raylib.DrawTextEx(font, line, pos + new Vector2(offset, offset), size, spacing, shadow);
            Raylib.DrawTextEx(font, line, pos, size, spacing, colour);
        }
    }

    private static void DrawRadial(Rect r, EngineColor color, float fill)
    {
        var centre = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        float radius = MathF.Min(r.width, r.height) * 0.5f;
        // raylib angles grow clockwise on screen from 3 o'clock; the fill starts at 12.
        Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * fill, Math.Max(6, (int)(48 * fill)), SceneRenderer.ToRaylib(color));
    }

    /// <summary>Text for host overlays (debug, advert card) in the interface font.</summary>
    public void Label(string text, Rect r, float size, EngineColor color, TextAlignment alignment, bool shadow = false)
    {
        // Drawn at once, outside any list, so CommandsDrawn does not change.
        DrawText(new UiDrawCommand { Kind = UiDrawKind.Text, Rect = r, Text = text, FontSize = size, Color = color, Alignment = alignment, Shadow = shadow });
    }

    public void Dispose() => _font.Dispose();
}
