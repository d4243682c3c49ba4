using System.Collections;
using System.Numerics;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.World;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>
/// The Cindle's meteor rain: a glowing cloud that lets its meteors go one after another over the
/// target, steeply down in random directions, then fades; when it is gone, so are its meteors.
/// </summary>
public class FireballGenerator : Component
{
    public Template? fireball_template;
    public FireBallForUltimate?[] ffu = new FireBallForUltimate?[12];
    public Map? map;
    public float damage_;
    public Zorblet? ze_target;
    /// <summary>How far round the target the meteors fall (the rain's template sets it).</summary>
    public float radius;
    public ParticleSystem? ps_;
    public CindleUltimate? cu;

    private Routine? _rain;

    protected override void Start()
    {
        ps_ ??= GetComponentInChildren<ParticleSystem>();
        map ??= SceneObject.FindObjectOfType<Map>();
        _rain = StartRoutine(Rain());
    }

    private IEnumerator Rain()
    {
        for (int i = 0; i < ffu.Length; i++)
        {
            var disc = Rand.InsideUnitCircle * radius;
            var local = new Vector3(MathF.Truncate(disc.X), 0f, MathF.Truncate(disc.Y));
            var world = Transform.TransformPoint(local);
            world = new Vector3(MathF.Truncate(world.X), Transform.Position.Y, MathF.Truncate(world.Z));
            local = Transform.InverseTransformPoint(world);
            if (fireball_template != null)
            {
                var go = SceneManager.Spawn(fireball_template, Transform);
                go.Transform.LocalPosition = local;
                go.Transform.LocalRotation = MathX.Euler(Rand.Range(70f, 110f), Rand.Range(0f, 360f), 0f);
                var ball = go.GetComponent<FireBallForUltimate>();
                if (ball != null)
                {
                    ball.map1 = map;
                    ball.ze_target1 = ze_target;
                    ball.damage1 = damage_;
                }
                ffu[i] = ball;
            }
            if (Rand.Range(0, 3) != 0)
            {
                // A pause of a random length, counted here rather than with a new wait each time.
                float until = GameTime.Time + Rand.Range(0f, 0.7f);
                while (GameTime.Time < until) yield return null;
            }
        }
        ps_?.Stop(withChildren: false);
        _rain = null;
    }

    protected override void OnDestroy()
    {
        if (_rain != null) StopRoutine(_rain);
        for (int i = 0; i < ffu.Length; i++)
        {
            var ball = ffu[i];
            if (ball != null && SceneObject.Alive(ball)) ball.Vanish();
            ffu[i] = null;
        }
        if (cu != null && SceneObject.Alive(cu)) cu.RainGone(this);
    }
}
