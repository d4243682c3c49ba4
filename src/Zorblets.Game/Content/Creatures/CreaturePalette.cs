/*
 * Holds a species' colours in one array indexed by the numeric value of ColorSlot, filled in the
 * constructor and read through the indexer; Glows picks the slots that the mesh builder and the
 * portrait painter treat as unshaded.
 */
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.Content.Creatures;

/// <summary>A species' colours, one per <see cref="ColorSlot"/>.</summary>
public sealed class CreaturePalette
{
    /// <summary>
    /// Sized by the number of slots, so their values must run from zero without gaps to stay in
    /// range.
    /// </summary>
    private readonly Color32[] _colors = new Color32[Enum.GetValues<ColorSlot>().Length];

    public CreaturePalette(Color32 body, Color32 belly, Color32 accent, Color32 dark, Color32 eye, Color32 pupil,
        Color32 teeth, Color32 extra, Color32 glow, Color32 shine)
    {
        _colors[(int)ColorSlot.Body] = body;
        _colors[(int)ColorSlot.Belly] = belly;
        _colors[(int)ColorSlot.Accent] = accent;
        _colors[(int)ColorSlot.Dark] = dark;
        _colors[(int)ColorSlot.Eye] = eye;
        _colors[(int)ColorSlot.Pupil] = pupil;
        _colors[(int)ColorSlot.Teeth] = teeth;
        _colors[(int)ColorSlot.Extra] = extra;
        _colors[(int)ColorSlot.Glow] = glow;
        _colors[(int)ColorSlot.Shine] = shine;
    }

    public Color32 this[ColorSlot slot] => _colors[(int)slot];

    /// <summary>Slots drawn without shading.</summary>
    public static bool Glows(ColorSlot slot) => slot is ColorSlot.Glow or ColorSlot.Shine;
}
