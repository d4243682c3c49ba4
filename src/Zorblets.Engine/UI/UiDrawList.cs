/*
 * Gathers drawing as plain command values that are read back in order through the indexer or the
 * Commands view. Shape and text methods only append, while PushClip and PopClip also keep a stack
 * of open clips, so a pushed rectangle is already cut to those around it. Append merges a second
 * list by replaying its clips through the same stack. Clear empties commands and stack together,
 * so a clip left open does not carry over.
 */
using Zorblets.Engine.Rendering;

namespace Zorblets.Engine.UI;

/// <summary>
/// An ordered list of draw commands, first drawn first. Rectangles passed in are top-left-origin
/// window pixels. Commands with nothing to show (zero alpha, empty text, empty rectangle) are dropped.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> _commands = new();
    /// <summary>
    /// Open clips, innermost last; each lies within the one before it.
    /// </summary>
    private readonly List<Rect> _clips = new();

    public IReadOnlyList<UiDrawCommand> Commands => _commands;
    public int Count => _commands.Count;
    public UiDrawCommand this[int index] => _commands[index];

    public void Clear()
    {
        _commands.Clear();
        _clips.Clear();
    }

    public void FillRect(Rect r, Color color, float cornerRadius = 0f)
    {
        if (color.a <= 0f || r.width <= 0f || r.height <= 0f) return;
        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = r, Color = color, CornerRadius = cornerRadius });
    }

    public void Outline(Rect r, Color color, float lineWidth = 1f, float cornerRadius = 0f)
    {
        if (color.a <= 0f || r.width <= 0f || r.height <= 0f || lineWidth <= 0f) return;
        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.Outline, Rect = r, Color = color, LineWidth = lineWidth, CornerRadius = cornerRadius });
    }

    public void Texture(Rect r, Texture texture, Rect uv, Color tint)
    {
        if (tint.a <= 0f || r.width <= 0f || r.height <= 0f) return;
        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.Texture, Rect = r, Texture = texture, UvRect = uv, Color = tint });
    }

    public void Text(Rect r, string? text, float fontSize, Color color, TextAlignment alignment, bool wrap = false, bool shadow = false)
    {
        // The rectangle's size is not tested here, unlike for shapes, so text in a zero-width
        // rectangle is still added.
        if (string.IsNullOrEmpty(text) || color.a <= 0f || fontSize <= 0f) return;
        _commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Rect = r, Text = text, FontSize = fontSize, Color = color,
            Alignment = alignment, Wrap = wrap, Shadow = shadow,
        });
    }

    public void Radial(Rect r, Color color, float fill)
    {
        // NaN would pass through Clamp and the test below, so non-finite values become 0 first:
        // 1.5 gives a full pie, but infinity draws nothing.
        fill = float.IsFinite(fill) ? Math.Clamp(fill, 0f, 1f) : 0f;
        if (color.a <= 0f || fill <= 0f || r.width <= 0f || r.height <= 0f) return;
        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.Radial, Rect = r, Color = color, Fill = fill });
    }

    /// <summary>Starts clipping to r (intersected with the current clip).</summary>
    public void PushClip(Rect r)
    {
        // Cutting to the innermost clip is enough, since it already reflects the outer ones. An
        // empty result is still pushed, so the matching PopClip has something to remove.
        if (_clips.Count > 0) r = Intersect(r, _clips[^1]);
        _clips.Add(r);
        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = r });
    }

    public void PopClip()
    {
        // An unmatched pop adds no command, so pops in the list never outnumber pushes.
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        _commands.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });
    }

    /// <summary>Adds another list's commands after this one's; its clips nest in this list's current clip.</summary>
    internal void Append(UiDrawList other)
    {
        var commands = other._commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.PushClip: PushClip(c.Rect); break;
                case UiDrawKind.PopClip: PopClip(); break;
                // Already checked on the way into the other list.
                default: _commands.Add(c); break;
            }
        }
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Rectangles that don't meet give a negative span, raised to 0: x spans 0..10 and 20..30
        // give x 20, width 0.
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Bottom-left-origin pixels (the engine's screen space) to top-left-origin pixels.</summary>
    public static Rect ToTopLeft(Rect bottomLeft) =>
        new(bottomLeft.x, Screen.Height - bottomLeft.y - bottomLeft.height, bottomLeft.width, bottomLeft.height);
}
