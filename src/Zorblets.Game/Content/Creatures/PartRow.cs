using System.Numerics;

namespace Zorblets.Game.Content.Creatures;

/// <summary>
/// One block of a creature model. Rows with the same <see cref="Part"/> make one moving part
/// (one mesh, one object the animator moves); the part turns about the <see cref="Pivot"/> of its
/// first row. Offsets, sizes and pivots are in model space at stage 1 size: feet at y 0, facing +z.
/// </summary>
/// <param name="Part">the moving part ("Body", "Head", "LegFL", "WingL", "Tail", ...)</param>
/// <param name="Shape">the block's shape</param>
/// <param name="Offset">centre of the block</param>
/// <param name="Size">size of the block</param>
/// <param name="Pivot">joint the part turns about (read from the part's first row)</param>
/// <param name="Slot">palette colour</param>
/// <param name="FirstStage">the evolution stage from which the block is there (0–2)</param>
/// <param name="Tilt">Euler degrees the block is turned about its own centre</param>
public readonly record struct PartRow(
    string Part, PartShape Shape, Vector3 Offset, Vector3 Size, Vector3 Pivot, ColorSlot Slot, int FirstStage, Vector3 Tilt);
