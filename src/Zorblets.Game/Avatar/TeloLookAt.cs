using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Avatar;

/// <summary>Turns its object about the vertical axis only, towards a target.</summary>
public class TeloLookAt : Component
{
    public void LookAt(Transform target)
    {
        Quaternion look = MathX.LookRotation(target.Position - Transform.Position);
        float yaw = MathX.ToEuler(look).Y;
        Transform.Rotation = MathX.Euler(0f, yaw, 0f);
    }
}
