using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Screens;

/// <summary>
/// Keeps the tutorial hint where it can be read: in the upper middle of the view during play, and
/// under the catalogue while the bag is open (its steps talk about the catalogue then). Their canvas
/// shows with the in-game interface.
/// </summary>
public class BagTutorialPlace : Component
{
    public Bag? bag;
    /// <summary>The hints' own canvas.</summary>
    public Canvas? tutorial_canvas;
    public UiElement?[] hints = Array.Empty<UiElement?>();
    public Vector2 playAnchor = new(0.5f, 1f);
    public Vector2 playPosition;
    public Vector2 bagAnchor = new(0.5f, 0f);
    public Vector2 bagPosition;
    // The hint's size in play and over the open bag: the HUD's layout sets both.
    public Vector2 playSize;
    public Vector2 bagSize;

    private int _placed = -1;

    protected override void Update()
    {
        if (tutorial_canvas != null && tutorial_canvas.Enabled != GameGUI.GameGUI_off_on) tutorial_canvas.Enabled = GameGUI.GameGUI_off_on;
        if (bag == null) return;
        int open = bag.IsBagOpen ? 1 : 0;
        if (open == _placed) return;
        _placed = open;
        foreach (var hint in hints)
        {
            if (!SceneObject.Alive(hint)) continue;
            hint!.Place(open == 1 ? bagAnchor : playAnchor, open == 1 ? bagPosition : playPosition, open == 1 ? bagSize : playSize);
        }
    }
}
