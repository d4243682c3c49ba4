using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Battle.Effects;

/// <summary>A hit creature flashes red (unless motion is reduced) and swells for a moment, and the damage floats up from it; a big hit also lands with a hit-stop.</summary>
public class HitFeedback : Component
{
    public const float FlashSeconds = 0.14f;
    public static readonly Color FlashColor = new(1f, 0.32f, 0.28f, 1f);

    public Zorblet? zorblet;
    /// <summary>The lit material of the model (its colour carries the world light).</summary>
    public Material? material;
    public Transform? model;
    public CreatureLight? light;
    /// <summary>Where the number appears, above the creature.</summary>
    public float numberHeight = 1.4f;
    public bool isPlayer;

    private DamageNumbers? _numbers;
    private float _flashUntil = -1f;
    private Vector3 _restScale = Vector3.One;

    protected override void Awake()
    {
        zorblet ??= GetComponent<Zorblet>();
        light ??= GetComponent<CreatureLight>();
        if (zorblet != null) zorblet.Hurt += OnHurt;
    }

    protected override void Start()
    {
        _numbers = SceneObject.FindObjectOfType<DamageNumbers>(includeInactive: true);
        if (model != null) _restScale = model.LocalScale;
    }

    private void OnHurt(float damage)
    {
        if (damage <= 0f) return;
        _flashUntil = GameTime.Time + FlashSeconds;
        if (material != null && !GameSettings.Store.ReduceMotion) material.Color = FlashColor;
        if (zorblet != null) BattleImpact.Hurt(zorblet, damage);
        if (model != null) model.LocalScale = _restScale * 1.12f;
        _numbers?.Show(Transform.Position + new Vector3(0f, numberHeight, 0f), damage, isPlayer);
    }

    protected override void Update()
    {
        if (_flashUntil < 0f || GameTime.Time < _flashUntil) return;
        _flashUntil = -1f;
        if (model != null) model.LocalScale = _restScale;
        // The world light comes back on the light's next look.
        if (light != null) light.Refresh();
        else if (material != null) material.Color = Color.white;
    }

    protected override void OnDestroy()
    {
        if (zorblet != null) zorblet.Hurt -= OnHurt;
    }
}
