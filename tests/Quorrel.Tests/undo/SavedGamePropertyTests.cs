using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;
using Microsoft.Extensions.Logging;
using Quorrel.Tests.Table;
using Quorrel.Undo;
using Xunit;

namespace Quorrel.Tests.Undo;

/// <summary>Saved texts as a damaged store or a crafted file could hold them, made from a real saved game.</summary>
public sealed partial class SavedGamePropertyTests
{
    [GeneratedRegex(@"-?\d+(?:\.\d+)?(?:[eE][+-]?\d+)?")]
    private static partial Regex NumberToken();

    [GeneratedRegex(@"""\w+"":(?:-?[\d.eE+]+|true|false),")]
    private static partial Regex ScalarMember();

    [GeneratedRegex(@"""\w+""")]
    private static partial Regex MemberName();

    private static readonly string[] OddNumbers = { "-1", "52", "53", "13", "2147483648", "1e40", "0.5", "-0", "1E1" };

    private static readonly string[] WrongTypes = { "\"7\"", "true", "null", "{}", "[]", "\"\"", "[1]", "{\"x\":1}" };

    /// <summary>A real saved text with every kind of pile in use: a dozen steps of a dealt game, three minutes of clock.</summary>
    private static string RealSavedText(GameTable table)
    {
        table.Arrange("9C 2D", null, (table.Column(0), "9C KH"), (table.Column(1), "AH"), (table.Column(2), "6D"), (table.Column(3), "5S"), (table.Column(5), "2D 2H"));
        table.Tap(table.Card("AH"));
        table.Tap(table.Card("2H"));
        table.DragCardOnto(table.Card("5S"), table.Column(2));
        table.DragCardOnto(table.Card("KH"), table.Column(6));
        for (var i = 0; i < 8; i++)
        {
            table.ClickPile(table.Stock);
        }
        table.Headless.RunSeconds(1.5f);
        table.Logic.WriteUndoState();
        table.Undo.SaveGame(table.Manager.TimeCount, table.Manager.StepCount, table.Manager.ScoreCount);
        return table.Store.GetString(UndoPerformer.LAST_GAME_KEY);
    }

    /// <summary>
    /// A damage that keeps the text well formed and each card record true to its card: in one snapshot a card is
    /// copied onto another pile, or in place of another pile's top card (so it lies twice), moved to another pile
    /// (a table that still holds each card once), or listed without its record; or a pile record is dropped or doubled.
    /// </summary>
    private static Gen<string> Rearranged(string text)
    {
        var snapshots = SavedGame.Read(text, out _)!.States.Count;
        var snapshot = Gen.OneOf(Gen.Const(snapshots - 1), Gen.Int[0, snapshots - 1]);
        return Gen.Select(snapshot, Gen.Int[0, 12], Gen.Int[0, 12], Gen.Int[0, 51], Gen.Int[0, 5], (s, from, to, j, how) =>
        {
            var data = SavedGame.Read(text, out _)!;
            var piles = data.States[s].DecksRecord;
            while (piles[from].Cards.Count == 0)
            {
                from = (from + 1) % piles.Count;
            }
            j %= piles[from].Cards.Count;
            var number = piles[from].Cards[j];
            var record = piles[from].CardsRecord[j];
            switch (how)
            {
                case 0:
                case 1:
                case 5:
                    if (how == 1)
                    {
                        piles[from].Cards.RemoveAt(j);
                        piles[from].CardsRecord.RemoveAt(j);
                    }
                    else if (how == 5)
                    {
                        // In place of the top card of the other pile: still 52 entries, one card twice.
                        to = piles[to].Cards.Count > 0 ? to : from;
                        piles[to].Cards.RemoveAt(piles[to].Cards.Count - 1);
                        piles[to].CardsRecord.RemoveAt(piles[to].CardsRecord.Count - 1);
                    }
                    piles[to].Cards.Add(number);
                    piles[to].CardsRecord.Add(new CardRecord
                    {
                        CardType = record.CardType,
                        CardNumber = record.CardNumber,
                        Number = record.Number,
                        CardStatus = record.CardStatus,
                        CardColor = record.CardColor,
                        IsDraggable = record.IsDraggable,
                        IndexZ = record.IndexZ,
                        SiblingIndex = record.SiblingIndex,
                        Deck = to,
                        Position = record.Position,
                    });
                    break;
                case 2:
                    piles[to].Cards.Add(number);
                    break;
                case 3:
                    piles.RemoveAt(from);
                    break;
                default:
                    piles.Insert(from, piles[from]);
                    break;
            }
            return SavedGame.Write(data);
        });
    }

    /// <summary>One damage among truncation, swapped or copied numbers, odd values, wrong types, lengths, huge arrays, deep nesting, not JSON.</summary>
    private static Gen<string> Damaged(string text)
    {
        var numbers = NumberToken().Matches(text).ToArray();
        var scalars = ScalarMember().Matches(text).ToArray();
        var names = MemberName().Matches(text).ToArray();
        var number = Gen.Int[0, numbers.Length - 1];
        string Replace(Match m, string by) => text[..m.Index] + by + text[(m.Index + m.Length)..];
        return Gen.OneOf(
            Gen.Const(text),
            Gen.Int[0, text.Length - 1].Select(k => text[..k]),
            Gen.Select(number, number, (i, j) =>
            {
                var (a, b) = i < j ? (numbers[i], numbers[j]) : (numbers[j], numbers[i]);
                return i == j ? text : text[..a.Index] + b.Value + text[(a.Index + a.Length)..b.Index] + a.Value + text[(b.Index + b.Length)..];
            }),
            Gen.Select(number, number, (i, j) => Replace(numbers[i], numbers[j].Value)),
            Gen.Select(number, Gen.Int[0, OddNumbers.Length - 1], (i, k) => Replace(numbers[i], OddNumbers[k])),
            Gen.Select(number, Gen.Int[0, WrongTypes.Length - 1], (i, k) => Replace(numbers[i], WrongTypes[k])),
            // An element fewer, or one more, in the array the number stands in (or a number glued to a member).
            number.Select(i => text[numbers[i].Index - 1] == ',' ? text[..(numbers[i].Index - 1)] + text[(numbers[i].Index + numbers[i].Length)..] : Replace(numbers[i], "")),
            number.Select(i => Replace(numbers[i], numbers[i].Value + "," + numbers[i].Value)),
            Gen.Select(number, Gen.Int[1000, 200_000], (i, n) => Replace(numbers[i], numbers[i].Value + new StringBuilder().Insert(0, ",0", n))),
            Gen.Select(number, Gen.Int[20, 20_000], (i, depth) => Replace(numbers[i], new string('[', depth) + "1" + new string(']', depth))),
            Gen.Int[20, 5_000].Select(depth => new string('[', depth) + text + new string(']', depth)),
            Gen.Int[0, scalars.Length - 1].Select(i => Replace(scalars[i], "")),
            Gen.Int[0, names.Length - 1].Select(i => Replace(names[i], "\"Nothing\"")),
            Gen.String,
            Gen.Byte.Array[0, 300].Select(bytes => Encoding.Latin1.GetString(bytes)));
    }

    private static string Short(string text) => text.Length <= 300 ? text : text[..300] + "… (" + text.Length.ToString(CultureInfo.InvariantCulture) + " characters)";

    [Fact]
    public void A_damaged_saved_game_never_breaks_the_game_a_rejected_one_changes_nothing_and_an_accepted_one_holds_the_52_cards()
    {
        using var table = GameTable.Start(seed: 5, settings: s => s.SetInt("Coin", 1_000_000));
        var text = RealSavedText(table);
        // The clock stands, so that a second it would count during a sample is not taken for a change by the load.
        table.Host.Time.TimeScale = 0f;
        var accepted = 0;
        var rejected = 0;

        Gen.OneOf(Damaged(text), Rearranged(text)).Sample(damaged =>
        {
            table.Headless.Step();
            // An undo of an earlier sample is a step, which the game keeps in the background: that write lands first.
            if (table.Manager.AutoSave is { } save)
            {
                Assert.True(GameTable.Ends(save), "the background save did not end");
            }
            var before = TableState.Capture(table.Logic);
            var record = table.Undo.StatesData;
            var counters = (table.Manager.TimeCount, table.Manager.StepCount, table.Manager.ScoreCount, table.Label("TimeLabel"));
            table.Store.SetString(UndoPerformer.LAST_GAME_KEY, damaged);
            var whole = table.Undo.IsHasGame();
            var warnings = table.Headless.Logs.Records.Count(r => r.Level == LogLevel.Warning);

            table.Manager.LoadGame();
            table.Headless.Step();

            if (!whole)
            {
                rejected++;
                Assert.Same(record, table.Undo.StatesData);
                Assert.Null(before.Difference(TableState.Capture(table.Logic)));
                Assert.Equal(counters, (table.Manager.TimeCount, table.Manager.StepCount, table.Manager.ScoreCount, table.Label("TimeLabel")));
                Assert.Equal(warnings + 1, table.Headless.Logs.Records.Count(r => r.Level == LogLevel.Warning));
                return;
            }
            accepted++;
            Assert.NotSame(record, table.Undo.StatesData);
            var cards = table.Logic.AllDeckArray.SelectMany(d => d.CardsArray.Select(c => (Card: c, Pile: d))).ToList();
            Assert.Equal(52, cards.Count);
            Assert.Equal(52, cards.Select(c => c.Card.CardNumber).Distinct().Count());
            Assert.Equal(52, cards.Select(c => c.Card).Distinct().Count());
            Assert.All(cards, c => Assert.Same(c.Pile, c.Card.Deck));

            // The history must hold together as well: an undo lays the snapshot before out.
            if (table.UndoButton.Enabled)
            {
                table.ClickButton(table.UndoButton);
                Assert.Equal(52, table.Logic.AllDeckArray.SelectMany(d => d.CardsArray).Select(c => c.CardNumber).Distinct().Count());
                Assert.Equal(52, table.Logic.AllDeckArray.Sum(d => d.CardsArray.Count));
            }
        }, iter: 800, threads: 1, print: Short);

        Assert.True(accepted > 0 && rejected > 0, $"{accepted} accepted, {rejected} rejected");
    }
}
