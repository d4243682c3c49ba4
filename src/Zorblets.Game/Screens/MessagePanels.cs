using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Screens;

/// <summary>The bag's message panels, in the order they stack, so the back key can close the one on top.</summary>
public class MessagePanels : Component, Bag.IMessagePanels
{
    public SceneObject?[] message_panels = Array.Empty<SceneObject?>();

    public bool AnyOpen
    {
        get
        {
            for (int i = 0; i < message_panels.Length; i++)
                if (message_panels[i] is SceneObject p && p.ActiveSelf) return true;
            return false;
        }
    }

    public bool CloseTop()
    {
        for (int i = message_panels.Length - 1; i >= 0; i--)
            if (message_panels[i] is SceneObject p && p.ActiveSelf)
            {
                p.SetActive(false);
                return true;
            }
        return false;
    }
}
