using System.Numerics;
using System.Runtime.Intrinsics.X86;

namespace Quorrel.Solver;

/// <summary>
/// The set of positions searched so far, by their exact keys (a few 64-bit words). Open addressing with linear
/// probing. The top byte of each stored key's last word is the number of the search that stored it, so a new search
/// starts with an empty table without clearing it: a slot from an earlier search counts as free. The table starts
/// small, so that short searches stay in the processor's caches, and doubles while the old and the new array
/// together fit in the memory bound; it is kept for later searches. A full table ends the search.
///
/// Below the stamp a key may carry a rank (<see cref="RANK_BITS"/> bits) that is not part of what the key names: a
/// position ranked lower is worth at least as much as one ranked higher with the same key. A key found with a rank
/// at most its own counts as present; one found with a higher rank takes the new, lower one and counts as added, so
/// the search goes through the stronger position too.
/// </summary>
internal sealed class PositionTable
{
    /// <summary>Bits at the top of a key's last word that the table uses for its stamp.</summary>
    public const int STAMP_BITS = 8;

    /// <summary>Bits right below the stamp that hold a key's rank, when the table's user asks for them.</summary>
    public const int RANK_BITS = 4;

    /// <summary>Where the rank sits in a key's last word.</summary>
    public const int RANK_SHIFT = 64 - STAMP_BITS - RANK_BITS;

    private const int INITIAL_SLOTS = 1 << 15;
    private const double GROW_LOAD = 0.6;
    private const double FULL_LOAD = 0.8;
    private const int STAMP_SHIFT = 64 - STAMP_BITS;

    private ulong[] _slots = Array.Empty<ulong>();
    private int _width;
    private long _capacity;
    private long _maxWords;
    private long _limit;
    private ulong _stamp;
    private ulong _rankMask;

    public long Count { get; private set; }

    /// <summary>Bytes the slots take now.</summary>
    public long Bytes => (long)_slots.Length * sizeof(ulong);

