using Zorblets.Game.Audio;

namespace Zorblets.Desktop.Audio;

/// <summary>
/// Every sound of the game made ready as 16-bit mono samples, one slot per kind, variant and
/// stage, each slot holding its takes. Made off the main thread at start-up; no audio device is
/// needed for it.
/// </summary>
internal sealed class SoundLibrary
{
    public static readonly int KindCount = Enum.GetValues<SoundKind>().Length;
    public const int MaxVariants = SoundEvent.SpeciesCount;
    public const int MaxStages = SoundEvent.StageCount;

    private readonly short[][]?[] _slots = new short[KindCount * MaxVariants * MaxStages][][];

    /// <summary>The slot of a sound, or -1 for a kind, variant or stage that does not exist.</summary>
    public static int Slot(SoundKind kind, int variant, int stage)
    {
        if ((uint)kind >= (uint)KindCount) return -1;
        if ((uint)variant >= (uint)SoundEvent.VariantCount(kind) || (uint)stage >= (uint)SoundEvent.StageCountOf(kind)) return -1;
        return ((int)kind * MaxVariants + variant) * MaxStages + stage;
    }

    public static int SlotCount => KindCount * MaxVariants * MaxStages;

    /// <summary>The takes of a slot (null for an unused slot).</summary>
    public short[][]? this[int slot] => (uint)slot < (uint)_slots.Length ? _slots[slot] : null;

    /// <summary>Total samples held, for the log.</summary>
    public long SampleCount => _sampleCount;

    private long _sampleCount;

    /// <summary>Makes every sound, kinds side by side on the thread pool (each slot is written once).</summary>
    public static SoundLibrary Make()
    {
        var lib = new SoundLibrary();
        Parallel.ForEach(Enum.GetValues<SoundKind>(), kind =>
        {
            for (int v = 0; v < SoundEvent.VariantCount(kind); v++)
                for (int s = 0; s < SoundEvent.StageCountOf(kind); s++)
                {
                    var takes = new short[SoundRecipes.Takes(kind)][];
                    for (int t = 0; t < takes.Length; t++)
                    {
                        takes[t] = Pcm.ToInt16(SoundRecipes.Make(kind, v, s, t));
                        Interlocked.Add(ref lib._sampleCount, takes[t].Length);
                    }
                    lib._slots[Slot(kind, v, s)] = takes;
                }
        });
        return lib;
    }
}
