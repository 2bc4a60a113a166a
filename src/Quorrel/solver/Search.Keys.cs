using System.Numerics;
using System.Runtime.Intrinsics;
using Quorrel.Model.Enum;
using static Quorrel.Solver.SolverCards;

namespace Quorrel.Solver;

// Loading a position into the working arrays, and the keys the table stores.
internal sealed partial class Search
{
    private void Load(Position start)
    {
        IsOpen = false;
        // The working copy is kept from search to search, so that short searches (a probe's) allocate nothing.
        if (_position?.Rule != start.Rule)
        {
            _position = start.Clone();
        }
        else
        {
            start.CopyTo(_position);
        }
        _found = _position.Found;
        _foundPile = _position.FoundPile;
        _col = _position.Col;
        _len = _position.Len;
        _down = _position.Down;
        _talon = _position.Talon;
        _three = _position.Rule == DeckRule.THREE_RULE;

        Array.Fill(_talonSlot, (sbyte)-1);
        _talonMask = 0;
        _talonCards = 0;
        for (var i = 0; i < _position.TalonCount; i++)
        {
            _talonSlot[_talon[i]] = (sbyte)i;
            _talonMask |= 1UL << i;
            _talonCards |= 1UL << _talon[i];
        }
        _talonBits = _position.TalonCount;
        _cursorBits = _three ? 2 : 0;
        var bits = 1 + _talonBits + _cursorBits;
        _downs = 0;
        _downsBits = 0;
        for (var c = 0; c < Position.COLUMNS; c++)
        {
            _downBits[c] = BitsFor(_down[c]);
            _downShift[c] = _downsBits;
            _downs |= (ulong)_down[c] << _downsBits;
            _downsBits += _downBits[c];
        }
        bits += _downsBits;
        // Per column at most a 6-bit base, a 4-bit length and one bit per card of the run above the base; then the
        // duty left by the last move, with the card it concerns.
        bits += Position.COLUMNS * 10 + CARDS + 9;
        _keyWords = (bits + PositionTable.STAMP_BITS + (_three ? PositionTable.RANK_BITS : 0) + 63) / 64;
        _dirty = (1 << Position.COLUMNS) - 1;
    }

    private static int BitsFor(int max) => max == 0 ? 0 : 32 - BitOperations.LeadingZeroCount((uint)max);

    /// <summary>
    /// The exact key of the working position: the stock cards still there (one bit per card of the starting stock),
    /// the three-card cursor's remainder by three unless a turn-back reaches it again (and the cursor as the key's
    /// rank: a third of it), the face-down count per column, and each column's
    /// run as its base card, its length and, for each card above the base, which of the two suits of its colour it
    /// is. Columns with face-down cards keep their place; the others are sorted. Foundations follow from the rest.
    /// </summary>
    private void WriteKey(Span<ulong> key)
    {
        var bits = new KeyWriter(key);
        bits.Put(1 | _talonMask << 1, 1 + _talonBits);
        if (_three)
        {
            var n = _position.TalonCount;
            var cursor = _position.Cursor;
            bits.Put(cursor % 3 == 0 || cursor == n ? 0UL : (ulong)(cursor % 3), _cursorBits);
        }
        bits.Put(_downs, _downsBits);
        // Columns with face-down cards in their places, then the empty ones, then the others by their base cards
        // (no two columns share one, so a set of them, read from the lowest, sorts those columns). Spans of the
        // column count let the loop go without range checks.
        var down = _down.AsSpan(0, Position.COLUMNS);
        var len = _len.AsSpan(0, down.Length);
        var chunk = _runChunk.AsSpan(0, down.Length);
        var chunkBits = _runChunkBits.AsSpan(0, down.Length);
        var empty = 0;
        var bases = 0UL;
        for (var c = 0; c < down.Length; c++)
        {
            if ((_dirty >> c & 1) != 0)
            {
                UpdateRun(c);
            }
            if (down[c] > 0)
            {
                bits.Put(chunk[c], chunkBits[c]);
            }
            else if (len[c] == 0)
            {
                empty++;
            }
            else
            {
                var card = _col[c * CAP];
                bases |= 1UL << card;
                _looseColumn[card] = (byte)c;
            }
        }
        _dirty = 0;
        // An empty column's run is six zero bits.
        bits.Put(0, 6 * empty);
        for (; bases != 0; bases &= bases - 1)
        {
            int c = _looseColumn[BitOperations.TrailingZeroCount(bases)];
            bits.Put(_runChunk[c], _runChunkBits[c]);
        }
        var duty = (ulong)_duty;
        if (_duty is Duty.Cover or Duty.CoverOrPutUp or Duty.CoverOrPrepare)
        {
            duty |= (ulong)_col[_dutyColumn * CAP + _len[_dutyColumn] - 1] << 3;
            bits.Put(duty, 9);
        }
        else
        {
            bits.Put(duty, 3);
        }
        bits.End();
        if (_three)
        {
            var cursor = _position.Cursor;
            var rank = cursor % 3 == 0 || cursor == _position.TalonCount ? 0 : cursor / 3;
            key[_keyWords - 1] |= (ulong)rank << PositionTable.RANK_SHIFT;
        }
    }

