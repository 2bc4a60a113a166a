/*
 * Checks the watcher that reports lost positions in the background and the search for a deal that
 * is proved winnable. The watcher tests hand positions to Watch, await its Running task and look
 * at what reached the notice callback or the budget's clock. The finder tests give
 * WinnableDeals.Find a function that draws deals, then check the proof, the number of deals tried
 * and the solution. The two seeded deals, Lost and Hard, are shared, and the tests rely on the
 * solver deciding the first quickly and the second slowly.
 */
using System.Collections.Concurrent;
using Quorrel.Host.Services;
using Quorrel.Model.Enum;
using Quorrel.Solver;
using Quorrel.Table;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Solver;

/// <summary>The watcher for lost positions and the look for a winnable deal, as the game will use them.</summary>
public sealed class WatcherTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);


    // Seed 1 under the three-card rule: deal 2 is lost (a short proof), deal 14 takes the search a long time.
    private static Position Lost => Position.FromDealOrder(SeededDeals.Order(1, 2), DeckRule.THREE_RULE);

    private static Position Hard => Position.FromDealOrder(SeededDeals.Order(1, 14), DeckRule.THREE_RULE);

    [Fact]
    public async Task A_lost_position_is_reported_with_its_step_and_a_winnable_one_is_not()
    {
        // A concurrent queue, because the callback may fill it from another thread than the
        // test's.
        var notices = new ConcurrentQueue<DeadPositionNotice>();
        using var watcher = new DeadPositionWatcher(notices.Enqueue);

        // The winnable deal is watched to its end before the next call. A new Watch cancels the
        // look still running, so without the wait a missing notice for step 3 would prove nothing.
        watcher.Watch(Position.FromDealOrder(SeededDeals.Order(1, 1), DeckRule.ONE_RULE), step: 3);
        await watcher.Running.WaitAsync(Patience, TestContext.Current.CancellationToken);
        watcher.Watch(Lost, step: 4);
        await watcher.Running.WaitAsync(Patience, TestContext.Current.CancellationToken);

        var notice = Assert.Single(notices);
        Assert.Equal(4, notice.Step);
        Assert.Equal(SolveOutcome.NotWinnable, notice.Result.Outcome);
    }

    [Fact]
    public async Task A_look_begins_only_once_the_look_before_it_has_stopped()
    {
        // The budget's clock is read on the worker thread as a look begins; here it holds the first look there until
        // the test lets it go, and notes every thread that looks meanwhile.
        using var held = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var looking = new ConcurrentDictionary<int, bool>();
        TimeSpan Clock()
        {
            // Only readings before the release are noted and held. The thread id is the key, so
            // several readings on one thread still count as one look.
            if (!release.IsSet)
            {
                looking[Environment.CurrentManagedThreadId] = true;
                held.Set();
                release.Wait(Patience);
            }
            // Time stands still at zero, so the five-second limit of the budget does not end a
            // look.
            return TimeSpan.Zero;
        }
        // Declared after the two events, so it is disposed before them, while its clock can still
        // use them.
        using var watcher = new DeadPositionWatcher(_ => { }, new SolverBudget { MaxNodes = 1_000_000, TableMegabytes = 64, MaxTime = TimeSpan.FromSeconds(5), Clock = Clock });

        watcher.Watch(Hard, step: 1);
        Assert.True(held.Wait(Patience, TestContext.Current.CancellationToken), "the first look did not begin");
        watcher.Watch(Hard, step: 2);
        // Gives a second look that wrongly started beside the first time to reach the clock and be
        // counted. The count is taken before the release, while the first look is still held.
        await Task.Delay(300, TestContext.Current.CancellationToken);
        var together = looking.Count;
        release.Set();
        await watcher.Running.WaitAsync(Patience, TestContext.Current.CancellationToken);

        Assert.Equal(1, together);
    }

    [Fact]
    public async Task A_new_step_cancels_the_look_at_the_one_before()
    {
        var notices = new ConcurrentQueue<DeadPositionNotice>();
        // The large node budget keeps the hard search from ending by itself, so its end later in
        // the test comes from the cancel.
        using var watcher = new DeadPositionWatcher(notices.Enqueue, new SolverBudget { MaxNodes = 500_000_000 });
        watcher.Watch(Hard, step: 1);
        // Kept here because the next Watch puts another task in Running.
        var first = watcher.Running;
        await Task.WhenAny(first, Task.Delay(300, TestContext.Current.CancellationToken));
        Assert.False(first.IsCompleted, "the hard deal was decided at once");

        watcher.Watch(Lost, step: 2);

        // WhenAny returns whichever task ends first and does not throw on a timeout, so the
        // assertion below reports a look that went on.
        await Task.WhenAny(first, Task.Delay(TimeSpan.FromSeconds(2), TestContext.Current.CancellationToken));
        Assert.True(first.IsCompleted, "the look at step 1 went on");
        await watcher.Running.WaitAsync(Patience, TestContext.Current.CancellationToken);
        Assert.Equal(2, Assert.Single(notices).Step);
    }

    [Fact]
    public void A_cancelled_search_answers_unknown()
    {
        using var cancel = new CancellationTokenSource();
        // Cancelled before the search starts, and with no budget limit, so the token is what stops
        // it.
        cancel.Cancel();

        var result = new KlondikeSolver().Solve(Hard, SolverBudget.Unlimited, cancel.Token);

        Assert.Equal(SolveOutcome.Unknown, result.Outcome);
        Assert.Equal(SolveStop.Cancelled, result.Stop);
    }

    [Fact]
    public void A_winnable_deal_is_found_and_plays_to_the_win_on_the_table()
    {
        var random = new DefaultRandom(5);
        var found = WinnableDeals.Find(() => DealOrder.Draw(random), DeckRule.THREE_RULE, cancel: TestContext.Current.CancellationToken);

        Assert.True(found.ProvedWinnable);
        // The table must play by the rule the search used, since the solution's moves count on
        // three-card draws.
        using var table = GameTable.Start(settings: s => s.SetInt("CardRule", 3));
        table.Logic.InitSpecificCardNums(found.DealOrder);
        table.Logic.Shuffle(true);
        TableReplay.PlayToWin(table, found.Solution, "found deal");
    }

    [Fact]
    public void When_no_deal_is_proved_winnable_the_last_one_comes_back_unproved()
    {
        // Each draw gives the same lost deal, so all three permitted tries fail and the third is
        // returned.
        var lost = SeededDeals.Order(1, 2);
        var found = WinnableDeals.Find(() => lost, DeckRule.THREE_RULE, new DealSearchOptions { MaxDeals = 3 }, TestContext.Current.CancellationToken);

        Assert.False(found.ProvedWinnable);
        Assert.Equal(3, found.DealsTried);
        Assert.Equal(lost, found.DealOrder);
        Assert.Empty(found.Solution);
    }

    [Fact]
    public void The_look_stops_when_its_time_is_up()
    {
        // A clock that moves a second on every reading: the first deal's search already runs out of time.
        var seconds = 0;
        // The readings are 0, 1, 2 and so on, so two seconds have passed by the third. The node
        // limit is out of the way, which leaves the time to stop the first deal.
        var options = new DealSearchOptions { TotalTime = TimeSpan.FromSeconds(2), NodesPerDeal = long.MaxValue, Clock = () => TimeSpan.FromSeconds(seconds++) };
        var hard = SeededDeals.Order(1, 14);

        var found = WinnableDeals.Find(() => hard, DeckRule.THREE_RULE, options, TestContext.Current.CancellationToken);

        Assert.False(found.ProvedWinnable);
        Assert.Equal(1, found.DealsTried);
        Assert.Equal(hard, found.DealOrder);
    }
}
