using BenchmarkDotNet.Attributes;
using Quorrel.Host.Services;
using Quorrel.Model.Enum;
using Quorrel.Solver;
using Quorrel.Table;

namespace Quorrel.Bench;

/// <summary>
/// The solver on fixed deals of the table's shuffle from seed 1: quick and slower wins and proofs of loss under
/// both rules. One solver is reused, as the tool and the game reuse theirs, so its table of positions is warm.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SolverBenchmarks
{
    private readonly KlondikeSolver _solver = new();
    private Position _position = null!;

    public static IEnumerable<SolverDeal> Deals => new[]
    {
        new SolverDeal(1, 10, "win"),
        new SolverDeal(1, 20, "win"),
        new SolverDeal(1, 15, "lost"),
        new SolverDeal(3, 10, "win"),
        new SolverDeal(3, 22, "win"),
        new SolverDeal(3, 17, "lost"),
    };

    [ParamsSource(nameof(Deals))]
    public SolverDeal Deal { get; set; } = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new DefaultRandom(1);
        var order = DealOrder.Draw(random);
        for (var i = 1; i < Deal.Number; i++)
        {
            order = DealOrder.Draw(random);
        }
        _position = Position.FromDealOrder(order, Deal.Rule == 3 ? DeckRule.THREE_RULE : DeckRule.ONE_RULE);
    }

    [Benchmark]
    public SolveOutcome Solve() => _solver.Solve(_position).Outcome;
}

/// <summary>The <see cref="Number"/>-th deal from seed 1 under the one- or three-card rule, and what it is.</summary>
public sealed record SolverDeal(int Rule, int Number, string Answer)
{
    public override string ToString() => $"{Rule}-card #{Number} {Answer}";
}
