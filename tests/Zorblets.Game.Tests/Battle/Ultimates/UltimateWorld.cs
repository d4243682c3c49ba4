/*
 * Provides the small world in which single ultimates are tested: a floor, the flags of a running
 * battle and creatures that fight back with nothing. The constructor resets the global state
 * before it builds the map, and Creature then places a Dummy with a collider, a motor and whatever
 * the caller adds. Effects call the Dummy's overrides as they would those of a real creature, and
 * the tests read the totals it has collected.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Avatar;
using Zorblets.Game.Battle;
using Zorblets.Game.Creatures;
using Zorblets.Game.Scenes;
using Zorblets.Game.World;
using Zorblets.Game.Tests.World;

namespace Zorblets.Game.Tests.Battle.Ultimates;

/// <summary>A creature that only records what is done to it: the target (or the user) of an ultimate in these tests.</summary>
internal sealed class Dummy : Zorblet
{
    public float damage;
    public int hits, stuns, slows, knockBacks;
    public float healed;
    public bool waterShield;

    public override void LifeSteal(float d) => healed += d;
    /// <summary>
    /// Raises the flag as well as counting, so an effect that skips a slowed target sees it;
    /// nothing here lowers it again.
    /// </summary>
    public override void Zamedlen()
    {
        slows++;
        freezed = true;
    }
    public override void GetDamaged(float d)
    {
        damage += d;
        hits++;
    }
    /// <summary>
    /// The time is ignored, so the stun does not run out by itself: a test that wants a second one
    /// must clear stanned_zorblet.
    /// </summary>
    public override void SetStan(float time)
    {
        stuns++;
        stanned_zorblet = true;
    }
    public override void WaterboyUltimateActive(bool active) => waterShield = active;
    public override void ExploseZorblet() => knockBacks++;
    public override void UseUltimate() { }
}

/// <summary>A stone floor (top at y 0.5), a battle running, and creatures placed on it.</summary>
internal sealed class UltimateWorld : FrameDriver
{
    public readonly Atlas atlas = new("Blocks");
    public readonly Cube Stone = new("Stone");
    public readonly Map map;

    public UltimateWorld()
    {
        GameStatics.ResetAll();
        Preferences.Backend = new MemoryPreferences();
        Rand.Seed(3);
        Log.Quiet = true;
        GameTime.TimeScale = 1f;
        PlayerAI.fight_starrt = true;
        SceneManager.Runtime.BeginBuild();
        map = StoneGround.NewMap(atlas, Stone);
        SceneManager.Runtime.EndBuild();
        // Reaches 15 blocks from the middle, and with its blocks at y 0 their top faces lie at
        // 0.5, so creatures are placed with y 0.5.
        StoneGround.Floor(map, Stone, 15, 0);
    }

    /// <summary>A body standing at <paramref name="at"/> (feet), with a walking motor; extra components by <paramref name="add"/>.</summary>
    public Dummy Creature(Vector3 at, Action<SceneObject>? add = null)
    {
        SceneManager.Runtime.BeginBuild();
        var go = new SceneObject("Creature");
        go.Transform.Position = at;
        go.AddComponent<CharacterCollider>(c => { c.height = 1f; c.radius = 0.4f; c.map = map; });
        go.AddComponent<CharacterMotor>();
        // Centred half its height above the origin, so it spans from the feet at 0 to the head at
        // 1.
        go.AddComponent<CapsuleCollider>(c => { c.Height = 1f; c.Radius = 0.4f; c.Center = new Vector3(0f, 0.5f, 0f); });
        var d = go.AddComponent<Dummy>();
        // Runs last within the build, so the callback gets an object that already has its place,
        // its colliders and its Dummy.
        add?.Invoke(go);
        SceneManager.Runtime.EndBuild();
        return d;
    }

    public static ProgressBar Bar() => new SceneObject("Ultimate Bar").AddComponent<ProgressBar>();
}