    /// <summary>Under the three-card rule, whether the cursor is one that a turn-back reaches again (remainder 0 or the end).</summary>
    private bool TurnedBack()
    {
        var cursor = _position.Cursor;
        return _position.TalonCount > 1 && (cursor % 3 == 0 || cursor == _position.TalonCount);
    }

    /// <summary>
    /// Whether the working position, whose cursor a turn-back reaches again, is in the table with a cursor of
    /// remainder 1 or 2 (of any rank): the key with the other remainder written in. That position is worth at least
    /// as much. Its clicks reach the places that are multiples of three and the last, as this one's do, and more; a
    /// card taken from place q leaves the cursor at q - 1 in both, and so the same position. No move depends on a
    /// card being out of reach, so the other position has every move of this one (under the same duty, which is in
    /// both keys) and each leads to the same position or one at least as good.
    /// </summary>
    private bool SeenWithOtherCursor(Span<ulong> key)
    {
        var shift = 1 + _talonBits;
        key[0] |= 1UL << shift;
        var seen = _table.Contains(key);
        key[0] ^= 3UL << shift;
        seen = seen || _table.Contains(key);
        key[0] &= ~(3UL << shift);
        return seen;
    }

    /// <summary>
    /// A column's run, to write: the base card + 1 in 6 bits (0 when the column is empty), then the length - 1 in
    /// 4 bits and one bit per card above the base.
    /// </summary>
    private void UpdateRun(int c)
    {
        var len = _len[c];
        if (len == 0)
        {
            _runChunk[c] = 0;
            _runChunkBits[c] = 6;
            return;
        }
        var at = c * CAP + _down[c];
        var run = _col.AsSpan(at, len - _down[c]);
        uint choices;
        if (at + Vector128<byte>.Count <= _col.Length)
        {
            // Clubs and diamonds, the second suit of each colour, are the cards from 26 on: one comparison of 16
            // cards at once gives a run's choices (it has at most 13 cards; the bits past its end are dropped).
            var high = Vector128.GreaterThan(Vector128.Create(_col.AsSpan(at, Vector128<byte>.Count)), Vector128.Create((byte)25));
            choices = high.ExtractMostSignificantBits() >> 1 & (1U << (run.Length - 1)) - 1;
        }
        else
        {
            choices = 0;
            for (var i = 1; i < run.Length; i++)
            {
                choices |= (run[i] >= 26 ? 1U : 0U) << (i - 1);
            }
        }
        _runChunk[c] = (uint)(run[0] + 1) | (uint)(run.Length - 1) << 6 | (ulong)choices << 10;
        _runChunkBits[c] = 10 + run.Length - 1;
    }

    /// <summary>Writes fields into a key one after another from its lowest bit, a word at a time.</summary>
    private ref struct KeyWriter
    {
        private readonly Span<ulong> _key;
        private ulong _word;
        private int _fill;
        private int _next;

        public KeyWriter(Span<ulong> key) => _key = key;

        /// <summary>Appends the low <paramref name="count"/> bits (fewer than 64; the value has no others).</summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public void Put(ulong value, int count)
        {
            _word |= value << _fill;
            _fill += count;
            if (_fill >= 64)
            {
                _key[_next++] = _word;
                _fill -= 64;
                // The field's bits that did not fit start the next word (none when it ended exactly).
                _word = _fill == 0 ? 0 : value >> (count - _fill);
            }
        }

        /// <summary>Stores the last word and clears the rest of the key.</summary>
        public void End()
        {
            _key[_next++] = _word;
            _key[_next..].Clear();
        }
    }
}
