using System.Text.Json;
using System.Text.Json.Serialization;
using Quorrel.Model.Config;
using Quorrel.Table;

namespace Quorrel.Undo;

/// <summary>
/// The saved game's text: the undo record as compact JSON, with cards by number and piles by their index in the
/// table's pile order. A text is only taken as a saved game when the whole record holds together (see
/// <see cref="Check"/>): a damaged or crafted one must never put a card on two piles.
/// </summary>
public static class SavedGame
{
    /// <summary>The record as its compact JSON text.</summary>
    public static string Write(UndoData data) => JsonSerializer.Serialize(data, SavedGameJson.Default.UndoData);

    /// <summary>The record a text holds, or null with the reason when it is not a whole, consistent saved game.</summary>
    public static UndoData? Read(string text, out string? problem)
    {
        UndoData? data;
        try
        {
            data = JsonSerializer.Deserialize(text, SavedGameJson.Default.UndoData);
        }
        catch (JsonException e)
        {
            problem = "it is not a saved game's JSON (" + e.Message + ")";
            return null;
        }
        catch (NotSupportedException e)
        {
            problem = "it is not a saved game's JSON (" + e.Message + ")";
            return null;
        }
        if (data == null)
        {
            problem = "it is empty";
            return null;
        }
        problem = Check(data);
        return problem == null ? data : null;
    }

    /// <summary>
    /// Null when the record holds together, else what is wrong: counters not negative; a deal order of the 52 card
    /// numbers; at least one snapshot; in every snapshot 13 pile records whose card lists and card records have the
    /// same length and together hold each card number 0..51 exactly once; each card record naming the card of its
    /// place, its own pile, a face state of 0 or 1, and the suit, rank and colour of its number; and every pile as
    /// play can leave it (<see cref="CheckPlay"/>).
    /// </summary>
    public static string? Check(UndoData data)
    {
        if (data.Score < 0 || data.Steps < 0 || data.Time < 0)
        {
            return "its score, moves or time is negative";
        }
        if (!IsPermutation(data.CardsNums))
        {
            return "its deal order is not the 52 cards once each";
        }
        if (data.States == null || data.States.Count == 0)
        {
            return "it holds no snapshot of the table";
        }
        var seen = new bool[Public.CARD_NUMS];
        for (var s = 0; s < data.States.Count; s++)
        {
            var problem = CheckSnapshot(data.States[s], seen);
            if (problem != null)
            {
                return "snapshot " + s + ": " + problem;
            }
        }
        return null;
    }

    /// <summary>True when the record's table, its newest snapshot, has all four foundations complete: a won deal.</summary>
    public static bool IsWon(UndoData data)
    {
        return data.States is { Count: > 0 } states && states[^1].DecksRecord is { Count: TablePiles.COUNT } piles
            && TablePiles.IsWon(piles, static (records, f) => records[TablePiles.FIRST_FOUNDATION + f]?.Cards?.Count ?? 0);
    }

    private static string? CheckSnapshot(UndoStates? state, bool[] seen)
    {
        var piles = state?.DecksRecord;
        if (piles == null || piles.Count != TablePiles.COUNT)
        {
            return "it does not hold 13 pile records";
        }
        Array.Clear(seen);
        var cards = 0;
        for (var p = 0; p < TablePiles.COUNT; p++)
        {
            var pile = piles[p];
            if (pile?.Cards == null || pile.CardsRecord == null || pile.Cards.Count != pile.CardsRecord.Count)
            {
                return "pile " + p + " does not list as many cards as card records";
            }
            for (var j = 0; j < pile.Cards.Count; j++)
            {
                var n = pile.Cards[j];
                if (n < 0 || n >= Public.CARD_NUMS)
                {
                    return "pile " + p + " names card " + n + ", which does not exist";
                }
                if (seen[n])
                {
                    return "card " + n + " lies on two piles or twice on one";
                }
                seen[n] = true;
                cards++;
                var problem = CheckCard(pile.CardsRecord[j], n, p);
                if (problem != null)
                {
                    return "pile " + p + ", card " + n + ": " + problem;
                }
            }
        }
        return cards == Public.CARD_NUMS ? CheckPlay(piles) : "it holds " + cards + " cards, not 52";
    }

    /// <summary>
    /// Null when every pile is one that play can make, else what is wrong: a foundation holds its suit from the ace
    /// up, face up; a column's face-down cards lie under its face-up ones, its top card is face up, and its face-up
    /// cards go down one rank at a time in alternating colours; the waste is face up and the stock face down.
    /// </summary>
    private static string? CheckPlay(List<DeckRecord> piles)
    {
        for (var p = 0; p < TablePiles.COUNT; p++)
        {
            var cards = piles[p].CardsRecord;
            var problem = p switch
            {
                < TablePiles.FIRST_COLUMN => CheckFoundation(cards),
                < TablePiles.WASTE => CheckColumn(cards),
                TablePiles.WASTE => cards.Any(c => c.CardStatus != 1) ? "a card of the waste is face down" : null,
                _ => cards.Any(c => c.CardStatus != 0) ? "a card of the stock is face up" : null,
            };
            if (problem != null)
            {
                return "pile " + p + ": " + problem;
            }
        }
        return null;
    }

    private static string? CheckFoundation(List<CardRecord> cards)
    {
        for (var j = 0; j < cards.Count; j++)
        {
            var card = cards[j];
            if (card.CardStatus != 1)
            {
                return "a foundation card is face down";
            }
            if (card.Number != j + 1 || card.CardType != cards[0].CardType)
            {
                return "a foundation does not hold one suit from the ace up";
            }
        }
        return null;
    }

    private static string? CheckColumn(List<CardRecord> cards)
    {
        if (cards.Count > 0 && cards[^1].CardStatus != 1)
        {
            return "the top card of a column is face down";
        }
        for (var j = 1; j < cards.Count; j++)
        {
            CardRecord below = cards[j - 1], card = cards[j];
            if (below.CardStatus == 0)
            {
                continue;
            }
            if (card.CardStatus == 0)
            {
                return "a face-down card lies on a face-up one in a column";
            }
            if (card.Number != below.Number - 1 || card.CardColor == below.CardColor)
            {
                return "the face-up cards of a column do not go down in alternating colours";
            }
        }
        return null;
    }

    private static string? CheckCard(CardRecord? record, int number, int pile)
    {
        if (record == null)
        {
            return "no record";
        }
        if (record.CardNumber != number)
        {
            return "its record is of card " + record.CardNumber;
        }
        var suit = number / 13;
        if (record.CardType != suit || record.Number != number % 13 + 1 || record.CardColor != (suit == 1 || suit == 3 ? 1 : 0))
        {
            return "suit, rank or colour do not match the card";
        }
        if (record.CardStatus is not (0 or 1))
        {
            return "its face state is " + record.CardStatus;
        }
        return record.Deck == pile ? null : "its record says it lies on pile " + record.Deck;
    }

    private static bool IsPermutation(int[]? numbers)
    {
        if (numbers == null || numbers.Length != Public.CARD_NUMS)
        {
            return false;
        }
        var seen = new bool[Public.CARD_NUMS];
        foreach (var n in numbers)
        {
            if (n < 0 || n >= Public.CARD_NUMS || seen[n])
            {
                return false;
            }
            seen[n] = true;
        }
        return true;
    }
}

/// <summary>The saved game's JSON, generated at build time: compact, members named as the records name them.</summary>
[JsonSourceGenerationOptions(WriteIndented = false, MaxDepth = 16, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(UndoData))]
internal sealed partial class SavedGameJson : JsonSerializerContext
{
}
