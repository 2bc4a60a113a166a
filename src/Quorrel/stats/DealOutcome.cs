namespace Quorrel.Stats;

/// <summary>How a recorded deal ended.</summary>
public enum DealOutcome
{
    /// <summary>All four foundations were completed.</summary>
    Won = 0,

    /// <summary>Left while its position was proved lost: no line of play could still win it.</summary>
    Lost = 1,

    /// <summary>Left (a new deal, a replay, going home) while it could perhaps still be won.</summary>
    Unfinished = 2,
}
