/*
 * Builds the state machines that animate creatures, with their clips, transitions and clip events
 * all made in code. For reads a table of lazies, and the first request for a sprite and side runs
 * Build, which declares the parameters, fills the base layer and then adds extra layers for a
 * head, flower or spikes. Locomotion runs before the attacks and skills because it makes Idle, the
 * default state to which they return. Rig tells the clip builders which parts a model has, so
 * missing ones are skipped; the body alone is taken for granted. Game code steers a creature
 * through parameters, and clips answer with events that differ by side; on the World side they
 * carry none.
 */
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Platform;
using Zorblets.Game.Progression;
using P = Zorblets.Game.Avatar.CreatureAnimParams;
using E = Zorblets.Game.Content.Creatures.CreatureClipEvents;

namespace Zorblets.Game.Content.Creatures;

/// <summary>
/// Animator controllers of the creatures: one factory per combat class (what "Attack" looks like and
/// which operations its clips call), fitted to each model's parts (legs, wings, tails) and species
/// (flyers hover and flap, the Verdle's flower and the Rat's spikes have their own layers).
/// Each controller is built once per sprite index and side and shared by every creature using it.
/// </summary>
[KeptState("the creature controllers, each built once per model and side and shared", nameof(Cache))]
public static class CreatureAnimators
{
    /// <summary>
    /// State names serve as clip names and as transition targets too, so a rename here carries
    /// through. The flower and spike states have no constants: their literals must be changed at
    /// every use.
    /// </summary>
    public const string Idle = "Idle";
    public const string Walking = "Walk";
    public const string Stunned = "Stunned";
    public const string AttackState = "Attack";
    public const string Breath = "Breath";
    public const string Area = "Area";
    public const string ShieldState = "Shield";
    public const string UltimateState = "Ultimate";
    public const string BlinkState = "Blink";
    /// <summary>
    /// Taken from the shared layer constants, so code that looks the layer up by that name keeps
    /// matching.
    /// </summary>
    public const string FlowerLayer = Avatar.CreatureAnimLayers.FlowerLayer;
    public const string SpikeLayer = Avatar.CreatureAnimLayers.SpikeLayer;
    public const string HeadLayer = "Head";

    /// <summary>
    /// Blend time for standing, walking, stun and the returns to Idle. Blink and breath start on
    /// shorter blends of their own, 0.05 and 0.1.
    /// </summary>
    private const float Fade = 0.15f;

    /// <summary>
    /// Indexed by side, then sprite index. Filling the table builds no model or clip; that happens
    /// when an entry's Value is first read. A Lazy made this way runs its factory once even under
    /// concurrent reads, and if the factory throws, it keeps the exception and throws it again on
    /// later reads.
    /// </summary>
    private static readonly Lazy<AnimatorController>[,] Cache = MakeCache();

    private static Lazy<AnimatorController>[,] MakeCache()
    {
        var sides = Enum.GetValues<CreatureSide>();
        // One row per declared side, addressed by the enum's number, so the values of CreatureSide
        // must run from 0 without gaps.
        var c = new Lazy<AnimatorController>[sides.Length, SpeciesTable.SpriteCount];
        foreach (var side in sides)
            for (int i = 0; i < SpeciesTable.SpriteCount; i++)
            {
                // The factory runs long after the loop has ended. A for variable is shared by all
                // its turns, so capturing i itself would make every entry ask for sprite
                // SpriteCount, one past the last. The copy pins the value of this turn.
                int sprite = i;
                var s = side;
                c[(int)side, i] = new Lazy<AnimatorController>(() => Build(CreatureModelBuilder.Get(sprite), s));
            }
        return c;
    }

    /// <summary>The shared controller of a sprite index for one side.</summary>
    public static AnimatorController For(int spriteIndex, CreatureSide side) => Cache[(int)side, spriteIndex].Value;

