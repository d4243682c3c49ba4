/*
 * Counts the crosshair in the interface's actual draw commands, first in plain play and then with
 * each of six panels shown by itself. Crosshairs rebuilds the interface and scans one frame's
 * list, so a change of a panel's active flag can be checked without ticking the game.
 */
using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Tests.Scenes;
using Zorblets.Game.Screens;

namespace Zorblets.Game.Tests.Progression;

/// <summary>The crosshair shows in play and never over a panel that covers the middle of the screen.</summary>
[Collection("Statics")]
public sealed class CrosshairTests
{
    private readonly GameSceneFixture _game = new();

    private static int Crosshairs()
    {
        UiSystem.Refresh();
        // The pointer is placed off the screen and not pressed, so drawing the frame cannot hover
        // or click anything.
        var list = Gui.RunFrame(new Vector2(-1f, -1f), false);
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Kind == UiDrawKind.Text && list[i].Text == GameGUI.Crosshair) n++;
        return n;
    }

    [Fact]
    public void The_crosshair_hides_under_the_controls_the_rate_offer_the_messages_and_the_awards()
    {
        var parts = _game.Play();
        GameSceneFixture.Tick(3);
        Assert.Equal(1, Crosshairs());

        var bag = parts.Bag;
        SceneObject?[] modals = [parts.Help.panel, parts.Rate.dialog, bag.panel_net_zorbleta, bag.panel_not_enough_energy, bag.panel_net_monetok_canvas, bag.panel_awards];
        foreach (var panel in modals)
        {
            Assert.NotNull(panel);
            panel!.SetActive(true);
            Assert.True(0 == Crosshairs(), $"the crosshair is drawn over {panel.Name}");
            panel.SetActive(false);
            // Seeing it return after each panel proves that the next zero is caused by the next
            // panel alone.
            Assert.Equal(1, Crosshairs());
        }
    }
}
