using System.Numerics;
using System.Runtime.Intrinsics.X86;

namespace Quorrel.Solver;

/// <summary>
/// The set of positions searched so far, by their exact keys (a few 64-bit words). Open addressing with linear
/// probing. The top byte of each stored key's last word is the number of the search that stored it, so a new search
/// starts with an empty table without clearing it: a slot from an earlier search counts as free.
///
/// The table lives in one stretch of memory as large as its bound, taken once and kept for later searches: its own
/// array, or a part of one that its owner shares out among several tables. Within it the table starts small, so
/// that short searches stay in the processor's caches, and grows while the old and the new slots together fit (it
/// doubles, and takes all the room there is at its last growth): the new slots go to the other end of the stretch,
/// so the two never overlap while the keys move over. Nothing is
/// allocated after the first search with a bound, so the bound holds for the memory the process takes too (the
/// array is left uninitialised, and the pages a search never reaches cost nothing). A full table ends the search.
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

    // The array, and the stretch of it the table may use: _length words from _start. The table's slots are the
    // _capacity * _width words from _base.
    private ulong[] _slots = Array.Empty<ulong>();
    private bool _owned;
    private int _start;
    private int _length;
    private int _base;
    private int _width;
    private long _capacity;
    private long _limit;
    private ulong _stamp;
    private ulong _rankMask;

    public long Count { get; private set; }

    /// <summary>Bytes of the table's own array (none for a stretch of someone else's).</summary>
    public long Bytes => _owned ? (long)_slots.Length * sizeof(ulong) : 0;

    /// <summary>Words of memory a table needs at least for keys of <paramref name="width"/> words.</summary>
    public static int LeastWords(int width) => INITIAL_SLOTS * width;

    /// <summary>
    /// Empties the table for keys of <paramref name="width"/> words in an array of its own of
    /// <paramref name="maxBytes"/> (or the least it needs); <paramref name="ranked"/> when the keys carry a rank.
    /// </summary>
    public void Reset(int width, long maxBytes, bool ranked = false)
    {
        var words = (int)Math.Min(Array.MaxLength, Math.Max(LeastWords(width), maxBytes / sizeof(ulong)));
        if (!_owned || _slots.Length != words)
        {
            // The old array goes first, so that the two are never held together.
            Release();
            _slots = Allocate(words);
            _owned = true;
        }
        Reset(width, new ArraySegment<ulong>(_slots), ranked);
    }

    /// <summary>
    /// Empties the table for keys of <paramref name="width"/> words in <paramref name="memory"/> (at least
    /// <see cref="LeastWords"/>), which nothing else uses while the table does.
    /// </summary>
    public void Reset(int width, ArraySegment<ulong> memory, bool ranked = false)
    {
        if (memory.Count < LeastWords(width))
        {
            throw new ArgumentOutOfRangeException(nameof(memory), "too little memory for a table");
        }
        _rankMask = ranked ? ((1UL << RANK_BITS) - 1) << RANK_SHIFT : 0;
        if (memory.Array != _slots || memory.Offset != _start || memory.Count != _length || width != _width)
        {
            _owned = _owned && memory.Array == _slots;
            _slots = memory.Array!;
            _start = memory.Offset;
            _length = memory.Count;
            _width = width;
            _base = _start;
            _capacity = INITIAL_SLOTS;
            _stamp = 0;
            Array.Clear(_slots, _base, INITIAL_SLOTS * width);
        }
        _stamp++;
        if (_stamp >> STAMP_BITS != 0)
        {
            Array.Clear(_slots, _base, (int)(_capacity * _width));
            _stamp = 1;
        }
        Count = 0;
        _limit = LimitFor(_capacity);
    }

    /// <summary>
    /// Lets the table's stretch go on over the <paramref name="words"/> right after it, which its owner hands over
    /// and nothing else uses from now on; a table that had taken all the room it had can grow again. Keys stay
    /// where they are unless the table lies at the top of its stretch: then they move down to its start, so that
    /// the room left is in one piece above them, where the next growth puts its slots.
    /// </summary>
    public void Extend(int words)
    {
        if (words <= 0 || _width == 0)
        {
            return;
        }
        if (_start + _length + words > _slots.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(words), "the stretch would go past the array");
        }
        if (_base != _start)
        {
            // The two places may overlap, which the copy allows for.
            Array.Copy(_slots, _base, _slots, _start, (int)(_capacity * _width));
            _base = _start;
        }
        _length += words;
        _limit = LimitFor(_capacity);
    }

    /// <summary>
    /// A new array for tables, left uninitialised: each table clears what it uses, and pages never written take no
    /// memory.
    /// </summary>
    public static ulong[] Allocate(int words) => GC.AllocateUninitializedArray<ulong>(words);

    /// <summary>Lets go of the memory, for a table that will not be used for a while.</summary>
    public void Release()
    {
        _slots = Array.Empty<ulong>();
        _owned = false;
        _start = _length = _base = _width = 0;
        _capacity = 0;
        Count = 0;
        _limit = 0;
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
            at = (int)(_base + i * width);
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
        var capacity = Grown(_capacity);
        if (capacity <= _capacity)
        {
            return false;
        }
        // The new slots take the other end of the stretch: the top when the table is at the bottom, and the other
        // way round. Old and new together fit in it, so they do not overlap.
        var slots = _slots;
        var words = (int)(capacity * _width);
        var to = _base == _start ? _start + _length - words : _start;
        Array.Clear(slots, to, words);
        var last = _width - 1;
        for (long e = 0; e < _capacity; e++)
        {
            var from = (int)(_base + e * _width);
            if (slots[from + last] >> STAMP_SHIFT != _stamp)
            {
                continue;
            }
            var key = slots.AsSpan(from, _width);
            var i = Slot(Hash(key), capacity);
            while (slots[to + (int)(i * _width) + last] != 0)
            {
                if (++i == capacity)
                {
                    i = 0;
                }
            }
            key.CopyTo(slots.AsSpan(to + (int)(i * _width), _width));
        }
        _base = to;
        _capacity = capacity;
        _limit = LimitFor(capacity);
        return true;
    }

    /// <summary>
    /// The capacity after a growth from <paramref name="capacity"/>: double, or, when the stretch would not hold the
    /// doubling after that, all the room the old slots leave, so that the last table takes two thirds of the stretch
    /// or more rather than as little as half. No more than <paramref name="capacity"/> when it cannot grow.
    /// </summary>
    private long Grown(long capacity)
    {
        var room = _length / _width;
        return capacity * 2 + capacity * 4 <= room ? capacity * 2 : room - capacity;
    }

    private long LimitFor(long capacity) => (long)(capacity * (Grown(capacity) > capacity ? GROW_LOAD : FULL_LOAD));

    /// <summary>
    /// The key's hash, for <see cref="Add(ReadOnlySpan{ulong}, ulong)"/>; asks the processor to start fetching the
    /// key's home slot from memory, so that the add finds it in the cache.
    /// </summary>
    public ulong Prefetch(ReadOnlySpan<ulong> key)
    {
        var hash = Hash(key);
        if (Sse.IsSupported && _capacity > 0)
        {
            var at = (int)(_base + Slot(hash, _capacity) * _width);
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
