/*
 * Builds the layer on which moments are played and wires its parts into a MomentPlayer. The player
 * sits on the canvas root, while what is seen and clicked hangs under a child layer that starts
 * switched off. Sprites come from MomentArt, which paints each on first use, so this Build can be
 * what triggers the painting.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Content.Ui;

/// <summary>The moments' layer: over the bag, the award panel and the battle, under the pause panel.</summary>
public static class MomentUi
{
    /// <summary>
    /// One below PausePanelUi.SortOrder (50) and above RateDialogUi.SortOrder (45); keep it between
    /// them if any of these change.
    /// </summary>
    public const int SortOrder = 49;
    public const int FlyerCount = 12;

    public static MomentPlayer Build()
    {
        var root = UiKit.Canvas("Moments", SortOrder);
        var layer = new SceneObject("Layer", root.Transform);
        var modal = layer.AddComponent<ModalPanel>();
        // The whole window is the skip button: a click anywhere ends the moment and goes no further.
        var skip = new SceneObject("Skip", layer.Transform).AddComponent<Button>(b =>
        {
            b.Stretch();
            b.CornerRadius = 0f;
            b.HoverTint = 1f;
            b.PressedTint = 1f;
        });
        var glow = Picture(layer, "Glow", MomentArt.Glow);
        // No sprite is known yet, so the aspect is preserved to keep whatever is shown later from
        // being stretched. The flyers below do the same.
        var picture = Picture(layer, "Picture", null);
        picture.PreserveAspect = true;
        var lid = Picture(layer, "Lid", MomentArt.Lid);
        var title = new SceneObject("Title", layer.Transform).AddComponent<Text>(t =>
        {
            t.FontSize = 72f;
            t.Shadow = true;
            // Texts and images above the skip button must not catch clicks, or the moment could
            // not be skipped there.
            t.RaycastTarget = false;
        });
        var subtitle = new SceneObject("Subtitle", layer.Transform).AddComponent<Text>(t =>
        {
            t.FontSize = 44f;
            t.Shadow = true;
            t.RaycastTarget = false;
        });
        var flyers = new Image[FlyerCount];
        for (int i = 0; i < flyers.Length; i++)
        {
            flyers[i] = Picture(layer, "Flyer " + i, null);
            flyers[i].PreserveAspect = true;
        }
        var canvas = root.GetComponent<Canvas>();
        // Only the layer is switched off. The root stays active, because it carries the player
        // that has to bring the layer back.
        layer.SetActive(false);
        return root.AddComponent<MomentPlayer>(p =>
        {
            p.layer = layer;
            p.modal = modal;
            p.skip = skip;
            p.glow = glow;
            p.picture = picture;
            p.lid = lid;
            p.title = title;
            p.subtitle = subtitle;
            p.flyers = flyers;
            p.canvas = canvas;
            // These three are handed over as sprites rather than placed on an image here.
            p.star = MomentArt.Star;
            p.shell = MomentArt.Shell;
            p.box = MomentArt.Box;
        });
    }

    /// <summary>
    /// Position and size are only starting values, the same for glow, picture, lid and flyers;
    /// Build sets no others.
    /// </summary>
    private static Image Picture(SceneObject parent, string name, Sprite? sprite)
    {
        return new SceneObject(name, parent.Transform).AddComponent<Image>(i =>
        {
            i.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
            i.Sprite = sprite;
            i.RaycastTarget = false;
        });
    }
}
