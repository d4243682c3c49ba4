using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Screens;

/// <summary>The pause's own look: a veil that dims the stopped world behind the panel while paused.</summary>
public class PauseGUI : Component, IPauseMessages
{
    public SceneObject? veil;

    protected override void OnEnable() => veil?.SetActive(true);

    protected override void OnDisable() => veil?.SetActive(false);

    public void OnPause() => Enabled = true;

    public void OnResume() => Enabled = false;
}
