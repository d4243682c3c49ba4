using Zorblets.Engine.Input;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Battle;

/// <summary>
/// The class's main attack on the mouse (the left button unless the player moved it): the claws,
/// the fireball or the breath, beside the class's own key. The world's use of the button is off in
/// battle (the builder sleeps), and a press that went to the interface is not an attack.
/// </summary>
public static class MainAttack
{
    /// <summary>The key the class's main attack listens to.</summary>
    public static KeyCode KeyFor(BattleZorblet.WhatISZorblet cls) => cls switch
    {
        BattleZorblet.WhatISZorblet.medium => BattleZorblet.ConeKey,
        BattleZorblet.WhatISZorblet.milli => BattleZorblet.ClawKey,
        _ => BattleZorblet.FireballKey,
    };

    /// <summary>The button or key bound to the main attack.</summary>
    public static KeyCode Bound => GameSettings.Store.GetKey(KeyBindings.MainAttack);

    /// <summary>Held (or tapped since the last step) this step.</summary>
    public static bool Held()
    {
        var key = Bound;
        return Free(key) && (TouchControls.GetKey(key) || TouchControls.GetKeyDown(key));
    }

    /// <summary>Pressed since the last step.</summary>
    public static bool Pressed()
    {
        var key = Bound;
        return Free(key) && TouchControls.GetKeyDown(key);
    }

    // A click on a battle button belongs to that button.
    private static bool Free(KeyCode key) => key != KeyCode.None && !(KeyBindings.IsMouse(key) && UiInput.PressCapturedByUi);
}
