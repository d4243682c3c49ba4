namespace Zorblets.Game.Screens;

/// <summary>The pause manager's messages to the components on its own object.</summary>
public interface IPauseMessages
{
    void OnPause();

    void OnResume();
}
