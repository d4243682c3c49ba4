using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.World;

namespace Zorblets.Game.Creatures;

/// <summary>
/// Keeps up to nine wild creatures, at most one per species, on the islands around the player, and
/// rolls each one's stage and stats against the strength of the player's collection.
/// </summary>
public class SpawnController : Component
{
    public const int MaxInWorld = SpeciesTable.SpeciesCount;
    public const int TopUpAtOrBelow = 4;
    /// <summary>Candidate columns tried in one call; the rest of a top-up waits for a later frame.</summary>
    public const int MaxDrawsPerCall = 64;
    /// <summary>Creatures made in one frame; a bigger top-up goes on in the next frames, so no frame stalls.</summary>
    public const int MaxPlacedPerFrame = 3;
    /// <summary>Frames between retries of a top-up that found no land.</summary>
    public const int RetryFrames = 30;
    public const float GroundAboveWater = 50f;

    /// <summary>Wild-creature templates by sprite index (species + 9 × generation); the game's own when none are given.</summary>
    public Template?[]? templates;
    public readonly bool[] isExistInWorld = new bool[MaxInWorld];
    /// <summary>The wild creature placed last for each species (gone, hidden or in a fight when not alive and active).</summary>
    public AnimalAI?[] InWorld { get; } = new AnimalAI?[MaxInWorld];
    public int all_count_in_world;
    public Transform? player;
    public Map? map;
    public Bag? bag;
    public Transform? parent;

    /// <summary>How many creatures a top-up still owes (placed over the next frames).</summary>
    public int pending;
    private int _retryIn;

    /// <summary>Draws in [a, b) for whole numbers; the game's random source unless a test replaces it.</summary>
    public Func<int, int, int> RandInt = Rand.Range;
    /// <summary>Draws in [a, b] for floats.</summary>
    public Func<float, float, float> RandFloat = Rand.Range;

    protected override void Awake() => templates ??= CreatureTemplates.AllWild();

    public int HowMatchSpawn() => MaxInWorld - all_count_in_world;

    /// <summary>Tops the world up to nine creatures; columns not above the sea are drawn again, a bounded number of times.</summary>
    public void Spawn()
    {
        int n = HowMatchSpawn();
        if (n <= 0)
        {
            pending = 0;
            return;
        }
        pending = n;
        Place();
    }

    private void Place()
    {
        pending = Math.Min(pending, HowMatchSpawn());
        if (player == null || map == null)
        {
            _retryIn = RetryFrames;
            return;
        }
        int draws = 0, placed = 0;
        while (pending > 0 && HowMatchSpawn() > 0 && draws < MaxDrawsPerCall && placed < MaxPlacedPerFrame)
        {
            draws++;
            var p = player.Position;
            float x = p.X + RandFloat(-60f, 80f);
            float z = p.Z + RandFloat(-80f, 80f);
            int h = map.GetMaxY((int)x, (int)z);
            if (h <= GroundAboveWater) continue;

            var stats = createStats();
            int species = RandomZorbletWhichNotInWorld();
            int sprite = SpeciesTable.SpriteIndex(species, Math.Clamp(stats.evolve_generation, 0, 2));
            var template = templates != null && sprite < templates.Length ? templates[sprite] : null;
            if (template == null)
            {
                // Nothing to make: give the species back.
                isExistInWorld[species] = false;
                pending--;
                continue;
            }
            var go = SceneManager.Spawn(template, new Vector3(x, h + 0.5f, z), Quaternion.Identity, parent);
            var ai = go.GetComponent<AnimalAI>();
            if (ai != null)
            {
                ai.stats = stats;
                ai.bag = bag;
                ai.sc = this;
                ai.number_in_array = sprite;
                ai.player = player;
                InWorld[species] = ai;
            }
            all_count_in_world++;
            pending--;
            placed++;
        }
        _retryIn = pending <= 0 ? 0 : placed >= MaxPlacedPerFrame ? 1 : RetryFrames;
    }

    protected override void Update()
    {
        if (pending <= 0 || --_retryIn > 0) return;
        Place();
    }

    /// <summary>Draws species until one without a creature in the world comes up, and claims it.</summary>
    public int RandomZorbletWhichNotInWorld()
    {
        // Only called while a species is free, so this ends; the count check keeps it from spinning otherwise.
        if (all_count_in_world >= MaxInWorld) return -1;
        int number;
        do number = RandInt(0, MaxInWorld);
        while (isExistInWorld[number]);
        SetInWorldExist(number);
        return number;
    }

    public void SetInWorldExist(int number) => isExistInWorld[number] = true;

    /// <summary>A creature of species <paramref name="numberInArray"/> left the world; four or fewer left means a top-up.</summary>
    public void DeathZorblet(int numberInArray)
    {
        if ((uint)numberInArray < MaxInWorld) isExistInWorld[numberInArray] = false;
        all_count_in_world = Math.Max(0, all_count_in_world - 1);
        if (all_count_in_world <= TopUpAtOrBelow) Spawn();
    }

    /// <summary>Rolls a stage and stats aimed at the weakest, average or strongest creature of the bag.</summary>
    public Serial.ZorbletStats createStats() => RollStats(new Serial().GetMedianStats(), RandInt);

    /// <summary>
    /// The roll of <see cref="createStats"/> from [lo, mid, hi] with a draw <paramref name="rand"/>(a, b) in [a, b);
    /// the draws are made in a fixed order.
    /// </summary>
    public static Serial.ZorbletStats RollStats(int[] m, Func<int, int, int> rand)
    {
        int lo = m[0], mid = m[1], hi = m[2];
        int t;
        if (rand(0, 2) == 0)
        {
            t = hi;
            if (rand(0, 2) == 0) t = rand(hi - mid / 2, hi + lo / 2);
        }
        else if (rand(0, 3) != 0)
        {
            t = mid;
            if (rand(0, 2) == 0) t = rand(mid - mid / 2, mid + mid / 2);
        }
        else
        {
            t = lo;
            if (rand(0, 2) == 0) t = rand(lo - mid / 2, lo + mid / 2);
        }
        t = Math.Max(t, 3);

        int g, b;
        if (t >= 12 && t <= 20)
        {
            if (rand(0, 2) == 0) { g = 1; b = t - 9; }
            else { g = 0; b = t; }
        }
        else if (t >= 21)
        {
            if (rand(0, 2) == 0) { g = 1; b = t - 9; }
            else { g = 2; b = t - 18; }
        }
        else
        {
            g = 0;
            b = t;
        }

        int a, h, s;
        if (rand(0, 2) != 0)
        {
            int k = rand(0, 3);
            int third = b / 3, rest = b - third, half = rest / 2, other = rest - half;
            (a, h, s) = k switch
            {
                0 => (third, half, other),
                1 => (other, third, half),
                _ => (half, other, third),
            };
            a = Math.Max(a, 1);
            h = Math.Max(h, 1);
            s = Math.Max(s, 1);
        }
        else
        {
            int p = rand(20, 48), q = rand(20, 48), k = rand(0, 3);
            int pp = Math.Max((int)Math.Floor(b * p / 100.0), 1);
            int qq = Math.Max((int)Math.Floor(b * q / 100.0), 1);
            int rr = Math.Max(b - pp - qq, 1);
            (a, h, s) = k switch
            {
                0 => (pp, qq, rr),
                1 => (rr, pp, qq),
                _ => (qq, rr, pp),
            };
        }
        return new Serial.ZorbletStats(a, h, s, g);
    }
}
