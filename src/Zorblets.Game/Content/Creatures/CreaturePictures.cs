using System.Numerics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.Content.Creatures;

/// <summary>
/// The creature pictures, painted from the models once each, on first use: a small and a full-size
/// portrait per sprite index (27 of each) and the three class icons.
/// </summary>
[KeptState("portraits and class icons, each painted once (ahead, on a worker, behind the menu)",
    nameof(Small), nameof(Full), nameof(Icons), nameof(_warming))]
public static class CreaturePictures
{
    public const int SmallSize = 64;
    public const int FullSize = 256;
    public const int IconSize = 32;
    public const int IconCount = 3;

    // Each picture is painted when it is first shown.
    private static readonly Lazy<Sprite>[] Small = SpeciesTable.BuildAll((s, g) => new Lazy<Sprite>(() => Make(s, g, SmallSize, "small")));
    private static readonly Lazy<Sprite>[] Full = SpeciesTable.BuildAll((s, g) => new Lazy<Sprite>(() => Make(s, g, FullSize, "full")));
    private static readonly Lazy<Sprite[]> Icons = new(() =>
    {
        var icons = new Sprite[IconCount];
        for (int i = 0; i < IconCount; i++)
            icons[i] = new Sprite(ClassIconPainter.Paint(ClassOfIcon(i), IconSize).ToTexture("Class icon " + i), "Class icon " + i);
        return icons;
    });

    private static Task? _warming;
    private static readonly object WarmLock = new();

    /// <summary>
    /// Paints every picture on a worker thread, once per run, so the first game scene finds them
    /// ready instead of painting them all while the player waits. Each picture is behind a
    /// thread-safe lazy value: one asked for meanwhile is painted once, by whichever comes first.
    /// </summary>
    public static Task WarmInBackground()
    {
        lock (WarmLock) return _warming ??= Task.Run(static () =>
        {
            try
            {
                for (int i = 0; i < Full.Length; i++)
                {
                    _ = Small[i].Value;
                    _ = Full[i].Value;
                }
                _ = Icons.Value;
            }
            catch (Exception ex)
            {
                // The game thread paints on demand and meets the same fault there.
                Zorblets.Engine.Platform.Log.Warn($"painting the creature pictures ahead failed: {ex.Message}");
            }
        });
    }

    /// <summary>The small portrait of a sprite index (info cards, the fight badge, the bag's list).</summary>
    public static Sprite Portrait(int spriteIndex) => Small[spriteIndex].Value;

    /// <summary>The full-size portrait of a sprite index (the bag's detail view, the catch).</summary>
    public static Sprite FullPortrait(int spriteIndex) => Full[spriteIndex].Value;

    /// <summary>One of the three class pictures (the species table says which species shows which).</summary>
    public static Sprite ClassIcon(int icon) => Icons.Value[Math.Clamp(icon, 0, IconCount - 1)];

    /// <summary>The combat class of the species showing an icon (species sharing an icon share a class).</summary>
    public static CombatClass ClassOfIcon(int icon)
    {
        foreach (var row in SpeciesTable.Rows)
            if (row.ClassIcon == icon) return row.Class;
        return (CombatClass)icon;
    }

    private static Sprite Make(int species, int generation, int size, string kind)
    {
        string name = $"{SpeciesTable.Row(species).Name} {generation} {kind}";
        var texture = ModelPainter.Paint(species, generation, size).ToTexture(name);
        return new Sprite(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), name);
    }
}
