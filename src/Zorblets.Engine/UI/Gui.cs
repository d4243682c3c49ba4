using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.UI;

/// <summary>
/// Immediate-mode drawing for components' OnGui callbacks: each call records draw commands
/// (window pixels, origin TOP-left) and controls answer the frame's pointer event. The host runs
/// one pass per frame after the retained UI: <see cref="RunFrame"/> (or <see cref="BeginFrame"/>,
/// <see cref="GameLoop.RunGui"/>, <see cref="EndFrame"/>) and then draws <see cref="Commands"/>.
/// Windows are drawn above the other controls and hide the pointer from controls behind them.
/// Rectangles are relative to the current window, group or scroll view; <see cref="Matrix"/>
/// (scale and translation) maps the whole pass onto the window.
/// </summary>
public static class Gui
{
    private readonly struct Group(Vector2 origin, Rect clip)
    {
        public readonly Vector2 Origin = origin;
        public readonly Rect Clip = clip;
    }

    private static readonly UiDrawList Main = new();
    private static readonly UiDrawList Windows = new();
    private static UiDrawList _target = Main;
    private static readonly Rect Unclipped = new(-1e6f, -1e6f, 2e6f, 2e6f);
    private static readonly List<Group> Groups = new() { new Group(Vector2.Zero, Unclipped) };
    private static readonly List<Rect> WindowRects = new();
    private static readonly List<Rect> LastWindowRects = new();
    private static int _nextId, _hot, _windowDepth;
    private static bool _down, _blockedByWindow;
    private static Vector2 _lastMouse;

    /// <summary>Multiplies every colour drawn this pass (reset to white each frame).</summary>
    public static Color Color { get; set; } = Color.white;
    /// <summary>Multiplies backgrounds of boxes, buttons and windows.</summary>
    public static Color BackgroundColor { get; set; } = Color.white;
    /// <summary>Scale and translation from GUI pixels to window pixels (reset to identity each frame).</summary>
    public static Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;
    /// <summary>When false, controls draw dimmed and ignore the pointer.</summary>
    public static bool Enabled { get; set; } = true;
    public static GuiSkin Skin { get; set; } = new();

    /// <summary>The pass's commands: the controls, then the windows above them.</summary>
    public static UiDrawList Commands => Main;

    /// <summary>The pointer is over a window drawn in the last pass (so not a world click).</summary>
    public static bool PointerOverWindow { get; private set; }

    /// <summary>Pointer in window pixels, top-left origin.</summary>
    public static Vector2 MouseScreen { get; private set; }

    /// <summary>Scales the pass uniformly (a UI-size setting).</summary>
    public static void SetScale(float scale) => Matrix = Matrix3x2.CreateScale(scale > 0 && float.IsFinite(scale) ? scale : 1f);

    /// <summary>
    /// Starts a pass: pointer in window pixels with the origin TOP-left, primary button state, wheel
    /// notches (positive = up). Decides the frame's event from the change since the last pass.
    /// </summary>
    public static void BeginFrame(Vector2 mouseTopLeft, bool mouseDown, float wheel = 0f)
    {
        Main.Clear();
        Windows.Clear();
        _target = Main;
        Groups.Clear();
        Groups.Add(new Group(Vector2.Zero, Unclipped));
        _nextId = 0;
        _windowDepth = 0;
        Color = Color.white;
        BackgroundColor = Color.white;
        Matrix = Matrix3x2.Identity;
        Enabled = true;

        var e = GuiEvent.Current;
        e.Delta = 0f;
        if (mouseDown && !_down) e.Type = GuiEventType.MouseDown;
        else if (!mouseDown && _down) e.Type = GuiEventType.MouseUp;
        else if (mouseDown && mouseTopLeft != _lastMouse) e.Type = GuiEventType.MouseDrag;
        else if (wheel != 0f && float.IsFinite(wheel)) { e.Type = GuiEventType.ScrollWheel; e.Delta = wheel; }
        else e.Type = GuiEventType.Repaint;
        _down = mouseDown;
        _lastMouse = mouseTopLeft;
        MouseScreen = mouseTopLeft;

        LastWindowRects.Clear();
        LastWindowRects.AddRange(WindowRects);
        WindowRects.Clear();
        _blockedByWindow = false;
        foreach (var r in LastWindowRects)
            if (r.Contains(mouseTopLeft)) _blockedByWindow = true;
    }

    /// <summary>Ends a pass: windows go above the controls.</summary>
    public static void EndFrame()
    {
        while (Groups.Count > 1) PopGroup();
        Main.Append(Windows);
        Windows.Clear();
        if (GuiEvent.Current.Type is GuiEventType.MouseUp || (!_down && _hot != 0)) _hot = 0;
        PointerOverWindow = false;
        foreach (var r in WindowRects)
            if (r.Contains(MouseScreen)) PointerOverWindow = true;
    }

