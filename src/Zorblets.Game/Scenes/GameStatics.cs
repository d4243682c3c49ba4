using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Avatar;
using Zorblets.Game.Progression;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Scenes;

/// <summary>Every class-wide state the game scene touches, back as a fresh process has it (tests, benchmarks).</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        SceneManager.Reset();
        GameLoop.Reset();
        TouchControls.Reset();
        Gui.Reset();
        UiInput.Reset();
        UiNavigation.Reset();
        Audio.GameSounds.Reset();
        Serial.ResetStatics();
        GameGUI.ResetStatics();
        TouchControlsVisibility.ResetStatics();
        WorldGenerator.ResetStatics();
        CharacterInputController.ResetStatics();
        ChunkSunLightComputer.Reset();
        SunLightComputer.Reset();
        LightComputer.Reset();
        Builder.player_save_pos = new Vector3(0, 100, 0);
    }
}