    /// <summary>A controller for a model: the factory of its species' class, then the species' own layers.</summary>
    public static AnimatorController Build(CreatureModel model, CreatureSide side)
    {
        // The species row decides the class, the flapping and the area attack; the model decides
        // which parts can move. Both are bundled in a Rig for the clip builders.
        var species = SpeciesTable.Row(model.Species);
        var rig = new Rig(model, species);
        var c = new AnimatorController($"{species.Name} {model.Generation} {side}");
        DeclareParameters(c, species.Class);
        var layer = c.AddLayer("Base");
        Locomotion(layer, rig, side, species.Class);
        switch (species.Class)
        {
            case CombatClass.range: RangeAttacks(layer, rig, side); break;
            case CombatClass.milli: MilliAttacks(layer, rig, side); break;
            default: MediumAttacks(layer, rig, side); break;
        }
        SharedSkills(layer, rig, side, species);
        // Pitch is for the player's own battle creature. The flower and spike layers depend on the
        // part alone, so any side whose model has it gets them.
        if (side == CreatureSide.Player && rig.Has("Head")) HeadPitch(c);
        if (rig.Has("Flower")) FlowerStrike(c, side);
        if (rig.Has("Spikes")) SpikeRise(c);
        return c;
    }

    /// <summary>Every parameter the game's code sets on any creature, so none is ever missing.</summary>
    private static void DeclareParameters(AnimatorController c, CombatClass cls)
    {
        // Okolo starts true, which counts as standing, so a new creature stays in Idle until some
        // code clears it. Attack changes type with the class: a bool for medium, which breathes as
        // long as it is set, and a trigger for the others, which strike once. Code that sets it
        // must use the matching kind, and so must the transitions in the three attack methods.
        c.AddParameter(P.Okolo, AnimatorParameterType.Bool, 1f)
            .AddParameter(P.Attack, cls == CombatClass.medium ? AnimatorParameterType.Bool : AnimatorParameterType.Trigger)
            .AddParameter(P.AoeAttack, AnimatorParameterType.Trigger)
            .AddParameter(P.AttackAOE, AnimatorParameterType.Trigger)
            .AddParameter(P.Shield, AnimatorParameterType.Trigger)
            .AddParameter(P.Ultimate, AnimatorParameterType.Trigger)
            .AddParameter(P.Stan, AnimatorParameterType.Bool)
            .AddParameter(P.Blink, AnimatorParameterType.Bool)
            .AddParameter(P.Head, AnimatorParameterType.Float)
            .AddParameter(P.Walk, AnimatorParameterType.Int)
            .AddParameter(P.Player, AnimatorParameterType.Int)
            .AddParameter(P.Chopper, AnimatorParameterType.Int)
            .AddParameter(P.UltimateAttack, AnimatorParameterType.Bool)
            .AddParameter(P.UltimateIsGoing, AnimatorParameterType.Bool)
            .AddParameter(P.Shipi, AnimatorParameterType.Bool);
    }

    // ---------------- standing and walking ----------------

    private static void Locomotion(AnimatorLayer layer, Rig rig, CreatureSide side, CombatClass cls)
    {
        var idle = layer.AddState(Idle).WithClip(IdleClip(rig));
        var walk = layer.AddState(Walking).WithClip(WalkClip(rig));
        layer.DefaultState = Idle;
        // Any one of the walking signals starts the walk; all of them must be quiet to stand.
        idle.AddTransition(Walking).WhenBool(P.Okolo, false).WithDuration(Fade);
        // Separate transitions act as "or", while conditions chained on one transition act as
        // "and".
        idle.AddTransition(Walking).WhenInt(P.Walk, AnimatorConditionMode.NotEqual, 0).WithDuration(Fade);
        idle.AddTransition(Walking).WhenInt(P.Player, AnimatorConditionMode.Equals, 1).WithDuration(Fade);
        idle.AddTransition(Walking).WhenInt(P.Chopper, AnimatorConditionMode.Greater, 0).WithDuration(Fade);
        // These four conditions are the exact opposites of the four above, so Idle and Walk never
        // both want to leave for each other. For example, Player 2 or Chopper -1 counts as quiet
        // on both sides. A change to one condition needs the same change in its opposite, or the
        // creature flickers between the states or sticks in one.
        walk.AddTransition(Idle).WhenBool(P.Okolo, true)
            .WhenInt(P.Walk, AnimatorConditionMode.Equals, 0)
            .WhenInt(P.Player, AnimatorConditionMode.NotEqual, 1)
            .WhenInt(P.Chopper, AnimatorConditionMode.Less, 1)
            .WithDuration(Fade);
        // Medium enemies run the same handler on entering either state. Their area and ultimate
        // clips also carry a walking event near the end.
        if (side == CreatureSide.Enemy && cls == CombatClass.medium)
        {
            idle.OnEnter = Zorblets.Game.Battle.Ai.mediumWalk.OnStateEnter;
            walk.OnEnter = Zorblets.Game.Battle.Ai.mediumWalk.OnStateEnter;
        }

        var stunned = layer.AddState(Stunned).WithClip(StunClip(rig));
        // Stun can interrupt any state and is held by a bool, so it lasts until Stan is cleared,
        // however often the clip loops.
        layer.AddAnyStateTransition(Stunned).WhenBool(P.Stan, true).WithDuration(Fade);
        stunned.AddTransition(Idle).WhenBool(P.Stan, false).WithDuration(Fade);
    }

