using System.Numerics;

namespace Zorblets.Game.Content.Creatures;

/// <summary>
/// Writes part rows compactly: a part is opened with its pivot, then blocks are added to it;
/// <see cref="Pair"/> adds a block and its mirror image (x negated) for left/right features.
/// A part name containing "{s}" is written twice, "L" for the -x side and "R" for +x.
/// </summary>
public sealed class PlanBuilder
{
    private readonly List<PartRow> _rows = new();
    private string _part = "Body";
    private Vector3 _pivot;
    private int _stage;

    /// <summary>Blocks added from here on belong to <paramref name="part"/>, turning about <paramref name="pivot"/>.</summary>
    public PlanBuilder Part(string part, Vector3 pivot)
    {
        _part = part;
        _pivot = pivot;
        return this;
    }

    /// <summary>Blocks added from here on appear from this stage on.</summary>
    public PlanBuilder Stage(int stage)
    {
        _stage = stage;
        return this;
    }

    public PlanBuilder Block(Vector3 offset, Vector3 size, ColorSlot slot, PartShape shape = PartShape.Box, Vector3 tilt = default)
    {
        _rows.Add(new PartRow(_part, shape, offset, size, _pivot, slot, _stage, tilt));
        return this;
    }

    /// <summary>A block at +x and its mirror at -x (tilts about y and z mirrored too).</summary>
    public PlanBuilder Pair(Vector3 offset, Vector3 size, ColorSlot slot, PartShape shape = PartShape.Box, Vector3 tilt = default)
    {
        Block(offset, size, slot, shape, tilt);
        return Block(offset with { X = -offset.X }, size, slot, shape, tilt with { Y = -tilt.Y, Z = -tilt.Z });
    }

    /// <summary>
    /// A left/right pair of parts (legs, wings): "{s}" in the name becomes "L" (at -x) and "R" (at +x);
    /// <paramref name="blocks"/> adds the right-hand part's blocks, mirrored for the left.
    /// </summary>
    public PlanBuilder Limbs(string pattern, Vector3 pivot, Action<PlanBuilder> blocks)
    {
        var right = new PlanBuilder().Part(pattern.Replace("{s}", "R"), pivot).Stage(_stage);
        blocks(right);
        foreach (var r in right._rows)
        {
            _rows.Add(r);
        }
        foreach (var r in right._rows)
        {
            _rows.Add(r with
            {
                Part = pattern.Replace("{s}", "L"),
                Offset = r.Offset with { X = -r.Offset.X },
                Pivot = r.Pivot with { X = -r.Pivot.X },
                Tilt = r.Tilt with { Y = -r.Tilt.Y, Z = -r.Tilt.Z },
            });
        }
        return this;
    }

    public IReadOnlyList<PartRow> Rows => _rows;
}
