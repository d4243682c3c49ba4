using Zorblets.Engine.Physics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Progression;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Catching;

/// <summary>A pile of balls on an island: the player's hand touching it puts five in the bag.</summary>
public class Balls : Component
{
    public const int Count = 5;

    public Bag? bag;
    /// <summary>Tells the placer this pickup has gone.</summary>
    public event Action<Balls>? Taken;

    private bool _taken;

    protected override void Start() => bag ??= SceneObject.FindObjectOfType<Bag>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (_taken || other.Tag != Tags.Hand || bag == null) return;
        _taken = true;
        bag.IncreaseCountBalls(Count);
        Taken?.Invoke(this);
        Destroy(SceneObject);
    }
}