    private static AnimationClip IdleClip(Rig rig)
    {
        // Flyers bob twice per loop and beat their wings; walkers breathe by a slight pulse and
        // sway their arms. The loop is long, so the movement stays calm.
        const float length = 2.4f;
        var clip = new AnimationClip(Idle, length, loop: true);
        if (rig.Species.Flyer)
        {
            clip.Bob(Path("Body"), new Vector3(0, 0.07f, 0), cycles: 2f);
            Flap(clip, rig, length, rig.Species.FlapsPerSecond, 30f);
        }
        else
        {
            clip.Pulse(Path("Body"), 0.035f);
            clip.Bob(Path("Body"), new Vector3(0, -0.015f, 0));
            Arms(clip, rig, 6f, cycles: 1f);
        }
        if (rig.Has("Head")) clip.Swing(Path("Head"), new Vector3(4f, 10f, 0f), phase: 0.1f);
        Tails(clip, rig, 14f, cycles: 2f);
        return clip;
    }

    private static AnimationClip WalkClip(Rig rig)
    {
        const float length = 0.6f;
        var clip = new AnimationClip(Walking, length, loop: true);
        var s = rig.Species;
        if (s.Flyer)
        {
            clip.Bob(Path("Body"), new Vector3(0, 0.05f, 0), cycles: 2f);
            // Two equal keys, at the start and the end, keep a flyer tipped forward by 10 degrees
            // for the whole loop.
            clip.Part(Path("Body")).TurnKey(0f, new Vector3(10f, 0, 0)).TurnKey(length, new Vector3(10f, 0, 0));
            Flap(clip, rig, length, s.FlapsPerSecond * 1.5f, 42f);
        }
        else
        {
            clip.Bob(Path("Body"), new Vector3(0, 0.05f, 0), cycles: 2f);
            // Diagonal pairs step together on four legs; two legs alternate.
            Leg(clip, rig, "LegFL", 0f); Leg(clip, rig, "LegBR", 0f);
            // Names for four-legged and two-legged models are all listed, since Leg ignores those
            // the model lacks. A phase of 0.5 is half a cycle, so the second pair moves opposite
            // to the first.
            Leg(clip, rig, "LegFR", 0.5f); Leg(clip, rig, "LegBL", 0.5f);
            Leg(clip, rig, "LegL", 0f); Leg(clip, rig, "LegR", 0.5f);
            // LegL marks a two-legged model, which also rolls from side to side as it walks.
            if (rig.Has("LegL")) clip.Swing(Path("Body"), new Vector3(0, 0, 4f));
            Arms(clip, rig, 24f, cycles: 1f);
        }
        if (rig.Has("Head")) clip.Swing(Path("Head"), new Vector3(5f, 0, 0), cycles: 2f);
        Tails(clip, rig, 22f, cycles: 1f);
        return clip;
    }

    private static void Leg(AnimationClip clip, Rig rig, string leg, float phase)
    {
        if (rig.Has(leg)) clip.Swing(Path(leg), new Vector3(30f, 0, 0), phase);
    }

