using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Screens;

/// <summary>The crosshair: a "+" in the middle of the screen while the in-game interface is on.</summary>
[SceneState(nameof(ResetStatics), "the HUD switch belongs to one game scene", nameof(GameGUI_off_on))]
public class GameGUI : Component, IPauseMessages
{
    public const string Crosshair = "+";

    /// <summary>The in-game interface is shown (off during loading, the first egg and battles).</summary>
    public static bool GameGUI_off_on = true;

    public static void ResetStatics() => GameGUI_off_on = true;

    /// <summary>The bag: no crosshair over its screen.</summary>
    public Bag? bag;
    /// <summary>The controls panel: it lets clicks through, so the hit test below misses it.</summary>
    public HelpPanel? help;

    protected override void OnGui()
    {
        if (!GameGUI_off_on || (bag != null && bag.IsBagOpen) || (help != null && help.Open)) return;
        // Never over a panel: while one holds the input, or any card covers the middle of the screen.
        if (ModalInput.Top != null || UiSystem.HitTest(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f)) != null) return;
        GuiStyle style = Gui.Skin.Label;
        // The label style has no text measuring: a glyph is about 0.6 of the font size wide.
        var size = new Vector2(Crosshair.Length * 0.6f * style.FontSize + 2f * style.Padding, style.FontSize + 2f * style.Padding);
        Vector2 centre = Gui.ToLocal(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        Gui.Label(new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y), Crosshair, style);
    }

    public void OnPause() => Enabled = false;

    public void OnResume() => Enabled = true;
}
