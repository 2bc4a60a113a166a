namespace Quorrel.GameScreen;

/// <summary>What the look after a step knows of the position in play.</summary>
public enum PositionVerdict
{
    /// <summary>No look at this position, or one that stopped at its limits before it could tell.</summary>
    Unknown = 0,

    /// <summary>The look at this position is still running.</summary>
    Looking = 1,

    /// <summary>A win was found from here, with its moves.</summary>
    Winnable = 2,

    /// <summary>Every way on was searched: the deal can no longer be won.</summary>
    Lost = 3,
}
