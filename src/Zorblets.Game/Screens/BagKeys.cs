using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Screens;

/// <summary>
/// Keys that press the bag's buttons. Buttons come in layers (message panels over the catalogue over
/// the in-game corner); only the topmost layer that is open hears its keys, and a key presses a button
/// only while it is shown and usable, so one key can serve different buttons on different tabs.
/// A layer that is a modal panel reads as that panel, which holds all input while it shows.
/// </summary>
public class BagKeys : Component
{
    public sealed class Layer
    {
        public required Func<bool> IsOpen { get; init; }
        /// <summary>The modal panel this layer answers for, if it is one.</summary>
        public ModalInput.ILayer? Modal { get; init; }
        public readonly List<(KeyCode Key, Button Button)> Keys = new();

        public Layer Add(KeyCode key, Button? button)
        {
            if (button != null && key != KeyCode.None) Keys.Add((key, button));
            return this;
        }
    }

    /// <summary>Topmost first.</summary>
    public readonly List<Layer> layers = new();

    protected override void Update()
    {
        if (GameTime.TimeScale <= 0f) return;
        for (int i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            if (!layer.IsOpen()) continue;
            using var read = ModalInput.ReadAs(layer.Modal);
            var keys = layer.Keys;
            for (int k = 0; k < keys.Count; k++)
            {
                var (key, button) = keys[k];
                if (TouchControls.GetKeyDown(key) && button.IsShown && button.Interactable)
                {
                    button.Press();
                    // One press per frame: the button may open or close what the next key belongs to.
                    return;
                }
            }
            return;
        }
    }
}