    /// <summary>Wings beat up and down, mirrored, a whole number of times per clip so the loop is seamless.</summary>
    private static void Flap(AnimationClip clip, Rig rig, float length, float perSecond, float degrees)
    {
        if (!rig.Has("WingR")) return;
        // A part beat would make the wings jump where the loop restarts. At 3 beats a second, Idle
        // gets 3 × 2.4 = 7.2, rounded to 7, and Walk gets 4.5 × 0.6 = 2.7, rounded to 3. The
        // minimum of 1 keeps slow flyers moving: 0.5 × 0.6 = 0.3 would round to 0.
        float cycles = MathF.Max(1f, MathF.Round(perSecond * length));
        clip.Swing(Path("WingR"), new Vector3(0, 0, degrees), cycles: cycles);
        clip.Swing(Path("WingL"), new Vector3(0, 0, -degrees), cycles: cycles);
    }

    /// <summary>Fins and arms of walkers swing fore and aft against each other.</summary>
    private static void Arms(AnimationClip clip, Rig rig, float degrees, float cycles)
    {
        // WingR stands for the pair here and in the other wing code: a model that has it is
        // expected to have WingL too.
        if (!rig.Has("WingR")) return;
        clip.Swing(Path("WingR"), new Vector3(degrees, 0, 4f), cycles: cycles);
        clip.Swing(Path("WingL"), new Vector3(degrees, 0, -4f), phase: 0.5f, cycles: cycles);
    }

    private static void Tails(AnimationClip clip, Rig rig, float degrees, float cycles)
    {
        // The phases trail by 0.2 each, so several tails follow one another instead of swinging as
        // one.
        if (rig.Has("Tail")) clip.Swing(Path("Tail"), new Vector3(0, degrees, 0), cycles: cycles);
        if (rig.Has("Tail2")) clip.Swing(Path("Tail2"), new Vector3(0, degrees, 0), phase: 0.2f, cycles: cycles);
        if (rig.Has("Tail3")) clip.Swing(Path("Tail3"), new Vector3(0, degrees, 0), phase: 0.4f, cycles: cycles);
    }

    private static AnimationClip StunClip(Rig rig)
    {
        var clip = new AnimationClip(Stunned, 1.1f, loop: true).Wobble(Path("Body"), 9f);
        if (rig.Has("Head")) clip.Wobble(Path("Head"), 12f, phase: 0.3f);
        if (rig.Has("WingR"))
        {
            // The signs are the reverse of those in Spread, so the wings turn the other way from
            // opening and stay there.
            Hold(clip, Path("WingR"), turn: new Vector3(0, 0, -35f));
            Hold(clip, Path("WingL"), turn: new Vector3(0, 0, 35f));
        }
        return clip;
    }

    // ---------------- the three classes ----------------

    /// <summary>Ranged: rears up and throws, wings spread.</summary>
    private static void RangeAttacks(AnimatorLayer layer, Rig rig, CreatureSide side)
    {
        const float length = 0.8f;
        // The body draws back until 0.25 and is furthest forward at 0.45, the moment the fireball
        // event fires. Change the key times and the event time together, or the shot leaves before
        // or after the throw.
        var clip = new AnimationClip(AttackState, length)
            .Move(Path("Body"), (0f, Vector3.Zero), (0.25f, new Vector3(0, 0.06f, -0.14f)), (0.45f, new Vector3(0, 0, 0.2f)), (length, Vector3.Zero));
        if (rig.Has("Head")) clip.Turn(Path("Head"), (0f, Vector3.Zero), (0.25f, new Vector3(-22f, 0, 0)), (0.45f, new Vector3(16f, 0, 0)), (length, Vector3.Zero));
        Spread(clip, rig, 0.3f, length, 55f);
        if (side == CreatureSide.Enemy) clip.AddEvent(E.FireBallInst, 0.45f).AddEvent(E.FireBallAttackEnd, 0.75f);
        if (side == CreatureSide.Player) clip.AddEvent(E.FireballGo, 0.45f);
        var s = layer.AddState(AttackState).WithClip(clip);
        layer.AddAnyStateTransition(AttackState).OnTrigger(P.Attack);
        s.AddTransition(Idle).AfterExitTime().WithDuration(Fade);

        // The body is tall and thin from the first key on, and no key brings it back to rest; that
        // is left to the blend into Idle once Blink is cleared.
        var blink = layer.AddState(BlinkState).WithClip(new AnimationClip(BlinkState, 0.3f, loop: true)
            .Scale(Path("Body"), (0f, new Vector3(0.7f, 1.25f, 0.7f)), (0.15f, new Vector3(0.55f, 1.4f, 0.55f)))
            .Move(Path("Body"), (0f, new Vector3(0, 0.1f, 0)), (0.15f, new Vector3(0, 0.16f, 0))));
        layer.AddAnyStateTransition(BlinkState).WhenBool(P.Blink, true).WithDuration(0.05f);
        blink.AddTransition(Idle).WhenBool(P.Blink, false).WithDuration(Fade);
    }

