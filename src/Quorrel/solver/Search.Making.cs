/*
 * Plays moves on the working position and takes them back. Make sends a move to the method for its
 * kind, which pushes a Step holding what the board alone could not give back, and UndoTo pops
 * steps down to an earlier count. A step can only be undone on the board exactly as it left it, so
 * undoing runs strictly last to first. Both directions also keep _downs, _talonMask, _talonCards
 * and _dirty in line with the arrays, because WriteKey builds keys from them.
 */
using static Quorrel.Solver.SolverCards;

namespace Quorrel.Solver;

// Making and unmaking moves on the working position.
internal sealed partial class Search
{
    /// <summary>
    /// The reference points into _steps, so finish with it before the next call: a resize moves the
    /// array, and later writes would go to the old one.
    /// </summary>
    private ref Step NewStep()
    {
        if (_stepCount == _steps.Length)
        {
            Array.Resize(ref _steps, _steps.Length * 2);
        }
        ref var step = ref _steps[_stepCount++];
        // Slots are reused after an undo, and PutUp only ever sets Assigned to true, so an old
        // flag would otherwise survive.
        step = default;
        return ref step;
    }

    private void Make(in Move move)
    {
        switch (move.Kind)
        {
            case Kind.ColumnToFoundation:
                ColumnToFoundation(move.From);
                break;
            case Kind.ColumnToColumn:
                ColumnToColumn(move.From, move.Index, move.To);
                break;
            case Kind.TalonToFoundation:
                TalonToFoundation(move.Index);
                break;
            case Kind.TalonToColumn:
                TalonToColumn(move.Index, move.To);
                break;
            default:
                FoundationToColumn(move.From, move.To);
                break;
        }
    }

    private void ColumnToFoundation(int c)
    {
        ref var step = ref NewStep();
        var card = _col[c * CAP + _len[c] - 1];
        step.Kind = Kind.ColumnToFoundation;
        step.From = (byte)c;
        step.Card = card;
        _dirty |= 1 << c;
        _len[c]--;
        // The top is now face down when the length equals the face-down count: with 4 cards, 3 of
        // them down, taking one leaves 3 and 3, so one turns up and 2 stay down.
        step.Flipped = _len[c] > 0 && _len[c] == _down[c];
        if (step.Flipped)
        {
            _down[c]--;
            // Takes one from this column's field; the count was at least 1, so nothing is borrowed
            // from a neighbouring field.
            _downs -= 1UL << _downShift[c];
        }
        PutUp(card, ref step);
    }

    private void ColumnToColumn(int c, int index, int d)
    {
        ref var step = ref NewStep();
        var count = _len[c] - index;
        step.Kind = Kind.ColumnToColumn;
        _dirty |= 1 << c | 1 << d;
        step.From = (byte)c;
        step.To = (byte)d;
        step.Index = (byte)index;
        step.Count = (byte)count;
        step.Card = _col[c * CAP + index];
        Array.Copy(_col, c * CAP + index, _col, d * CAP + _len[d], count);
        _len[d] += (byte)count;
        _len[c] = (byte)index;
        // The whole face-up run left and a face-down card lies beneath it.
        step.Flipped = index > 0 && index == _down[c];
        if (step.Flipped)
        {
            _down[c]--;
            _downs -= 1UL << _downShift[c];
        }
    }

    private void TalonToFoundation(int j)
    {
        ref var step = ref NewStep();
        step.Kind = Kind.TalonToFoundation;
        step.Index = (byte)j;
        step.Card = TakeFromTalon(j, ref step);
        PutUp(step.Card, ref step);
    }

    private void TalonToColumn(int j, int d)
    {
        ref var step = ref NewStep();
        step.Kind = Kind.TalonToColumn;
        _dirty |= 1 << d;
        step.Index = (byte)j;
        step.To = (byte)d;
        step.Card = TakeFromTalon(j, ref step);
        _col[d * CAP + _len[d]++] = step.Card;
    }

    private void FoundationToColumn(int suit, int d)
    {
        ref var step = ref NewStep();
        // Read before the count drops, since the count names the top card. The suit keeps its pile
        // even at zero, so undoing only restores the count.
        var card = (byte)Of(suit, _found[suit]);
        step.Kind = Kind.FoundationToColumn;
        _dirty |= 1 << d;
        step.From = (byte)suit;
        step.To = (byte)d;
        step.Card = card;
        step.Pile = _foundPile[suit];
        _found[suit]--;
        _col[d * CAP + _len[d]++] = card;
    }

