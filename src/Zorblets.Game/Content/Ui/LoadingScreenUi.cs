/*
 * Builds the loading canvas, with the title screen and a progress bar under it, and returns the
 * root and the bar so that the caller can advance the bar.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Content.Ui;

/// <summary>The loading screen over the whole window while the islands are built, with its bar.</summary>
public sealed record LoadingScreenUi(SceneObject Root, ProgressBar Bar)
{
    public const string Caption = "Building the islands...";

    public static LoadingScreenUi Build(int steps)
    {
        var root = new SceneObject("loading");
        root.AddComponent<Canvas>(c => c.SortOrder = 100);
        TitleScreen.Build(root, new Vector2(0.5f, 0.5f), 140, 120, Caption, -10, 44);

        var bar = new SceneObject("Bar", root.Transform).AddComponent<ProgressBar>(b =>
        {
            b.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(900, 56));
            b.CornerRadius = 16;
            b.Color = new Color(0.06f, 0.1f, 0.16f, 0.9f);
            b.FillColor = new Color(0.45f, 0.85f, 0.4f, 1f);
            b.Label = ProgressLabel.Percent;
            // The number of steps is the bar's full value, so progress is counted in finished
            // steps: 3 of 12 reads as 25 percent.
            b.SetValue(0, steps);
        });
        return new LoadingScreenUi(root, bar);
    }
}
