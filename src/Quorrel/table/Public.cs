namespace Quorrel.Model.Config;

/// <summary>The fixed numbers of the card rules, the scoring and the coin economy.</summary>
public static class Public
{
    /// <summary>Cards in the pack.</summary>
    public static readonly int CARD_NUMS = 52;

    /// <summary>Numerator of the time bonus: the final score adds this divided by the elapsed seconds.</summary>
    public static readonly int SCORE_NUMBER = 600000;

    /// <summary>Points for each card put on a foundation.</summary>
    public static readonly int SCORE_MOVE_TO_ACE = 10;

    /// <summary>Score change each time the clock reaches a multiple of 30 seconds.</summary>
    public static readonly int SCORE_OVER_THIRTY_SECONDS_DECREASE = -30;

    public const int EASY_COST = 100;
    public const int HARD_COST = 250;
    public const int EASY_WIN = 200;
    public const int HARD_WIN = 600;
    public const int UNDO_COINS = 25;
    public const int HINT_COINS = 50;

    /// <summary>What a new deal or a replay costs in the easy mode or the hard one.</summary>
    public static int DealCost(bool easyMode) => easyMode ? EASY_COST : HARD_COST;
}