    private void PutUp(int card, ref Step step)
    {
        var suit = Suit[card];
        _found[suit]++;
        if (_foundPile[suit] < 0)
        {
            _foundPile[suit] = FreePile();
            step.Assigned = true;
        }
        step.Pile = _foundPile[suit];
    }

    /// <summary>The first foundation pile that no suit holds: where the table's drop puts an ace.</summary>
    private sbyte FreePile()
    {
        for (sbyte f = 0; f < 4; f++)
        {
            // PutUp asks only for a suit without a pile, so at most three are held and one is
            // found.
            if (_foundPile[0] != f && _foundPile[1] != f && _foundPile[2] != f && _foundPile[3] != f)
            {
                return f;
            }
        }
        throw new InvalidOperationException("no free foundation");
    }

    private byte TakeFromTalon(int j, ref Step step)
    {
        var n = _position.TalonCount;
        var card = _talon[j];
        step.OldCursor = (byte)_position.Cursor;
        // Card j is on top once j + 1 cards are turned. This needs the old cursor and count, so it
        // comes before both change.
        step.Clicks = (byte)ClicksTo(_position.Cursor, j + 1, n);
        Array.Copy(_talon, j + 1, _talon, j, n - j - 1);
        _position.TalonCount = n - 1;
        _position.Cursor = j;
        // The bit belongs to the card's place in the starting stock, not to j, which shifts as
        // cards leave.
        _talonMask &= ~(1UL << _talonSlot[card]);
        _talonCards &= ~(1UL << card);
        return card;
    }

    private void PutBackInTalon(in Step step)
    {
        var n = _position.TalonCount;
        int j = step.Index;
        Array.Copy(_talon, j, _talon, j + 1, n - j);
        _talon[j] = step.Card;
        _position.TalonCount = n + 1;
        _position.Cursor = step.OldCursor;
        _talonMask |= 1UL << _talonSlot[step.Card];
        _talonCards |= 1UL << step.Card;
    }

    /// <summary>Stock clicks that bring the cursor from <paramref name="from"/> to <paramref name="to"/> cards turned.</summary>
    private int ClicksTo(int from, int to, int n)
    {
        if (!_three)
        {
            // Going back means clicking to the end, once to turn over, then forward: from 7 to 3
            // of 10 is 3 + 1 + 3 = 7.
            return to >= from ? to - from : n - from + 1 + to;
        }
        // Clicks turn three cards, or what is left at the end: from 3 to 10 of 10 stops at 6, 9
        // and 10, so 3 clicks.
        if (to >= from && ((to - from) % 3 == 0 || to == n))
        {
            return (to - from + 2) / 3;
        }
        // From 4 to 6 of 10: 2 clicks to the end, 1 to turn over, 2 forward, 5 in all. The target
        // must be a multiple of three or the end; this is not checked.
        return (n - from + 2) / 3 + 1 + (to + 2) / 3;
    }

    private void UndoTo(int mark)
    {
        while (_stepCount > mark)
        {
            ref var step = ref _steps[--_stepCount];
            // For some kinds From or To is a suit or an unset 0; marking that column too only
            // costs a repack.
            _dirty |= 1 << step.From | 1 << step.To;
            switch (step.Kind)
            {
                case Kind.ColumnToFoundation:
                {
                    int c = step.From;
                    if (step.Flipped)
                    {
                        _down[c]++;
                        _downs += 1UL << _downShift[c];
                    }
                    _col[c * CAP + _len[c]++] = step.Card;
                    TakeDown(step);
                    break;
                }
                case Kind.ColumnToColumn:
                {
                    int c = step.From;
                    int d = step.To;
                    _len[d] -= step.Count;
                    // Copied back from the target, as later moves may have overwritten the cards'
                    // old places.
                    Array.Copy(_col, d * CAP + _len[d], _col, c * CAP + step.Index, step.Count);
                    _len[c] = (byte)(step.Index + step.Count);
                    if (step.Flipped)
                    {
                        _down[c]++;
                        _downs += 1UL << _downShift[c];
                    }
                    break;
                }
                case Kind.TalonToFoundation:
                    TakeDown(step);
                    PutBackInTalon(step);
                    break;
                case Kind.TalonToColumn:
                    _len[step.To]--;
                    PutBackInTalon(step);
                    break;
                default:
                    _len[step.To]--;
                    _found[step.From]++;
                    break;
            }
        }
    }

    private void TakeDown(in Step step)
    {
        var suit = Suit[step.Card];
        _found[suit]--;
        // Only the step that claimed the pile frees it, so playing the move again gets the same
        // one.
        if (step.Assigned)
        {
            _foundPile[suit] = -1;
        }
    }
}
