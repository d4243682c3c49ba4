using System.Numerics;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Progression;

/// <summary>Remembers where its object sat when it started, and puts it back there on request.</summary>
public class OsnovaNaMesto : Component
{
    private Vector3 _start;

    protected override void Start() => _start = Transform.LocalPosition;

    public void OsnovaNA() => Transform.LocalPosition = _start;
}
