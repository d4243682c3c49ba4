using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Screens;

/// <summary>
/// The revive-with-eggs button: it wears the "go" colour only while the player has the eggs, and
/// a plain one otherwise (pressing it then says there are not enough eggs).
/// </summary>
public class EggCostButton : Component
{
    public Bag? bag;
    public Button? button;
    public Color affordable;
    public Color tooDear;

    protected override void Update()
    {
        if (bag == null || button == null) return;
        var want = bag.egs >= bag.now_need_eggs_for_ressurect ? affordable : tooDear;
        if (button.Color != want) button.Color = want;
    }
}