    /// <summary>Melee: a quick lunge with a swipe of the front legs.</summary>
    private static void MilliAttacks(AnimatorLayer layer, Rig rig, CreatureSide side)
    {
        const float length = 0.5f;
        var clip = new AnimationClip(AttackState, length)
            .Move(Path("Body"), (0f, Vector3.Zero), (0.2f, new Vector3(0, 0.05f, 0.32f)), (length, Vector3.Zero))
            .Turn(Path("Body"), (0f, Vector3.Zero), (0.12f, new Vector3(-8f, 0, 0)), (0.22f, new Vector3(10f, 0, 0)), (length, Vector3.Zero));
        if (rig.Has("Head")) clip.Turn(Path("Head"), (0f, Vector3.Zero), (0.2f, new Vector3(18f, 0, 0)), (length, Vector3.Zero));
        // Covers the front pair of a four-legged model or both legs of a two-legged one; back legs
        // stay out of the swipe.
        foreach (var leg in new[] { "LegFL", "LegFR", "LegL", "LegR" })
            if (rig.Has(leg)) clip.Turn(Path(leg), (0f, Vector3.Zero), (0.14f, new Vector3(-70f, 0, 0)), (0.24f, new Vector3(20f, 0, 0)), (length, Vector3.Zero));
        // The hit falls on 0.2, where the lunge reaches its furthest point. Each fighting side
        // calls its own operation.
        if (side == CreatureSide.Enemy) clip.AddEvent(E.ClawStrike, 0.2f);
        if (side == CreatureSide.Player) clip.AddEvent(E.MilliAttack, 0.2f);
        var s = layer.AddState(AttackState).WithClip(clip);
        layer.AddAnyStateTransition(AttackState).OnTrigger(P.Attack);
        s.AddTransition(Idle).AfterExitTime().WithDuration(Fade);
    }

    /// <summary>Medium: breathes its cone while "Attack" is on, head thrust forward, body heaving.</summary>
    private static void MediumAttacks(AnimatorLayer layer, Rig rig, CreatureSide side)
    {
        const float length = 0.5f;
        // The state is named Breath, not Attack, so a check for AttackState does not match a
        // medium creature.
        var clip = new AnimationClip(Breath, length, loop: true)
            .Pulse(Path("Body"), 0.05f)
            .Sway(Path("Body"), new Vector3(0, 0, 0.03f), cycles: 2f);
        if (rig.Has("Head"))
        {
            Hold(clip, Path("Head"), turn: new Vector3(12f, 0, 0), move: new Vector3(0, -0.02f, 0.06f));
            clip.Swing(Path("Head"), new Vector3(0, 6f, 0), cycles: 2f);
        }
        // The clip loops, so the wings open to 30 degrees and close again every half second of
        // breath.
        Spread(clip, rig, 0.1f, length, 30f);
        if (side == CreatureSide.Enemy) clip.AddEvent(E.Medium_Attack_Start, 0.02f);
        if (side == CreatureSide.Player) clip.AddEvent(E.SetMedium_Attack, 0.02f);
        var s = layer.AddState(Breath).WithClip(clip);
        // A bool both starts and ends this state. There is no exit time, unlike in the other two
        // classes.
        layer.AddAnyStateTransition(Breath).WhenBool(P.Attack, true).WithDuration(0.1f);
        s.AddTransition(Idle).WhenBool(P.Attack, false).WithDuration(Fade);
    }