    /// <summary>
    /// Empties the table for keys of <paramref name="width"/> words and a bound of <paramref name="maxBytes"/>;
    /// <paramref name="ranked"/> when the keys carry a rank.
    /// </summary>
    public void Reset(int width, long maxBytes, bool ranked = false)
    {
        _rankMask = ranked ? ((1UL << RANK_BITS) - 1) << RANK_SHIFT : 0;
        _maxWords = Math.Max(2L * INITIAL_SLOTS * width, maxBytes / sizeof(ulong));
        if (width != _width || _slots.Length > _maxWords)
        {
            _width = width;
            _capacity = INITIAL_SLOTS;
            _slots = new ulong[_capacity * width];
            _stamp = 0;
        }
        _stamp++;
        if (_stamp >> STAMP_BITS != 0)
        {
            Array.Clear(_slots);
            _stamp = 1;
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

    /// <summary>
    /// Adds the key unless it is there already with a rank at most its own. The key's top <see cref="STAMP_BITS"/>
    /// bits must be zero.
    /// </summary>
    public AddResult Add(ReadOnlySpan<ulong> key) => Add(key, Hash(key));

    /// <summary>As <see cref="Add(ReadOnlySpan{ulong})"/>, with the key's <see cref="Hash"/> worked out before.</summary>
    public AddResult Add(ReadOnlySpan<ulong> key, ulong hash)
    {
        if (Count >= _limit && !Grow())
        {
            return Find(key, hash, out var full) ? Rerank(full, key) : AddResult.Full;
        }
        if (Find(key, hash, out var at))
        {
            return Rerank(at, key);
        }
        Store(_slots, at, key);
        Count++;
        return AddResult.Added;
    }

    /// <summary>Whether the key is stored, whatever the rank of either.</summary>
    public bool Contains(ReadOnlySpan<ulong> key) => Count > 0 && Find(key, Hash(key), out _);

    /// <summary>A stored key found again: present unless the new one ranks lower, which then replaces the rank.</summary>
    private AddResult Rerank(int at, ReadOnlySpan<ulong> key)
    {
        var tail = at + _width - 1;
        var rank = key[_width - 1] & _rankMask;
        if ((_slots[tail] & _rankMask) <= rank)
        {
            return AddResult.Present;
        }
        _slots[tail] = _slots[tail] & ~_rankMask | rank;
        return AddResult.Added;
    }

    /// <summary>Whether the key is stored (whatever its rank); if not, <paramref name="at"/> is the free slot where it would go.</summary>
    private bool Find(ReadOnlySpan<ulong> key, ulong hash, out int at)
    {
        var slots = _slots;
        var width = _width;
        var last = width - 1;
        var stamp = _stamp << STAMP_SHIFT;
        var mask = ~_rankMask;
        ulong k0 = key[0], k1 = key[1], kLast = key[last] & mask | stamp;
        var i = Slot(hash, _capacity);
        while (true)
        {
            at = (int)(i * width);
            var tail = slots[at + last];
            if ((tail >> STAMP_SHIFT) != _stamp)
            {
                return false;
            }
            if ((tail & mask) == kLast && slots[at] == k0 && slots[at + 1] == k1 && (width <= 3 || Middle(slots, at, key)))
            {
                return true;
            }
            if (++i == _capacity)
            {
                i = 0;
            }
        }
    }

    private static bool Middle(ulong[] slots, int at, ReadOnlySpan<ulong> key)
    {
        for (var w = 2; w < key.Length - 1; w++)
        {
            if (slots[at + w] != key[w])
            {
                return false;
            }
        }
        return true;
    }

    private void Store(ulong[] slots, int at, ReadOnlySpan<ulong> key)
    {
        key.CopyTo(slots.AsSpan(at, _width));
        slots[at + _width - 1] |= _stamp << STAMP_SHIFT;
    }

    private bool Grow()
    {
        // Old and new arrays live together while the keys move over, so both must fit in the bound.
        var capacity = Math.Min(_capacity * 2, _maxWords / _width - _capacity);
        if (capacity <= _capacity)
        {
            return false;
        }
        var old = _slots;
        var oldCapacity = _capacity;
        var slots = new ulong[capacity * _width];
        var last = _width - 1;
        for (long e = 0; e < oldCapacity; e++)
        {
            var from = (int)(e * _width);
            if (old[from + last] >> STAMP_SHIFT != _stamp)
            {
                continue;
            }
            var key = old.AsSpan(from, _width);
            var i = Slot(Hash(key), capacity);
            while (slots[(int)(i * _width) + last] != 0)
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

    private long LimitFor(long capacity)
    {
        var canGrow = Math.Min(capacity * 2, _maxWords / _width - capacity) > capacity;
        return (long)(capacity * (canGrow ? GROW_LOAD : FULL_LOAD));
    }

    /// <summary>
    /// The key's hash, for <see cref="Add(ReadOnlySpan{ulong}, ulong)"/>; asks the processor to start fetching the
    /// key's home slot from memory, so that the add finds it in the cache.
    /// </summary>
    public ulong Prefetch(ReadOnlySpan<ulong> key)
    {
        var hash = Hash(key);
        if (Sse.IsSupported && _slots.Length > 0)
        {
            var at = (int)(Slot(hash, _capacity) * _width);
            // A prefetch takes an address; the slot's words are in bounds, and the array is only read through it
            // while fixed, so nothing can go wrong if it moves later. A slot's words may cross into a second line.
            unsafe
            {
                fixed (ulong* slot = &_slots[at])
                {
                    Sse.Prefetch0(slot);
                    Sse.Prefetch0(slot + _width - 1);
                }
            }
        }
        return hash;
    }

    /// <summary>The hash of a key; the stamp bits, being zero in the key, and the rank do not take part.</summary>
    public ulong Hash(ReadOnlySpan<ulong> key)
    {
        var h = 0x9E3779B97F4A7C15UL;
        var last = key.Length - 1;
        for (var w = 0; w < last; w++)
        {
            h = BitOperations.RotateLeft((h ^ key[w]) * 0xBF58476D1CE4E5B9UL, 27);
        }
        h = BitOperations.RotateLeft((h ^ (key[last] & (ulong.MaxValue >> STAMP_BITS) & ~_rankMask)) * 0xBF58476D1CE4E5B9UL, 27);
        h ^= h >> 31;
        h *= 0x94D049BB133111EBUL;
        h ^= h >> 29;
        return h;
    }

    /// <summary>The home slot of a key with this hash.</summary>
    private static long Slot(ulong hash, long capacity) => (long)Math.BigMul(hash, (ulong)capacity, out _);
}
