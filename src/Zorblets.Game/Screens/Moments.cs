using System.Globalization;
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Statics;
using Zorblets.Engine.UI;
using Zorblets.Game.Audio;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Screens;

/// <summary>
/// The game's moments, each made from what its owner already knows and handed to the
/// <see cref="MomentPlayer"/>. None changes what is paid or granted: the owner has done that
/// already; a moment only shows it, and leaves every text as the owner set it.
/// </summary>
[KeptState("the names of the stages", nameof(StageNames))]
public static class Moments
{
    /// <summary>Within the creature's growth out of the egg, so the start key after it starts the game.</summary>
    public const float HatchSeconds = 1.4f;
    public const float EvolveSeconds = 1.9f;
    public const float GiftSeconds = 1.7f;
    public const float AwardSeconds = 1.5f;
    public const float CatchSeconds = 1.1f;

    public static readonly string[] StageNames = ["Young", "Grown", "Elder"];

    /// <summary>How a stage is called: "Stage 2 · Grown".</summary>
    public static string StageName(int generation)
    {
        int g = Math.Clamp(generation, 0, StageNames.Length - 1);
        return "Stage " + (g + 1).ToString(CultureInfo.InvariantCulture) + " \u00b7 " + StageNames[g];
    }

    /// <summary>The first egg cracks: chips of shell fly off. <paramref name="skipped"/> finishes the creature's growth at once.</summary>
    public static void Hatch(Action? skipped)
    {
        var art = MomentPlayer.Current;
        var chips = new Sprite?[10];
        for (int i = 0; i < chips.Length; i++) chips[i] = i % 3 == 2 ? art?.star : art?.shell;
        MomentPlayer.Play(new Moment
        {
            Kind = MomentKind.Hatch,
            Sound = SoundKind.Hatch,
            Seconds = HatchSeconds,
            At = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f),
            Flyers = chips,
            Skipped = skipped,
        });
    }

    /// <summary>A creature reached a new stage: it glows and grows, then its stage is named. The bag plays the evolving sound itself.</summary>
    public static void Evolve(string species, int generation, Sprite? portrait)
    {
        var stars = Stars(8);
        MomentPlayer.Play(new Moment
        {
            Kind = MomentKind.Evolve,
            Sound = null,
            Seconds = EvolveSeconds,
            Picture = portrait,
            Title = species + " evolved!",
            Subtitle = StageName(generation),
            Flyers = stars,
        });
    }

    /// <summary>A gift box opened: the lid flies off and each award flies to its slot, its count ticking up.</summary>
    public static void Gift(BoxGift box)
    {
        var flyers = new Sprite?[BoxGift.Slots];
        var counts = new int[BoxGift.Slots];
        for (int i = 0; i < BoxGift.Slots; i++)
        {
            flyers[i] = box.awards_last[i]?.sprite_of_award;
            counts[i] = box.awards_last[i]?.count ?? 0;
        }
        var slots = new UiElement?[BoxGift.Slots];
        for (int i = 0; i < BoxGift.Slots; i++) slots[i] = box.award_constr[i].award is { } o ? UiSystem.ElementOn(o) : null;
        // Over the tab's own box picture, just above its count.
        Vector2? at = box.count_text is { } label && label.IsShown
            ? CentreOf(label) + new Vector2(0f, 110f * label.Scale)
            : null;
        var texts = new Text?[BoxGift.Slots];
        for (int i = 0; i < BoxGift.Slots; i++) texts[i] = box.award_constr[i].count;
        MomentPlayer.Play(new Moment
        {
            Kind = MomentKind.Gift,
            Sound = SoundKind.GiftOpen,
            Seconds = GiftSeconds,
            Picture = MomentPlayer.Current?.box,
            At = at,
            Flyers = flyers,
            FlyTarget = i => CentreOf(slots[i]),
            Progress = Ticker(texts, counts, 0.35f),
        });
    }

    /// <summary>The award panel came up: its counts tick up and coins fly to the counters.</summary>
    public static void Awards(Bag bag)
    {
        int n = bag.award_on_panel.Length;
        var texts = new Text?[n];
        var counts = new int[n];
        var flyers = new List<Sprite?>();
        var from = new List<int>();
        var to = new List<Text?>();
        var hud = bag.GetComponent<HudCounters>();
        for (int i = 0; i < n; i++)
        {
            texts[i] = bag.award_on_panel[i].count;
            var a = i < bag.awards_last.Length ? bag.awards_last[i] : null;
            counts[i] = a?.count ?? 0;
            if (a == null) continue;
            // Coins come as a small shower, everything else as its own picture.
            int copies = a.name_of_award == BattleAwards.Coins ? 5 : 2;
            for (int k = 0; k < copies; k++)
            {
                flyers.Add(a.sprite_of_award);
                from.Add(i);
                // Each to its own counter in the corner.
                to.Add(a.name_of_award switch
                {
                    BattleAwards.Coins => hud?.text_coins,
                    BattleAwards.Points => hud?.text_stats_hud,
                    BattleAwards.Balls => bag.text_balls,
                    BattleAwards.Eggs => bag.text_egs,
                    _ => null,
                });
            }
        }
        var slots = new UiElement?[n];
        for (int i = 0; i < n; i++) slots[i] = bag.award_on_panel[i].award is { } o ? UiSystem.ElementOn(o) : null;
        MomentPlayer.Play(new Moment
        {
            Kind = MomentKind.Awards,
            Sound = SoundKind.Coins,
            Seconds = AwardSeconds,
            At = CentreOf(slots.Length > 0 ? slots[0] : null),
            Flyers = flyers.ToArray(),
            FlyFrom = i => CentreOf(slots[from[i]]),
            FlyTarget = i => to[i] is { IsShown: true } counter ? CentreOf(counter) : new Vector2(Screen.Width * 0.08f, Screen.Height * 0.92f),
            Progress = Ticker(texts, counts, 0f),
        });
    }

    /// <summary>The ball closed on a caught creature at <paramref name="world"/>: a burst of stars.</summary>
    public static void Catch(Vector3 world)
    {
        var stars = Stars(12);
        MomentPlayer.Play(new Moment
        {
            Kind = MomentKind.Catch,
            Sound = SoundKind.CatchBurst,
            Seconds = CatchSeconds,
            At = OnScreen(world),
            Title = "Caught!",
            Flyers = stars,
        });
    }

    private static Sprite?[] Stars(int n)
    {
        var stars = new Sprite?[n];
        Array.Fill(stars, MomentPlayer.Current?.star);
        return stars;
    }

    /// <summary>Counts from 0 to each amount over the moment (from <paramref name="start"/> of it), writing a text only when its number changes.</summary>
    private static Action<float> Ticker(Text?[] texts, int[] counts, float start)
    {
        var shown = new int[counts.Length];
        Array.Fill(shown, -1);
        return t =>
        {
            float u = Math.Clamp((t - start) / MathF.Max(0.01f, 0.85f - start), 0f, 1f);
            for (int i = 0; i < texts.Length; i++)
            {
                int v = u >= 1f ? counts[i] : (int)(counts[i] * u);
                if (texts[i] is not { } text || v == shown[i]) continue;
                shown[i] = v;
                text.Content = "x" + v.ToString(CultureInfo.InvariantCulture);
            }
        };
    }

    private static Vector2 CentreOf(UiElement? e)
    {
        if (e == null || !SceneObject.Alive(e)) return new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        var r = e.ScreenRect;
        return new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
    }

    // Through the camera drawn last (the catch view), in front of it; else the middle of the window.
    private static Vector2? OnScreen(Vector3 world)
    {
        var cams = Camera.AllCameras;
        if (cams.Count == 0) return null;
        var p = cams[cams.Count - 1].WorldToScreenPoint(world);
        if (p.Z <= 0f || !float.IsFinite(p.X) || !float.IsFinite(p.Y)) return null;
        return new Vector2(Math.Clamp(p.X, 0f, Screen.Width), Math.Clamp(p.Y, 0f, Screen.Height));
    }
}
