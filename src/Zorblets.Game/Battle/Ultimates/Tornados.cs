using Zorblets.Engine.SceneGraph;
using Zorblets.Game.World;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>The holder of the Murkle's tornadoes: scatters them round itself and takes them all away.</summary>
public class Tornados : Component
{
    public Template? tornado_template;
    // How many and how far round: the tornadoes' template sets both.
    public int count;
    public float radius;
    public TornadoOne?[] t_one = System.Array.Empty<TornadoOne?>();

    public void Initialise(Map? map, Zorblet? target, float damage)
    {
        t_one = new TornadoOne?[count];
        if (tornado_template == null) return;
        UltimateScatter.Scatter(Transform, tornado_template, count, radius, map, (go, i) =>
        {
            var t = go.GetComponent<TornadoOne>();
            if (t != null)
            {
                t.target = target;
                t.StartDamage = damage;
            }
            t_one[i] = t;
        });
    }

    public void StopAllTornados()
    {
        for (int i = 0; i < t_one.Length; i++)
        {
            var t = t_one[i];
            if (t != null && SceneObject.Alive(t)) Destroy(t.SceneObject);
            t_one[i] = null;
        }
        Destroy(SceneObject);
    }
}