    /// <summary>Begin, every component's OnGui, end.</summary>
    public static UiDrawList RunFrame(Vector2 mouseTopLeft, bool mouseDown, float wheel = 0f)
    {
        BeginFrame(mouseTopLeft, mouseDown, wheel);
        GameLoop.RunGui();
        EndFrame();
        return Main;
    }

    // ---- controls ----

    public static void Label(Rect rect, string? text, GuiStyle? style = null)
    {
        style ??= Skin.Label;
        DrawText(rect, text, style, Color);
    }

    public static void Box(Rect rect, string? text = null, GuiStyle? style = null)
    {
        style ??= Skin.Box;
        DrawBackground(rect, style, 1f);
        DrawText(rect, text, style, Color);
    }

    /// <summary>True in the frame the pointer is released over the button after pressing on it.</summary>
    public static bool Button(Rect rect, string? text, GuiStyle? style = null)
    {
        style ??= Skin.Button;
        int id = ++_nextId;
        var e = GuiEvent.Current;
        bool inside = MouseIn(rect);
        bool clicked = false;
        if (Enabled && PointerReaches())
        {
            if (e.Type == GuiEventType.MouseDown && inside) { _hot = id; e.Use(); }
            else if (e.Type == GuiEventType.MouseUp && _hot == id)
            {
                _hot = 0;
                clicked = inside;
                e.Use();
            }
        }
        float k = !Enabled ? 0.6f : _hot == id && inside ? 0.75f : inside && PointerReaches() ? 0.92f : 1f;
        DrawBackground(rect, style, k);
        DrawText(rect, text, style, Enabled ? Color : Color * new Color(1, 1, 1, 0.5f));
        return clicked;
    }

    /// <summary>A window with a title strip; <paramref name="contents"/> draws in window-local coordinates.</summary>
    public static Rect Window(int id, Rect rect, Action<int> contents, string? title, GuiStyle? style = null)
    {
        style ??= Skin.Window;
        var previous = _target;
        _target = Windows;
        _windowDepth++;
        WindowRects.Add(ToScreen(ToGuiSpace(rect)));
        DrawBackground(rect, style, 1f);
        DrawText(new Rect(rect.x, rect.y, rect.width, Skin.WindowTitleHeight), title, style, Color);
        PushGroup(new Vector2(rect.x, rect.y), rect);
        try { contents(id); }
        catch (Exception ex) { Log.Exception($"Gui window {id}", ex); }
        PopGroup();
        _windowDepth--;
        _target = previous;
        return rect;
    }

    /// <summary>
    /// Starts a scrolled area: <paramref name="viewRect"/> is the content's size and place; it shows
    /// through <paramref name="position"/> moved by <paramref name="scroll"/>. Returns the scroll
    /// after the wheel and the scrollbar had their say. Close with <see cref="EndScrollView"/>.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scroll, Rect viewRect, bool alwaysShowVertical = false)
    {
        int id = ++_nextId;
        var e = GuiEvent.Current;
        float bar = Skin.ScrollbarWidth;
        bool needV = alwaysShowVertical || viewRect.height > position.height;
        var inner = needV ? new Rect(position.x, position.y, MathF.Max(0, position.width - bar), position.height) : position;
        float maxY = MathF.Max(0, viewRect.height - position.height);
        float maxX = MathF.Max(0, viewRect.width - inner.width);
        if (!float.IsFinite(scroll.X)) scroll.X = 0;
        if (!float.IsFinite(scroll.Y)) scroll.Y = 0;

        bool reach = Enabled && PointerReaches();
        if (reach && e.Type == GuiEventType.ScrollWheel && MouseIn(position))
        {
            scroll.Y -= e.Delta * Skin.WheelStep;
            e.Use();
        }
        if (needV)
        {
            var track = new Rect(position.xMax - bar, position.y, bar, position.height);
            float thumbH = viewRect.height > 0 ? MathF.Max(20f, position.height * MathF.Min(1f, position.height / viewRect.height)) : position.height;
            if (reach && e.Type == GuiEventType.MouseDown && MouseIn(track)) { _hot = id; e.Use(); }
            if (_hot == id && e.Type is GuiEventType.MouseDown or GuiEventType.MouseDrag)
            {
                float local = ToLocal(MouseScreen).Y - position.y - thumbH / 2;
                float travel = position.height - thumbH;
                scroll.Y = travel > 0 ? local / travel * maxY : 0;
            }
            if (_hot == id && e.Type == GuiEventType.MouseUp) { _hot = 0; e.Use(); }
            scroll.Y = Math.Clamp(scroll.Y, 0, maxY);
            float ty = position.y + (maxY > 0 ? scroll.Y / maxY : 0) * (position.height - thumbH);
            Fill(new Rect(track.x + 2, ty, bar - 4, thumbH), Skin.ScrollbarColor * Color, (bar - 4) / 2);
        }
        scroll.X = Math.Clamp(scroll.X, 0, maxX);
        scroll.Y = Math.Clamp(scroll.Y, 0, maxY);
        PushGroup(new Vector2(inner.x - viewRect.x - scroll.X, inner.y - viewRect.y - scroll.Y), inner);
        return scroll;
    }

