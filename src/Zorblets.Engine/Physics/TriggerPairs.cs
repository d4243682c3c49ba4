namespace Zorblets.Engine.Physics;

/// <summary>The touching trigger pairs of one kind (3D or 2D), kept in order of arrival.</summary>
internal sealed class TriggerPairs<T> where T : class
{
    private struct Pair
    {
        public T A, B;
        public long Key;
        public int Stamp;
        public bool IsNew;
    }

    // Sized for a busy battle up front: growing mid-fight would allocate in an otherwise quiet step.
    private const int StartCapacity = 256;
    private Pair[] _pairs = new Pair[StartCapacity];
    private readonly Dictionary<long, int> _index = new(StartCapacity);
    private int _stamp;
    private int _count;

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
        if (_count == _pairs.Length) Array.Resize(ref _pairs, _count * 2);
        _pairs[_count] = new Pair { A = a, B = b, Key = key, Stamp = _stamp, IsNew = true };
        _index[key] = _count;
        _count++;
    }

    /// <summary>
    /// Sends every exit of this step, then every enter, then every stay, once per pair in order of
    /// arrival; then drops the exited pairs and clears the new flags.
    /// </summary>
    public void Dispatch(Action<TriggerPhase, T, T> send)
    {
        // Counts are re-read: a message may clear the pairs (a scene load).
        for (int i = 0; i < _count; i++)
            if (_pairs[i].Stamp != _stamp) send(TriggerPhase.Exit, _pairs[i].A, _pairs[i].B);
        for (int i = 0; i < _count; i++)
            if (_pairs[i].Stamp == _stamp && _pairs[i].IsNew) send(TriggerPhase.Enter, _pairs[i].A, _pairs[i].B);
        for (int i = 0; i < _count; i++)
            if (_pairs[i].Stamp == _stamp && !_pairs[i].IsNew) send(TriggerPhase.Stay, _pairs[i].A, _pairs[i].B);
        EndStep();
    }

    private void EndStep()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            if (_pairs[r].Stamp != _stamp) continue;
            _pairs[r].IsNew = false;
            _pairs[w++] = _pairs[r];
        }
        for (int i = w; i < _count; i++) _pairs[i] = default;
        _count = w;
        _index.Clear();
        for (int i = 0; i < _count; i++) _index[_pairs[i].Key] = i;
    }

    public void Clear()
    {
        Array.Clear(_pairs);
        _count = 0;
        _index.Clear();
    }
}
