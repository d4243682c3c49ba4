using System.Collections;
using System.Numerics;
using Zorblets.Engine.Physics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>
/// The Bee's ultimate: for 15 s it leaves stinging, slowing patches where it walks — a new one
/// whenever it stands on none of its own, only on the ground, ten at most (the oldest goes first).
/// </summary>
public class BirdUltimate : UlimateAbility
{
    public const float Duration = 15f;
    public const float SpawnEvery = 0.1f;
    public const int MaxPatches = 10;

    public List<UltAoeBird> list_of_aoes = new();
    public int in_colliderofAoe_count;
    public Zorblet? target_ze;
    public Template? aoe_template;
    public bool ultimateIsGoing;
    public CharacterCollider? cc;
    public float damage = 3f;

    private CapsuleCollider? _body;
    private Wait? _spawnWait;

    protected override void Awake()
    {
        cc ??= GetComponent<CharacterCollider>();
        _body = GetComponent<CapsuleCollider>();
        _spawnWait = Wait.Seconds(SpawnEvery);
    }

    public override bool Leftover => ultimateIsGoing || list_of_aoes.Count > 0;

    protected override void Begin(Vector3 aoe_pos, Zorblet? target, int damage_point, float podkrutka)
    {
        damage = IncreaseDamage(3f, damage_point, 1f, podkrutka);
        target_ze = target;
        StopAllRoutines();
        StartRoutine(Going());
    }

    private IEnumerator Going()
    {
        ultimateIsGoing = true;
        StartRoutine(Spawner());
        yield return Wait.Seconds(Duration);
        StopUltimate();
    }

    private IEnumerator Spawner()
    {
        while (ultimateIsGoing)
        {
            if (in_colliderofAoe_count == 0) SpawnPatch();
            yield return _spawnWait;
        }
    }

    /// <summary>A patch under the user, when it stands on the ground; the oldest goes when ten are out.</summary>
    public void SpawnPatch()
    {
        if (aoe_template == null || cc == null || !cc.IsGrounded()) return;
        if (list_of_aoes.Count >= MaxPatches) list_of_aoes[0].DestroyAoe();
        var go = SceneManager.Spawn(aoe_template, Transform.Position, Quaternion.Identity);
        var patch = go.GetComponent<UltAoeBird>();
        if (patch == null) return;
        list_of_aoes.Add(patch);
        patch.Initialize(_body, this, target_ze, damage);
    }

    public override void StopUltimate()
    {
        SetFrozen(false);
        ultimateIsGoing = false;
        StopAllRoutines();
        for (int i = list_of_aoes.Count - 1; i >= 0; i--)
        {
            var patch = list_of_aoes[i];
            if (SceneObject.Alive(patch)) Destroy(patch.SceneObject);
        }
        list_of_aoes.Clear();
        in_colliderofAoe_count = 0;
    }
}
