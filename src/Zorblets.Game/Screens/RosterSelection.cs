using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Screens;

/// <summary>
/// The roster's selection: the mark sits on the selected slot, the selected creature's name shows over
/// its picture, and the roster's words say when there is none.
/// </summary>
public class RosterSelection : Component
{
    public Bag? bag;
    public UiElement? slot_highlight;
    /// <summary>The name of the selected creature over its picture.</summary>
    public Text? text_name;
    /// <summary>The words shown while the bag is empty.</summary>
    public Text? text_empty;

    protected override void Awake()
    {
        if (bag != null) bag.SlotMarked += Mark;
    }

    protected override void OnDestroy()
    {
        if (bag != null) bag.SlotMarked -= Mark;
    }

    private void Mark(int selected)
    {
        var slots = bag!.buttons_array_bag;
        var slot = selected >= 0 && selected < slots.Length ? slots[selected]?.GetComponent<UiElement>() : null;
        if (slot_highlight != null)
        {
            slot_highlight.SceneObject.SetActive(slot != null);
            if (slot != null)
                slot_highlight.AnchoredPosition = slot.AnchoredPosition + (slot_highlight.SizeDelta - slot.SizeDelta) * new Vector2(-0.5f, 0.5f);
        }
        text_empty?.SceneObject.SetActive(selected < 0);
        if (selected < 0 || text_name == null) return;
        // Slots are never emptied or reordered, so the slot's name is the selected creature's.
        string name = bag.Wallet.Records.Is_Tuffin_Inv_Active(selected);
        if (name.Length > 0 && text_name.Content != name) text_name.Content = name;
    }
}
