using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;

namespace Zorblets.Game.Screens;

/// <summary>The test start: the shadow toggle, and a start that keeps the saved world and records the toggle as "Shadow".</summary>
public class MenuTest : Component
{
    public bool toogle_;

    /// <summary>The toggle's change handler.</summary>
    public void OnStart() => toogle_ = !toogle_;

    public void On_load()
    {
        Preferences.SetInt(PrefKeys.Shadow, toogle_ ? 1 : 0);
        SceneManager.LoadScene(SceneNames.Models);
    }
}
