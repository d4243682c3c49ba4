using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Screens;

/// <summary>
/// The in-game rate dialog (the bag opens it at start for a player who owns a creature and has
/// not rated). Rating here opens the store page and pays nothing; the bag's own button pays 150
/// coins. It waits off screen while loading, the first egg, a battle or the bag is on.
/// </summary>
public class CanvasRate : Component
{
    public const KeyCode RateKey = KeyCode.R;
    public const KeyCode LaterKey = KeyCode.Backspace;

    public string Bundle_Id = "";
    /// <summary>The dialog (the bag's rate panel).</summary>
    public SceneObject? dialog;
    public Canvas? canvas;
    /// <summary>Makes the dialog hold all input while it shows.</summary>
    public ModalPanel? modal;
    /// <summary>The bag: the offer never lies over its open screen, it waits until the bag closes.</summary>
    public Bag? bag;

    protected override void Start() => Bundle_Id = GameSettings.Store.BundleId;

    protected override void Update()
    {
        bool inPlay = GameGUI.GameGUI_off_on && !Creatures.PlayerAI.fight_starrt && !(bag != null && bag.IsBagOpen);
        if (canvas != null && canvas.Enabled != inPlay) canvas.Enabled = inPlay;
        if (!inPlay || dialog == null || !dialog.ActiveSelf) return;
        using var read = ModalInput.ReadAs(modal);
        if (TouchControls.GetKeyDown(RateKey)) OnRate_button();
        else if (TouchControls.GetKeyDown(LaterKey)) OnCLose_Button();
    }

    public void OnRate_button()
    {
        // Rated only once the page really opened.
        if (RateLink.Open(GameSettings.Store)) Preferences.SetInt(PrefKeys.Rate, 1);
        dialog?.SetActive(false);
    }

    public void OnCLose_Button() => dialog?.SetActive(false);
}
