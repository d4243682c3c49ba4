using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Content.Ui;

/// <summary>The first-egg screen the world build opens for a new game: a canvas holding the egg.</summary>
public static class FirstEggScreen
{
    public static Template Build() => new("eggs_Open", root =>
    {
        root.AddComponent<Canvas>(c => c.SortOrder = 40);
        new SceneObject("Egg", root.Transform).AddComponent<EggsChange>();
    });
}
