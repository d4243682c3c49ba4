using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Battle.Effects;

/// <summary>
/// Damage floating up from hit creatures: a small pool of texts on a canvas, each drawn at its
/// point in the world for a second, rising and fading. The player's losses show red, the enemy's gold.
/// </summary>
public class DamageNumbers : Component
{
    public const float Lifetime = 0.9f;
    public const float Rise = 1.3f;
    public static readonly Color EnemyHit = new(1f, 0.86f, 0.3f, 1f);
    public static readonly Color PlayerHit = new(1f, 0.36f, 0.32f, 1f);

    public Canvas? canvas;
    /// <summary>The camera the numbers are placed for (the battle camera, handed over when a fight starts).</summary>
    public Camera? view;
    public Text[] texts = Array.Empty<Text>();

    private Vector3[] _at = Array.Empty<Vector3>();
    private float[] _age = Array.Empty<float>();
    private int _next;

    protected override void Awake()
    {
        canvas ??= GetComponent<Canvas>();
        _at = new Vector3[texts.Length];
        _age = new float[texts.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            _age[i] = Lifetime;
            texts[i].Enabled = false;
        }
    }

    public void Show(Vector3 world, float damage, bool playerSide)
    {
        if (texts.Length == 0) return;
        int i = _next;
        _next = (_next + 1) % texts.Length;
        _at[i] = world;
        _age[i] = 0f;
        var t = texts[i];
        t.Content = MathF.Max(1f, MathF.Round(damage)).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        t.Color = playerSide ? PlayerHit : EnemyHit;
        t.Enabled = true;
        Place(i);
    }

    protected override void LateUpdate()
    {
        float dt = GameTime.DeltaTime;
        for (int i = 0; i < texts.Length; i++)
        {
            if (_age[i] >= Lifetime) continue;
            _age[i] += dt;
            if (_age[i] >= Lifetime)
            {
                texts[i].Enabled = false;
                continue;
            }
            Place(i);
        }
    }

    private void Place(int i)
    {
        var cam = view != null && view.IsActiveAndEnabled ? view : null;
        var t = texts[i];
        if (cam == null || canvas == null)
        {
            t.Enabled = false;
            return;
        }
        float k = _age[i] / Lifetime;
        var p = cam.WorldToScreenPoint(_at[i] + new Vector3(0f, Rise * k, 0f));
        if (p.Z <= 0f)
        {
            t.Enabled = false;
            return;
        }
        float s = canvas.Scale;
        if (s <= 0f) return;
        t.Enabled = true;
        t.AnchoredPosition = new Vector2(p.X / s, p.Y / s);
        var c = t.Color;
        c.a = k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f;
        t.Color = c;
        t.FontSize = 54f * (1f + 0.25f * (1f - MathF.Min(1f, k * 4f)));
    }
}
