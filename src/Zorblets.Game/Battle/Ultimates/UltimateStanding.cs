using System.Collections;
using Zorblets.Engine.Physics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.World;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>The field of the Vulpa's ice shards; it ends its ultimate after <see cref="duration"/> seconds.</summary>
public class UltimateStanding : Component
{
    public Template? template_icesharp;
    public VulpaUltimate? parent;
    public float duration = 10f;
    // How many shards and how far round: the ice field's template sets both.
    public int count;
    public float radius;

    public UltimateStanding InstantieteIceSharps(Collider? target, float damage, VulpaUltimate? ultimate, Map? map)
    {
        parent = ultimate;
        if (template_icesharp != null)
            UltimateScatter.Scatter(Transform, template_icesharp, count, radius, map,
                (go, _) => go.GetComponent<IceSharp>()?.InitialiseSharp(target, damage));
        StartRoutine(Timer());
        return this;
    }

    private IEnumerator Timer()
    {
        yield return Wait.Seconds(duration);
        StopUltimate();
    }

    public void StopUltimate()
    {
        if (parent != null && SceneObject.Alive(parent)) parent.StopUltimate();
        else Destroy(SceneObject);
    }
}
