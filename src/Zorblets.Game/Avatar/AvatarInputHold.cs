using Zorblets.Engine.SceneGraph;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Avatar;

/// <summary>
/// Switches off the avatar's own input (walking, looking, editing, the inventory) while something
/// else uses the same keys and axes, and gives back exactly what it switched off.
/// </summary>
public sealed class AvatarInputHold
{
    private readonly List<Component> _held = new();

    public bool IsHolding => _held.Count > 0;

    public void Hold(SceneObject? avatar)
    {
        if (!SceneObject.Alive(avatar)) return;
        foreach (var c in avatar!.GetComponentsInChildren<Component>())
        {
            if (c is not (CharacterInputController or MouseLook or Builder or InventoryGUI) || !c.Enabled) continue;
            c.Enabled = false;
            _held.Add(c);
        }
    }

    public void Release()
    {
        foreach (var c in _held)
            if (SceneObject.Alive(c)) c.Enabled = true;
        _held.Clear();
    }
}
