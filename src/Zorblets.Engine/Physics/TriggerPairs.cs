namespace Zorblets.Engine.Physics;

/// <summary>The touching trigger pairs of one kind (3D or 2D), kept in order of arrival.</summary>
internal sealed class TriggerPairs<T> where T : class
{
    public struct Pair
    {
        public T A, B;
        public int Stamp;
        public bool IsNew;
    }

    private Pair[] _pairs = new Pair[16];
    private readonly Dictionary<long, int> _index = new();
    private int _stamp;

    public int Count { get; private set; }
    public int CurrentStamp => _stamp;

    public ref Pair this[int i] => ref _pairs[i];

    public void BeginStep() => _stamp++;

    /// <summary>Marks the pair touching in this step; a pair not seen before is added as new.</summary>
    public void Touch(T a, int idA, T b, int idB)
    {
        if (idA > idB) { (a, b) = (b, a); (idA, idB) = (idB, idA); }
        long key = ((long)idA << 32) | (uint)idB;
        if (_index.TryGetValue(key, out int i))
        {
            _pairs[i].Stamp = _stamp;
            return;
        }
        if (Count == _pairs.Length) Array.Resize(ref _pairs, Count * 2);
        _pairs[Count] = new Pair { A = a, B = b, Stamp = _stamp, IsNew = true };
        _index[key] = Count;
        Count++;
    }

    /// <summary>Drops pairs not touched this step (their exits have been sent) and clears the new flags.</summary>
    public void EndStep(Func<T, int> id)
    {
        int w = 0;
        for (int r = 0; r < Count; r++)
        {
            if (_pairs[r].Stamp != _stamp) continue;
            _pairs[r].IsNew = false;
            _pairs[w++] = _pairs[r];
        }
        for (int i = w; i < Count; i++) _pairs[i] = default;
        Count = w;
        _index.Clear();
        for (int i = 0; i < Count; i++)
        {
            int a = id(_pairs[i].A), b = id(_pairs[i].B);
            _index[((long)a << 32) | (uint)b] = i;
        }
    }

    public void Clear()
    {
        Array.Clear(_pairs);
        Count = 0;
        _index.Clear();
    }
}
