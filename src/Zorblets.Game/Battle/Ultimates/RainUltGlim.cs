using System.Collections;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Creatures;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>
/// The Glim's rain: it pulses, 0.3 s on and 0.3 s off; while on, a target standing in it is stunned
/// for half a second about one physics step in fifty — never while it is stunned already. It hurts nobody.
/// </summary>
public class RainUltGlim : Component
{
    public const float Pulse = 0.3f;
    public const float StunSeconds = 0.5f;
    public const int StunOdds = 50;

    public Zorblet? ze_target;
    public bool stanning;
    /// <summary>Played each time the rain turns on, so its rhythm shows.</summary>
    public ParticleSystem? pulse;

    /// <summary>The draw (half-open); replaced by tests.</summary>
    public Func<int, int, int> RandInt = Rand.Range;

    private Routine? _pulse;
    private ParticleSystem? _ps;

    protected override void Start()
    {
        stanning = false;
        _ps = GetComponentInChildren<ParticleSystem>();
        _pulse = StartRoutine(Pulsing());
    }

    public void Initialize(Zorblet? target) => ze_target = target;

    private IEnumerator Pulsing()
    {
        var wait = Wait.Seconds(Pulse);
        while (true)
        {
            stanning = true;
            pulse?.Play();
            yield return wait;
            stanning = false;
            yield return wait;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var t = ze_target;
        if (!stanning || !PlayerAI.fight_starrt || t == null || !SceneObject.Alive(t) || other.SceneObject != t.SceneObject) return;
        if (RandInt(0, StunOdds) != 0 || t.stanned_zorblet) return;
        t.SetStan(StunSeconds);
    }

    public void StopRain()
    {
        if (_pulse != null) StopRoutine(_pulse);
        _pulse = null;
        stanning = false;
        (_ps ?? GetComponentInChildren<ParticleSystem>())?.Stop();
    }
}
