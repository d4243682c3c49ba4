using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.UI;

/// <summary>
/// The root of a retained UI tree: the UI elements on the objects under it are laid out against
/// the whole window, sized in reference pixels (1920×1080) times <see cref="Scale"/>.
/// Canvases draw in increasing <see cref="SortOrder"/> (later on top). A disabled canvas, or one on
/// an inactive object, draws nothing and takes no pointer input; that also holds for a canvas
/// nested under another canvas (it then hides just its own subtree).
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    internal static readonly ActiveList<Canvas> Active = new();

    private static float _userScale = 1f;

    /// <summary>Player's UI-size setting, multiplied into every canvas scale (0.5..2).</summary>
    public static float UserScale
    {
        get => _userScale;
        set => _userScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    public int SortOrder { get; set; }
    /// <summary>When false, one reference pixel is one window pixel.</summary>
    public bool ScaleToScreen { get; set; } = true;
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Fit;

    /// <summary>Window pixels per reference pixel for the current window size.</summary>
    public float Scale
    {
        get
        {
            if (!ScaleToScreen) return _userScale;
            float sx = Screen.Width / ReferenceWidth, sy = Screen.Height / ReferenceHeight;
            float s = ScaleMode switch
            {
                CanvasScaleMode.MatchHeight => sy,
                CanvasScaleMode.MatchWidth => sx,
                _ => MathF.Min(sx, sy),
            };
            return s * _userScale;
        }
    }

    protected internal override void OnEnable() => Active.Add(this);
    protected internal override void OnDisable() => Active.Remove(this);
}