    // ---------------- what every class has ----------------

    private static void SharedSkills(AnimatorLayer layer, Rig rig, CreatureSide side, SpeciesRow species)
    {
        bool medium = species.Class == CombatClass.medium;

        // Area attack: leaps up and slams down; the landing places the attack.
        const float areaLength = 1f;
        // The body peaks at 0.4 and is lowest at 0.55, where the event places the attack; the
        // squash follows at 0.58. Everything is back at rest by 0.8, so the clip ends on a still
        // pose.
        var area = new AnimationClip(Area, areaLength)
            .Move(Path("Body"), (0f, Vector3.Zero), (0.4f, new Vector3(0, 0.4f, 0)), (0.55f, new Vector3(0, -0.06f, 0)), (0.8f, Vector3.Zero))
            .Turn(Path("Body"), (0f, Vector3.Zero), (0.4f, new Vector3(-12f, 0, 0)), (0.55f, new Vector3(8f, 0, 0)), (0.8f, Vector3.Zero))
            .Scale(Path("Body"), (0f, Vector3.One), (0.5f, new Vector3(0.94f, 1.08f, 0.94f)), (0.58f, new Vector3(1.14f, 0.86f, 1.14f)), (0.8f, Vector3.One));
        Spread(area, rig, 0.4f, areaLength, 60f);
        if (side == CreatureSide.Enemy)
        {
            area.AddEvent(E.Use_AOE, 0.55f);
            if (medium) area.AddEvent(E.walking, 0.95f);
        }
        // The player's clip names the species' own placing operation, while the enemy's calls the
        // general Use_AOE.
        if (side == CreatureSide.Player) area.AddEvent(PlacingEvent(species.AreaAttack), 0.55f);
        var areaState = layer.AddState(Area).WithClip(area);
        // Two parameters lead to the same state, so either trigger plays the same clip.
        layer.AddAnyStateTransition(Area).OnTrigger(P.AoeAttack);
        layer.AddAnyStateTransition(Area).OnTrigger(P.AttackAOE);
        areaState.AddTransition(Idle).AfterExitTime().WithDuration(Fade);

        // Shield: hunkers down behind wings or arms.
        const float shieldLength = 0.8f;
        // Repeating the same values at 0.15 and 0.65 holds the crouch between them. The player's
        // event at 0.2 comes just after the crouch is reached.
        var shield = new AnimationClip(ShieldState, shieldLength)
            .Move(Path("Body"), (0f, Vector3.Zero), (0.15f, new Vector3(0, -0.08f, -0.04f)), (0.65f, new Vector3(0, -0.08f, -0.04f)), (shieldLength, Vector3.Zero))
            .Scale(Path("Body"), (0f, Vector3.One), (0.15f, new Vector3(1.1f, 0.88f, 1.1f)), (0.65f, new Vector3(1.1f, 0.88f, 1.1f)), (shieldLength, Vector3.One));
        if (rig.Has("Head")) shield.Turn(Path("Head"), (0f, Vector3.Zero), (0.15f, new Vector3(18f, 0, 0)), (0.65f, new Vector3(18f, 0, 0)), (shieldLength, Vector3.Zero));
        if (rig.Has("WingR"))
        {
            shield.Turn(Path("WingR"), (0f, Vector3.Zero), (0.15f, new Vector3(0, -70f, -20f)), (0.65f, new Vector3(0, -70f, -20f)), (shieldLength, Vector3.Zero));
            shield.Turn(Path("WingL"), (0f, Vector3.Zero), (0.15f, new Vector3(0, 70f, 20f)), (0.65f, new Vector3(0, 70f, 20f)), (shieldLength, Vector3.Zero));
        }
        if (side == CreatureSide.Player) shield.AddEvent(E.SetShield, 0.2f);
        var shieldState = layer.AddState(ShieldState).WithClip(shield);
        layer.AddAnyStateTransition(ShieldState).OnTrigger(P.Shield);
        shieldState.AddTransition(Idle).AfterExitTime().WithDuration(Fade);

        // Ultimate: a full spin in the air, swelling, released at the top.
        const float ultLength = 1.4f;
        // The turn stays at 360 to the end, which looks the same as 0. A last key of 0 would spin
        // the body back again.
        var ult = new AnimationClip(UltimateState, ultLength)
            .Turn(Path("Body"), (0f, Vector3.Zero), (0.7f, new Vector3(0, 360f, 0)), (ultLength, new Vector3(0, 360f, 0)))
            .Move(Path("Body"), (0f, Vector3.Zero), (0.5f, new Vector3(0, 0.45f, 0)), (0.9f, new Vector3(0, 0.45f, 0)), (1.2f, Vector3.Zero))
            .Scale(Path("Body"), (0f, Vector3.One), (0.7f, new Vector3(1.25f)), (1.2f, Vector3.One));
        Spread(ult, rig, 0.6f, ultLength, 70f);
        // At 0.75 the body still hangs at full height, held from 0.5 to 0.9, and has just passed
        // its largest size at 0.7.
        if (side != CreatureSide.World) ult.AddEvent(E.UseUltimate, 0.75f);
        if (side == CreatureSide.Enemy && medium) ult.AddEvent(E.walking, 1.35f);
        var ultState = layer.AddState(UltimateState).WithClip(ult);
        layer.AddAnyStateTransition(UltimateState).OnTrigger(P.Ultimate);
        ultState.AddTransition(Idle).AfterExitTime().WithDuration(Fade);
    }

