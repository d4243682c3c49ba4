using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Content.Creatures;

namespace Zorblets.Game.Creatures;

/// <summary>
/// The card above a wild creature: portrait, class icon and its speed, attack and health. Painted
/// once when the numbers are set (they never change for a wild creature), shown and hidden by its owner.
/// Up close it shrinks towards its foot, so it never covers more than <see cref="MaxScreenHeight"/> of the view.
/// </summary>
public class ZorbletInfoPanel : Component
{
    public const int Speed = 0, Attack = 1, Health = 2;

    /// <summary>The tallest the card may stand on screen, as a part of the view's height.</summary>
    public const float MaxScreenHeight = 0.13f;

    /// <summary>Speed, attack and health as shown.</summary>
    public readonly string[] texts = { "", "", "" };
    public Sprite? portrait_on_canvas;
    public Sprite? class_image;

    private SpriteRenderer? _card;
    private Texture? _texture;
    private Vector3 _scale = Vector3.One;

    public bool IsShown => _card != null && _card.Enabled;

    protected override void Awake()
    {
        _card = GetComponent<SpriteRenderer>();
        if (_card != null) _card.Enabled = false;
        _scale = Transform.LocalScale;
    }

    protected override void LateUpdate()
    {
        if (_card == null || !_card.Enabled) return;
        var cam = Camera.Main;
        if (cam == null || cam.Orthographic) return;
        // Its height on screen at its distance ahead of the camera, before any shrinking.
        var parent = Transform.Parent;
        float height = _card.Size.Y * _scale.Y * (parent != null ? parent.LossyScale.Y : 1f);
        float depth = Vector3.Dot(Transform.Position - cam.Transform.Position, cam.Transform.Forward);
        float view = 2f * MathF.Max(depth, cam.Near) * MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * (MathF.PI / 360f));
        float part = height / view;
        float k = part > MaxScreenHeight ? MaxScreenHeight / part : 1f;
        var want = _scale * k;
        if (Transform.LocalScale != want) Transform.LocalScale = want;
    }

    public void Show(bool show)
    {
        if (_card != null && _card.Enabled != show) _card.Enabled = show;
    }

    /// <summary>Paints the card from the texts and pictures.</summary>
    public void Refresh()
    {
        if (_card == null) return;
        _texture ??= new Texture(InfoCardPainter.Width, InfoCardPainter.Height, "Info " + Name);
        InfoCardPainter.Paint(_texture, texts[Speed], texts[Attack], texts[Health], portrait_on_canvas, class_image);
        _card.Sprite ??= new Sprite(_texture, new Rect(0, 0, _texture.Width, _texture.Height), new System.Numerics.Vector2(0.5f, 0f), "Info");
    }
}
