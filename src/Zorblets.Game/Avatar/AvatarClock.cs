using Zorblets.Engine.Time;

namespace Zorblets.Game.Avatar;

/// <summary>Game time as the physics step sees it: fixed time inside a step, frame time elsewhere.</summary>
internal static class AvatarClock
{
    public static float Now => GameTime.InFixedStep ? GameTime.FixedTime : GameTime.Time;
}
