using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Screens;

/// <summary>
/// Two buttons side by side; when the second is hidden the first moves to the middle, so a lone
/// button never sits off to one side of an empty half.
/// </summary>
public class ButtonPair : Component
{
    public UiElement? first;
    public SceneObject? second;
    /// <summary>The first button's x while both show.</summary>
    public float pairedX;

    protected override void LateUpdate()
    {
        if (first == null) return;
        float x = second != null && second.ActiveSelf ? pairedX : 0f;
        if (first.AnchoredPosition.X != x) first.AnchoredPosition = first.AnchoredPosition with { X = x };
    }
}
