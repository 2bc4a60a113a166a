namespace Quorrel.Stats;

/// <summary>One deal of a rule's history: the local day it was recorded, how it ended, its time, moves and final score.</summary>
public readonly record struct DealRecord(DateOnly Date, DealOutcome Outcome, int Seconds, int Moves, int Score);
