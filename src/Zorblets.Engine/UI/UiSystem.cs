using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.UI;

/// <summary>
/// Lays out the retained UI and builds what the host draws. One pass visits the enabled root
/// canvases by <see cref="Canvas.SortOrder"/> (stable) and, under each, the scene objects depth
/// first (parent before children, children in sibling order); every shown element adds its
/// drawing to <see cref="DrawList"/>, and open overlays (drop-down lists) come last, above all.
/// Hit tests walk the same order backwards, so the topmost element wins.
/// </summary>
public static class UiSystem
{
    private static readonly UiDrawList List = new();
    private static readonly List<UiElement> Order = new();
    private static readonly List<UiElement> Overlays = new();
    private static readonly List<Canvas> Roots = new();

    /// <summary>Counts layout passes; an element is shown when laid out in the latest one.</summary>
    internal static int Pass { get; private set; }

    /// <summary>Shown elements of the last pass in draw order.</summary>
    public static IReadOnlyList<UiElement> ShownElements => Order;

    /// <summary>Lays everything out for the current window size and rebuilds <see cref="DrawList"/>.</summary>
    public static UiDrawList Refresh()
    {
        Pass++;
        List.Clear();
        Order.Clear();
        Overlays.Clear();
        CollectRoots();
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        foreach (var canvas in Roots) Visit(canvas.SceneObject, screen, canvas.Scale, canvas, null);
        foreach (var o in Overlays) o.DrawOverlay(List);
        return List;
    }

    /// <summary>The topmost shown element that blocks the pointer at p (bottom-left pixels), or null.</summary>
    public static UiElement? HitTest(Vector2 p)
    {
        for (int i = Overlays.Count - 1; i >= 0; i--)
            if (Overlays[i].IsShown && Overlays[i].OverlayContains(p)) return Overlays[i];
        for (int i = Order.Count - 1; i >= 0; i--)
        {
            var e = Order[i];
            if (e.BlocksPointer && e.ContainsScreenPoint(p)) return e;
        }
        return null;
    }

    /// <summary>The element itself or the nearest shown element above it that handles the pointer.</summary>
    public static UiElement? HandlerFor(UiElement? e)
    {
        for (var t = e?.Transform; t != null; t = t.Parent)
        {
            var el = ElementOn(t.SceneObject);
            if (el != null && el.IsShown && el.HandlesPointer) return el;
            if (t.SceneObject.GetComponent<Canvas>() != null && t != e!.Transform && IsRoot(t)) break;
        }
        return null;
    }

    /// <summary>The nearest shown scroll view at or above the element.</summary>
    internal static ScrollView? ScrollViewAbove(UiElement? e, bool includeSelf)
    {
        for (var t = includeSelf ? e?.Transform : e?.Transform.Parent; t != null; t = t.Parent)
            if (ElementOn(t.SceneObject) is ScrollView sv && sv.IsShown) return sv;
        return null;
    }

    internal static IReadOnlyList<UiElement> OpenOverlays => Overlays;

    /// <summary>The first live UI element on an object (one per object is the rule).</summary>
    public static UiElement? ElementOn(SceneObject o)
    {
        var cs = o.AllComponents;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is UiElement e && e.IsAlive) return e;
        return null;
    }

    public static void Reset()
    {
        List.Clear();
        Order.Clear();
        Overlays.Clear();
        Roots.Clear();
        Pass++;
    }

    private static void CollectRoots()
    {
        Roots.Clear();
        foreach (var c in Canvas.Active.Items)
            if (c.IsActiveAndEnabled && IsRoot(c.Transform)) Roots.Add(c);
        // Insertion sort keeps equal sort orders in enable order, without allocating.
        for (int i = 1; i < Roots.Count; i++)
        {
            var c = Roots[i];
            int j = i - 1;
            while (j >= 0 && Roots[j].SortOrder > c.SortOrder) { Roots[j + 1] = Roots[j]; j--; }
            Roots[j + 1] = c;
        }
    }

    private static bool IsRoot(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p.SceneObject.GetComponent<Canvas>() != null) return false;
        return true;
    }

    private static void Visit(SceneObject o, Rect parent, float scale, Canvas canvas, Rect? clip)
    {
        var area = parent;
        var childClip = clip;
        bool pushed = false;
        var e = ElementOn(o);
        if (e != null)
        {
            e.Scale = scale;
            e.Canvas = canvas;
            e.ScreenRect = e.ComputeRect(parent, scale);
            if (e.Enabled)
            {
                e.ShownFrame = Pass;
                e.HasHitClip = clip.HasValue;
                e.HitClip = clip ?? default;
                Order.Add(e);
                SafeDraw(e);
                if (ReferenceEquals(e, UiNavigation.Focused)) List.Outline(e.ScreenRectTopLeft, UiNavigation.FocusColor, MathF.Max(3f, 6f * scale), (e as Image)?.CornerRadius * scale ?? 0f);
                if (e is Dropdown { IsOpen: true }) Overlays.Add(e);
            }
            area = e.ChildArea;
            var cc = e.ChildClip;
            if (cc.HasValue)
            {
                childClip = clip.HasValue ? UiDrawList.Intersect(cc.Value, clip.Value) : cc.Value;
                List.PushClip(UiDrawList.ToTopLeft(cc.Value));
                pushed = true;
            }
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var co = children[i].SceneObject;
            if (!co.ActiveInHierarchy) continue;
            var nested = co.GetComponent<Canvas>();
            if (nested != null && !nested.Enabled) continue;
            Visit(co, area, scale, canvas, childClip);
        }
        if (pushed) List.PopClip();
    }

    private static void SafeDraw(UiElement e)
    {
        try { e.Draw(List); }
        catch (Exception ex) { Platform.Log.Exception(e.SceneObject.Name, ex); }
    }
}
