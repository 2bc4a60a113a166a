using System.Numerics;

namespace Quorrel.Solver;

/// <summary>
/// The set of positions searched so far, by their exact keys (a few 64-bit words; the first word of a stored key is
/// never zero, so a zero word marks a free slot). Open addressing with linear probing. It starts small, so that a
/// short search stays in the processor's caches, and doubles up to its memory bound; a full table ends the search.
/// </summary>
internal sealed class PositionTable
{
    private const int INITIAL_SLOTS = 1 << 15;
    private const double GROW_LOAD = 0.6;
    private const double FULL_LOAD = 0.8;

    private ulong[] _slots = Array.Empty<ulong>();
    private int _width;
    private long _capacity;
    private long _maxCapacity;
    private long _limit;

    public long Count { get; private set; }

    /// <summary>Bytes the slots take now.</summary>
    public long Bytes => (long)_slots.Length * sizeof(ulong);

    /// <summary>Empties the table for keys of <paramref name="width"/> words and a bound of <paramref name="maxBytes"/>.</summary>
    public void Reset(int width, long maxBytes)
    {
        _width = width;
        _maxCapacity = Math.Max(INITIAL_SLOTS, maxBytes / (width * sizeof(ulong)));
        var capacity = Math.Min(INITIAL_SLOTS, _maxCapacity);
        if (_capacity == capacity && _slots.Length == capacity * width)
        {
            Array.Clear(_slots);
        }
        else
        {
            _slots = new ulong[capacity * width];
            _capacity = capacity;
        }
        Count = 0;
        _limit = LimitFor(_capacity);
    }

    public enum AddResult
    {
        Added,
        Present,
        Full,
    }

    /// <summary>Adds the key unless it is there already.</summary>
    public AddResult Add(ReadOnlySpan<ulong> key)
    {
        if (Count >= _limit && !Grow())
        {
            return Contains(key) ? AddResult.Present : AddResult.Full;
        }
        var slots = _slots;
        var width = _width;
        var i = Slot(key, _capacity);
        ulong k0 = key[0], k1 = key[1], k2 = key[2];
        while (true)
        {
            var at = (int)(i * width);
            var first = slots[at];
            if (first == 0)
            {
                key.CopyTo(slots.AsSpan(at, width));
                Count++;
                return AddResult.Added;
            }
            if (first == k0 && slots[at + 1] == k1 && slots[at + 2] == k2 && (width == 3 || slots.AsSpan(at, width).SequenceEqual(key)))
            {
                return AddResult.Present;
            }
            if (++i == _capacity)
            {
                i = 0;
            }
        }
    }

    private bool Contains(ReadOnlySpan<ulong> key)
    {
        var i = Slot(key, _capacity);
        while (true)
        {
            var at = (int)(i * _width);
            if (_slots[at] == 0)
            {
                return false;
            }
            if (_slots.AsSpan(at, _width).SequenceEqual(key))
            {
                return true;
            }
            if (++i == _capacity)
            {
                i = 0;
            }
        }
    }

    private bool Grow()
    {
        if (_capacity >= _maxCapacity)
        {
            return false;
        }
        var capacity = Math.Min(_capacity * 2, _maxCapacity);
        var old = _slots;
        var oldCapacity = _capacity;
        var slots = new ulong[capacity * _width];
        for (long e = 0; e < oldCapacity; e++)
        {
            var from = (int)(e * _width);
            if (old[from] == 0)
            {
                continue;
            }
            var key = old.AsSpan(from, _width);
            var i = Slot(key, capacity);
            while (slots[(int)(i * _width)] != 0)
            {
                if (++i == capacity)
                {
                    i = 0;
                }
            }
            key.CopyTo(slots.AsSpan((int)(i * _width), _width));
        }
        _slots = slots;
        _capacity = capacity;
        _limit = LimitFor(capacity);
        return true;
    }

    private long LimitFor(long capacity) => (long)(capacity * (capacity >= _maxCapacity ? FULL_LOAD : GROW_LOAD));

    private static long Slot(ReadOnlySpan<ulong> key, long capacity)
    {
        var h = 0x9E3779B97F4A7C15UL;
        foreach (var word in key)
        {
            h = BitOperations.RotateLeft((h ^ word) * 0xBF58476D1CE4E5B9UL, 27);
        }
        h ^= h >> 31;
        h *= 0x94D049BB133111EBUL;
        h ^= h >> 29;
        return (long)Math.BigMul(h, (ulong)capacity, out _);
    }
}
