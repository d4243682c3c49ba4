using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Screens;

/// <summary>Hides its own object; an animation's last event calls it.</summary>
public class UIAnimate : Component
{
    public void OFF_Image() => SceneObject.SetActive(false);
}
