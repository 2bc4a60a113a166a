using System.Globalization;
using System.Numerics;
using Quorrel.Layouts;
using Quorrel.Solver;
using Quorrel.Table;
using Xunit;

namespace Quorrel.Tests.Table;

/// <summary>
/// Long games of random play through the pointer: drags of legal and arbitrary moves, drops on nothing, taps on any
/// card, stock clicks and undos. After every action the table keeps its rules, a refused action changes nothing, and
/// every undo brings back exactly the table from before the step it takes back; and nothing logs an error.
/// </summary>
public sealed class RandomPlayTests
{
    private const int ACTIONS_PER_GAME = 600;

    [Theory]
    [InlineData(11, 0, 1, GameTableLayout.LEFT_HAND)]
    [InlineData(12, 0, 3, GameTableLayout.LEFT_HAND)]
    [InlineData(13, 1, 1, GameTableLayout.LEFT_HAND)]
    [InlineData(14, 1, 3, GameTableLayout.LEFT_HAND)]
    [InlineData(15, 0, 1, GameTableLayout.RIGHT_HAND)]
    [InlineData(16, 0, 3, GameTableLayout.RIGHT_HAND)]
    [InlineData(17, 1, 3, GameTableLayout.RIGHT_HAND)]
    [InlineData(18, 0, 1, GameTableLayout.LEFT_HAND)]
    [InlineData(19, 0, 3, GameTableLayout.LEFT_HAND)]
    [InlineData(20, 0, 1, GameTableLayout.RIGHT_HAND)]
    public void Random_play_keeps_the_table_whole_and_every_undo_goes_back_exactly(int seed, int gameMode, int cardRule, string screen)
    {
        using var table = GameTable.Start(seed, screen, settings: s =>
        {
            s.SetInt("GameMode", gameMode);
            s.SetInt("CardRule", cardRule);
            s.SetInt("Coin", 100_000);
        });
        // Small looks at each position: the cheap proofs still bring the lost-deal notice up along the way.
        table.Solver.WatchLimits = new SolverBudget { MaxNodes = 20_000 };
        var random = new Random(seed);
        var history = new Stack<TableState>();
        var log = new List<string>();
        var undos = 0;
        var moves = 0;

        for (var step = 0; step < ACTIONS_PER_GAME; step++)
        {
            var before = TableState.Capture(table.Logic);
            var snapshots = table.Undo.StatesData.States.Count;
            var steps = table.Manager.StepCount;
            var coins = table.Store.GetInt("Coin");

            var action = Act(table, random);
            // The look at the new position may lay the columns out closer (the lost-deal notice); it ends here, so
            // that what the action changed is compared, not when a worker thread answered.
            table.SettleWatch();
            log.Add(action);
            string Context() => $"seed {seed}, action {step}: {string.Join(" | ", log.TakeLast(6))}";

            var broken = TableState.BrokenRules(table.Logic);
            Assert.True(broken.Count == 0, Context() + " broke: " + string.Join("; ", broken));
            Assert.True(table.Label("StepsLabel") == table.Manager.StepCount.ToString(CultureInfo.InvariantCulture), Context());
            Assert.True(table.Manager.ScoreCount >= 0, Context());

            var after = TableState.Capture(table.Logic);
            var count = table.Undo.StatesData.States.Count;
            if (count == snapshots + 1)
            {
                history.Push(before);
                moves++;
                Assert.True(table.Manager.StepCount == steps + 1, Context() + " a step did not count once");
            }
            else if (count == snapshots - 1)
            {
                undos++;
                var expected = history.Pop();
                Assert.True(expected.Difference(after) == null, Context() + " undo left " + expected.Difference(after));
                Assert.True(table.Manager.StepCount == steps + 1, Context() + " an undo did not count once");
                Assert.True(table.Store.GetInt("Coin") == coins - 25, Context() + " an undo did not cost 25 coins");
            }
            else
            {
                Assert.True(count == snapshots, Context() + " the undo stack jumped");
                Assert.True(before.Difference(after) == null, Context() + " a refused action changed " + before.Difference(after));
                Assert.True(table.Manager.StepCount == steps, Context() + " a refused action counted");
            }
            Assert.True(table.UndoButton.Enabled == (count > 0), Context() + " the undo control is wrong");
            Assert.True(table.HintButton.Enabled == (table.Hints.Hints.Count > 0), Context() + " the hint control is wrong");
        }

        // The walk really played: moves were made and taken back.
        Assert.True(moves > ACTIONS_PER_GAME / 4, $"only {moves} moves");
        Assert.True(undos > 10, $"only {undos} undos");
        // No component, routine or handler failed along the way (the host would log it and go on).
        var errors = table.Headless.Logs.Errors;
        Assert.True(errors.Count == 0, $"seed {seed}: errors were logged: {string.Join("; ", errors)}");
    }