    /// <summary>
    /// Explosion and any value not listed fall to InstAOE.
    /// </summary>
    public static string PlacingEvent(AreaAttackKind kind) => kind switch
    {
        AreaAttackKind.Stun => E.InstStan,
        AreaAttackKind.Freeze => E.InstAOE_Freeze,
        _ => E.InstAOE,
    };

    /// <summary>The battle creature's head follows the camera's pitch.</summary>
    private static void HeadPitch(AnimatorController c)
    {
        // The pose is worked out from the parameter, not from a clip, and limited to 40 degrees
        // either way: a pitch of 65 turns the head by 40. The lambda captures nothing and reads
        // the animator it is handed, which lets creatures that share this controller look in
        // different directions.
        var layer = c.AddLayer(HeadLayer);
        layer.AddState("Look").WithPose(static (in PoseInput p) =>
            Pose.Turn(MathX.Euler(Math.Clamp(p.Animator.GetFloat(P.Head), -40f, 40f), 0f, 0f)), Path("Head"));
    }

    /// <summary>The flower on a Verdle's back: grows while its ultimate runs, strikes while the foe is near.</summary>
    private static void FlowerStrike(AnimatorController c, CreatureSide side)
    {
        // The layer starts at weight 0, so its states have no visible effect until code raises the
        // weight; setting the parameters is not enough.
        var layer = c.AddLayer(FlowerLayer, defaultWeight: 0f);
        var rest = layer.AddState("FlowerRest");
        var grown = layer.AddState("FlowerGrown").WithClip(new AnimationClip("FlowerGrown", 1.2f, loop: true)
            .Scale(Path("Flower"), (0f, new Vector3(1.7f)), (0.6f, new Vector3(1.85f)), (1.2f, new Vector3(1.7f)))
            .Swing(Path("Flower"), new Vector3(0, 12f, 0)));
        // The strike keeps the flower at 1.8, inside the grown clip's range of 1.7 to 1.85, so its
        // size hardly changes between the two. The event at 0.25 falls on the deepest bend.
        var strikeClip = new AnimationClip("FlowerStrike", 0.6f, loop: true)
            .Scale(Path("Flower"), (0f, new Vector3(1.8f)), (0.6f, new Vector3(1.8f)))
            .Turn(Path("Flower"), (0f, Vector3.Zero), (0.25f, new Vector3(55f, 0, 0)), (0.6f, Vector3.Zero));
        if (side != CreatureSide.World) strikeClip.AddEvent(E.AttackAnim, 0.25f);
        var strike = layer.AddState("FlowerStrike").WithClip(strikeClip);
        layer.DefaultState = "FlowerRest";
        rest.AddTransition("FlowerGrown").WhenBool(P.UltimateIsGoing, true).WithDuration(0.3f);
        // Rest has no direct way to the strike: with both bools set, the flower passes through the
        // grown state first.
        grown.AddTransition("FlowerStrike").WhenBool(P.UltimateAttack, true).WithDuration(0.1f);
        grown.AddTransition("FlowerRest").WhenBool(P.UltimateIsGoing, false).WithDuration(0.3f);
        strike.AddTransition("FlowerGrown").WhenBool(P.UltimateAttack, false).WithDuration(0.1f);
        // If both bools are cleared together, the flower ends at rest either way, directly or
        // through the grown state.
        strike.AddTransition("FlowerRest").WhenBool(P.UltimateIsGoing, false).WithDuration(0.3f);
    }

