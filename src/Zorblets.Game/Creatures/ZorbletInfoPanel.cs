using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Content.Creatures;

namespace Zorblets.Game.Creatures;

/// <summary>
/// The card above a wild creature: portrait, class icon and its speed, attack and health. Painted
/// once when the numbers are set (they never change for a wild creature), shown and hidden by its owner.
/// </summary>
public class ZorbletInfoPanel : Component
{
    public const int Speed = 0, Attack = 1, Health = 2;

    /// <summary>Speed, attack and health as shown.</summary>
    public readonly string[] texts = { "", "", "" };
    public Sprite? portrait_on_canvas;
    public Sprite? class_image;

    private SpriteRenderer? _card;
    private Texture? _texture;

    public bool IsShown => _card != null && _card.Enabled;

    protected override void Awake()
    {
        _card = GetComponent<SpriteRenderer>();
        if (_card != null) _card.Enabled = false;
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