    private static string Act(GameTable table, Random random)
    {
        var roll = random.Next(100);
        if (roll < 35 && table.Hints.Hints.Count > 0)
        {
            // Mostly moves that make progress, so that the games get somewhere.
            var list = table.Hints.AutoCompleteHints.Count > 0 && random.Next(4) > 0 ? table.Hints.AutoCompleteHints : table.Hints.Hints;
            var hint = list[random.Next(list.Count)];
            var parent = hint.HintCard.Node.Parent!;
            var target = parent.LocalToWorld(new Vector2(hint.ToPosition.X, hint.ToPosition.Y));
            table.DragCardTo(hint.HintCard, new Vector3(target.X, target.Y, 0f));
            return $"drag hint {hint.HintCard}";
        }
        if (roll < 50)
        {
            var card = PickReachable(table, random, c => c.IsDraggable);
            if (card != null)
            {
                var pile = table.Logic.AllDeckArray[random.Next(TablePiles.COUNT)];
                var at = (pile.GetTopCard()?.Node ?? pile.Node).Position;
                var jitter = new Vector3(random.Next(-70, 71), random.Next(-70, 71), 0f);
                table.DragCardTo(card, at + jitter);
                return $"drag {card} to {pile.Node.Name}{jitter}";
            }
        }
        if (roll < 55)
        {
            var card = PickReachable(table, random, c => c.IsDraggable);
            if (card != null)
            {
                table.DragCardTo(card, new Vector3(card.Node.Position.X + random.Next(-50, 51), -720f, 0f));
                return $"drop {card} on nothing";
            }
        }
        if (roll < 75)
        {
            var card = PickReachable(table, random, _ => true);
            if (card != null)
            {
                table.Tap(card);
                return $"tap {card} on {card.Deck?.Node.Name}";
            }
        }
        if (roll < 90)
        {
            table.ClickPile(table.Stock);
            return "stock";
        }
        if (random.Next(10) == 0)
        {
            // Too few coins: the popup opens and is closed again; nothing else changes.
            table.Store.SetInt("Coin", 10);
            table.ClickButton(table.UndoButton);
            var popups = table.Host.Screens.Root!.SelfAndDescendants().Where(n => n.Name == "NotEnoughCoinsPopUp").ToList();
            var wanted = table.Undo.IsHasUndoState() ? 1 : 0;
            Assert.Equal(wanted, popups.Count);
            if (popups.Count > 0)
            {
                table.Pointer.Click(popups[0].FindDeep("OkButton")!);
                table.Headless.Step();
                Assert.True(popups[0].IsDestroyed);
            }
            table.Store.SetInt("Coin", 100_000);
            return "undo without coins";
        }
        table.ClickButton(table.UndoButton);
        return "undo";
    }

    /// <summary>A random card that passes the test and that the pointer can reach, or null.</summary>
    private static Card? PickReachable(GameTable table, Random random, Func<Card, bool> test)
    {
        var candidates = table.Logic.CardsArray.Where(c => c.Node.IsShownInHierarchy && test(c)).ToList();
        while (candidates.Count > 0)
        {
            var i = random.Next(candidates.Count);
            if (table.IsReachable(candidates[i].Node))
            {
                return candidates[i];
            }
            candidates.RemoveAt(i);
        }
        return null;
    }
}