    /// <summary>The Rat's back spikes stand up while "Shipi" is on.</summary>
    private static void SpikeRise(AnimatorController c)
    {
        // Weight 0 here too: Shipi moves the states, but the spikes show it only once the layer's
        // weight is raised.
        var layer = c.AddLayer(SpikeLayer, defaultWeight: 0f);
        var down = layer.AddState("SpikesDown");
        var up = layer.AddState("SpikesUp").WithClip(new AnimationClip("SpikesUp", 0.8f, loop: true)
            .Scale(Path("Spikes"), (0f, new Vector3(1.3f, 1.9f, 1.3f)), (0.4f, new Vector3(1.35f, 2.1f, 1.35f)), (0.8f, new Vector3(1.3f, 1.9f, 1.3f))));
        layer.DefaultState = "SpikesDown";
        down.AddTransition("SpikesUp").WhenBool(P.Shipi, true).WithDuration(0.25f);
        up.AddTransition("SpikesDown").WhenBool(P.Shipi, false).WithDuration(0.25f);
    }

    /// <summary>Wings or arms open out sideways at a moment of a clip and close again by its end.</summary>
    private static void Spread(AnimationClip clip, Rig rig, float at, float length, float degrees)
    {
        if (!rig.Has("WingR")) return;
        // The opening moment must lie between 0 and the clip's length. The left wing mirrors the
        // right, and arms open in the same way because they share the wing names.
        clip.Turn(Path("WingR"), (0f, Vector3.Zero), (at, new Vector3(0, 0, degrees)), (length, Vector3.Zero));
        clip.Turn(Path("WingL"), (0f, Vector3.Zero), (at, new Vector3(0, 0, -degrees)), (length, Vector3.Zero));
    }

    /// <summary>A part held in one pose for the whole clip.</summary>
    private static void Hold(AnimationClip clip, string part, Vector3 turn = default, Vector3 move = default)
    {
        var t = clip.Part(part);
        // Two equal keys give a constant pose. A zero turn or move writes no key, so that channel
        // stays free for other motion, but Hold cannot pin a part at its rest pose.
        if (turn != Vector3.Zero) t.TurnKey(0f, turn).TurnKey(clip.Length, turn);
        if (move != Vector3.Zero) t.MoveKey(0f, move).MoveKey(clip.Length, move);
    }

    /// <summary>Path of a part below the model root: every part but the body hangs from the body.</summary>
    public static string Path(string part) => part == CreatureModelBuilder.BodyPart ? part : CreatureModelBuilder.BodyPart + "/" + part;

    /// <summary>Which parts a model has.</summary>
    private sealed class Rig
    {
        private readonly HashSet<string> _parts = new();

        public Rig(CreatureModel model, SpeciesRow species)
        {
            Species = species;
            foreach (var p in model.Parts) _parts.Add(p.Name);
        }

        public SpeciesRow Species { get; }
        /// <summary>
        /// The match is exact, including case, and a misspelt name raises no error: the part just
        /// stays still.
        /// </summary>
        public bool Has(string part) => _parts.Contains(part);
    }
}
