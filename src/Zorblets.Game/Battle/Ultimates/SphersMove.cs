using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>The Bat's sphere carrier: follows its user and turns, its spheres round it; gone with the last one.</summary>
public class SphersMove : Component
{
    /// <summary>Degrees a second the ring of spheres turns.</summary>
    public const float TurnRate = 140f;

    public float height;
    public Transform? pointParticle;
    public Sphere[] spheres = new Sphere[4];
    public int count_of_spheres;
    public BatUltimate? ultimate;

    private bool _gone;

    public void Initialize(Zorblet? target, float damage, Transform? node, float height, BatUltimate? ultimate)
    {
        this.height = height;
        pointParticle = node;
        this.ultimate = ultimate;
        count_of_spheres = 0;
        for (int i = 0; i < spheres.Length; i++)
        {
            if (spheres[i] == null) continue;
            count_of_spheres++;
            spheres[i].InitializeSphere(damage, target, this);
        }
        Follow();
    }

    protected override void Update()
    {
        Follow();
        Transform.Rotate(new System.Numerics.Vector3(0f, 1f, 0f), TurnRate * GameTime.DeltaTime, worldSpace: true);
    }

    private void Follow()
    {
        if (pointParticle != null && pointParticle.SceneObject.IsAlive)
            Transform.Position = pointParticle.Position + new System.Numerics.Vector3(0f, height, 0f);
    }

    /// <summary>One sphere has gone off; the last one takes the carrier with it.</summary>
    public void DestroySphere()
    {
        count_of_spheres--;
        if (count_of_spheres <= 0) Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (_gone) return;
        _gone = true;
        if (ultimate != null && SceneObject.Alive(ultimate)) ultimate.CarrierGone(this);
    }
}
