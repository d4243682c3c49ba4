using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Battle;
using Zorblets.Game.Catching;
using Zorblets.Game.Content.Catching;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;
using Zorblets.Game.Tests.World;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Tests.Catching;

/// <summary>
/// A stone floor (top at y 0.5), a bag, and a beaten creature standing on it with its catching rig
/// handed over, on a 1280 × 720 screen.
/// </summary>
internal sealed class CatchWorld : FrameDriver
{
    public const int Width = 1280, Height = 720;
    public readonly Atlas atlas = new("Blocks");
    public readonly Cube Stone = new("Stone");
    public readonly Map map;
    public readonly Bag bag;
    public SceneObject? enemyObject;
    public ZorbletEnemy? enemy;
    public CatchingCam? rig;
    public SceneObject? panel;
    public SceneObject? camera;

    public CatchWorld()
    {
        GameStatics.ResetAll();
        Preferences.Backend = new MemoryPreferences();
        GameTime.TimeScale = 1f;
        Screen.SetSize(Width, Height);
        SceneManager.Runtime.BeginBuild();
        map = StoneGround.NewMap(atlas, Stone);
        Fill(-12, 0, -12, 12, 0, 12);
        bag = new SceneObject("Bag").AddComponent<Bag>();
        SceneManager.Runtime.EndBuild();
        // The bag reads its counters when it starts.
        Step();
    }

    /// <summary>Sets the bag's ball count (through the bag, as buying or finding them would).</summary>
    public void SetBalls(int n) => bag.IncreaseCountBalls(n - bag.GetCountBalls());

    public void Fill(int x0, int y0, int z0, int x1, int y1, int z1)
    {
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    map.SetBlock(Stone, x, y, z);
    }

    /// <summary>A creature body at the origin with its rig (as the battle templates build it), the rig handed over.</summary>
    public CatchingCam Enemy(int generation = 0, int balls = 5)
    {
        SetBalls(balls);
        SceneManager.Runtime.BeginBuild();
        enemyObject = new SceneObject("Enemy") { Tag = Tags.Enemy };
        enemyObject.Transform.Position = new Vector3(0f, 0.5f, 0f);
        enemyObject.AddComponent<CapsuleCollider>(c => { c.Height = 1f; c.Radius = 0.45f; c.Center = new Vector3(0f, 0.5f, 0f); });
        enemy = enemyObject.AddComponent<ZorbletEnemy>();
        // The catch point in front of the creature, looking back at it, as the battle templates place it.
        var camLose = new SceneObject("Catch Point", enemyObject.Transform);
        camLose.Transform.LocalPosition = new Vector3(0f, 1.6f, 3.4f);
        camLose.Transform.LocalRotation = Zorblets.Engine.Platform.MathX.LookRotation(new Vector3(0f, 0.5f, 0f) - camLose.Transform.LocalPosition);
        rig = CatchingTemplates.AddRig(camLose.Transform, map);
        rig.SetCatchChance(generation + 1, null);
        panel = new SceneObject("NoBalls");
        panel.SetActive(false);
        camera = new SceneObject("BattleCamera");
        SceneManager.Runtime.EndBuild();
        rig.Initialize(camera, bag, panel);
        Step();
        return rig;
    }

    /// <summary>Presses at <paramref name="down"/>, drags to <paramref name="up"/> and releases (pixels, origin bottom-left).</summary>
    public static void Swipe(Vector2 down, Vector2 up)
    {
        TouchControls.BeginFrame();
        TouchControls.SetTouch(true, down);
        GameLoop.Tick(0.02f);
        TouchControls.BeginFrame();
        TouchControls.SetTouch(true, up);
        GameLoop.Tick(0.02f);
        TouchControls.BeginFrame();
        TouchControls.SetTouch(false, up);
        GameLoop.Tick(0.02f);
    }
}