    public static void EndScrollView() => PopGroup();

    /// <summary>A region of the texture (0..1 texture coordinates, v up) stretched over the rectangle.</summary>
    public static void DrawTextureWithTexCoords(Rect rect, Texture texture, Rect texCoords)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var s = Visible(rect);
        if (s.HasValue) _target.Texture(s.Value, texture, texCoords, Color);
    }

    // ---- coordinates ----

    /// <summary>A window-pixel point (top-left origin) in the current group's coordinates.</summary>
    public static Vector2 ToLocal(Vector2 screen)
    {
        var m = Matrix;
        float sx = m.M11 != 0 ? m.M11 : 1f, sy = m.M22 != 0 ? m.M22 : 1f;
        var gui = new Vector2((screen.X - m.M31) / sx, (screen.Y - m.M32) / sy);
        return gui - (Groups.Count > 0 ? Groups[^1].Origin : Vector2.Zero);
    }

    private static Rect ToGuiSpace(Rect local)
    {
        var o = Groups.Count > 0 ? Groups[^1].Origin : Vector2.Zero;
        return new Rect(local.x + o.X, local.y + o.Y, local.width, local.height);
    }

    private static Rect ToScreen(Rect gui)
    {
        var m = Matrix;
        return new Rect(gui.x * m.M11 + m.M31, gui.y * m.M22 + m.M32, gui.width * m.M11, gui.height * m.M22);
    }

    private static bool MouseIn(Rect local)
    {
        var p = ToLocal(MouseScreen);
        if (!local.Contains(p)) return false;
        var clip = Groups.Count > 0 ? Groups[^1].Clip : Unclipped;
        var o = Groups.Count > 0 ? Groups[^1].Origin : Vector2.Zero;
        return clip.Contains(p + o);
    }

    /// <summary>Controls behind a window (drawn outside any window) do not get the pointer over it.</summary>
    private static bool PointerReaches() => _windowDepth > 0 || !_blockedByWindow;

    private static void PushGroup(Vector2 localOrigin, Rect localClip)
    {
        var top = Groups[^1];
        var clip = UiDrawList.Intersect(top.Clip, new Rect(localClip.x + top.Origin.X, localClip.y + top.Origin.Y, localClip.width, localClip.height));
        Groups.Add(new Group(top.Origin + localOrigin, clip));
        _target.PushClip(ToScreen(clip));
    }

    private static void PopGroup()
    {
        if (Groups.Count <= 1) return;
        Groups.RemoveAt(Groups.Count - 1);
        _target.PopClip();
    }

    // ---- drawing ----

    /// <summary>The window-pixel rectangle of a local one, or null when it lies outside the clip.</summary>
    private static Rect? Visible(Rect local)
    {
        var g = ToGuiSpace(local);
        var clip = Groups[^1].Clip;
        if (g.xMax <= clip.xMin || g.xMin >= clip.xMax || g.yMax <= clip.yMin || g.yMin >= clip.yMax) return null;
        return ToScreen(g);
    }

    private static void Fill(Rect local, Color color, float radius)
    {
        var s = Visible(local);
        if (s.HasValue) _target.FillRect(s.Value, color, radius * Matrix.M11);
    }

    private static void DrawBackground(Rect local, GuiStyle style, float shade)
    {
        var c = style.Background * BackgroundColor * Color;
        Fill(local, new Color(c.r * shade, c.g * shade, c.b * shade, c.a), style.CornerRadius);
        if (style.BorderWidth > 0f && style.Border.a > 0f && Visible(local) is Rect s)
            _target.Outline(s, style.Border * Color, style.BorderWidth * Matrix.M11, style.CornerRadius * Matrix.M11);
    }

    private static void DrawText(Rect local, string? text, GuiStyle style, Color tint)
    {
        if (string.IsNullOrEmpty(text)) return;
        var s = Visible(local);
        if (!s.HasValue) return;
        float pad = style.Padding * Matrix.M11;
        var r = s.Value;
        r = new Rect(r.x + pad, r.y + pad, MathF.Max(0, r.width - 2 * pad), MathF.Max(0, r.height - 2 * pad));
        _target.Text(r, text, style.FontSize * Matrix.M22, style.TextColor * tint, style.Alignment, style.Wrap);
    }

    /// <summary>Everything back to the start state (tests).</summary>
    public static void Reset()
    {
        Main.Clear();
        Windows.Clear();
        _target = Main;
        Groups.Clear();
        Groups.Add(new Group(Vector2.Zero, Unclipped));
        WindowRects.Clear();
        LastWindowRects.Clear();
        _nextId = _hot = _windowDepth = 0;
        _down = _blockedByWindow = false;
        _lastMouse = MouseScreen = Vector2.Zero;
        PointerOverWindow = false;
        Color = BackgroundColor = Color.white;
        Matrix = Matrix3x2.Identity;
        Enabled = true;
        Skin = new GuiSkin();
        GuiEvent.Current.Type = GuiEventType.Repaint;
        GuiEvent.Current.Delta = 0f;
    }
}
