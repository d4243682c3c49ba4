namespace Zorblets.Engine.Input;

/// <summary>
/// Modal layers over the game: while one is open, the touch controls report nothing (no keys,
/// buttons, axes, mouse buttons or touches) to anyone but the code that reads for the top layer,
/// so a key pressed over a message panel never reaches the screen behind it.
/// </summary>
/// <remarks>
/// A layer is open while it says so; layers are stacked in the order they came up. Code that
/// answers a layer's keys reads inside <see cref="ReadAs"/> with that layer; the back key's handler
/// reads as <see cref="Top"/>, since its job is to close whatever is on top.
/// </remarks>
public static class ModalInput
{
    /// <summary>A panel that takes the input while it is open.</summary>
    public interface ILayer
    {
        bool IsOpen { get; }
    }

    private static readonly List<ILayer> Layers = new();
    private static object? _reader;

    /// <summary>The open layer on top, or null when none is open.</summary>
    public static ILayer? Top
    {
        get
        {
            for (int i = Layers.Count - 1; i >= 0; i--)
                if (Layers[i].IsOpen) return Layers[i];
            return null;
        }
    }

    /// <summary>Whether input reaches the code reading now: nothing is open, or it reads for the top layer.</summary>
    public static bool Hears
    {
        get
        {
            if (Layers.Count == 0) return true;
            var top = Top;
            return top == null || ReferenceEquals(top, _reader);
        }
    }

    /// <summary>The layer came up: it goes on top of the others.</summary>
    public static void Push(ILayer layer)
    {
        Layers.Remove(layer);
        Layers.Add(layer);
    }

    public static void Remove(ILayer layer) => Layers.Remove(layer);

    /// <summary>Reads inside the returned scope hear the input when <paramref name="layer"/> is on top (or nothing is open).</summary>
    public static Scope ReadAs(ILayer? layer)
    {
        var before = _reader;
        _reader = layer;
        return new Scope(before);
    }

    /// <summary>Ends a <see cref="ReadAs"/>: the reader before it reads again.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly object? _before;

        internal Scope(object? before) => _before = before;

        public void Dispose() => _reader = _before;
    }

    /// <summary>No layer open, nobody reading (tests, scene loads).</summary>
    public static void Reset()
    {
        Layers.Clear();
        _reader = null;
    }
}
