using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Creatures;

/// <summary>
/// Keeps its object looking at the player's x and z at its own height; an object with a canvas
/// turns only while that canvas is on.
/// </summary>
public class BatAtPlayer : Component
{
    public Transform? player;

    private Canvas? _canvas;

    protected override void Start() => _canvas = GetComponent<Canvas>();

    protected override void Update()
    {
        if (player == null || !SceneObject.Alive(player.SceneObject)) return;
        if (_canvas != null && !_canvas.Enabled) return;
        var p = player.Position;
        var own = Transform.Position;
        if (MathF.Abs(p.X - own.X) + MathF.Abs(p.Z - own.Z) < 1e-4f) return;
        Transform.LookAt(new Vector3(p.X, own.Y, p.Z));
    }
}
