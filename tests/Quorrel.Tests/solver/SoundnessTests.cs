using Quorrel.Model.Enum;
using Quorrel.Solver;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Solver;

/// <summary>
/// On small random end games the solver's answers agree with a search of every position the plain rules reach, and
/// every win it finds plays out under those rules and on the real table. Two suits of one colour are still to play and low cards tend to
/// lie deep, so a fair share of the positions is lost; with the blockage test off, the search has to prove those
/// losses itself.
/// </summary>
public sealed class SoundnessTests
{
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(false, false, 2)]
    [InlineData(true, true, 3)]
    [InlineData(true, false, 4)]
    public void Answers_agree_with_a_search_of_every_position(bool three, bool blockage, int seed)
    {
        const int ROUNDS = 70;
        var random = new Random(seed);
        var solver = new KlondikeSolver { UseBlockage = blockage };
        var rule = three ? DeckRule.THREE_RULE : DeckRule.ONE_RULE;
        using var table = GameTable.Start(settings: s => s.SetInt("CardRule", three ? 3 : 1));
        int won = 0, lost = 0;
        for (var round = 0; round < ROUNDS; round++)
        {
            var cards = SmallPosition(random);
            var truth = new PlainRules(cards, three).CanWin(20_000);
            if (truth == null)
            {
                continue;
            }
            var result = solver.Solve(Position.FromTable(cards, rule), SolverBudget.Nodes(1_000_000), TestContext.Current.CancellationToken);
            var context = $"round {round}: {Position.FromTable(cards, rule)}";
            Assert.True(truth.Value == (result.Outcome == SolveOutcome.Winnable), $"{context}: the plain rules say {truth}, the solver {result}");
            if (truth.Value)
            {
                won++;
                var plain = new PlainRules(cards, three);
                foreach (var move in result.Moves)
                {
                    Assert.True(plain.Play(move), $"{context}: {move} refused");
                }
                Assert.True(plain.IsWon, context);
                TableReplay.LayOut(table, cards);
                TableReplay.PlayToWin(table, result.Moves, context);
            }
            else
            {
                Assert.Equal(SolveOutcome.NotWinnable, result.Outcome);
                lost++;
            }
        }
        Assert.True(won > ROUNDS / 2 && lost >= 3, $"{won} won, {lost} lost: the positions do not test both answers");
    }

    /// <summary>Foundations short of a few cards each; those cards laid out at random, each column face down then a run.</summary>
    internal static TableCards SmallPosition(Random random)
    {
        var cards = new TableCards();
        var loose = new List<int>();
        // Two suits (of any colours) still to play, the others nearly done: few parents, so cards block each other.
        var open1 = random.Next(4);
        var open2 = open1 ^ 2;
        for (var suit = 0; suit < 4; suit++)
        {
            var height = suit == open1 || suit == open2 ? 13 - random.Next(5, 10) : 13 - random.Next(0, 3);
            cards.Foundations[suit] = Enumerable.Range(0, height).Select(r => suit * 13 + r).ToArray();
            loose.AddRange(Enumerable.Range(height, 13 - height).Select(r => suit * 13 + r));
        }
        var columns = Enumerable.Range(0, 7).Select(_ => new List<int>()).ToArray();
        var talon = new List<int>();
        // Low cards dealt first lie deep and get covered by higher ones: many such positions are lost.
        foreach (var card in loose.OrderBy(n => n % 13 + random.Next(0, 3)))
        {
            // Every column gets a card before any gets a second, so no column starts empty.
            var c = columns.Any(x => x.Count == 0) ? Array.FindIndex(columns, x => x.Count == 0) : random.Next(8);
            if (c >= 7)
            {
                talon.Add(card);
                continue;
            }
            var column = columns[c];
            var faceUp = column.Count - cards.FaceDown[c];
            if (faceUp == 0 && random.Next(4) > 0)
            {
                column.Add(card);
                cards.FaceDown[c]++;
            }
            else if (column.Count == 0 ? card % 13 == 12 : faceUp > 0 && Fits(card, column[^1]))
            {
                column.Add(card);
            }
            else if (faceUp == 0)
            {
                column.Add(card);
            }
            else
            {
                talon.Add(card);
            }
        }
        for (var c = 0; c < 7; c++)
        {
            cards.Columns[c] = columns[c].ToArray();
            cards.FaceDown[c] = Math.Min(cards.FaceDown[c], Math.Max(0, columns[c].Count - 1));
        }
        var turned = random.Next(talon.Count + 1);
        cards.Waste = talon.Take(turned).ToArray();
        cards.Stock = talon.Skip(turned).Reverse().ToArray();
        return cards;
    }

    private static bool Fits(int card, int below) => card % 13 + 1 == below % 13 && (card / 13 is 1 or 3) != (below / 13 is 1 or 3);
}
